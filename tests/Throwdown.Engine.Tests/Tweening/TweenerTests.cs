/*
 * Checks single tweens from start to end: the value they write, when they read their start,
 * delays, loops, time scale, callbacks, and what becomes of them once they finish. Each test
 * creates a runtime, starts tweens on a box or a transform, and steps frames of 1/60 s, so 30
 * frames stand for half a second. Where the life of the tween objects matters, the test also asks
 * the runtime's TweenManager for its count of live or pooled tweens.
 */
using System.Numerics;
using Throwdown.Engine.Tweening;

namespace Throwdown.Engine.Tests.Tweening;

public class TweenerTests
{
    /// <summary>
    /// The set includes eases that leave the range between start and end on their way, such as
    /// OutBack and OutElastic, so landing on the end cannot rest on the curve staying within it.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.InBounce)]
    public void A_tween_lands_exactly_on_its_end_value_and_completes_once(Ease ease)
    {
        var runtime = Runtime.CreateForTests();
        // From 3.3 to 0.7 a plain blend at t = 1 lands a hair off 0.7 in float arithmetic.
        var box = new TweenFixture.Box { Value = 3.3f };
        var completions = 0;
        var kills = 0;
        var tween = box.To(0.7f, 1f).SetEase(ease).OnComplete(() => completions++).OnKill(() => kills++);

        // Half a second in, the tween must be neither at its end nor completed. The next 40 frames
        // make 70, ten more than it needs, which would expose a second completion.
        TweenFixture.Frames(runtime, 30);
        Assert.NotEqual(0.7f, box.Value);
        Assert.Equal(0, completions);

        TweenFixture.Frames(runtime, 40);
        Assert.Equal(0.7f, box.Value);
        Assert.Equal(1, completions);
        Assert.Equal(1, kills);
        Assert.False(tween.IsActive());
        // Auto-kill is left on, so completing also kills the tween, and the manager no longer
        // counts it.
        Assert.Equal(0, runtime.GetSystem<TweenManager>().Count);
    }

    [Fact]
    public void The_value_follows_the_curve_between_start_and_end()
    {
        var runtime = Runtime.CreateForTests();
        var box = new TweenFixture.Box { Value = 2f };
        box.To(4f, 1f).SetEase(Ease.InQuad);

        TweenFixture.Frames(runtime, 30, 1f / 60f);

        // Half way through an in-quad: a quarter of the way from 2 to 4.
        Assert.Equal(2.5f, box.Value, 3);
    }

    [Fact]
    public void Transform_move_and_scale_shortcuts_reach_their_ends_and_target_the_transform()
    {
        var runtime = Runtime.CreateForTests();
        var t = new GameObject("coin").transform;
        t.position = new Vector3(1, 2, 3);
        // InBack first moves away from its goal, and the end values are still expected exactly.
        var move = t.DOMove(new Vector3(-200, 150, 0), 0.5f).SetEase(Ease.InBack);
        t.DOScale(0.6f, 0.2f);

        // 36 frames cover both tweens, which take 30 and 12. They run side by side on one
        // transform because they drive different properties.
        TweenFixture.Seconds(runtime, 0.6f);

        Assert.Equal(new Vector3(-200, 150, 0), t.position);
        Assert.Equal(new Vector3(0.6f), t.localScale);
        Assert.Same(t, move.Target);
    }

    [Fact]
    public void Rotation_takes_the_short_way_unless_told_to_go_beyond_360()
    {
        var runtime = Runtime.CreateForTests();
        var shortWay = new GameObject("a").transform;
        var longWay = new GameObject("b").transform;
        shortWay.eulerAngles = new Vector3(0, 350, 0);
        longWay.eulerAngles = new Vector3(0, 350, 0);
        // From 350 to 10 the short way is 20 degrees up through 360, so half way is 0.
        // FastBeyond360 blends the plain numbers instead, 340 degrees down, and is at 180 half
        // way.
        shortWay.DORotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        longWay.DORotate(new Vector3(0, 10, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);

        TweenFixture.Frames(runtime, 30);

        // The angle is compared through DeltaAngle because a heading of 0 may also read as just
        // under 360.
        Assert.Equal(0f, MathF.Abs(Mathf.DeltaAngle(shortWay.eulerAngles.Y, 0f)), 1);
        Assert.Equal(180f, longWay.eulerAngles.Y, 1);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_the_start_value_is_read_when_it_begins()
    {
        var runtime = Runtime.CreateForTests();
        var box = new TweenFixture.Box { Value = 0f };
        var started = 0;
        box.To(10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => started++);

        TweenFixture.Frames(runtime, 15);
        // The box changes during the delay, which lasts 30 frames. After 25 frames the tween has
        // neither written to the box nor called OnStart.
        box.Value = 5f;
        TweenFixture.Frames(runtime, 10);
        Assert.Equal(5f, box.Value);
        Assert.Equal(0, started);

        // 60 frames are 1 s, half a second of it in the tween: 5 + (10 - 5) * 0.5 = 7.5. Had the
        // start been read on creation, it would be 0 and the value now 5.
        TweenFixture.Frames(runtime, 35);
        Assert.Equal(1, started);
        Assert.Equal(7.5f, box.Value, 1);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_tweens_but_not_unscaled_ones()
    {
        var runtime = Runtime.CreateForTests();
        var scaled = new TweenFixture.Box();
        var unscaled = new TweenFixture.Box();
        scaled.To(1f, 0.5f);
        unscaled.To(1f, 0.5f).SetUpdate(true);
        // With the scale at 0 the frames still step but scaled time stands still. SetUpdate(true)
        // puts the second tween on unscaled time, so it finishes within the 60 frames.
        Time.timeScale = 0f;

        TweenFixture.Frames(runtime, 60);

        Assert.Equal(0f, scaled.Value);
        Assert.Equal(1f, unscaled.Value);

        // The scaled tween has used none of its 0.5 s yet, so it needs 30 full frames from here,
        // and 31 are stepped.
        Time.timeScale = 1f;
        TweenFixture.Frames(runtime, 31);
        Assert.Equal(1f, scaled.Value);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1f)]
    public void Loops_run_their_count_and_end_on_the_right_side(LoopType type, int loops, float end)
    {
        var runtime = Runtime.CreateForTests();
        var box = new TweenFixture.Box();
        var steps = 0;
        var completions = 0;
        // One loop is 15 frames. OnStepComplete counts every loop, the last one included, while
        // OnComplete waits for the end of them all.
        box.To(1f, 0.25f).SetLoops(loops, type).SetEase(Ease.Linear)
            .OnStepComplete(() => steps++).OnComplete(() => completions++);

        TweenFixture.Frames(runtime, 20);
        // A third into the second loop: a restart climbs again from 0, a yoyo comes back down from 1.
        Assert.Equal(type == LoopType.Restart ? 0.333f : 0.667f, box.Value, 2);

        // Together with the 20 frames already stepped this goes past the last loop: 50 frames
        // against 30 for two loops, 65 against 45 for three.
        TweenFixture.Seconds(runtime, loops * 0.25f);
        // An even number of yoyo loops ends back at the start value, 0, and an odd number at the
        // end value, 1.
        Assert.Equal(end, box.Value);
        Assert.Equal(loops, steps);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_tween_whose_target_was_destroyed_is_killed_quietly()
    {
        var runtime = Runtime.CreateForTests();
        var go = new GameObject("gone");
        var callbacks = 0;
        // Completion and kill share one counter, so a single check at the end shows that neither
        // was called.
        var tween = go.transform.DOMove(Vector3.One, 1f).OnComplete(() => callbacks++).OnKill(() => callbacks++).OnUpdate(() => { });
        var paused = go.transform.DOScale(2f, 1f).OnKill(() => callbacks++);
        // A paused tween does not advance, yet it too must be dropped when its target is gone;
        // otherwise the manager's count would stay at 1.
        paused.Pause();
        TweenFixture.Frames(runtime, 5);

        EngineObject.Destroy(go);
        TweenFixture.Frames(runtime, 70);

        Assert.False(tween.IsActive());
        Assert.False(paused.IsActive());
        Assert.Equal(0, runtime.GetSystem<TweenManager>().Count);
        // Unlike a call to Kill, ending a tween because its target was destroyed does not run
        // OnKill.
        Assert.Equal(0, callbacks);
        Assert.DoesNotContain(runtime.Log.Recent, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_tween_still_completes()
    {
        var runtime = Runtime.CreateForTests();
        runtime.Guard.FailFrames = false; // the failure is provoked: the game's own behaviour is under test
        var box = new TweenFixture.Box();
        var completed = false;
        // The tween takes 6 of the 10 frames and its update callback throws each time. The
        // exception must stop neither the value from reaching 1 nor OnComplete from running.
        box.To(1f, 0.1f).OnUpdate(() => throw new InvalidOperationException("bad callback")).OnComplete(() => completed = true);

        TweenFixture.Frames(runtime, 10);

        Assert.True(completed);
        Assert.Equal(1f, box.Value);
        // Thrown on every update, logged once.
        Assert.Single(runtime.Log.Recent, e => e.Message.Contains("bad callback"));
    }

    [Fact]
    public void Recyclable_tweeners_are_reused_after_they_are_killed()
    {
        var runtime = Runtime.CreateForTests();
        var t = new GameObject("print").transform;
        var first = t.DOScale(2f, 0.1f).SetRecyclable();
        // The tween ends after 6 frames, is killed and goes to the pool because it was marked
        // recyclable.
        TweenFixture.Frames(runtime, 10);
        Assert.Equal(1, runtime.GetSystem<TweenManager>().PooledCount);

        // The same object now serves a new tween, so a reference kept to a recyclable tween after
        // its end can come to control a different one.
        var second = t.DOScale(3f, 0.1f);
        Assert.Same(first, second);
        Assert.True(second.IsActive());
        TweenFixture.Frames(runtime, 10);

        // The reused object starts clean: its new end, no recycling unless asked again.
        Assert.Equal(new Vector3(3f), t.localScale);
        // The second tween was not marked recyclable, so it does not return and the pool stays
        // empty.
        Assert.Equal(0, runtime.GetSystem<TweenManager>().PooledCount);
    }

    [Fact]
    public void Reserved_tweeners_serve_the_first_tweens_of_their_kind_and_reserving_again_tops_up_only()
    {
        var runtime = Runtime.CreateForTests();
        var tweens = runtime.GetSystem<TweenManager>();
        // Reserve names the number of tweeners to have ready, not the number to add: asking for 1
        // when 2 are there leaves 2, not 3.
        tweens.Reserve<Vector3>(2);
        tweens.Reserve<Vector3>(1);
        Assert.Equal(2, tweens.PooledCount);

        var t = new GameObject("tip").transform;
        var first = t.DOScale(2f, 0.1f).SetRecyclable();
        // Pooled tweeners belong to one value type. The scale tween takes one of the two Vector3
        // tweeners, while this float tween leaves the other alone.
        var floats = new TweenFixture.Box().To(1f, 0.1f);
        Assert.Equal(1, tweens.PooledCount);
        Assert.True(first.IsActive() && floats.IsActive());
        TweenFixture.Frames(runtime, 10);

        // A reserved tweener runs as a new one: to its end, then back to the pool as asked.
        Assert.Equal(new Vector3(2f), t.localScale);
        // One tweener was never taken and the other came back when its tween ended, which makes 2
        // again.
        Assert.Equal(2, tweens.PooledCount);
    }
}
