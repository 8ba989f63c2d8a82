namespace Throwdown.Engine.Tweening;

/// <summary>A tween of one value, read and written through accessors, from its start value to its end value.</summary>
public abstract class Tweener : Tween
{
    internal bool _relative;

    /// <summary>Clears every setting and state so the object can serve a new tween.</summary>
    internal virtual void ResetForReuse()
    {
        _duration = 0f;
        _delay = 0f;
        _loops = 1;
        _loopType = LoopType.Restart;
        _overshoot = EaseFunctions.DefaultOvershoot;
        _period = 0f;
        _customEase = null;
        _autoKill = true;
        _unscaled = false;
        _recyclable = false;
        _drawnOnly = false;
        _onStart = _onUpdate = _onStepComplete = _onComplete = _onKill = null;
        _parentSequence = null;
        _active = true;
        _playing = true;
        _started = false;
        _completed = false;
        _position = 0f;
        _loop = 0;
        _completedLoops = 0;
        _relative = false;
        Target = null;
        Id = null;
    }

    /// <summary>Normalised time within a loop, running backward in the odd loops of a yoyo.</summary>
    internal float LoopTime(int loop, float position)
    {
        var t = _duration <= 0f ? 1f : position / _duration;
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        return t;
    }
}
