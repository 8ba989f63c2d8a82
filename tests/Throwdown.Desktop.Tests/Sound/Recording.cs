using System.Diagnostics;

namespace Throwdown.Desktop.Tests.Sound;

/// <summary>
/// What parec hears on a monitor: mono 16-bit samples, and a clock started with it so the game's printed lines can
/// be placed on the recording. The server sends nothing while the sink has nothing to play, so the samples are not
/// a continuous timeline: each read is stamped with its clock time, and <see cref="SampleAt"/> maps a time to the
/// sample heard then.
/// </summary>
internal sealed class Recording
{
    private readonly Process _parec;
    private readonly MemoryStream _bytes = new();
    private readonly Task _pump;
    private readonly List<(double seconds, long samples)> _arrivals = new();

    private Recording(Process parec, int rate)
    {
        _parec = parec;
        Rate = rate;
        Clock = Stopwatch.StartNew();
        _pump = Task.Run(Pump);
    }

    private void Pump()
    {
        var stream = _parec.StandardOutput.BaseStream;
        var buffer = new byte[4096];
        int n;
        while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            var now = Clock.Elapsed.TotalSeconds;
            lock (_arrivals)
            {
                _bytes.Write(buffer, 0, n);
                _arrivals.Add((now, _bytes.Length / 2));
            }
        }
    }

    /// <summary>
    /// The sample that sounded at clock time <paramref name="seconds"/>: counted back from the first read that
    /// arrived after it (its last sample had just been heard), so a gap before it places the time inside the gap's end.
    /// </summary>
    public int SampleAt(double seconds)
    {
        lock (_arrivals)
        {
            long before = 0;
            foreach (var (t, total) in _arrivals)
            {
                if (t < seconds)
                {
                    before = total;
                    continue;
                }
                return (int)Math.Max(before, total - (t - seconds) * Rate);
            }
            return _arrivals.Count > 0 ? (int)_arrivals[^1].samples : 0;
        }
    }

    public int Rate { get; }
    public Stopwatch Clock { get; }

    public static Recording Start(string monitor, int rate)
    {
        var psi = new ProcessStartInfo("parec", new[] { "-d", monitor, "--format=s16le", $"--rate={rate}", "--channels=1", "--raw", "--latency-msec=20" })
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        return new Recording(Process.Start(psi)!, rate);
    }

    /// <summary>Stops recording and returns the samples in -1..1.</summary>
    public float[] Stop()
    {
        _parec.Kill();
        _parec.WaitForExit(5000);
        _pump.Wait(5000);
        var raw = _bytes.ToArray();
        var samples = new float[raw.Length / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(raw, 2 * i) / 32768f;
        return samples;
    }
}
