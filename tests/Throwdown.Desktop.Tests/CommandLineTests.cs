/*
 * Pins down how CommandLine.Parse turns arguments into options, and how WindowFit.Fit limits a
 * window's size. Parse reports a bad argument through Error instead of throwing, so the accepting
 * tests first assert that Error is null and the refusing ones look at its text.
 */
namespace Throwdown.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each row also checks the defaults of the flags it leaves out: null for scene and frame
    /// count, false for autopilot.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scene", "render-test" }, "render-test", false, null)]
    [InlineData(new[] { "--autopilot" }, null, true, null)]
    [InlineData(new[] { "--bench-frames", "600", "--scene", "Finish02", "--autopilot" }, "Finish02", true, 600)]
    public void New_flags_are_kept_in_the_options(string[] args, string? scene, bool autopilot, int? bench)
    {
        var cl = CommandLine.Parse(args);
        Assert.Null(cl.Error);
        Assert.Equal(scene, cl.Scene);
        Assert.Equal(autopilot, cl.Autopilot);
        Assert.Equal(bench, cl.BenchFrames);
    }

    [Fact]
    public void A_whole_battle_run_keeps_its_leave_time_shot_folder_and_exit_on_main()
    {
        var cl = CommandLine.Parse(new[] { "--scene", "Finish02", "--autopilot", "--autopilot-leave-after", "30.5", "--shots", "out", "--exit-on-main" });
        Assert.Null(cl.Error);
        // 30.5 has an exact float value, so plain equality works here.
        Assert.Equal(30.5f, cl.AutopilotLeaveAfter);
        Assert.Equal("out", cl.ShotsDir);
        Assert.True(cl.ExitOnMain);
        Assert.False(cl.FromSplash);
        // Needs both other flags: the refused cases below give --from-splash alone and with only
        // --scene.
        Assert.True(CommandLine.Parse(new[] { "--from-splash", "--scene", "Finish03", "--autopilot" }) is { Error: null, FromSplash: true });

        // Null tells "not given" apart from any value a user could pass.
        var plain = CommandLine.Parse(new[] { "--scene", "Finish02", "--autopilot" });
        Assert.Null(plain.AutopilotLeaveAfter);
        Assert.Null(plain.ShotsDir);
        Assert.False(plain.ExitOnMain);
    }

    /// <summary>
    /// The value is matched without regard to case, as the OFF row shows.
    /// </summary>
    [Theory]
    [InlineData("on", ShadowMode.On)]
    [InlineData("OFF", ShadowMode.Off)]
    [InlineData("auto", ShadowMode.Auto)]
    public void Shadow_modes_are_read_by_name(string value, ShadowMode mode)
    {
        var cl = CommandLine.Parse(new[] { "--shadows", value });
        Assert.Null(cl.Error);
        Assert.Equal(mode, cl.Shadows);
    }

    /// <summary>
    /// Case is ignored on input, but the option holds the known spelling: "chinese" becomes
    /// "Chinese".
    /// </summary>
    [Theory]
    [InlineData("English", "English")]
    [InlineData("chinese", "Chinese")]
    public void A_known_language_is_kept_in_its_own_spelling(string value, string expected)
    {
        var cl = CommandLine.Parse(new[] { "--lang", value });
        Assert.Null(cl.Error);
        Assert.Equal(expected, cl.Lang);
    }

    /// <summary>
    /// The address is kept character for character, including a trailing slash and upper-case
    /// letters.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080")]
    [InlineData("https://games.example.org/throwdown/")]
    [InlineData("HTTP://LOCALHOST:80")]
    public void A_service_address_is_kept(string url)
    {
        var cl = CommandLine.Parse(new[] { "--server-url", url });
        Assert.Null(cl.Error);
        Assert.Equal(url, cl.ServerUrl);
    }

    /// <summary>
    /// Short codes such as "zh" are not accepted, and an empty value is an error, not a request for
    /// the default. The whole message is compared, so rewording it breaks this test.
    /// </summary>
    [Theory]
    [InlineData("Klingon", "English or Chinese")]
    [InlineData("", "English or Chinese")]
    [InlineData("zh", "English or Chinese")]
    public void An_unknown_language_is_refused_with_the_known_ones(string value, string known)
    {
        var cl = CommandLine.Parse(new[] { "--lang", value });
        Assert.Null(cl.Lang);
        Assert.Equal("--lang needs " + known, cl.Error);
    }

    [Theory]
    [InlineData("notaurl")]
    [InlineData("ftp://127.0.0.1:5080")]
    [InlineData("file:///etc/passwd")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("http://")]
    [InlineData("127.0.0.1:5080")]
    [InlineData("http://127.0.0.1:5080/?cp=1")]
    public void A_service_address_that_is_not_http_or_https_is_refused(string url)
    {
        var cl = CommandLine.Parse(new[] { "--server-url", url });
        Assert.Null(cl.ServerUrl);
        Assert.NotNull(cl.Error);
        Assert.StartsWith("--server-url needs an http:// or https:// address", cl.Error);
    }

    /// <summary>
    /// Each side is limited separately, without keeping the proportions: 1600 x 500 on a 1280 x 720
    /// screen becomes 1280 x 500. With a screen size of 0 x 0 the limit is WindowFit.MaxSide, so
    /// 40000 is cut to it and 700 stays.
    /// </summary>
    [Theory]
    [InlineData(40000, 40000, 1280, 720, 1280, 720)]
    [InlineData(1600, 500, 1280, 720, 1280, 500)]
    [InlineData(1000, 600, 1280, 720, 1000, 600)]
    [InlineData(1280, 720, 1280, 720, 1280, 720)]
    [InlineData(40000, 700, 0, 0, WindowFit.MaxSide, 700)]
    public void A_window_larger_than_the_screen_is_fitted_to_it(int width, int height, int screenWidth, int screenHeight, int fittedWidth, int fittedHeight) =>
        Assert.Equal((fittedWidth, fittedHeight), WindowFit.Fit(width, height, screenWidth, screenHeight));

    /// <summary>
    /// The flag at fault must come first in each row, because the error has to name args[0]. Some
    /// rows hold a good value that lacks its partner: a leave time of 30 is refused without
    /// --autopilot. NaN is listed since it parses as a float yet is no usable time.
    /// </summary>
    [Theory]
    [InlineData("--shadows", "1")]
    [InlineData("--shadows", "soft")]
    [InlineData("--bench-frames", "0")]
    [InlineData("--bench-frames", "-3")]
    [InlineData("--bench-frames", "many")]
    [InlineData("--scene")]
    [InlineData("--dump-icons")]
    [InlineData("--autopilot-leave-after", "-1", "--autopilot")]
    [InlineData("--autopilot-leave-after", "soon", "--autopilot")]
    [InlineData("--autopilot-leave-after", "NaN", "--autopilot")]
    [InlineData("--autopilot-leave-after", "30")]
    [InlineData("--shots")]
    [InlineData("--frame-log")]
    [InlineData("--from-splash")]
    [InlineData("--from-splash", "--scene", "render-test")]
    public void Bad_values_are_reported_not_guessed(params string[] args)
    {
        var cl = CommandLine.Parse(args);
        Assert.NotNull(cl.Error);
        Assert.Contains(args[0], cl.Error);
    }
}
