namespace Throwdown.Engine.Tweening;

/// <summary>
/// A tween of a value of type <typeparamref name="T"/>. The accessors are either delegates given by the caller or,
/// for the engine's own shortcuts, static accessors with the animated object passed in, which allocate nothing.
/// </summary>
public sealed class Tweener<T> : Tweener
{
    private TweenPlugin<T> _plugin = null!;
    private Func<T>? _getter;
    private Action<T>? _setter;
    private Func<object, T>? _getterOf;
    private Action<object, T>? _setterOf;
    private object? _accessTarget;

    private T _start = default!;
    private T _end = default!;
    private T _endSetting = default!;
    private T _from = default!;
    private bool _hasFrom;

    internal Tweener() { }

    internal void Setup(TweenPlugin<T> plugin, Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        _plugin = plugin;
        _getter = getter;
        _setter = setter;
        _getterOf = null;
        _setterOf = null;
        _accessTarget = null;
        SetupCommon(endValue, duration);
    }

    internal void Setup(TweenPlugin<T> plugin, object target, Func<object, T> getter, Action<object, T> setter, T endValue, float duration)
    {
        _plugin = plugin;
        _getter = null;
        _setter = null;
        _getterOf = getter;
        _setterOf = setter;
        _accessTarget = target;
        SetupCommon(endValue, duration);
    }

    private void SetupCommon(T endValue, float duration)
    {
        _endSetting = endValue;
        _end = endValue;
        _duration = MathF.Max(0f, duration);
        _hasFrom = false;
        _from = default!;
    }

    /// <summary>The value the tween started from (read when it first played past its delay).</summary>
    public T StartValue => _start;

    public T EndValue => _end;

    /// <summary>Starts from <paramref name="fromValue"/> instead of the current value, and shows it at once.</summary>
    public Tweener<T> From(T fromValue)
    {
        _from = fromValue;
        _hasFrom = true;
        if (_started)
        {
            _start = fromValue;
            if (_relative) _end = _plugin.Add(_start, _endSetting);
        }
        Write(fromValue);
        return this;
    }

    /// <summary>Aims at a new end value; a tween that already started goes on from where it is now.</summary>
    public Tweener<T> ChangeEndValue(T endValue, bool snapStartValue = false)
    {
        _endSetting = endValue;
        if (_started)
        {
            if (snapStartValue) _start = Read();
            _end = _relative ? _plugin.Add(_start, endValue) : endValue;
        }
        else _end = endValue;
        return this;
    }

    internal override void Startup()
    {
        _start = _hasFrom ? _from : Read();
        _end = _relative ? _plugin.Add(_start, _endSetting) : _endSetting;
    }

    internal override void RenderLoop(int loop, float position)
    {
        var eased = EaseValue(LoopTime(loop, position));
        // The ends are written as given, never as a sum that rounding could move.
        if (eased == 1f) Write(_end);
        else if (eased == 0f) Write(_start);
        else Write(_plugin.Lerp(_start, _end, eased));
    }

    private T Read() => _getter != null ? _getter() : _getterOf!(_accessTarget!);

    private void Write(T value)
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
        _start = _end = _endSetting = _from = default!;
        _hasFrom = false;
    }
}
