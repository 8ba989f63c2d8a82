using System.Globalization;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>What one headless battle did; written as one JSON object or one readable line.</summary>
public sealed class SimResult
{
    public string mode = "";
    public long seed;
    public string scene = "";
    public int combatants;
    public double battleSeconds;
    public double wallSeconds;

    /// <summary>Battle seconds per wall second.</summary>
    public double speedRatio;

    public int frames;

    /// <summary>Bytes allocated per frame after the warm-up; null when the battle ended before the warm-up did.</summary>
    public double? allocatedBytesPerFrame;

    /// <summary>Deaths at the hands of a combatant (not the poison, not the exit button).</summary>
    public int kills;

    public int userKills;

    /// <summary>The user's place, 1 for first: the ranked list in death-match, opponents left alive plus one in battle royale.</summary>
    public int userRank;

    /// <summary>"user-died", "last-standing" or "time"; <see cref="SetupFailed"/> when the battle never began.</summary>
    public string endedBy = "";

    public const string SetupFailed = "setup-failed";

    /// <summary>Errors the engine logged during the battle, thrown exceptions included.</summary>
    public int exceptions;

    /// <summary>Errors logged on the way from the launch scene to the arena, before the battle.</summary>
    public int setupErrors;

    public int deaths;
    public int poisonDeaths;
    public int respawns;
    public int aliveAtEnd;

    /// <summary>The record id of the last one standing (battle royale) or of the top of the ranking, "user" for the user.</summary>
    public string winner = "";

    public string winnerHero = "";
    public string userHero = "";
    public bool userAlive;
    public int userThrows;
    public int aiThrows;

    /// <summary>Seconds the opponents were alive, summed over them.</summary>
    public double aiAliveSeconds;

    /// <summary>The opponents' throws per minute alive.</summary>
    public double aiThrowsPerMinute;

    /// <summary>"easy", "normal" or "hard".</summary>
    public string difficulty = "";

    /// <summary>The account level the opponents' ability records followed.</summary>
    public int userLevel;
    public double userDistance;
    public double aiDistance;
    public int itemsCollected;
    public double frameMsP50;
    public double frameMsP99;
    public double frameMsMax;
    public string? firstError;

    /// <summary>What went wrong, for the error output; null when the battle began and logged no error.</summary>
    public string? Problem()
    {
        if (exceptions + setupErrors == 0 && endedBy != SetupFailed) return null;
        return firstError ?? (endedBy == SetupFailed ? "the battle did not begin" : setupErrors + " errors on the way to the arena");
    }

    public string ToJson() => JsonMapper.ToJson(this);

    public string ToLine()
    {
        var c = CultureInfo.InvariantCulture;
        var alloc = allocatedBytesPerFrame.HasValue ? allocatedBytesPerFrame.Value.ToString("F1", c) + " B/frame" : "no warm-up";
        return string.Format(c,
            "{0} seed {1} {2}: {3} combatants, {4:F1} s in {5:F2} s wall (x{6:F0}), ended by {7}; user rank {8}, {9} kills of {10}, winner {11} ({12}); {13} respawns, {14} errors, {15}",
            mode, seed, scene, combatants, battleSeconds, wallSeconds, speedRatio, endedBy, userRank, userKills, kills, winner, winnerHero,
            respawns, exceptions, alloc);
    }
}
