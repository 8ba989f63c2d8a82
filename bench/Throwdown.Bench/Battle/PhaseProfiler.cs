using System.Diagnostics;
using System.Globalization;
using Throwdown.Engine;

namespace Throwdown.Bench.Battle;

/// <summary>
/// Sums the wall time of every frame phase, engine system and behaviour kind the loop reports, and prints them as
/// microseconds per frame, the costliest first. Rows whose phase begins with spaces are details of another row
/// (the stages of the physics step, a snapshot a query rebuilt); the others add up to the timed part of a frame.
/// </summary>
public sealed class PhaseProfiler : IFrameProfiler
{
    private readonly Dictionary<(string phase, Type? who), (long ticks, long calls)> _totals = new();
    private long _frames;

    public long Begin() => Stopwatch.GetTimestamp();

    public void End(string phase, object? who, long start)
    {
        var ticks = Stopwatch.GetTimestamp() - start;
        var key = (phase, who?.GetType());
        var (sum, calls) = _totals.GetValueOrDefault(key);
        _totals[key] = (sum + ticks, calls + 1);
        if (phase == "EndOfFrame") _frames++;
    }

    public void Print(TextWriter output, int rows = 40)
    {
        var c = CultureInfo.InvariantCulture;
        var frames = Math.Max(1, _frames);
        double Us(long ticks) => ticks * 1e6 / Stopwatch.Frequency / frames;
        output.WriteLine(string.Format(c, "phases: {0} frames, {1:F1} us per frame timed", _frames, Us(_totals.Where(e => !e.Key.phase.StartsWith(' ')).Sum(e => e.Value.ticks))));
        foreach (var (key, value) in _totals.OrderByDescending(e => e.Value.ticks).Take(rows))
            output.WriteLine(string.Format(c, "phases: {0,8:F2} us {1,8:F2} calls  {2,-12} {3}",
                Us(value.ticks), value.calls / (double)frames, key.phase, key.who?.Name ?? ""));
    }
}
