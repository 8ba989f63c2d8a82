using System.Diagnostics;

namespace Throwdown.Desktop.Tests.Sound;

/// <summary>
/// A null sink of its own on the sound server the tests reach (PULSE_SERVER, as .ci/run starts it): the game plays
/// into it (PULSE_SINK) and its monitor is recorded, so no other test's sound gets into the recording.
/// </summary>
internal sealed class NullSink : IDisposable
{
    public const int Rate = 22050;

    private readonly string _module;

    private NullSink(string name, string module)
    {
        Name = name;
        _module = module;
    }

    public string Name { get; }

    /// <summary>Why no sound test can run here, or null when a sound server answers.</summary>
    public static string? Unavailable
    {
        get
        {
            var (code, _) = Pactl("info");
            return code == 0 ? null : "no sound server reachable (pactl info failed): run the tests through .ci/run";
        }
    }

    public static NullSink Create()
    {
        var name = "throwdown_test_" + Guid.NewGuid().ToString("N")[..8];
        var (code, output) = Pactl("load-module", "module-null-sink", "sink_name=" + name, $"rate={Rate}", "channels=1");
        if (code != 0) throw new InvalidOperationException("the sound server refused a null sink: " + output);
        return new NullSink(name, output.Trim());
    }

    /// <summary>Records the sink's monitor from now on.</summary>
    public Recording Record() => Recording.Start(Name + ".monitor", Rate);

    public void Dispose() => Pactl("unload-module", _module);

    private static (int code, string output) Pactl(params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo("pactl", args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
            if (!p.WaitForExit(10_000))
            {
                p.Kill();
                return (-1, "pactl did not answer");
            }
            return (p.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }
}
