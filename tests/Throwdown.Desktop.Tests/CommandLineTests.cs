namespace Throwdown.Desktop.Tests;

public class CommandLineTests
{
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
        Assert.Equal(30.5f, cl.AutopilotLeaveAfter);
        Assert.Equal("out", cl.ShotsDir);
        Assert.True(cl.ExitOnMain);

        var plain = CommandLine.Parse(new[] { "--scene", "Finish02", "--autopilot" });
        Assert.Null(plain.AutopilotLeaveAfter);
        Assert.Null(plain.ShotsDir);
        Assert.False(plain.ExitOnMain);
    }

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
    public void Bad_values_are_reported_not_guessed(params string[] args)
    {
        var cl = CommandLine.Parse(args);
        Assert.NotNull(cl.Error);
        Assert.Contains(args[0], cl.Error);
    }
}
