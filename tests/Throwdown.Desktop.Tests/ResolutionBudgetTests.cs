namespace Throwdown.Desktop.Tests;

public class ResolutionBudgetTests
{
    /// <summary>Feeds one judged median per settle period and returns the scales chosen.</summary>
    private static List<float> Run(ResolutionBudget budget, params double[] medians)
    {
        var scales = new List<float>();
        var frame = 0;
        foreach (var median in medians)
        {
            frame += ResolutionBudget.SettleFrames;
            scales.Add(budget.Decide(false, frame, () => median));
        }
        return scales;
    }

    [Theory]
    [InlineData(new[] { 12.0, 15.9, 14.0 }, new[] { 1f, 1f, 1f })]
    [InlineData(new[] { 25.0, 25.0, 25.0, 25.0, 25.0, 25.0 }, new[] { 0.85f, 0.72f, 0.6f, 0.5f, 0.5f, 0.5f })]
    [InlineData(new[] { 18.0, 12.0 }, new[] { 0.85f, 0.85f })]
    [InlineData(new[] { 18.0, 9.0 }, new[] { 0.85f, 1f })]
    public void The_pass_keeps_full_resolution_within_the_budget_and_steps_down_and_back_up_with_the_frames(double[] medians, float[] expected) =>
        Assert.Equal(expected, Run(new ResolutionBudget(), medians));

    [Fact]
    public void Medians_are_judged_only_once_the_new_scale_has_settled()
    {
        var budget = new ResolutionBudget();
        Assert.Equal(1f, budget.Decide(false, 10, () => 40.0));
        Assert.Equal(0.85f, budget.Decide(false, ResolutionBudget.SettleFrames, () => 40.0));
        Assert.Equal(0.85f, budget.Decide(false, ResolutionBudget.SettleFrames + 60, () => 40.0));
        Assert.Equal(0.72f, budget.Decide(false, 2 * ResolutionBudget.SettleFrames, () => 40.0));
    }

    [Fact]
    public void A_step_up_that_misses_the_budget_is_not_tried_again_for_a_while()
    {
        var budget = new ResolutionBudget();
        var frame = ResolutionBudget.SettleFrames;
        Assert.Equal(0.85f, budget.Decide(false, frame, () => 20.0));
        frame += ResolutionBudget.SettleFrames;
        Assert.Equal(1f, budget.Decide(false, frame, () => 9.0));
        frame += ResolutionBudget.SettleFrames;
        Assert.Equal(0.85f, budget.Decide(false, frame, () => 17.0));
        frame += ResolutionBudget.SettleFrames;
        Assert.Equal(0.85f, budget.Decide(false, frame, () => 9.0));
        Assert.Equal(1f, budget.Decide(false, frame + ResolutionBudget.RetryUpAfterFrames, () => 9.0));
    }

    [Fact]
    public void Pinned_frames_are_drawn_at_full_resolution_and_judging_starts_afresh_after_them()
    {
        var budget = new ResolutionBudget();
        Assert.Equal(0.85f, budget.Decide(false, ResolutionBudget.SettleFrames, () => 30.0));
        Assert.Equal(1f, budget.Decide(true, 300, () => 30.0));
        Assert.Equal(1f, budget.Decide(false, 301, () => 30.0));
        Assert.Equal(0.85f, budget.Decide(false, 300 + ResolutionBudget.SettleFrames, () => 30.0));
    }
}
