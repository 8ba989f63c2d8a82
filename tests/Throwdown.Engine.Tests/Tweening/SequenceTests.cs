/*
 * Checks how a sequence lays tweens, intervals and callbacks on one timeline and plays them back,
 * loops and refused changes included. Each test creates a runtime before it touches DOTween,
 * builds its sequence, then steps that runtime by hand through TweenFixture, so time moves only as
 * far as the test asks. The asserts rest on frame arithmetic: whoever changes a duration has to
 * work out the step counts and expected values again.
 */
using System.Numerics;
using Throwdown.Engine.Tweening;

namespace Throwdown.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void A_sequence_plays_tweens_intervals_and_callbacks_in_order_at_their_times()
    {
        var runtime = Runtime.CreateForTests();
        var a = new TweenFixture.Box();
        var b = new TweenFixture.Box();
        var c = new TweenFixture.Box();
        var log = new List<string>();
        // The frame count is read when the callback runs, not when the sequence is built, so the
        // log shows both the order and the frame of each event.
        void Note(string what) => log.Add($"{what}@{runtime.Time.frameCount}");

        // Timeline: first@0, delay 0..0.1, a 0.1..0.6, cb1@0.6, interval to 0.85, cb2@0.85, b 0.85..1.35, c 0.85..1.1.
        DOTween.Sequence()
            .Append(a.To(1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => Note("a")))
            .AppendCallback(() => Note("cb1"))
            .AppendInterval(0.25f)
            .AppendCallback(() => Note("cb2"))
            .Append(b.To(1f, 0.5f).OnComplete(() => Note("b")))
            .Join(c.To(2f, 0.25f).OnComplete(() => Note("c")))
            .Prepend(DOTween.Delay(0.1f))
            .PrependCallback(() => Note("first"))
            .OnComplete(() => Note("done"));

        // Frames of 1/64 s: each event falls on the first frame at or after its time.
        TweenFixture.Frames(runtime, 40, 1f / 64f);
        // 40 frames are 0.625 s: a ended at 0.6, while b does not begin until 0.85 and still has
        // its initial 0.
        Assert.Equal(1f, a.Value);
        Assert.Equal(0f, b.Value);

        // This brings the total to 100 frames, or 1.5625 s, past the sequence's end at 1.35 s.
        TweenFixture.Frames(runtime, 60, 1f / 64f);

        // An event's frame is its time times 64, rounded up: 0.6 s gives 38.4 and so 39, 0.85
        // gives 55, 1.1 gives 71 and 1.35 gives 87. Time 0 is reported on frame 1, the first one
        // stepped. Within one frame the order still counts: a's own completion comes before cb1,
        // and b's before the sequence's.
        Assert.Equal(new[] { "first@1", "a@39", "cb1@39", "cb2@55", "c@71", "b@87", "done@87" }, log);
        Assert.Equal(1f, b.Value);
        Assert.Equal(2f, c.Value);
    }

    [Fact]
    public void Nested_tweens_read_their_start_value_when_the_sequence_reaches_them()
    {
        // The splash: fade to white, wait, fade to black, from wherever the colour is at that moment.
        var runtime = Runtime.CreateForTests();
        var material = new Material(new Color(0.2f, 0.2f, 0.2f));
        var loaded = false;
        DOTween.Sequence()
            .Append(material.DOColor(Color.white, 1f))
            .AppendInterval(1f)
            .Append(material.DOColor(Color.black, 1f))
            .AppendCallback(() => loaded = true);

        // At 1.5 s the first fade ended half a second ago and the interval runs until 2 s, so the
        // colour rests at exactly white.
        TweenFixture.Seconds(runtime, 1.5f);
        Assert.Equal(Color.white, material.color);

        // The total is now 3.1 s, just past the 3 s that the two fades and the interval take, so
        // the callback at the very end has run too.
        TweenFixture.Seconds(runtime, 1.6f);
        Assert.Equal(Color.black, material.color);
        Assert.True(loaded);
    }

    [Fact]
    public void Insert_places_a_tween_at_an_absolute_time_and_stretches_the_sequence()
    {
        var runtime = Runtime.CreateForTests();
        var box = new TweenFixture.Box();
        // The insert time counts from the start of the sequence, not from its current end at 0.5
        // s. The tween covers 0.75 to 1 s, which leaves a gap of 0.25 s and makes the duration 1
        // s.
        var seq = DOTween.Sequence().AppendInterval(0.5f).Insert(0.75f, box.To(1f, 0.25f));

        Assert.Equal(1f, seq.Duration());
        TweenFixture.Seconds(runtime, 0.7f);
        Assert.Equal(0f, box.Value);
        // The total is 0.85 s, or 0.1 s into the inserted tween, so the value must lie strictly
        // between its ends.
        TweenFixture.Seconds(runtime, 0.15f);
        Assert.InRange(box.Value, 0.01f, 0.99f);
        TweenFixture.Seconds(runtime, 0.2f);
        Assert.Equal(1f, box.Value);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void A_looping_sequence_rewinds_its_content_and_runs_its_callbacks_each_loop()
    {
        var runtime = Runtime.CreateForTests();
        var three = new GameObject("three").transform;
        var two = new GameObject("two").transform;
        three.localScale = two.localScale = new Vector3(0.1f);
        var ticks = 0;
        var begins = 0;
        // One pass lasts 0.75 s: begins goes up at 0, ticks at 0.5 s, between the two scale
        // tweens. Three passes end at 2.25 s.
        var seq = DOTween.Sequence()
            .AppendCallback(() => begins++)
            .Append(three.DOScale(1f, 0.5f))
            .AppendCallback(() => ticks++)
            .Append(two.DOScale(1f, 0.25f))
            .SetLoops(3);

        TweenFixture.Frames(runtime, 50);
        // A twelfth of a second into the second loop: both are back near their start, the later one exactly.
        Assert.Equal(1, ticks);
        Assert.Equal(2, begins);
        Assert.True(three.localScale.X < 0.5f);
        Assert.Equal(new Vector3(0.1f), two.localScale);

        // 90 more frames make 140, about 2.33 s, which is past the third pass.
        TweenFixture.Seconds(runtime, 1.5f);
        Assert.Equal(3, ticks);
        Assert.Equal(3, begins);
        Assert.Equal(new Vector3(1f), three.localScale);
        Assert.Equal(new Vector3(1f), two.localScale);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_the_start_values()
    {
        var runtime = Runtime.CreateForTests();
        var box = new TweenFixture.Box { Value = 3f };
        // Both tweens drive the same box, so the second starts from the 6 the first left. The
        // second pass runs the content backwards, from 9 through 6 to 3.
        DOTween.Sequence().Append(box.To(6f, 0.5f)).Append(box.To(9f, 0.5f)).SetLoops(2, LoopType.Yoyo);

        TweenFixture.Seconds(runtime, 1f);
        // Compared to three places because 60 float steps of 1/60 s need not add up to exactly 1
        // s, the turning point. The check after the end is exact.
        Assert.Equal(9f, box.Value, 3);
        TweenFixture.Seconds(runtime, 1.1f);
        Assert.Equal(3f, box.Value);
    }

    [Fact]
    public void A_sequence_cannot_take_a_tween_twice_or_be_changed_after_it_started()
    {
        var runtime = Runtime.CreateForTests();
        var box = new TweenFixture.Box();
        var tween = box.To(1f, 0.5f);
        var one = DOTween.Sequence().Append(tween);
        // The tween already belongs to the first sequence, so this append is refused with a log
        // entry rather than an exception, and the second sequence keeps a duration of 0.
        var other = DOTween.Sequence().Append(tween);
        TweenFixture.Frames(runtime, 1);
        // One frame has started the sequence, so this append is refused too: the duration stays
        // 0.5 and does not become 5.5.
        one.AppendInterval(5f);

        Assert.Equal(0.5f, one.Duration());
        Assert.Equal(0f, other.Duration());
        Assert.True(runtime.Log.Contains("already in a sequence"));
        Assert.True(runtime.Log.Contains("once it has started"));
    }
}
