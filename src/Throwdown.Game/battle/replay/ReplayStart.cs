using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// How a recorded battle began, as the first recorded frame starts: the battle's seed, mode and arena, the clocks,
/// where the flow and the arena's background load stood, and the preference store (hero, weapon, level, settings).
/// Putting these back in another world makes the recorded input play the same battle there.
/// </summary>
public sealed class ReplayStart
{
    public long battleSeed;
    public int mode;
    public string scene = "";

    /// <summary>Opponents the headless runner asked for, 0 for the arena's own number.</summary>
    public int bots;

    public RuntimeClock clock;

    /// <summary>The flow machine's clock and the time its current state (the loading step) began.</summary>
    public float flowTime;
    public float flowStateStart;

    /// <summary>The arena's background load progress, below 0 when none was under way.</summary>
    public float loadProgress = -1f;

    /// <summary>The preference store's file text.</summary>
    public string prefs = "";
}
