namespace Throwdown.Desktop.Tests;

/// <summary>
/// A whole battle in the real window: the autopilot plays it, works its screens with the pointer, and the program
/// comes back to the main screen and exits by itself; each stage is photographed as it first shows.
/// </summary>
public class WholeBattleTests
{
    private static readonly string[] s_stagesInOrder = { "battle-hud", "level-up", "battle-over", "settlement", "main" };

    // Screen regions (pixels of the 1280x720 frame, rows from the top) where the screens differ plainly.
    private static bool Light(byte r, byte g, byte b) => r > 200 && g > 200 && b > 200;
    private static bool White(byte r, byte g, byte b) => r > 225 && g > 225 && b > 225;
    private static bool CountdownYellow(byte r, byte g, byte b) => r > 220 && g > 160 && b < 100;
    private static bool Sky(byte r, byte g, byte b) => b > 200 && r < 200;

    private static double PanelWhite(PngImage png) => png.Share(340, 200, 940, 460, White);
    private static double CardsWhite(PngImage png) => png.Share(350, 600, 930, 690, White);
    private static double BarNotLight(PngImage png) => 1 - png.Share(490, 180, 950, 210, Light);

    /// <summary>
    /// The death-match is left through the pause page after 30 battle seconds; the battle royale plays until the user
    /// dies or wins (the circle has closed by about 70 s), with a leave at 80 s as a bound.
    /// </summary>
    [SkippableTheory]
    [InlineData("deathmatch", "Finish02", 30, "battle-hud-deathmatch.png")]
    [InlineData("royale", "Finish03", 80, "battle-hud-royale-countdown.png")]
    public void The_autopilot_plays_a_whole_battle_through_battle_over_and_settlement_back_to_the_main_screen(
        string mode, string arena, int leaveAfter, string hudShot)
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run the tests under xvfb-run");
        var folder = GameProcess.ArtifactsDir;
        var shots = new Dictionary<string, string>
        {
            ["battle-hud"] = hudShot,
            ["level-up"] = $"battle-level-up-{mode}.png",
            ["battle-over"] = $"battle-over-{mode}.png",
            ["settlement"] = $"battle-settlement-{mode}.png",
            ["main"] = $"battle-back-to-main-{mode}.png",
        };
        foreach (var name in shots.Values) File.Delete(Path.Combine(folder, name));
        var data = Directory.CreateTempSubdirectory("throwdown-whole-battle").FullName;

        var (code, stdout, stderr) = GameProcess.RunWithin(TimeSpan.FromMinutes(8), null,
            "--data-dir", data, "--server-url", "http://127.0.0.1:9", "--scene", arena, "--mode", mode,
            "--autopilot", "--autopilot-leave-after", leaveAfter.ToString(), "--shots", folder, "--exit-on-main");

        Assert.True(code == 0, $"exit code {code}: {stdout}{stderr}");
        var stages = stdout.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("stage: ")).Select(l => l["stage: ".Length..]).ToList();
        // A level-up depends on how the battle goes: when it comes, it comes between the HUD and the end, once.
        Assert.Equal(new[] { "battle-hud", "battle-over", "settlement", "main" }, stages.Where(s => s != "level-up"));
        Assert.Equal(stages.OrderBy(s => Array.IndexOf(s_stagesInOrder, s)), stages);
        Assert.True(stages.Count(s => s == "level-up") <= 1, stdout);

        var pictures = new Dictionary<string, PngImage>();
        foreach (var stage in stages)
        {
            var png = PngImage.Read(Path.Combine(folder, shots[stage]));
            Assert.Equal((1280, 720), (png.Width, png.Height));
            Assert.True(png.DistinctColours() > 100, $"{shots[stage]}: only {png.DistinctColours()} colours");
            pictures[stage] = png;
        }

        var hud = pictures["battle-hud"];
        if (mode == "royale") Assert.True(hud.Share(580, 260, 700, 380, CountdownYellow) > 0.3, "the countdown's disc is in the middle of the HUD");
        else Assert.True(PanelWhite(hud) < 0.2 && CardsWhite(hud) < 0.2, "nothing covers the arena in the HUD picture");
        if (pictures.TryGetValue("level-up", out var cards)) Assert.True(CardsWhite(cards) > 0.5, "three white cards at the bottom");
        var over = pictures["battle-over"];
        Assert.True(PanelWhite(over) > 0.8 && BarNotLight(over) < 0.3, "the battle-over panel with its light rows");
        var settlement = pictures["settlement"];
        Assert.True(PanelWhite(settlement) > 0.5 && BarNotLight(settlement) > 0.7, "the settlement panel with its experience bar");
        Assert.True(pictures["main"].Share(400, 150, 880, 250, Sky) > 0.7, "the main screen's sky behind the hero");
    }
}
