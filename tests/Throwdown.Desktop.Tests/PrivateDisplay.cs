using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Throwdown.Desktop.Tests;

/// <summary>
/// A virtual X server of one window test's own, so window tests can run side by side: nothing of one (its window
/// under the pointer, the keys XTEST sends, the screen it reads back) reaches another. The X server claims its
/// display number through its lock file, so two of them never share one; the numbers start far above those
/// xvfb-run picks (from 99 up) so they never take one of its numbers either. Only a few run at once: each window
/// renders in software on every core, and more of them side by side only slow each other past their time limits.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private static int s_next = 600 + Environment.ProcessId % 97 * 40;

    // Servers still running when the test host ends (a test that threw before disposing) end with it.
    private static readonly HashSet<Process> s_running = new();

    static PrivateDisplay()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            lock (s_running)
                foreach (var p in s_running)
                    try { kill(p.Id, SigTerm); } catch (InvalidOperationException) { }
        };
    }

    /// <summary>Window runs at once: a quarter of the cores, at most four, and at least the two one test holds together.</summary>
    public static readonly int AtOnce = Math.Clamp(Environment.ProcessorCount / 4, 2, 4);

    private static readonly SemaphoreSlim s_turns = new(AtOnce);

    private readonly Process _server;
    private bool _disposed;

    private PrivateDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The DISPLAY value of this server.</summary>
    public string Name { get; }

    /// <summary>A fresh server, or null when none can be started (no Xvfb installed).</summary>
    public static PrivateDisplay? Start()
    {
        s_turns.Wait();
        try
        {
            return StartServer();
        }
        catch
        {
            s_turns.Release();
            throw;
        }
    }

    private static PrivateDisplay? StartServer()
    {
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var number = Interlocked.Increment(ref s_next);
            if (HeldByALiveServer(number)) continue;
            Process server;
            try
            {
                var psi = new ProcessStartInfo("Xvfb", new[] { ":" + number, "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" })
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                };
                server = Process.Start(psi)!;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                s_turns.Release();
                return null;
            }
            // Drained, so the server never blocks on a full pipe.
            server.OutputDataReceived += (_, _) => { };
            server.ErrorDataReceived += (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            var name = ":" + number;
            if (Answers(server, name))
            {
                lock (s_running) s_running.Add(server);
                return new PrivateDisplay(server, name);
            }
            // Another server holds the number (or this one failed to start): the next number.
            End(server);
            server.Dispose();
        }
        throw new InvalidOperationException("no virtual X server could be started in 20 tries");
    }

    /// <summary>Whether the display's lock file names a running process (a server killed outright leaves its lock behind).</summary>
    private static bool HeldByALiveServer(int number)
    {
        try
        {
            var text = File.ReadAllText($"/tmp/.X{number}-lock").Trim();
            return int.TryParse(text, out var pid) && Directory.Exists("/proc/" + pid);
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>Whether the server accepts a connection within 20 seconds.</summary>
    private static bool Answers(Process server, string name)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(20) && !server.HasExited)
        {
            var display = XOpenDisplay(name);
            if (display != IntPtr.Zero)
            {
                XCloseDisplay(display);
                // A server that found the number taken exits at once; the one that answered was not this one.
                Thread.Sleep(100);
                return !server.HasExited;
            }
            Thread.Sleep(50);
        }
        return false;
    }

    public void Dispose()
    {
        lock (s_running)
        {
            if (_disposed) return;
            _disposed = true;
            s_running.Remove(_server);
        }
        s_turns.Release();
        End(_server);
        _server.Dispose();
    }

    /// <summary>Asked to end, a server removes its lock file and socket; killed outright it would leave them behind.</summary>
    private static void End(Process server)
    {
        try
        {
            if (!server.HasExited) kill(server.Id, SigTerm);
            if (!server.WaitForExit(3000)) server.Kill();
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    private const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
