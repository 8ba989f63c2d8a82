using System.Numerics;

namespace Throwdown.Engine.Tweening;

/// <summary>The usual entry points of the tweening library, working on the current world's <see cref="TweenManager"/>.</summary>
public static partial class DOTween
{
    public static TweenManager Manager => Runtime.Current.GetSystem<TweenManager>();

    /// <summary>The curve new tweens get: OutQuad unless changed.</summary>
    public static Ease defaultEaseType
    {
        get => Manager.DefaultEase;
        set => Manager.DefaultEase = value;
    }

    public static bool defaultAutoKill
    {
        get => Manager.DefaultAutoKill;
        set => Manager.DefaultAutoKill = value;
    }

    public static bool defaultRecyclable
    {
        get => Manager.DefaultRecyclable;
        set => Manager.DefaultRecyclable = value;
    }

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => Manager.CreateTweener(FloatPlugin.Instance, getter, setter, endValue, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => Manager.CreateTweener(Vector2Plugin.Instance, getter, setter, endValue, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => Manager.CreateTweener(Vector3Plugin.Instance, getter, setter, endValue, duration);

    /// <summary>A rotation tween along the shortest arc.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
        => Manager.CreateTweener(QuaternionPlugin.Instance, getter, setter, endValue, duration);

    /// <summary>A punch of a vector value that returns to where it started (see <see cref="PunchTweener"/>).</summary>
    public static PunchTweener Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Manager.CreatePunch(getter, setter, punch, duration, vibrato, elasticity);

    /// <summary>A tween that changes nothing: a pure delay with callbacks.</summary>
    public static Tweener<float> Delay(float duration)
    {
        var dummy = 0f;
        return To(() => dummy, v => dummy = v, 1f, duration).SetEase(Ease.Linear);
    }

    public static Sequence Sequence() => Manager.CreateSequence();

    /// <summary>Kills every tween with this target or id; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => Manager.Kill(targetOrId, complete);

    public static int KillAll(bool complete = false) => Manager.KillAll(complete);

    public static int Complete(object targetOrId) => Manager.Complete(targetOrId);
    public static int Pause(object targetOrId) => Manager.Pause(targetOrId);
    public static int Play(object targetOrId) => Manager.Play(targetOrId);

    public static bool IsTweening(object targetOrId, bool alsoPaused = false) => Manager.IsTweening(targetOrId, alsoPaused);

    /// <summary>How many tweens are alive at the top level.</summary>
    public static int TotalActiveTweens() => Manager.Count;
}
