using Throwdown.Engine.Tweening;

namespace Throwdown.Engine.Tests.Tweening;

/// <summary>A world nobody draws leaves out the middle frames of tweens whose value is only drawn.</summary>
public class HeadlessTweenTests
{
    [Theory]
    // headless, an update callback watches, the middle frames are shown
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void A_colour_fade_ends_and_completes_on_the_same_frame_whether_or_not_its_middle_is_shown(bool headless, bool watched, bool middleShown)
    {
        var runtime = Runtime.CreateForTests();
        runtime.Headless = headless;
        var material = new Material(Color.white);
        var sprite = new GameObject("print").AddComponent<SpriteRenderer>();
        var completedAt = new List<int>();
        var fade = material.DOFade(0f, 0.5f).SetDelay(0.2f).SetEase(Ease.Linear).OnComplete(() => completedAt.Add(runtime.Time.frameCount));
        var tint = sprite.DOColor(Color.red, 0.5f).SetEase(Ease.Linear).OnComplete(() => completedAt.Add(runtime.Time.frameCount));
        var updates = 0;
        if (watched)
        {
            fade.OnUpdate(() => updates++);
            tint.OnUpdate(() => updates++);
        }

        TweenFixture.Seconds(runtime, 0.45f);
        var alpha = material.color.a;
        var green = sprite.color.g;
        Assert.Equal(middleShown, alpha is > 0.05f and < 0.95f);
        Assert.Equal(middleShown, green is > 0.05f and < 0.95f);
        if (!middleShown)
        {
            // Nothing between is shown: the start stays until the end.
            Assert.Equal(1f, alpha);
            Assert.Equal(1f, green);
        }
        Assert.Equal(watched, updates > 0);

        TweenFixture.Seconds(runtime, 0.4f);
        Assert.Equal(0f, material.color.a);
        Assert.Equal(Color.red, sprite.color);
        // 0.5 s after the start and 0.7 s after it, at 60 frames a second.
        Assert.Equal(new[] { 30, 42 }, completedAt);
    }

    [Fact]
    public void A_tween_of_a_plain_value_shows_every_frame_in_a_world_nobody_draws()
    {
        var runtime = Runtime.CreateForTests();
        runtime.Headless = true;
        var box = new TweenFixture.Box { Value = 0f };
        box.To(1f, 1f).SetEase(Ease.Linear);

        TweenFixture.Seconds(runtime, 0.5f);

        Assert.Equal(0.5f, box.Value, 2);
    }
}
