namespace Throwdown.Engine.Tweening;

/// <summary>Colour tweens.</summary>
public static partial class DOTween
{
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => Manager.CreateTweener(ColorPlugin.Instance, getter, setter, endValue, duration);

    /// <summary>Tweens only the alpha of a colour; the other channels stay whatever they are at each step.</summary>
    public static Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
        => Manager.CreateTweener(FloatPlugin.Instance, () => getter().a, a =>
        {
            var c = getter();
            c.a = a;
            setter(c);
        }, endAlpha, duration);
}

internal sealed class ColorPlugin : TweenPlugin<Color>
{
    public static readonly ColorPlugin Instance = new();
    public override Color Lerp(Color from, Color to, float t) => Color.LerpUnclamped(from, to, t);
    public override Color Add(Color value, Color by) => value + by;
}
