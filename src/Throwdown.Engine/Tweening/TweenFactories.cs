/*
 * Forwards each call on the tween type to the DOTween method of the same name with its arguments
 * unchanged, so behaviour is changed there and not here.
 */
using System.Numerics;

namespace Throwdown.Engine.Tweening;

/// <summary>Factories on the tween type itself, the same as those of <see cref="DOTween"/>.</summary>
public abstract partial class Tween
{
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => DOTween.To(getter, setter, endValue, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => DOTween.To(getter, setter, endValue, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => DOTween.To(getter, setter, endValue, duration);

    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
        => DOTween.To(getter, setter, endValue, duration);

    /// <summary>
    /// The defaults 10 and 1 are compiled into callers of this method and passed on explicitly, so
    /// changing the defaults of DOTween.Punch alone does not affect them.
    /// </summary>
    public static PunchTweener Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => DOTween.Punch(getter, setter, punch, duration, vibrato, elasticity);
}
