using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using static Raylib_cs.Raylib;

namespace Throwdown.Desktop;

/// <summary>
/// Opens the raylib window. On about one start in six here the display refuses the window's connection although it
/// answered a moment before; raylib then goes on initialising without a window and crashes inside the same call, so
/// nothing after it could try again. Its log line comes first, though: on that line the process starts itself afresh
/// (the same program, arguments and environment, a few times at most), and past the last try says so and exits.
/// </summary>
internal static unsafe partial class WindowOpener
{
    internal const string AttemptVariable = "THROWDOWN_WINDOW_ATTEMPT";
    private const int Attempts = 4;
    private const string PlatformFailed = "GLFW: Failed to initialize GLFW";

    public static bool Open(int width, int height, string title)
    {
        if (OperatingSystem.IsLinux()) SetTraceLogCallback(&OnLog);
        InitWindow(width, height, title);
        return IsWindowReady();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        var buffer = stackalloc byte[1024];
        var length = vsnprintf(buffer, 1024, format, args);
        var text = Encoding.UTF8.GetString(buffer, Math.Clamp(length, 0, 1023));
        Console.Out.WriteLine(Prefix(level) + text);
        if (text != PlatformFailed) return;

        Console.Out.Flush();
        Console.Error.Flush();
        var attempt = int.TryParse(Environment.GetEnvironmentVariable(AttemptVariable), out var n) ? n : 1;
        if (attempt < Attempts)
        {
            Thread.Sleep(200 * attempt);
            StartAfresh(attempt + 1);
        }
        Console.Error.WriteLine($"throwdown: the display refused the window ({attempt} tries)");
        Console.Error.Flush();
        _exit(1);
    }

    private static string Prefix(int level) => level switch
    {
        <= 1 => "TRACE: ",
        2 => "DEBUG: ",
        3 => "INFO: ",
        4 => "WARNING: ",
        5 => "ERROR: ",
        _ => "FATAL: ",
    };

    /// <summary>Replaces this process with a new copy of itself; returns only when that cannot be done.</summary>
    private static void StartAfresh(int attempt)
    {
        string[] argv;
        try
        {
            argv = File.ReadAllText("/proc/self/cmdline").TrimEnd('\0').Split('\0');
        }
        catch (IOException)
        {
            return;
        }
        var env = new List<string>();
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
            if ((string)e.Key != AttemptVariable) env.Add($"{e.Key}={e.Value}");
        env.Add($"{AttemptVariable}={attempt}");
        execve("/proc/self/exe", NullEnded(argv), NullEnded(env));
    }

    private static IntPtr[] NullEnded(IReadOnlyList<string> items)
    {
        var pointers = new IntPtr[items.Count + 1];
        for (var i = 0; i < items.Count; i++) pointers[i] = Marshal.StringToCoTaskMemUTF8(items[i]);
        return pointers;
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    [UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static partial int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [LibraryImport("libc", EntryPoint = "execve", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int execve(string path, IntPtr[] argv, IntPtr[] envp);

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void _exit(int status);
}
