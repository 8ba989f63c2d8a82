using System.Runtime.InteropServices;

namespace Throwdown.Desktop;

/// <summary>
/// Silences the process's standard error while a native library probes for hardware: ALSA prints a screenful of
/// lines when there is no sound card, and the game reports the missing device in one line of its own.
/// </summary>
internal static partial class QuietStderr
{
    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    public static void Run(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }
        int saved = -1, sink = -1;
        try
        {
            Console.Error.Flush();
            saved = dup(2);
            sink = open("/dev/null", 1);
            if (saved >= 0 && sink >= 0) dup2(sink, 2);
            action();
        }
        catch (DllNotFoundException)
        {
            action();
        }
        finally
        {
            if (saved >= 0)
            {
                dup2(saved, 2);
                close(saved);
            }
            if (sink >= 0) close(sink);
        }
    }
}
