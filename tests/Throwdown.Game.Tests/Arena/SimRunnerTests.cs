namespace Throwdown.Game.Tests.Arena;

public class SimRunnerTests
{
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
        Assert.Equal(12, result.combatants);
        Assert.InRange(result.battleSeconds, 0.1, 30.0);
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

        static object Outcome(SimResult r) => (r.scene, r.frames, r.kills, r.deaths, r.userRank, r.winner, r.userThrows, r.aiThrows,
            r.userDistance, r.aiDistance, r.itemsCollected, r.endedBy);
        Assert.Equal(Outcome(first), Outcome(second));
        Assert.Equal("royale", first.mode);
        Assert.Equal(0, first.exceptions + second.exceptions);
    }

    [Theory]
    [InlineData("--mode", "chess")]
    [InlineData("--battles", "0")]
    [InlineData("--seconds", "-5")]
    [InlineData("--bots", "many")]
    [InlineData("--scene", "launch")]
    [InlineData("--teleport")]
    [InlineData("--seed")]
    public void Bad_options_are_refused_with_the_usage_and_status_2(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(2, SimCommand.Run(args, output, error));
        Assert.StartsWith("throwdown sim: ", error.ToString());
        Assert.Contains("--battles N", error.ToString());
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void Each_battle_prints_one_json_line_with_the_runs_figures()
    {
        var output = new StringWriter();
        var status = SimCommand.Run(new[] { "--battles", "2", "--seconds", "3", "--json", "--bots", "3", "--seed", "40" }, output, new StringWriter());

        Assert.Equal(0, status);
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
            Assert.Equal(4, root.GetProperty("combatants").GetInt32());
            // Three seconds is inside the warm-up: no allocation figure yet.
            Assert.Equal(System.Text.Json.JsonValueKind.Null, root.GetProperty("allocatedBytesPerFrame").ValueKind);
            seeds.Add(root.GetProperty("seed").GetInt32());
        }
        Assert.Equal(new[] { 40, 41 }, seeds);
    }
}
