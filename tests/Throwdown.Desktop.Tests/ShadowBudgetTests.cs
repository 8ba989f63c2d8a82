/*
 * Checks when ShadowBudget.Decide allows shadows, given whether they are wanted, the frame number
 * and an average frame time in milliseconds. The budget remembers its last change, so the calls of
 * the Auto test must stay in order on one instance.
 */
namespace Throwdown.Desktop.Tests;

public class ShadowBudgetTests
{
    [Theory]
    [InlineData(ShadowMode.On, true, 40.0, true)]
    [InlineData(ShadowMode.On, false, 1.0, false)]
    [InlineData(ShadowMode.Off, true, 1.0, false)]
    public void Forced_modes_ignore_the_frame_times(ShadowMode mode, bool wanted, double ms, bool expected)
    {
        // Frame 500 is late enough for Auto to judge, so the mode alone explains the result.
        Assert.Equal(expected, new ShadowBudget(mode).Decide(wanted, 500, ms));
    }

    [Fact]
    public void Auto_turns_shadows_on_with_headroom_and_off_again_when_frames_get_slow()
    {
        var budget = new ShadowBudget(ShadowMode.Auto);
        Assert.False(budget.Decide(true, 10, 4.0), "the first couple of seconds are not judged");
        Assert.False(budget.Decide(true, 200, 12.0), "no headroom: no shadows");
        Assert.True(budget.Decide(true, 201, 5.0));
        // The average still covers frames without shadows for a while: not judged yet.
        Assert.True(budget.Decide(true, 250, 30.0));
        // 129 frames after the change at 201 the average is judged again, whereas 49 frames after
        // it 30 ms was ignored.
        Assert.True(budget.Decide(true, 330, 12.0), "slower but inside the budget");
        Assert.False(budget.Decide(true, 331, 20.0));
        Assert.False(budget.Decide(true, 400, 4.0), "it waits before trying again");
        Assert.True(budget.Decide(true, 331 + 1800, 4.0));
    }

    [Fact]
    public void Without_a_shadow_casting_sun_there_is_nothing_to_draw()
    {
        Assert.False(new ShadowBudget(ShadowMode.Auto).Decide(false, 500, 1.0));
    }
}
