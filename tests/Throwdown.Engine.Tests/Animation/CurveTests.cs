/*
 * Checks curve evaluation and clip time by sampling at chosen moments: linear and smooth curves
 * between and beyond their keys, vector tracks, and how a clip wraps a time that runs past its
 * length.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Engine.Tests.Animation;

public class CurveTests
{
    /// <summary>
    /// At 1.5 the curve is halfway from 10 down to 5, which gives 7.5.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]   // before the first key: its value
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 7.5f)]
    [InlineData(2f, 5f)]
    [InlineData(9f, 5f)]    // after the last key: its value
    public void A_linear_curve_runs_straight_between_keys_and_holds_its_ends(float t, float expected)
    {
        var curve = AnimationCurve.Linear((0f, 0f), (1f, 10f), (2f, 5f));
        Assert.Equal(expected, curve.Evaluate(t), 1e-4f);
    }

    [Fact]
    public void Smooth_curves_pass_through_their_keys_and_ease_between_them()
    {
        var curve = AnimationCurve.Smooth((0f, 0f), (1f, 1f), (2f, 0f));
        Assert.Equal(1f, curve.Evaluate(1f), 1e-5f);
        Assert.InRange(curve.Evaluate(0.25f), 0f, 0.25f); // starts at rest, so slower than a straight line
        var track = Curves.Keys((0f, Vector3.Zero), (1f, new Vector3(2f, 4f, 6f)));
        // Halfway between two keys the eased value equals the plain average, so this can be exact.
        Assert.Equal(new Vector3(1f, 2f, 3f), track.Evaluate(0.5f));
        Assert.Equal(new Vector3(2f, 4f, 6f), track.Evaluate(3f));
    }

    [Fact]
    public void Cyclic_clip_helpers_join_up_at_the_end_of_a_loop()
    {
        var clip = new AnimationClipBuilder("run", 0.8f, loop: true).Swing("Leg", new Vector3(30f, 0f, 0f), cycles: 2f).Build();
        var curve = clip.tracks[0].curve;
        // Whether 0.8 wraps to the start or stays at the end, the value must match the start, or
        // the loop would jerk.
        Assert.Equal(curve.Evaluate(0f).X, curve.Evaluate(clip.WrapTime(0.8f)).X, 1e-4f);
        Assert.Equal(30f, curve.Evaluate(0.1f).X, 1e-3f); // a quarter of the first of two swings
        // 1.1 - 0.8 = 0.3.
        Assert.Equal(0.3f, clip.WrapTime(1.1f), 1e-5f);
        var once = new AnimationClip("throw", 0.5f, loop: false);
        // Without looping, time stops at the clip's length.
        Assert.Equal(0.5f, once.WrapTime(2f));
    }
}
