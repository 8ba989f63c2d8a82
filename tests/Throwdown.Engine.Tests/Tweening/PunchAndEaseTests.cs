/*
 * Checks the curves behind tweens at two levels. One test runs a whole punch on a transform,
 * watching it through OnUpdate while TweenFixture advances the runtime. The others call
 * PunchTweener.Oscillation and EaseFunctions.Evaluate directly and compare single values, so they
 * need no runtime.
 */
using System.Numerics;
using Throwdown.Engine.Tweening;

namespace Throwdown.Engine.Tests.Tweening;

public class PunchAndEaseTests
{
    [Theory]
    [InlineData(1, 1f, Ease.OutQuad)]
    [InlineData(1, 1f, Ease.InBounce)]
    [InlineData(5, 1f, Ease.Linear)]
    [InlineData(10, 0.5f, Ease.OutQuad)]
    [InlineData(3, 0f, Ease.Linear)]
    public void A_punch_swings_out_and_returns_exactly_to_the_start_value(int vibrato, float elasticity, Ease ease)
    {
        var runtime = Runtime.CreateForTests();
        var t = new GameObject("chest").transform;
        t.localScale = new Vector3(1.5f, 0.7f, 2f);
        var start = t.localScale;
        // Both start at the opposite extreme, so the first update replaces them.
        var max = float.MinValue;
        var min = float.MaxValue;
        var completions = 0;
        t.DOPunchScale(new Vector3(0.3f), 0.6f, vibrato, elasticity).SetEase(ease)
            .OnUpdate(() =>
            {
                max = MathF.Max(max, t.localScale.X - start.X);
                min = MathF.Min(min, t.localScale.X - start.X);
            })
            .OnComplete(() => completions++);

        // Fine frames, so the fast swings of a high vibrato are sampled near their peaks.
        TweenFixture.Seconds(runtime, 0.7f, 1f / 240f);

        // Compared without a tolerance: the tween must restore the start value itself and not
        // leave a rounding error that would grow with repeated punches.
        Assert.Equal(start, t.localScale);
        Assert.Equal(1, completions);
        // The swing may not pass the punch strength of 0.3, apart from float error. The lower
        // bound leaves room for swings that shrink and for peaks falling between frames.
        Assert.InRange(max, 0.2f, 0.3001f);
        // Elasticity sets how far the swing goes back past the start.
        if (elasticity == 0f) Assert.True(min >= 0f);
        else Assert.True(min < -0.01f);
    }

    /// <summary>
    /// With vibrato 1 the first half swings out to 1 at t = 0.25 and returns to 0 at 0.5. The swing
    /// back peaks at 0.75 with half the height times the elasticity, so 0.4 gives -0.2. Vibrato 2
    /// halves the period, moving the first peak to 0.125.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1, 1f, 1f)]
    [InlineData(0.5f, 1, 1f, 0f)]
    [InlineData(0.75f, 1, 1f, -0.5f)]
    [InlineData(0.75f, 1, 0.4f, -0.2f)]
    [InlineData(0.125f, 2, 1f, 1f)]
    [InlineData(1f, 3, 1f, 0f)]
    public void Punch_oscillation_peaks_shrink_and_the_return_swing_follows_elasticity(float t, int vibrato, float elasticity, float expected)
    {
        Assert.Equal(expected, PunchTweener.Oscillation(t, vibrato, elasticity), 4);
    }

    /// <summary>
    /// An In curve is its Out curve turned around, 1 - Out(1 - t), so the midpoints of a pair add
    /// up to 1: 0.234375 and 0.765625 for the bounce. Back and elastic curves may leave the range 0
    /// to 1 on the way.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.InBack, 0.5f, -0.08770f)]
    [InlineData(Ease.OutBack, 0.5f, 1.08770f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397f)]
    public void Easing_curves_have_their_known_midpoints(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);
    }

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // The cases come from the enum itself, so a newly added Ease is tested without a change
        // here.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_exactly_0_and_ends_at_exactly_1(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        // Input outside 0 to 1 is held at the nearer end, so a tween that overshoots its duration
        // still lands on its end value.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));
        // Continuous near the ends: no jump just inside them.
        Assert.InRange(EaseFunctions.Evaluate(ease, 0.001f), -0.05f, 0.05f);
        Assert.InRange(EaseFunctions.Evaluate(ease, 0.999f), 0.95f, 1.05f);
    }
}
