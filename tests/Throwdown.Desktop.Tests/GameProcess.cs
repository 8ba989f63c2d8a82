using System.Diagnostics;

namespace Throwdown.Desktop.Tests;

/// <summary>Runs the real program (the built throwdown.dll) as a child process.</summary>
internal static class GameProcess
{
    public static string RepoRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Throwdown.sln"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
        }
    }

    public static string ArtifactsDir
    {
        get
        {
            var dir = Environment.GetEnvironmentVariable("THROWDOWN_ARTIFACTS") ?? Path.Combine(RepoRoot, "artifacts");
            var shots = Path.Combine(dir, "screenshots");
            Directory.CreateDirectory(shots);
            return shots;
        }
    }

    /// <summary>Where a window test saves the picture <paramref name="name"/>; an older one is removed first, so a stale picture never passes.</summary>
    public static string FreshShot(string name)
    {
        var path = Path.Combine(ArtifactsDir, name);
        File.Delete(path);
        return path;
    }

    /// <summary>
    /// How long a run may take before it counts as hung: generous, since window runs share the cores with each
    /// other and with whatever else the machine does; it catches a game that never ends, not a slow one.
    /// </summary>
    public static readonly TimeSpan HangLimit = TimeSpan.FromMinutes(5);

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Whether fontconfig knows a font with Chinese glyphs.</summary>
    public static bool HasCjkFont
    {
        get
        {
            try
            {
                var psi = new ProcessStartInfo("fc-list", new[] { ":lang=zh", "file" }) { RedirectStandardOutput = true, UseShellExecute = false };
                using var p = Process.Start(psi)!;
                var output = p.StandardOutput.ReadToEnd();
                p.WaitForExit(5000);
                return output.Trim().Length > 0;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return false;
            }
        }
    }

    /// <summary>
    /// Runs the game; a run whose X server went away under it (GLFW could not open the display that was there a
    /// moment before, which happens when parallel xvfb-run sessions share a display number) is run once more.
    /// </summary>
    public static (int exitCode, string stdout, string stderr) Run(IDictionary<string, string?>? env, params string[] args)
        => RunWithin(HangLimit, env, args);

    /// <summary>Runs the game once, without trying again when the display went away: for tests of that very case.</summary>
    public static (int exitCode, string stdout, string stderr) RunOnceOnly(IDictionary<string, string?>? env, params string[] args)
        => RunOnce(HangLimit, env, args);

    /// <summary>As <see cref="Run"/>, for runs that may take longer than <see cref="HangLimit"/> (a whole battle).</summary>
    public static (int exitCode, string stdout, string stderr) RunWithin(TimeSpan limit, IDictionary<string, string?>? env, params string[] args)
    {
        var result = RunOnce(limit, env, args);
        if (result.exitCode != 0 && LostItsDisplay(result.exitCode, result.stdout + result.stderr)) result = RunOnce(limit, env, args);
        return result;
    }

    /// <summary>
    /// The display went away under the run: GLFW says so, or (when the X server vanished mid-connection) the
    /// process dies of a segmentation fault before it prints a word. Seen here about once in ten starts, on the
    /// code before these tests too, while other sessions start and stop their own xvfb-run.
    /// </summary>
    public static bool LostItsDisplay(int exitCode, string output)
        => output.Contains("Failed to open display") || (exitCode == 139 && string.IsNullOrWhiteSpace(output));

    /// <summary>
    /// Starts the game and leaves it running; the caller ends it. What it prints is collected in <paramref name="output"/>.
    /// It runs on a display of its own (<see cref="PrivateDisplay"/>), which ends with it.
    /// </summary>
    public static Process Start(System.Text.StringBuilder output, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "throwdown.dll"));
        foreach (var a in WithoutOwnService(args)) psi.ArgumentList.Add(a);
        var display = OwnDisplay(psi, args);
        var p = Process.Start(psi)!;
        if (display != null)
        {
            p.EnableRaisingEvents = true;
            p.Exited += (_, _) => display.Dispose();
        }
        // Drained, so a chatty game never blocks on a full pipe.
        void Keep(object _, DataReceivedEventArgs e)
        {
            lock (output) output.AppendLine(e.Data);
        }
        p.OutputDataReceived += Keep;
        p.ErrorDataReceived += Keep;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>
    /// Gives a window run a display of its own, unless the test chose one (<c>DISPLAY</c> in its environment) or the
    /// run opens no window (<c>sim</c>): window tests then run side by side without meeting on one screen.
    /// </summary>
    public static PrivateDisplay? OwnDisplay(ProcessStartInfo psi, string[] args, IDictionary<string, string?>? env = null)
    {
        if (!HasDisplay || env?.ContainsKey("DISPLAY") == true || (args.Length > 0 && args[0] == "sim")) return null;
        var display = PrivateDisplay.Start();
        if (display == null) return null;
        psi.Environment["DISPLAY"] = display.Name;
        psi.Environment.Remove("XAUTHORITY");
        return display;
    }

    /// <summary>
    /// A test names its own web service or none: a game that hosted one on the shared default address would answer
    /// other tests' games and make their results depend on the order they run in.
    /// </summary>
    private static IEnumerable<string> WithoutOwnService(string[] args)
    {
        if (args.Length > 0 && args[0] == "sim") return args;
        if (Array.IndexOf(args, "--offline") >= 0 || Array.IndexOf(args, "--server-url") >= 0) return args;
        return args.Append("--offline");
    }

    private static (int exitCode, string stdout, string stderr) RunOnce(TimeSpan limit, IDictionary<string, string?>? env, string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "throwdown.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in WithoutOwnService(args)) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        using var display = OwnDisplay(psi, args, env);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(true);
            throw new TimeoutException($"the game did not exit within {limit.TotalSeconds:0} seconds");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
