using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Arena;

public class AutopilotStickTests
{
    /// <summary>A walk at <paramref name="degrees"/> from the camera's forward, under a camera turned <paramref name="heading"/>.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]       // straight on: one channel alone
    [InlineData(3f, 0f, 0f, 1f)]       // nearly straight: still one channel
    [InlineData(-90f, 30f, -1f, 0f)]   // straight left under a turned camera
    [InlineData(180f, -45f, 0f, -1f)]
    [InlineData(45f, 0f, 1f, 1f)]      // a diagonal keeps both at full travel
    public void The_autopilot_steers_straight_lines_with_one_channel(float degrees, float heading, float h, float v)
    {
        var world = MathUtil.RotateY(Vector3.UnitZ, degrees + heading);
        var (sh, sv) = Autopilot.Stick(world, heading);
        Assert.Equal(h, sh, 3);
        Assert.Equal(v, sv, 3);
    }

    [Fact]
    public void A_heading_well_off_an_axis_uses_both_channels_in_proportion()
    {
        var (h, v) = Autopilot.Stick(MathUtil.RotateY(Vector3.UnitZ, 20f), 0f);
        Assert.Equal(1f, v, 3);
        Assert.Equal(MathF.Tan(20f * MathF.PI / 180f), h, 3);
    }
}
