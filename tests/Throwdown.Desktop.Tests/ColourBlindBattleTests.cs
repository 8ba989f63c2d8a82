namespace Throwdown.Desktop.Tests;

/// <summary>
/// A battle royale in the real window with the colour-blind safe colours stored: once the poison circle has closed
/// in, the picture shows its deep blue ring (and none of the usual lilac one) and the user's yellow marker.
/// </summary>
public class ColourBlindBattleTests
{
    public const string Shot = "battle-colourblind.png";

    private static bool DeepBlue(byte r, byte g, byte b) => r < 50 && g > 30 && g < 100 && b > 120 && b < 200;
    private static bool Lilac(byte r, byte g, byte b) => r > 170 && g > 90 && g < 140 && b > 220;
    private static bool MarkerYellow(byte r, byte g, byte b) => r > 230 && g > 200 && b < 90;

    [SkippableFact]
    public void The_circle_and_the_users_marker_take_the_colour_blind_safe_colours()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run the tests under xvfb-run");
        // Gentle opponents, so the user (the marker) is still in the field when the circle has come in.
        var data = ControlsWindowTests.DataFolder(new Dictionary<string, int> { ["COLOUR_BLIND"] = 1, [Throwdown.Game.BattleDifficulty.PrefsKey] = Throwdown.Game.BattleDifficulty.EasyId });
        var shot = Path.Combine(GameProcess.ArtifactsDir, Shot);
        File.Delete(shot);
        var script = Path.Combine(data, "script.txt");
        // The circle starts closing after 30 s from far outside the arena; a minute in, its ring crosses the field.
        File.WriteAllLines(script, new[] { "until UIBattlePanel", "wait 62", "shot " + shot, "exit" });

        var (code, stdout, stderr) = GameProcess.RunWithin(TimeSpan.FromMinutes(15), null, "--data-dir", data, "--scene", "Finish02",
            "--mode", "royale", "--autopilot", "--seed", "3", "--ui-script", script);
        Assert.True(code == 0, $"exit code {code}: {stderr}\n{stdout}");

        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.Share(0, 0, 1280, 720, DeepBlue) > 0.005, "the deep blue ring of the circle");
        Assert.True(png.Share(0, 0, 1280, 720, Lilac) < 0.0005, "the usual lilac ring");
        // The camera follows the user: the marker is under the hero in the middle of the picture.
        Assert.True(png.Share(560, 330, 720, 430, MarkerYellow) > 0.01, "the user's yellow marker");
    }
}
