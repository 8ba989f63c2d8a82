using System.Diagnostics;
using System.Globalization;
using Throwdown.Engine;

namespace Throwdown.Bench.Battle;

/// <summary>
/// Sums the wall time of every frame phase, engine system and behaviour kind the loop reports, and prints them as
/// microseconds per frame, the costliest first. Rows whose phase begins with spaces are details of another row
/// (the stages of the physics step, a snapshot a query rebuilt); the others add up to the timed part of a frame.
/// Bytes allocated go to the row whose call ended next (or to "between" when a call began next), which names the
/// innermost call that allocated.
/// </summary>
public sealed class PhaseProfiler : IFrameProfiler
{
    // Sized for every row a battle names, so the table growing does not show up in the battle's bytes per frame.
    private readonly Dictionary<(string phase, Type? who), (long ticks, long calls, long bytes)> _totals = new(1024);
    private long _frames;
    // Unset (-1) until the first call and after each battle, so the set-up between battles is not counted.
    private long _mark = -1;
    private long _between;

    public long Begin()
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        if (_mark >= 0) _between += bytes - _mark;
        _mark = bytes;
        return Stopwatch.GetTimestamp();
    }

    public void End(string phase, object? who, long start)
    {
        var ticks = Stopwatch.GetTimestamp() - start;
        var key = (phase, who?.GetType());
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var (sum, calls, allocated) = _totals.GetValueOrDefault(key);
        _totals[key] = (sum + ticks, calls + 1, allocated + (_mark >= 0 ? bytes - _mark : 0));
        if (phase == "EndOfFrame") _frames++;
        // What updating the table allocated itself (a new row) is left out.
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>A battle ended: what happens until the next one's first call belongs to no frame.</summary>
    public void Pause() => _mark = -1;

    public void Print(TextWriter output, int rows = 40)
    {
        var c = CultureInfo.InvariantCulture;
        var frames = Math.Max(1, _frames);
        double Us(long ticks) => ticks * 1e6 / Stopwatch.Frequency / frames;
        output.WriteLine(string.Format(c, "phases: {0} frames, {1:F1} us per frame timed, {2:F1} bytes per frame between calls",
            _frames, Us(_totals.Where(e => !e.Key.phase.StartsWith(' ')).Sum(e => e.Value.ticks)), _between / (double)frames));
        foreach (var (key, value) in _totals.OrderByDescending(e => e.Value.ticks).Take(rows))
            output.WriteLine(string.Format(c, "phases: {0,8:F2} us {1,8:F2} calls {2,9:F2} B  {3,-12} {4}",
                Us(value.ticks), value.calls / (double)frames, value.bytes / (double)frames, key.phase, key.who?.Name ?? ""));
        foreach (var (key, value) in _totals.Where(e => e.Value.bytes > 0).OrderByDescending(e => e.Value.bytes).Take(rows))
            output.WriteLine(string.Format(c, "allocs: {0,9:F2} B per frame  {1,-12} {2}", value.bytes / (double)frames, key.phase, key.who?.Name ?? ""));
    }
}
