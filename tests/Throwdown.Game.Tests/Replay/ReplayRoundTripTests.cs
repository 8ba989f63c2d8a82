/*
 * Plays a battle headless while recording it, reads the saved file back and plays that, then
 * compares the two ends. The chain is SimBattle.Play, ReplayArchive.List, ReplayFile.TryRead and
 * SimReplay.Play, so a loss at any step shows up as a different outcome.
 */
namespace Throwdown.Game.Tests.Replay;

/// <summary>A battle the headless runner recorded, saved and read back, replays headless to the very same end.</summary>
public class ReplayRoundTripTests
{
    public static TheoryData<string, long> Battles()
    {
        var rows = new TheoryData<string, long>();
        foreach (var mode in new[] { "deathmatch", "royale" })
            for (long seed = 1; seed <= 20; seed++) rows.Add(mode, seed);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Battles))]
    public void A_recorded_battle_replays_to_the_same_kills_ranks_and_ending(string mode, long seed)
    {
        var folder = Path.Combine(Path.GetTempPath(), "throwdown-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // Royale with fewer opponents is decided within the time; death-match mostly runs to the limit.
            var args = mode == "royale" ? new[] { "--mode", "royale", "--bots", "5", "--seconds", "90" } : new[] { "--seconds", "45" };
            var options = SimOptions.Parse(args.Concat(new[] { "--record", folder }).ToArray());
            var played = SimBattle.Play(options, seed);
            Assert.Equal(0, played.exceptions);

            // Assert.Single also fails when the battle saved no file or more than one.
            var file = Assert.Single(ReplayArchive.List(folder));
            Assert.True(ReplayFile.TryRead(file, out var recording, out var error), error);
            // The stored outcome is checked against the live battle first; otherwise the replay
            // could agree with a record that was wrong from the start.
            Assert.Equal(played.endedBy, recording!.outcome.endedBy);
            Assert.Equal(played.userRank, recording.outcome.userRank);
            Assert.Equal(played.userKills, recording.outcome.userKills);

            var replayed = SimReplay.Play(recording, out var problem);
            Assert.Null(problem);
            Assert.Equal(recording.outcome.Describe(), replayed!.Describe());
        }
        finally
        {
            // Runs after a failed assertion too, so recordings do not pile up in the temporary
            // folder.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
