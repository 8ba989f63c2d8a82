using System.Numerics;

namespace Throwdown.Engine.Tweening;

/// <summary>
/// A punch: the value swings out by <c>punch</c> and back in a damped oscillation, and ends exactly where it
/// started. <c>vibrato</c> is the number of full swings, <c>elasticity</c> (0 to 1) how far each swing goes back
/// past the start (0: it only falls back to the start).
/// </summary>
public sealed class PunchTweener : Tweener
{
    private Func<Vector3>? _getter;
    private Action<Vector3>? _setter;
    private Func<object, Vector3>? _getterOf;
    private Action<object, Vector3>? _setterOf;
    private object? _accessTarget;
    private Vector3 _punch;
    private int _vibrato;
    private float _elasticity;
    private Vector3 _start;

    internal PunchTweener() { }

    internal void Setup(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        _getter = getter;
        _setter = setter;
        _getterOf = null;
        _setterOf = null;
        _accessTarget = null;
        SetupCommon(punch, duration, vibrato, elasticity);
    }

    internal void Setup(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        _getter = null;
        _setter = null;
        _getterOf = getter;
        _setterOf = setter;
        _accessTarget = target;
        SetupCommon(punch, duration, vibrato, elasticity);
    }

    private void SetupCommon(Vector3 punch, float duration, int vibrato, float elasticity)
    {
        _punch = punch;
        _duration = MathF.Max(0f, duration);
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    public Vector3 StartValue => _start;

    /// <summary>
    /// The offset, as a fraction of the punch, at normalised time <paramref name="t"/>: 2·<paramref name="vibrato"/>
    /// half-swings of a sine, the outward ones at full size and the return ones scaled by
    /// <paramref name="elasticity"/>, all shrinking linearly so the last one dies out at t = 1.
    /// </summary>
    public static float Oscillation(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        var halfSwings = 2 * Math.Max(1, vibrato);
        var x = t * halfSwings;
        var index = (int)x;
        if (index >= halfSwings) return 0f;
        var size = 1f - (float)index / halfSwings;
        if ((index & 1) == 1) size *= -Math.Clamp(elasticity, 0f, 1f);
        return size * MathF.Sin(MathF.PI * (x - index));
    }

    internal override void Startup()
    {
        _start = _getter != null ? _getter() : _getterOf!(_accessTarget!);
    }

    internal override void RenderLoop(int loop, float position)
    {
        var eased = Math.Clamp(EaseValue(LoopTime(loop, position)), 0f, 1f);
        var offset = Oscillation(eased, _vibrato, _elasticity);
        Write(offset == 0f ? _start : _start + _punch * offset);
    }

    private void Write(Vector3 value)
    {
        if (_setter != null) _setter(value);
        else _setterOf!(_accessTarget!, value);
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        _getter = null;
        _setter = null;
        _getterOf = null;
        _setterOf = null;
        _accessTarget = null;
        _punch = _start = Vector3.Zero;
    }
}
