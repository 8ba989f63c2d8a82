using System.Runtime.InteropServices;

namespace Throwdown.Desktop;

/// <summary>
/// Puts the thread that mixes the sound ahead of the busy ones. It needs little time but needs it every few
/// milliseconds; at an even share of a machine loaded several times over it waits longer than the sound server's
/// queue lasts, and the server plays silence. Raised as a sound server raises its own (nice -10, only that thread,
/// on Linux), where the system allows it; where it does not, the call is refused and the queue alone has to do.
/// </summary>
internal static partial class MixingThreadPriority
{
    public const int Nice = -10;

    private const int ProcessOrThread = 0;

    // Read and written only on the mixing thread.
    private static bool s_tried;

    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, int who, int nice);

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int CurrentThreadId();

    /// <summary>Raises the calling thread once; later calls do nothing.</summary>
    public static void RaiseOnce()
    {
        if (s_tried) return;
        s_tried = true;
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // Linux applies a thread id given here to that thread alone.
            SetPriority(ProcessOrThread, CurrentThreadId(), Nice);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // An older C library without gettid: the thread keeps the usual priority.
        }
    }
}
