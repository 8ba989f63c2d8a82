using System.Diagnostics;

namespace Throwdown.Engine;

/// <summary>
/// The one reader of wall-clock time in the engine and the game: calendar dates (daily rewards, file names, log
/// stamps) and elapsed real time for measuring. Simulation never reads it; it runs on <see cref="TimeState"/>.
/// </summary>
public sealed class WallClock
{
    /// <summary>The machine's clock; a runtime uses it unless told otherwise.</summary>
    public static WallClock System { get; } = new();

    // Everything else reaches the machine's clock through here, so this is the one place allowed to.
#pragma warning disable RS0030
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;

    /// <summary>A high-resolution tick count for measuring; see <see cref="Frequency"/>.</summary>
    public long Timestamp => Stopwatch.GetTimestamp();
    public long Frequency => Stopwatch.Frequency;

    /// <summary>A seed for a runtime started without one: different on every start.</summary>
    public long FreshSeed() => Environment.TickCount64;
#pragma warning restore RS0030

    public double MillisecondsSince(long timestamp) => (Timestamp - timestamp) * 1000.0 / Frequency;
    public double Milliseconds(long ticks) => ticks * 1000.0 / Frequency;
}
