namespace Throwdown.Desktop.Tests;

/// <summary>The real program from start to the main screen, offline, photographed along the way.</summary>
public class FlowScreenshotTests
{
    // A day's reward already collected, so nothing covers the main screen; the web service address refuses at once.
    private static string SeededDataFolder()
    {
        var data = Directory.CreateTempSubdirectory("throwdown-flow").FullName;
        var now = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"version\":1,\"ints\":{},\"floats\":{},\"strings\":{\"LAST_LOGIN_TIME\":\"" + now + "\"}}");
        return data;
    }

    [SkippableTheory]
    [InlineData("flow-splash.png", 70)]
    [InlineData("flow-loading.png", 205)]
    [InlineData("flow-main.png", 420)]
    public void Each_step_from_the_splash_to_the_main_screen_is_a_real_frame(string name, int frames)
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run the tests under xvfb-run");
        var shot = Path.Combine(GameProcess.ArtifactsDir, name);
        File.Delete(shot);

        var (code, _, stderr) = GameProcess.Run(null, "--data-dir", SeededDataFolder(), "--server-url", "http://127.0.0.1:1",
            "--screenshot", shot, "--frames", frames.ToString());

        Assert.True(code == 0, $"exit code {code}: {stderr}");
        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 40, $"{name}: only {png.DistinctColours()} colours");
    }
}
