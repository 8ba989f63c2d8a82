/*
 * Checks the calls that steer a running tween from outside: kill, complete, pause, play, restart,
 * and waiting for one in a coroutine. Each test creates a runtime, starts tweens, steps part of
 * the way, makes the call and then usually steps on, to show that the effect lasts. The step
 * counts are chosen to stop inside a tween or just past its end, so they have to change along with
 * the durations.
 */
using System.Collections;
using System.Numerics;
using Throwdown.Engine.Tweening;

namespace Throwdown.Engine.Tests.Tweening;

public class TweenControlTests
{
    /// <summary>
    /// An expected value of 0 marks the row where the tween is killed without completing; the
    /// assert then uses the value the box had just before the kill.
    /// </summary>
    [Theory]
    [InlineData("kill", 0.0f, "kill")]
    [InlineData("kill complete", 1f, "complete,kill")]
    [InlineData("complete", 1f, "complete,kill")]
    public void Kill_and_complete_end_the_tween_with_the_right_value_and_callbacks(string action, float expected, string callbacks)
    {
        var runtime = Runtime.CreateForTests();
        var box = new TweenFixture.Box();
        var tween = box.To(1f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => box.Log.Add("complete"))
            .OnKill(() => box.Log.Add("kill"));
        TweenFixture.Frames(runtime, 1);
        // One frame into a linear tween of 1 s the value is about 1/60, so it differs from both 0
        // and the end value.
        var before = box.Value;

        switch (action)
        {
            case "kill": tween.Kill(); break;
            case "kill complete": tween.Kill(complete: true); break;
            default: tween.Complete(); break;
        }
        // The tween has ended by now, so these two calls must change neither the value nor the
        // log. A second "complete" or "kill" in the log would fail the test.
        tween.Complete();
        tween.Kill();
        // 1.5 s is longer than the whole tween, so one that was still running would have moved the
        // box to 1.
        TweenFixture.Frames(runtime, 90);

        Assert.Equal(expected == 0f ? before : expected, box.Value);
        Assert.Equal(callbacks, string.Join(",", box.Log));
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Completing_a_sequence_runs_its_remaining_callbacks_in_order()
    {
        var runtime = Runtime.CreateForTests();
        var t = new GameObject("count").transform;
        var log = new List<string>();
        var seq = DOTween.Sequence()
            .Append(t.DOScale(1f, 1f)).AppendCallback(() => log.Add("three"))
            .Append(t.DOScale(2f, 1f)).AppendCallback(() => log.Add("two"))
            .OnComplete(() => log.Add("done"));
        // 70 frames are about 1.17 s: "three" was logged at 1 s and the second scale tween is
        // under way.
        TweenFixture.Frames(runtime, 70);

        // Jumping to the end runs just what is still ahead, "two" and then "done". If it replayed
        // callbacks already passed, "three" would appear twice.
        seq.Complete();

        Assert.Equal(new[] { "three", "two", "done" }, log);
        Assert.Equal(new Vector3(2f), t.localScale);
    }

    [Fact]
    public void Kill_by_target_ends_only_that_targets_tweens()
    {
        var runtime = Runtime.CreateForTests();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var moveA = a.DOMove(Vector3.One, 1f);
        var scaleA = a.DOScale(2f, 1f);
        var moveB = b.DOMove(Vector3.One, 1f);
        // This tween has no object behind it, just a constant getter and an empty setter, so it
        // can be found by its id alone.
        var byId = DOTween.To(() => 0f, _ => { }, 1f, 1f).SetId("fade");

        // Kill returns how many tweens it ended: the move and the scale on a. The same call takes
        // an id, as the next line shows.
        Assert.Equal(2, DOTween.Kill(a));
        Assert.Equal(1, DOTween.Kill("fade"));
        TweenFixture.Frames(runtime, 1);

        Assert.False(moveA.IsActive());
        Assert.False(scaleA.IsActive());
        Assert.False(byId.IsActive());
        Assert.True(moveB.IsPlaying());
        Assert.True(DOTween.IsTweening(b));
        Assert.False(DOTween.IsTweening(a));
    }

    [Fact]
    public void Without_auto_kill_a_completed_tween_stays_and_can_restart_from_its_first_start_value()
    {
        var runtime = Runtime.CreateForTests();
        var box = new TweenFixture.Box { Value = 2f };
        var completions = 0;
        var tween = box.To(4f, 0.5f).SetAutoKill(false).OnComplete(() => completions++);
        // 0.6 s is past the 0.5 s duration. With auto-kill off the finished tween is complete and
        // no longer playing, yet still active, which is what lets it restart.
        TweenFixture.Seconds(runtime, 0.6f);
        Assert.True(tween.IsActive());
        Assert.True(tween.IsComplete());
        Assert.False(tween.IsPlaying());

        // Restarting writes the first start value back at once, before a frame is stepped. Had the
        // start been read afresh, it would be 4 and the second run would not move.
        tween.Restart();
        Assert.Equal(2f, box.Value);
        TweenFixture.Seconds(runtime, 0.6f);

        Assert.Equal(4f, box.Value);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void Pause_holds_a_tween_and_play_resumes_it()
    {
        var runtime = Runtime.CreateForTests();
        var box = new TweenFixture.Box();
        var tween = box.To(1f, 0.5f).SetEase(Ease.Linear);
        // 6 frames use 0.1 s of the 0.5 s and leave 24 frames. The 60 paused frames must not count
        // towards them, and the 25 after Play cover them with one to spare.
        TweenFixture.Frames(runtime, 6);
        tween.Pause();
        var held = box.Value;
        TweenFixture.Frames(runtime, 60);
        Assert.Equal(held, box.Value);
        Assert.False(tween.IsPlaying());

        tween.Play();
        TweenFixture.Frames(runtime, 25);
        Assert.Equal(1f, box.Value);
    }

    [Fact]
    public void A_coroutine_can_wait_for_a_tween_to_complete()
    {
        var runtime = Runtime.CreateForTests();
        var host = new GameObject("host").AddComponent<Host>();
        var box = new TweenFixture.Box();
        var tween = box.To(1f, 0.5f);
        host.StartCoroutine(host.WaitFor(tween));

        // 27 frames are 0.45 s, so the tween is still running; the 6 that follow reach 0.55 s,
        // past its end.
        TweenFixture.Seconds(runtime, 0.45f);
        Assert.False(host.Resumed);
        TweenFixture.Seconds(runtime, 0.1f);
        Assert.True(host.Resumed);
    }

    private sealed class Host : Behaviour
    {
        public bool Resumed;

        public IEnumerator WaitFor(Tween tween)
        {
            // The coroutine stays at this yield until the tween completes, so Resumed shows
            // whether the wait is over.
            yield return tween.WaitForCompletion();
            Resumed = true;
        }
    }
}
