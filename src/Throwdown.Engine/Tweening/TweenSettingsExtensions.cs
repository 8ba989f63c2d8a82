namespace Throwdown.Engine.Tweening;

/// <summary>Chained settings for tweens and sequences; each returns the tween so calls can follow one another.</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t._ease = ease;
        t._customEase = null;
        return t;
    }

    /// <param name="overshoot">For the Back curves: the amount of overshoot (1.70158 by default).</param>
    public static T SetEase<T>(this T t, Ease ease, float overshoot) where T : Tween
    {
        t.SetEase(ease);
        t._overshoot = overshoot;
        return t;
    }

    /// <param name="period">For the Elastic curves: the period of the wobble in normalised time.</param>
    public static T SetEase<T>(this T t, Ease ease, float overshoot, float period) where T : Tween
    {
        t.SetEase(ease, overshoot);
        t._period = period;
        return t;
    }

    /// <summary>A curve of one's own, from normalised time to progress; the ends are kept at 0 and 1.</summary>
    public static T SetEase<T>(this T t, Func<float, float> curve) where T : Tween
    {
        t._customEase = curve;
        return t;
    }

    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        t._delay = MathF.Max(0f, delay);
        return t;
    }

    /// <param name="loops">Number of loops; -1 for endless (0 counts as 1).</param>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        t._loops = loops < 0 ? -1 : Math.Max(1, loops);
        t._loopType = loopType;
        return t;
    }

    /// <summary>With auto-kill (the default) a tween is killed once it completes; without, it stays for a restart.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : Tween
    {
        t._autoKill = autoKill;
        return t;
    }

    /// <summary>With <paramref name="isIndependentUpdate"/> the tween runs on unscaled time, so a time scale of 0 does not hold it.</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween
    {
        t._unscaled = isIndependentUpdate;
        return t;
    }

    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.Target = target;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.Id = id;
        return t;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tweener
    {
        t._relative = relative;
        return t;
    }

    /// <summary>Once killed, the tweener object serves a later tween; keep no reference to it after that.</summary>
    public static T SetRecyclable<T>(this T t, bool recyclable = true) where T : Tweener
    {
        t._recyclable = recyclable;
        return t;
    }

    /// <summary>Runs once, when the tween first plays past its delay.</summary>
    public static T OnStart<T>(this T t, Action? action) where T : Tween
    {
        t._onStart = action;
        return t;
    }

    /// <summary>Runs every time the tween has shown a new state.</summary>
    public static T OnUpdate<T>(this T t, Action? action) where T : Tween
    {
        t._onUpdate = action;
        return t;
    }

    /// <summary>Runs at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T t, Action? action) where T : Tween
    {
        t._onStepComplete = action;
        return t;
    }

    /// <summary>Runs once when the tween reaches its end (also through <see cref="Tween.Complete"/>).</summary>
    public static T OnComplete<T>(this T t, Action? action) where T : Tween
    {
        t._onComplete = action;
        return t;
    }

    /// <summary>Runs when the tween is killed, by auto-kill or by hand, but not when its target was destroyed.</summary>
    public static T OnKill<T>(this T t, Action? action) where T : Tween
    {
        t._onKill = action;
        return t;
    }
}
