/*
 * Checks that a calendar date alone decides the daily challenge's seed and arena, and that the
 * simulator plays the same battle for it whatever session seed it is given. Play runs a battle
 * from command-line style options, and Outcome reduces its result to the values that must match.
 * The last test covers the messages for refused options.
 */
namespace Throwdown.Game.Tests.Records;

public class DailyChallengeTests
{
    [Fact]
    public void The_seed_follows_the_date_alone()
    {
        var day = new DateOnly(2026, 12, 25);
        Assert.Equal(DailyChallenge.SeedFor(day), DailyChallenge.For(new DateOnly(2026, 12, 25)).Seed);
        // A year of days: every day its own seed, each a seed the classic generator takes.
        var seeds = Enumerable.Range(0, 366).Select(i => DailyChallenge.SeedFor(day.AddDays(i))).ToList();
        // The 366 days run from 25 December 2026 to the same day in 2027, so the year must count
        // as well as day and month.
        Assert.Equal(seeds.Count, seeds.Distinct().Count());
        Assert.All(seeds, s => Assert.InRange(s, 0L, int.MaxValue));
        // And both arenas come up over the year.
        var scenes = Enumerable.Range(0, 366).Select(i => DailyChallenge.For(day.AddDays(i)).Scene).ToList();
        // The range is symmetrical: at most 266 of 366 for one arena leaves at least 100 for the
        // other.
        Assert.InRange(scenes.Count(s => s == ArenaScene.Finish02), 100, 266);
        Assert.Equal(366, scenes.Count(s => s is ArenaScene.Finish02 or ArenaScene.Finish03));
    }

    private static SimResult Play(string date, string seed)
    {
        // The date and the session seed are both passed, so a seed leaking into the battle would
        // show; 40 seconds limits the battle.
        var options = SimOptions.Parse(new[] { "--daily", date, "--seed", seed, "--seconds", "40" });
        Assert.Null(options.Error);
        return SimBattle.Play(options, options.Seed);
    }

    /// <summary>
    /// A tuple compares by value even when boxed, so two results are equal only if every listed
    /// figure is.
    /// </summary>
    private static object Outcome(SimResult r) => (r.scene, r.mode, r.frames, r.kills, r.deaths, r.userRank, r.winner, r.userThrows, r.aiThrows,
        r.userDistance, r.aiDistance, r.itemsCollected, r.endedBy);

    [Fact]
    public void Two_starts_on_one_date_play_the_same_battle_and_the_next_day_another()
    {
        // Sessions with different seeds (as two players' would be) meet the same battle on the same day.
        var first = Play("2026-12-25", "5");
        var second = Play("2026-12-25", "900");
        var nextDay = Play("2026-12-26", "5");

        Assert.Equal(0, first.exceptions + second.exceptions + nextDay.exceptions);
        Assert.Equal("royale", first.mode);
        Assert.Equal(DailyChallenge.For(new DateOnly(2026, 12, 25)).Scene, first.scene);
        Assert.Equal(Outcome(first), Outcome(second));
        Assert.NotEqual(Outcome(first), Outcome(nextDay));
        Assert.Equal("normal", first.difficulty);
    }

    [Theory]
    [InlineData("--daily", "25.12.2026", "--daily needs a date as yyyy-MM-dd")]
    [InlineData("--difficulty", "brutal", "--difficulty needs easy, normal or hard")]
    [InlineData("--user-level", "0", "--user-level needs an integer from 1 to 9999")]
    public void Bad_values_of_the_new_options_are_refused(string option, string value, string message)
    {
        // Each value fails for its own reason: the date's format, an unknown word, and a number
        // just under the lowest allowed.
        Assert.Equal(message, SimOptions.Parse(new[] { option, value }).Error);
    }
}
