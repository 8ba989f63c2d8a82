/*
 * Feeds ResolutionBudget invented frame times at chosen frame numbers and checks the render scale
 * that Decide returns. Nothing is drawn or timed: Frames stands in for the measured history and
 * answers with a set median and tail. A budget carries its scale and its last change from call to
 * call, so the order of calls and the gaps between frame numbers are part of each case. The gaps
 * are built from the budget's own constants, so the tests follow when those change.
 */
namespace Throwdown.Desktop.Tests;

public class ResolutionBudgetTests
{
    /// <summary>Recent frames whose median and 95th percentile are given (the window asked for is recorded).</summary>
    private sealed class Frames(double median, double tail = -1) : IRecentFrames
    {
        public double Median = median;
        /// <summary>
        /// A negative tail means none was given, and the median is then used for both.
        /// </summary>
        public double Tail = tail < 0 ? median : tail;
        /// <summary>
        /// Holds the latest request alone, which shows how many frames the last judgement looked
        /// at.
        /// </summary>
        public int LastWindow;

        public double RecentPercentile(int frames, double p)
        {
            LastWindow = frames;
            // Any percentile above the median gets the tail, so the exact one asked for is not
            // checked.
            return p <= 0.5 ? Median : Tail;
        }
    }

    /// <summary>Feeds one judged median per settle period and returns the scales chosen.</summary>
    private static List<float> Run(ResolutionBudget budget, params double[] medians)
    {
        var scales = new List<float>();
        var frame = 0;
        foreach (var median in medians)
        {
            // The first decision already falls a full settle period after frame 0.
            frame += ResolutionBudget.SettleFrames;
            scales.Add(budget.Decide(false, frame, new Frames(median)));
        }
        return scales;
    }

    /// <summary>
    /// Drawing time is taken to follow the pixel count, the square of the scale. 25 ms would be
    /// 18.1 at 0.85 but 13.0 at 0.72, so one decision skips 0.85. Going up works the same way: at
    /// 0.85, 12 ms points to 16.6 at full size and stays, while 9 ms points to 12.5 and returns to
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 12.0, 15.9, 14.0 }, new[] { 1f, 1f, 1f })]
    // A big miss goes as far down as fewer pixels alone would need, then on down while the frames still miss.
    [InlineData(new[] { 25.0, 25.0, 25.0, 25.0, 25.0, 25.0 }, new[] { 0.72f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f })]
    [InlineData(new[] { 18.0, 12.0 }, new[] { 0.85f, 0.85f })]
    [InlineData(new[] { 18.0, 9.0 }, new[] { 0.85f, 1f })]
    public void The_pass_keeps_full_resolution_within_the_budget_and_steps_down_and_back_up_with_the_frames(double[] medians, float[] expected) =>
        Assert.Equal(expected, Run(new ResolutionBudget(), medians));

    /// <summary>
    /// A 24 ms tail shrinks to 17.3 at 0.85, which is enough, since a tail of 18.5 passes in the
    /// last row. A 40 ms tail would still be 20.7 at 0.72 and becomes 14.4 at 0.6.
    /// </summary>
    [Theory]
    // The median holds but the slowest twentieth of the frames does not: down, and not back up while it would miss.
    [InlineData(14.0, 24.0, new[] { 0.85f, 0.85f, 0.85f })]
    [InlineData(12.0, 40.0, new[] { 0.6f, 0.6f, 0.6f })]
    [InlineData(14.0, 18.5, new[] { 1f, 1f, 1f })]
    public void A_slow_tail_takes_the_scale_down_even_when_the_median_holds(double median, double tail, float[] expected)
    {
        var budget = new ResolutionBudget();
        var frames = new Frames(median, tail);
        var scales = new List<float>();
        for (var frame = ResolutionBudget.SettleFrames; scales.Count < expected.Length; frame += ResolutionBudget.SettleFrames)
        {
            scales.Add(budget.Decide(false, frame, frames));
            // Fewer pixels shorten the slow frames as much as the rest.
            var s = budget.Scale;
            // Worked out from the original tail, not the current one, so the times do not keep
            // shrinking while the scale stays the same.
            frames.Tail = tail * s * s;
            frames.Median = median * s * s;
        }
        Assert.Equal(expected, scales);
    }

    [Fact]
    public void A_miss_is_judged_soon_after_a_change_and_only_by_the_frames_since_while_the_tail_waits_to_settle()
    {
        var budget = new ResolutionBudget();
        var missing = new Frames(18.0);
        Assert.Equal(1f, budget.Decide(false, ResolutionBudget.QuickFrames - 1, missing));
        Assert.Equal(0.85f, budget.Decide(false, ResolutionBudget.QuickFrames, missing));
        // The frame of the latest scale change; the waits below are counted from it, not from
        // frame 0.
        var change = ResolutionBudget.QuickFrames;
        Assert.Equal(0.85f, budget.Decide(false, change + ResolutionBudget.QuickFrames - 1, missing));
        Assert.Equal(0.72f, budget.Decide(false, change + ResolutionBudget.QuickFrames, missing));
        // The median was asked for over the frames since the change, so none drawn at the older
        // scale are mixed in.
        Assert.Equal(ResolutionBudget.QuickFrames, missing.LastWindow);

        change += ResolutionBudget.QuickFrames;
        // The median of 12 ms holds, so the tail alone can force a step, and it needs the longer
        // settle period. From 0.72, a 30 ms tail would be 20.8 at 0.6 and 14.5 at 0.5, hence the
        // jump to 0.5.
        var slowTail = new Frames(12.0, 30.0);
        Assert.Equal(0.72f, budget.Decide(false, change + ResolutionBudget.SettleFrames - 1, slowTail));
        Assert.Equal(0.5f, budget.Decide(false, change + ResolutionBudget.SettleFrames, slowTail));
        Assert.Equal(ResolutionBudget.SettleFrames, slowTail.LastWindow);
    }

    [Fact]
    public void A_step_up_that_misses_the_budget_is_not_tried_again_for_a_while()
    {
        var budget = new ResolutionBudget();
        var frame = ResolutionBudget.SettleFrames;
        Assert.Equal(0.85f, budget.Decide(false, frame, new Frames(17.0)));
        frame += ResolutionBudget.SettleFrames;
        Assert.Equal(1f, budget.Decide(false, frame, new Frames(9.0)));
        frame += ResolutionBudget.SettleFrames;
        Assert.Equal(0.85f, budget.Decide(false, frame, new Frames(17.0)));
        frame += ResolutionBudget.SettleFrames;
        // The same 9 ms that brought the scale up two decisions ago is refused now, because the
        // step up has since missed.
        Assert.Equal(0.85f, budget.Decide(false, frame, new Frames(9.0)));
        // Counted from one settle period after the miss, so the retry wait is certainly over.
        Assert.Equal(1f, budget.Decide(false, frame + ResolutionBudget.RetryUpAfterFrames, new Frames(9.0)));
    }

    [Fact]
    public void Pinned_frames_are_drawn_at_full_resolution_and_judging_starts_afresh_after_them()
    {
        var budget = new ResolutionBudget();
        Assert.Equal(0.85f, budget.Decide(false, ResolutionBudget.SettleFrames, new Frames(17.0)));
        Assert.Equal(1f, budget.Decide(true, 300, new Frames(30.0)));
        // One frame after the pinned one there is too little to judge, and the scale stays at 1
        // instead of returning to the earlier 0.85.
        Assert.Equal(1f, budget.Decide(false, 301, new Frames(30.0)));
        // The quick wait runs from the pinned frame 300. 30 ms would be 21.7 at 0.85 and 15.6 at
        // 0.72, so 0.72 is chosen directly.
        Assert.Equal(0.72f, budget.Decide(false, 300 + ResolutionBudget.QuickFrames, new Frames(30.0)));
    }
}
