using System.Diagnostics;
using System.Globalization;

namespace Throwdown.Desktop.Tests.Sound;

/// <summary>
/// One run of the real window into a null sink of its own, recorded from its monitor: the volumes are stored in the
/// data folder's preferences before the start, as the settings page would have left them, and every line the game
/// prints ("stage: ...", "sound: ...") is kept with the place in the recording (seconds from its first sample) that
/// was sounding when the line arrived.
/// </summary>
internal sealed class SoundRun
{
    public required float[] Samples { get; init; }
    public required List<(double seconds, string line)> Lines { get; init; }
    public int Rate => NullSink.Rate;

    /// <summary>Recording seconds of the first line equal to <paramref name="line"/>, or -1.</summary>
    public double When(string line)
    {
        foreach (var (t, l) in Lines) if (l == line) return t;
        return -1;
    }

    public IEnumerable<double> AllWhen(string line) => Lines.Where(l => l.line == line).Select(l => l.seconds);

    /// <summary>
    /// Runs the game with <paramref name="args"/> until <paramref name="untilLine"/> has been printed and
    /// <paramref name="after"/> more seconds have passed (or <paramref name="limit"/>), then ends it.
    /// </summary>
    public static SoundRun Play(float musicVolume, float effectVolume, string untilLine, double after, TimeSpan limit, params string[] args)
        => Play(new Dictionary<string, int>(), musicVolume, effectVolume, untilLine, after, limit, args);

    /// <summary>As the other <see cref="Play(float, float, string, double, TimeSpan, string[])"/>, with <paramref name="ints"/> stored too (a difficulty chosen, say).</summary>
    public static SoundRun Play(IReadOnlyDictionary<string, int> ints, float musicVolume, float effectVolume, string untilLine, double after, TimeSpan limit, params string[] args)
    {
        var data = Directory.CreateTempSubdirectory("throwdown-sound").FullName;
        var stored = string.Join(",", ints.Select(p => $"\"{p.Key}\":{p.Value}"));
        File.WriteAllText(Path.Combine(data, "prefs.json"), string.Create(CultureInfo.InvariantCulture,
            $"{{\"version\":1,\"ints\":{{{stored}}},\"floats\":{{\"AudioBackgroundVolumns\":{musicVolume},\"AudioEffectVolumns\":{effectVolume}}},\"strings\":{{}}}}"));
        using var sink = NullSink.Create();
        var recording = sink.Record();
        var lines = new List<(double, string)>();
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "throwdown.dll"));
        foreach (var a in new[] { "--data-dir", data, "--offline" }.Concat(args)) psi.ArgumentList.Add(a);
        psi.Environment["PULSE_SINK"] = sink.Name;
        psi.Environment["THROWDOWN_SOUND_LOG"] = "1";
        var seen = -1.0;
        using var game = Process.Start(psi)!;
        void Keep(object _, DataReceivedEventArgs e)
        {
            if (e.Data == null) return;
            lock (lines)
            {
                var t = recording.Clock.Elapsed.TotalSeconds;
                lines.Add((t, e.Data.Trim()));
                if (seen < 0 && e.Data.Trim() == untilLine) seen = t;
            }
        }
        game.OutputDataReceived += Keep;
        game.ErrorDataReceived += Keep;
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            while (recording.Clock.Elapsed < limit && !game.HasExited)
            {
                lock (lines)
                    if (seen >= 0 && recording.Clock.Elapsed.TotalSeconds > seen + after) break;
                Thread.Sleep(50);
            }
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
            game.WaitForExit(10_000);
        }
        var samples = recording.Stop();
        lock (lines)
        {
            if (seen < 0) throw new InvalidOperationException($"the game never printed \"{untilLine}\": " + string.Join(" | ", lines.Select(l => l.Item2).TakeLast(15)));
            var placed = lines.Select(l => (recording.SampleAt(l.Item1) / (double)NullSink.Rate, l.Item2)).ToList();
            return new SoundRun { Samples = samples, Lines = placed };
        }
    }
}
