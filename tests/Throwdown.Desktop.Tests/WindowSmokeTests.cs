/*
 * Starts the built program as a separate process and judges it from outside, by its exit code, its
 * printed text, its screenshot and what it leaves in a fresh data folder. Tests that need a window
 * are skipped when there is no display; the others take DISPLAY away themselves and so run
 * anywhere.
 */
using Throwdown.Engine;

namespace Throwdown.Desktop.Tests;

public class WindowSmokeTests
{
    [SkippableFact]
    public void The_splash_renders_a_real_frame_and_the_program_exits_cleanly()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run the tests under xvfb-run");
        var shot = Path.Combine(GameProcess.ArtifactsDir, "splash.png");
        // Remove the picture of an earlier run, or it could pass for this one's.
        File.Delete(shot);
        var data = Directory.CreateTempSubdirectory("throwdown-smoke").FullName;

        var (code, _, stderr) = GameProcess.Run(null, "--offline", "--data-dir", data, "--screenshot", shot, "--frames", "30");

        Assert.True(code == 0, $"exit code {code}: {stderr}");
        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // A blank or single-colour frame has the right size too, so the colour count is what shows
        // that something was drawn.
        Assert.True(png.DistinctColours() > 50, $"only {png.DistinctColours()} colours: not a rendered frame");
    }

    /// <summary>
    /// Each side is limited separately: on a 1280x720 screen, 5000x600 would have to give 1280x600.
    /// The second case thus checks that a side that fits is kept.
    /// </summary>
    [SkippableTheory]
    [InlineData(40000, 40000)]
    [InlineData(5000, 600)]
    public void A_window_size_larger_than_the_screen_opens_a_window_fitted_to_the_screen(int width, int height)
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run the tests under xvfb-run");
        var shot = Path.Combine(GameProcess.ArtifactsDir, $"splash-size-{width}x{height}.png");
        File.Delete(shot);
        var data = Directory.CreateTempSubdirectory("throwdown-size").FullName;

        var (code, _, stderr) = GameProcess.Run(null, "--data-dir", data, "--size", $"{width}x{height}", "--screenshot", shot, "--frames", "30");

        Assert.True(code == 0, $"exit code {code}: {stderr}");
        var screen = DisplayCheck.ScreenSize();
        var png = PngImage.Read(shot);
        Assert.Equal((Math.Min(width, screen.Width), Math.Min(height, screen.Height)), (png.Width, png.Height));
        // The warning must name the size the picture really has, not just the one asked for.
        Assert.Contains($"--size {width}x{height} is larger than the screen; the window is {png.Width}x{png.Height}", stderr);
        Assert.True(png.DistinctColours() > 50, $"only {png.DistinctColours()} colours: not a rendered frame");
    }

    // The world is made on a worker while the window would open: without a display, a bad flag is still named first,
    // and a start stops before it writes anything (a plain start's web service would put its database there).
    [Theory]
    [InlineData(2, "unknown scene 'no-such-scene'", "--scene", "no-such-scene")]
    [InlineData(1, "display")]
    public void Without_a_display_a_bad_flag_is_still_named_first_and_nothing_is_written(int status, string said, params string[] flags)
    {
        var data = Directory.CreateTempSubdirectory("throwdown-nodisplay").FullName;
        // The null entry stands for having no DISPLAY. With no flags given, this is a plain start
        // without --offline.
        var (code, stdout, stderr) = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = null }, ["--data-dir", data, .. flags]);
        Assert.Equal(status, code);
        Assert.Contains(said, stdout + stderr);
        // The lock file is the one entry allowed in the folder, so any database or preferences
        // written before the stop would fail here.
        Assert.Equal([DataFolderLock.FileName], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
    }

    [Fact]
    public void Without_a_display_the_program_says_so_in_one_line_and_exits_1()
    {
        var data = Directory.CreateTempSubdirectory("throwdown-nodisplay").FullName;
        var (code, stdout, stderr) = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = null }, "--offline", "--data-dir", data);
        Assert.Equal(1, code);
        // Both streams are joined before splitting, so a second line on either one fails the test;
        // dropping empty entries ignores the closing newline.
        var lines = (stdout + stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("display", lines[0]);
    }
}
