/*
 * Copies a recording's start, frame count and outcome into fields and compares the outcomes once,
 * in the constructor; ToLine only formats what is stored, so changing an outcome field later
 * leaves the verdict as it was.
 */
using System.Globalization;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>What <c>sim --replay</c> prints: the battle, how it ended when recorded and when replayed, and whether the two agree.</summary>
public sealed class ReplayReport
{
    public string file;
    public string mode;
    public string scene;
    public long battleSeed;
    public int frames;
    public bool matches;
    public ReplayOutcome recorded;
    public ReplayOutcome? replayed;
    public string? problem;

    public ReplayReport(string file, BattleRecording recording, ReplayOutcome? replayed, string? problem)
    {
        this.file = file;
        // Any mode other than battle royale is labelled "deathmatch".
        mode = recording.start.mode == GameStateBattle.BattleMode_BattleRoyale ? "royale" : "deathmatch";
        scene = recording.start.scene;
        battleSeed = recording.start.battleSeed;
        frames = recording.frames;
        recorded = recording.outcome;
        this.replayed = replayed;
        this.problem = problem;
        // Without a replayed outcome this is false, so the line reads "ended differently" and
        // finishes "replayed not played through".
        matches = replayed != null && replayed.SameAs(recording.outcome);
    }

    public string ToLine()
    {
        var c = CultureInfo.InvariantCulture;
        // Holds the recording's frame count, not a time: 240 prints as "240 frames".
        var seconds = frames.ToString(c);
        return string.Format(c, "replay {0} seed {1} {2}, {3} frames: {4}; recorded {5}; replayed {6}",
            mode, battleSeed, scene, seconds, matches ? "ended as recorded" : "ended differently",
            recorded.Describe(), replayed?.Describe() ?? "not played through");
    }
}
