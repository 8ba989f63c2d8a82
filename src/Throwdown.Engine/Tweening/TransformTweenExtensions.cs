using System.Numerics;

namespace Throwdown.Engine.Tweening;

/// <summary>
/// Tween shortcuts for transforms. Each tween has the transform as its target, so it ends quietly when the object
/// is destroyed and <c>DOTween.Kill(transform)</c> finds it. The accessors are static, so making one allocates
/// only the tween itself (nothing with recycling on).
/// </summary>
public static class TransformTweenExtensions
{
    private static TweenManager Manager => Runtime.Current.GetSystem<TweenManager>();

    public static Tweener<Vector3> DOMove(this Transform t, Vector3 endValue, float duration)
        => Manager.CreateTweener(Vector3Plugin.Instance, t, static o => ((Transform)o).position, static (o, v) => ((Transform)o).position = v, endValue, duration);

    public static Tweener<float> DOMoveX(this Transform t, float endValue, float duration)
        => Manager.CreateTweener(FloatPlugin.Instance, t, static o => ((Transform)o).position.X, static (o, v) =>
        {
            var tr = (Transform)o;
            var p = tr.position;
            p.X = v;
            tr.position = p;
        }, endValue, duration);

    public static Tweener<float> DOMoveY(this Transform t, float endValue, float duration)
        => Manager.CreateTweener(FloatPlugin.Instance, t, static o => ((Transform)o).position.Y, static (o, v) =>
        {
            var tr = (Transform)o;
            var p = tr.position;
            p.Y = v;
            tr.position = p;
        }, endValue, duration);

    public static Tweener<float> DOMoveZ(this Transform t, float endValue, float duration)
        => Manager.CreateTweener(FloatPlugin.Instance, t, static o => ((Transform)o).position.Z, static (o, v) =>
        {
            var tr = (Transform)o;
            var p = tr.position;
            p.Z = v;
            tr.position = p;
        }, endValue, duration);

    public static Tweener<Vector3> DOLocalMove(this Transform t, Vector3 endValue, float duration)
        => Manager.CreateTweener(Vector3Plugin.Instance, t, static o => ((Transform)o).localPosition, static (o, v) => ((Transform)o).localPosition = v, endValue, duration);

    public static Tweener<float> DOLocalMoveX(this Transform t, float endValue, float duration)
        => Manager.CreateTweener(FloatPlugin.Instance, t, static o => ((Transform)o).localPosition.X, static (o, v) =>
        {
            var tr = (Transform)o;
            var p = tr.localPosition;
            p.X = v;
            tr.localPosition = p;
        }, endValue, duration);

    public static Tweener<float> DOLocalMoveY(this Transform t, float endValue, float duration)
        => Manager.CreateTweener(FloatPlugin.Instance, t, static o => ((Transform)o).localPosition.Y, static (o, v) =>
        {
            var tr = (Transform)o;
            var p = tr.localPosition;
            p.Y = v;
            tr.localPosition = p;
        }, endValue, duration);

    public static Tweener<Vector3> DOScale(this Transform t, Vector3 endValue, float duration)
        => Manager.CreateTweener(Vector3Plugin.Instance, t, static o => ((Transform)o).localScale, static (o, v) => ((Transform)o).localScale = v, endValue, duration);

    /// <summary>Scales to the same value on every axis.</summary>
    public static Tweener<Vector3> DOScale(this Transform t, float endValue, float duration) => t.DOScale(new Vector3(endValue), duration);

    /// <summary>Rotates to Euler angles (degrees) in world space.</summary>
    public static Tweener DORotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast)
        => mode == RotateMode.Fast
            ? Manager.CreateTweener(QuaternionPlugin.Instance, t, static o => ((Transform)o).rotation, static (o, v) => ((Transform)o).rotation = v, MathUtil.FromEulerDegrees(endEuler), duration)
            : Manager.CreateTweener(Vector3Plugin.Instance, t, static o => ((Transform)o).eulerAngles, static (o, v) => ((Transform)o).eulerAngles = v, endEuler, duration);

    /// <summary>Rotates to Euler angles (degrees) relative to the parent.</summary>
    public static Tweener DOLocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast)
        => mode == RotateMode.Fast
            ? Manager.CreateTweener(QuaternionPlugin.Instance, t, static o => ((Transform)o).localRotation, static (o, v) => ((Transform)o).localRotation = v, MathUtil.FromEulerDegrees(endEuler), duration)
            : Manager.CreateTweener(Vector3Plugin.Instance, t, static o => ((Transform)o).localEulerAngles, static (o, v) => ((Transform)o).localEulerAngles = v, endEuler, duration);

    /// <summary>Punches the local scale by <paramref name="punch"/> and back to where it was.</summary>
    public static PunchTweener DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Manager.CreatePunch(t, static o => ((Transform)o).localScale, static (o, v) => ((Transform)o).localScale = v, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local position by <paramref name="punch"/> and back to where it was.</summary>
    public static PunchTweener DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Manager.CreatePunch(t, static o => ((Transform)o).localPosition, static (o, v) => ((Transform)o).localPosition = v, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local Euler angles (degrees) by <paramref name="punch"/> and back.</summary>
    public static PunchTweener DOPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Manager.CreatePunch(t, static o => ((Transform)o).localEulerAngles, static (o, v) => ((Transform)o).localEulerAngles = v, punch, duration, vibrato, elasticity);

    /// <summary>Kills this transform's tweens; returns how many.</summary>
    public static int DOKill(this Transform t, bool complete = false) => Manager.Kill(t, complete);

    /// <summary>Completes this transform's tweens; returns how many.</summary>
    public static int DOComplete(this Transform t) => Manager.Complete(t);
}
