/*
 * Plays short headless battles and checks their results, the command line's options and the
 * printed output. Tests of the battle itself go through Play, which parses arguments and calls
 * SimBattle.Play; tests of messages, status codes and JSON lines go through SimCommand.Run with
 * string writers. Runs are compared through Outcome, which keeps only figures that the battle
 * itself decides.
 */
namespace Throwdown.Game.Tests.Arena;

public class SimRunnerTests
{
    /// <summary>
    /// A refused option shows up in Error rather than as an exception, so it is checked before any
    /// battle starts.
    /// </summary>
    private static SimResult Play(params string[] args)
    {
        var options = SimOptions.Parse(args);
        Assert.Null(options.Error);
        return SimBattle.Play(options, options.Seed);
    }

    [Fact]
    public void A_short_headless_battle_runs_without_errors_and_everyone_moves_and_throws()
    {
        var result = Play("--seconds", "30", "--seed", "3");

        Assert.Equal(0, result.setupErrors);
        Assert.Equal(0, result.exceptions);
        Assert.Equal("", result.firstError ?? "");
        Assert.Contains(result.scene, new[] { ArenaScene.Finish02, ArenaScene.Finish03 });
        // The user counts as a combatant, so without --bots there are 11 opponents.
        Assert.Equal(12, result.combatants);
        Assert.InRange(result.battleSeconds, 0.1, 30.0);
        // With this seed, only the user's death may end the battle before the 30 seconds are up.
        Assert.Equal(result.battleSeconds < 30.0 ? "user-died" : "time", result.endedBy);
        Assert.True(result.userDistance > 5.0, "the autopilot walks the user's hero");
        Assert.True(result.aiDistance > 100.0, "the opponents roam and close in");
        Assert.True(result.userThrows > 0, "the autopilot throws");
        Assert.True(result.aiThrows > 3, "the opponents throw");
        Assert.InRange(result.userRank, 1, 12);
        Assert.True(result.speedRatio > 1.0);
    }

    [Fact]
    public void The_same_seed_plays_the_same_battle()
    {
        var first = Play("--seconds", "12", "--seed", "11", "--mode", "royale");
        var second = Play("--seconds", "12", "--seed", "11", "--mode", "royale");

        Assert.Equal(Outcome(first), Outcome(second));
        Assert.Equal("royale", first.mode);
        Assert.Equal(0, first.exceptions + second.exceptions);
    }

    /// <summary>
    /// The rows cover an unknown mode and option, values that are out of range or not a number, a
    /// scene that cannot be chosen, and an option whose value is missing.
    /// </summary>
    [Theory]
    [InlineData("--mode", "chess")]
    [InlineData("--battles", "0")]
    [InlineData("--seconds", "-5")]
    [InlineData("--bots", "many")]
    [InlineData("--bots", "256")]
    [InlineData("--scene", "launch")]
    [InlineData("--teleport")]
    [InlineData("--seed")]
    [InlineData("--jobs", "0")]
    public void Bad_options_are_refused_with_the_usage_and_status_2(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(2, SimCommand.Run(args, output, error));
        Assert.StartsWith("throwdown sim: ", error.ToString());
        Assert.Contains("--battles N", error.ToString());
        // Complaints go to the error writer alone, so a reader of the normal output gets nothing
        // to misread.
        Assert.Equal("", output.ToString());
    }

    [Theory]
    [InlineData("deathmatch", "21")]
    [InlineData("royale", "22")]
    public void A_battle_nobody_draws_plays_as_one_that_is_drawn(string mode, string seed)
    {
        var options = SimOptions.Parse(new[] { "--seconds", "15", "--seed", seed, "--mode", mode, "--scene", ArenaScene.Finish02 });
        var headless = SimBattle.Play(options, options.Seed);
        // The same options object is reused, so this switch is the only difference between the two
        // runs.
        options.DrawingWork = true;
        var drawn = SimBattle.Play(options, options.Seed);

        Assert.Equal(Outcome(drawn), Outcome(headless));
        Assert.Equal(0, headless.exceptions + headless.setupErrors + drawn.exceptions + drawn.setupErrors);
        Assert.True(headless.aiThrows > 0, "the opponents fight");
    }

    [Fact]
    public void The_runner_takes_up_to_255_opponents()
    {
        var options = SimOptions.Parse(new[] { "--bots", "255" });
        Assert.Null(options.Error);
        Assert.Equal(255, options.Bots);
        // The upper limit is only parsed; the battle played is a smaller one of a single second,
        // with 199 opponents and the user making 200.
        var result = SimBattle.Play(new SimOptions { Bots = 199, Seconds = 1f, Scene = ArenaScene.Finish03 }, 4);
        Assert.Equal(200, result.combatants);
        Assert.Equal(0, result.exceptions + result.setupErrors);
    }

    /// <summary>
    /// Boxed tuples compare element by element, so distances must match to the last bit. The seed
    /// is left out on purpose of the comparison: with it, two battles with different seeds would
    /// differ even if they played alike.
    /// </summary>
    private static object Outcome(SimResult r) => (r.scene, r.frames, r.kills, r.deaths, r.userRank, r.winner, r.userThrows, r.aiThrows,
        r.userDistance, r.aiDistance, r.itemsCollected, r.endedBy);

    /// <summary>
    /// Each pair would collapse into one if the seed were cut to an int for System.Random, which
    /// uses the absolute value of a negative seed and treats int.MinValue as int.MaxValue. Cut to
    /// 32 bits, 2147483648 becomes -2147483648 and so plays as 2147483647.
    /// </summary>
    [Theory]
    [InlineData("11", "-11")]
    [InlineData("2147483647", "2147483648")]
    [InlineData("2147483647", "-2147483648")]
    public void Two_seeds_play_two_different_battles(string first, string second)
    {
        var a = Play("--seconds", "8", "--seed", first);
        var b = Play("--seconds", "8", "--seed", second);

        Assert.Equal(long.Parse(second), b.seed);
        Assert.Equal(0, a.exceptions + b.exceptions);
        Assert.NotEqual(Outcome(a), Outcome(b));
    }

    [Fact]
    public void Battles_after_the_largest_int_seed_go_on_with_the_next_seeds()
    {
        var output = new StringWriter();
        Assert.Equal(0, SimCommand.Run(new[] { "--battles", "2", "--seconds", "2", "--json", "--bots", "2", "--seed", "2147483647" }, output, new StringWriter()));

        // The number is read before the using disposes the document, and as 64 bits because the
        // second seed no longer fits an int.
        var seeds = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => { using var json = System.Text.Json.JsonDocument.Parse(line); return json.RootElement.GetProperty("seed").GetInt64(); });
        Assert.Equal(new[] { 2147483647L, 2147483648L }, seeds);
    }

    /// <summary>
    /// The fourth row fails only through its combination: three battles from 9223372036854775806
    /// would need a seed one past the largest long.
    /// </summary>
    [Theory]
    [InlineData("--seconds 90000", "--seconds needs a number of seconds above 0 and at most 86400")]
    [InlineData("--seconds 0", "--seconds needs a number of seconds above 0 and at most 86400")]
    [InlineData("--seed 9223372036854775808", "--seed needs an integer from -9223372036854775808 to 9223372036854775807")]
    [InlineData("--seed 9223372036854775806 --battles 3", "--seed 9223372036854775806 with --battles 3 runs past the largest seed 9223372036854775807")]
    [InlineData("--jobs 257", "--jobs needs an integer from 1 to 256")]
    public void An_option_past_its_limit_says_the_limit(string args, string message)
    {
        var error = new StringWriter();
        Assert.Equal(2, SimCommand.Run(args.Split(' '), new StringWriter(), error));
        // Including the line break pins the whole first line, so extra words after the message
        // would fail too.
        Assert.StartsWith("throwdown sim: " + message + Environment.NewLine, error.ToString());
    }

    /// <summary>
    /// Two battles from long.MaxValue - 1 use exactly the last two seeds, so this row sits just
    /// inside the limit.
    /// </summary>
    [Theory]
    [InlineData("--seed -9223372036854775808", long.MinValue)]
    [InlineData("--seed 9223372036854775806 --battles 2", long.MaxValue - 1)]
    [InlineData("--seed 4294967296", 1L << 32)]
    public void Every_64_bit_seed_is_accepted(string args, long seed)
    {
        var options = SimOptions.Parse(args.Split(' '));
        Assert.Null(options.Error);
        Assert.Equal(seed, options.Seed);
    }

    [Fact]
    public void Each_battle_prints_one_json_line_with_the_runs_figures()
    {
        var output = new StringWriter();
        var status = SimCommand.Run(new[] { "--battles", "2", "--seconds", "3", "--json", "--bots", "3", "--seed", "40" }, output, new StringWriter());

        Assert.Equal(0, status);
        // Empty entries are removed because the output ends in a line break; a carriage return
        // left at the end of a line is white space to the JSON parser.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        var seeds = new List<int>();
        foreach (var line in lines)
        {
            using var json = System.Text.Json.JsonDocument.Parse(line);
            var root = json.RootElement;
            foreach (var field in new[] { "mode", "seed", "scene", "combatants", "battleSeconds", "wallSeconds", "speedRatio", "frames",
                         "allocatedBytesPerFrame", "kills", "userKills", "userRank", "endedBy", "exceptions" })
                Assert.True(root.TryGetProperty(field, out _), "no " + field);
            // Three opponents and the user.
            Assert.Equal(4, root.GetProperty("combatants").GetInt32());
            // Three seconds is inside the warm-up: no allocation figure yet.
            Assert.Equal(System.Text.Json.JsonValueKind.Null, root.GetProperty("allocatedBytesPerFrame").ValueKind);
            seeds.Add(root.GetProperty("seed").GetInt32());
        }
        // Battles take consecutive seeds from the one given, and their lines come in that order.
        Assert.Equal(new[] { 40, 41 }, seeds);
    }

    /// <summary>
    /// In turn: a clean run gives null, a logged exception gives its own text, a battle that never
    /// began is reported even with no error counted, and setup errors count even when the battle
    /// was played to its end.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "time", null, null)]
    [InlineData(2, 0, "user-died", "NullReferenceException at X", "NullReferenceException at X")]
    [InlineData(0, 0, "setup-failed", null, "the battle did not begin")]
    [InlineData(0, 3, "last-standing", null, "3 errors on the way to the arena")]
    public void A_battle_that_logged_errors_or_never_began_is_a_problem(int exceptions, int setupErrors, string endedBy, string? firstError, string? problem)
    {
        var result = new SimResult { exceptions = exceptions, setupErrors = setupErrors, endedBy = endedBy, firstError = firstError };
        Assert.Equal(problem, result.Problem());
    }
}
