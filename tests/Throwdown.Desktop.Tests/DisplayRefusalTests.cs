namespace Throwdown.Desktop.Tests;

/// <summary>A display that turns the window's connection away (seen on about one start in six here) must not crash the game.</summary>
public class DisplayRefusalTests
{
    // The game connects three times before its first frame: the display probe, the screen size, the window itself.
    [SkippableTheory]
    [InlineData(new[] { 3 })]
    [InlineData(new[] { 1 })]
    [InlineData(new[] { 3, 6 })]
    public void A_refused_connection_is_tried_again_and_the_game_starts(int[] refused)
    {
        Skip.IfNot(GameProcess.HasDisplay && File.Exists("/tmp/.X11-unix/X" + Environment.GetEnvironmentVariable("DISPLAY")!.TrimStart(':').Split('.')[0]),
            "needs a local X display (run the tests under xvfb-run)");
        using var display = new RefusingDisplay(refused);
        var data = Directory.CreateTempSubdirectory("throwdown-refused").FullName;
        var shot = Path.Combine(data, "frame.png");

        var (code, stdout, stderr) = GameProcess.RunOnceOnly(Env(display), "--offline", "--data-dir", data, "--screenshot", shot, "--frames", "30");

        Assert.True(code == 0, $"exit code {code}: {stdout}{stderr}");
        Assert.True(PngImage.Read(shot).DistinctColours() > 50, "not a rendered frame");
        Assert.True(display.Connections > refused.Max(), $"only {display.Connections} connections");
    }

    [SkippableFact]
    public void A_display_that_refuses_every_window_ends_the_game_with_one_clear_line()
    {
        Skip.IfNot(GameProcess.HasDisplay && File.Exists("/tmp/.X11-unix/X" + Environment.GetEnvironmentVariable("DISPLAY")!.TrimStart(':').Split('.')[0]),
            "needs a local X display (run the tests under xvfb-run)");
        // Probe, size, window: three connections a try, and the window's refused each time.
        using var display = new RefusingDisplay(Enumerable.Range(0, 10).Select(i => 3 + 3 * i).ToArray());
        var data = Directory.CreateTempSubdirectory("throwdown-refused").FullName;

        var (code, _, stderr) = GameProcess.RunOnceOnly(Env(display), "--offline", "--data-dir", data, "--screenshot", Path.Combine(data, "frame.png"), "--frames", "30");

        Assert.Equal(1, code);
        Assert.Contains("throwdown: the display refused the window", stderr);
    }

    private static Dictionary<string, string?> Env(RefusingDisplay display) => new()
    {
        ["DISPLAY"] = display.Display,
        ["XAUTHORITY"] = display.Authority,
        [WindowOpener.AttemptVariable] = null,
    };
}
