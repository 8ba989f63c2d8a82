/*
 * Runs the game as a separate process for a set number of frames, has it save a screenshot, and
 * checks the picture's size and variety of colours; without a display the cases are skipped.
 */
namespace Throwdown.Desktop.Tests;

/// <summary>Battles played in the real window through the real flow, photographed at the screens players meet.</summary>
public class BattleScreenshotTests
{
    [SkippableTheory]
    [InlineData("battle-hud-royale.png", 900, "--scene", "Finish03", "--autopilot", "--mode", "royale")]
    [InlineData("battle-level-up.png", 900, "--scene", "HudPreviewSkills")]
    [InlineData("battle-settlement.png", 900, "--scene", "HudPreviewSettlement")]
    [InlineData("battle-kill-tips-royale.png", 900, "--scene", "HudPreviewKillTipsRoyale")]
    public void Battle_screens_are_real_frames(string name, int frames, params string[] scene)
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run the tests under xvfb-run");
        var shot = Path.Combine(GameProcess.ArtifactsDir, name);
        // A picture left by an earlier run would otherwise pass for this one's; deleting a missing
        // file does nothing.
        File.Delete(shot);
        var data = Directory.CreateTempSubdirectory("throwdown-battle-shot").FullName;
        var args = new List<string> { "--data-dir", data, "--server-url", "http://127.0.0.1:9", "--screenshot", shot, "--frames", frames.ToString() };
        args.AddRange(scene);

        var (code, _, stderr) = GameProcess.Run(null, args.ToArray());

        // Checked before the picture is read, so a crashed game is reported with its error output
        // and not as a missing file.
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // Rejects a blank or nearly blank frame, which would still have the right size.
        Assert.True(png.DistinctColours() > 100, $"{name}: only {png.DistinctColours()} colours");
    }
}
