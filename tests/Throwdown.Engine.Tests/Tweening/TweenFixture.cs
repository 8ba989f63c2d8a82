using Throwdown.Engine.Tweening;

namespace Throwdown.Engine.Tests.Tweening;

internal static class TweenFixture
{
    public const float Frame = 1f / 60f;

    public static void Frames(Runtime runtime, int count, float dt = Frame)
    {
        for (var i = 0; i < count; i++) runtime.Step(dt);
    }

    /// <summary>Steps until <paramref name="seconds"/> of frame time have passed (rounded up to whole frames).</summary>
    public static void Seconds(Runtime runtime, float seconds, float dt = Frame)
        => Frames(runtime, (int)MathF.Ceiling(seconds / dt - 1e-3f), dt);

    /// <summary>A float the tests animate, with a log of what happened to it.</summary>
    public sealed class Box
    {
        public float Value;
        public readonly List<string> Log = new();
        public Tweener<float> To(float end, float duration) => DOTween.To(() => Value, v => Value = v, end, duration);
    }
}
