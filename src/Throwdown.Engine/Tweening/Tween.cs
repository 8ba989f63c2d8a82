namespace Throwdown.Engine.Tweening;

/// <summary>
/// Something that animates over time: a <see cref="Tweener"/> (one value) or a <see cref="Sequence"/> (a timeline of
/// tweens, intervals and callbacks). Its timeline is an optional delay, then <c>loops</c> loops of its duration.
/// </summary>
/// <remarks>
/// Top-level tweens are stepped by the world's <see cref="TweenManager"/> on scaled time unless set to unscaled;
/// a tween put into a sequence is driven by that sequence instead. Settings are made with the extension methods
/// of <see cref="TweenSettingsExtensions"/> before the tween starts.
/// </remarks>
public abstract partial class Tween
{
    /// <summary>Ends closer than this to a tween's end count as reached, so summed frame times land on it.</summary>
    internal const float EndTolerance = 1e-4f;

    /// <summary>Loop ends handled one by one in a single step; more are skipped (tiny durations, huge steps).</summary>
    private const int MaxLoopStepsPerUpdate = 64;

    internal float _duration;
    internal float _delay;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal Ease _ease;
    internal float _overshoot = EaseFunctions.DefaultOvershoot;
    internal float _period;
    internal Func<float, float>? _customEase;
    internal bool _autoKill = true;
    internal bool _unscaled;
    internal bool _recyclable;

    /// <summary>What the tween changes is only ever drawn (a material's or sprite's colour), never read by the game.</summary>
    internal bool _drawnOnly;

    internal Action? _onStart, _onUpdate, _onStepComplete, _onComplete, _onKill;

    internal TweenManager? _manager;

    /// <summary>The log of the world whose manager steps this tween (the flow's current one before it is added).</summary>
    private protected EngineLog OwnLog => (_manager?.runtime ?? Runtime.Current).Log;
    internal Sequence? _parentSequence;
    internal bool _active = true;
    internal bool _playing = true;
    internal bool _started;
    internal bool _completed;

    /// <summary>Time into the timeline, delay included.</summary>
    internal float _position;

    /// <summary>The loop being played (kept small for endless loops: only its parity matters then).</summary>
    internal int _loop;
    internal long _completedLoops;

    /// <summary>What the tween animates; <see cref="DOTween.Kill"/> finds tweens by it. A destroyed target ends the tween.</summary>
    public object? Target { get; internal set; }

    /// <summary>Any key to find the tween by, besides its target.</summary>
    public object? Id { get; internal set; }

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration(bool includeLoops = true)
    {
        EnsureReady();
        if (!includeLoops) return _duration;
        return _loops < 0 ? float.PositiveInfinity : _duration * _loops;
    }

    public float Delay() => _delay;

    /// <summary>Seconds played after the delay, loops included.</summary>
    public float Elapsed() => MathF.Max(0f, _position - _delay);

    public int Loops() => _loops;
    public long CompletedLoops() => _completedLoops;

    /// <summary>Not killed yet (a completed tween with auto-kill is killed at once).</summary>
    public bool IsActive() => _active;

    public bool IsPlaying() => _active && _playing && !_completed;
    public bool IsComplete() => _completed;
    public bool IsNested => _parentSequence != null;

    /// <summary>
    /// Whether the frames between the start and the end can be left out: the tween's value is only drawn, nobody
    /// draws its world and no update callback watches it. Its start, its loop ends and its end are still shown.
    /// </summary>
    internal bool IsDrawnOnly => _drawnOnly && _onUpdate == null && _manager != null && _manager.runtime.Headless;

    internal bool IsTargetDestroyed => Target is EngineObject engineObject && engineObject.IsDestroyed;

    /// <summary>The whole timeline as seen by a sequence holding it (endless loops count once there).</summary>
    internal float NestedDuration
    {
        get
        {
            EnsureReady();
            return _delay + _duration * Math.Max(1, _loops);
        }
    }

    // ---- hooks for the two kinds --------------------------------------------------------------------

    /// <summary>Reads start values; runs once, when the tween first plays past its delay.</summary>
    internal abstract void Startup();

    /// <summary>Shows the state at <paramref name="position"/> seconds into loop <paramref name="loop"/>.</summary>
    internal abstract void RenderLoop(int loop, float position);

    /// <summary>A new loop begins (sequences rewind their content for restarting loops).</summary>
    internal virtual void BeginLoop(int loop) { }

    /// <summary>Puts the tween back to its start values without playing.</summary>
    internal virtual void RenderRewound() => RenderLoop(0, 0f);

    /// <summary>Prepares derived values (a sequence's layout) before timing is used.</summary>
    internal virtual void EnsureReady() { }

    /// <summary>The eased progress for a normalised time.</summary>
    internal float EaseValue(float t)
    {
        if (_customEase == null) return EaseFunctions.Evaluate(_ease, t, _overshoot, _period);
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return _customEase(t);
    }

    // ---- timing -------------------------------------------------------------------------------------

    /// <summary>One frame of a top-level tween.</summary>
    internal void Advance(float dt)
    {
        if (!_active || !_playing || _completed) return;
        GotoPosition(_position + dt);
    }

    /// <summary>Moves to a point of the timeline (delay included), firing what lies on the way.</summary>
    internal void GotoPosition(float position)
    {
        if (!_active) return;
        EnsureReady();
        if (position < 0f) position = 0f;
        if (_loops >= 0)
        {
            var total = _delay + _duration * _loops;
            if (position >= total - EndTolerance) position = total;
        }
        _position = position;
        var elapsed = position - _delay;
        if (elapsed < 0f)
        {
            if (_started) Rewind0();
            _position = position;
            return;
        }
        GotoElapsed(elapsed);
    }

    private void GotoElapsed(float elapsed)
    {
        if (!_started)
        {
            _started = true;
            Startup();
            Invoke(_onStart);
            if (!_active) return;
        }

        int loop;
        float pos;
        var completing = false;
        if (_duration <= 0f)
        {
            loop = _loops < 0 ? 0 : _loops - 1;
            pos = 0f;
            completing = _loops >= 0;
        }
        else if (_loops >= 0 && elapsed >= _duration * _loops)
        {
            loop = _loops - 1;
            pos = _duration;
            completing = true;
        }
        else
        {
            if (_loops < 0 && elapsed >= 2f * _duration)
            {
                // Endless loops: drop whole back-and-forth pairs so the clock keeps its precision.
                var pairs = MathF.Floor(elapsed / (2f * _duration));
                elapsed -= pairs * 2f * _duration;
                _position -= pairs * 2f * _duration;
                _loop -= (int)Math.Min(pairs * 2f, int.MaxValue / 2);
            }
            loop = Math.Max(0, (int)(elapsed / _duration));
            if (_loops >= 0 && loop > _loops - 1) loop = _loops - 1;
            pos = elapsed - loop * _duration;
        }

        if (loop > _loop)
        {
            var steps = Math.Min(loop - _loop, MaxLoopStepsPerUpdate);
            _completedLoops += loop - _loop - steps;
            for (var i = 0; i < steps; i++)
            {
                RenderLoop(_loop, _duration);
                _loop++;
                _completedLoops++;
                Invoke(_onStepComplete);
                if (!_active) return;
                BeginLoop(_loop);
            }
            _loop = loop;
        }
        else if (loop < _loop)
        {
            _loop = loop;
            BeginLoop(loop);
        }

        if (completing || !IsDrawnOnly) RenderLoop(loop, pos);
        if (!_active) return;
        Invoke(_onUpdate);
        if (!_active) return;
        if (!completing)
        {
            _completed = false;
            return;
        }
        if (_completed) return;
        _completed = true;
        _completedLoops++;
        Invoke(_onStepComplete);
        if (!_active || !_completed) return;
        Invoke(_onComplete);
        // A completion callback may have restarted or killed the tween.
        if (_active && _completed && _autoKill && _parentSequence == null) KillInternal(quiet: false);
    }

    /// <summary>Back to the start of the first loop, start values shown.</summary>
    internal void Rewind0()
    {
        _position = 0f;
        _completed = false;
        _completedLoops = 0;
        if (!_started) return;
        _loop = 0;
        RenderRewound();
    }

    internal void KillInternal(bool quiet)
    {
        if (!_active) return;
        _active = false;
        _playing = false;
        OnKilled();
        if (!quiet) Invoke(_onKill);
    }

    /// <summary>Lets a sequence end its content with it.</summary>
    internal virtual void OnKilled() { }

    /// <summary>Runs a user callback; one that throws is logged and does not stop the frame.</summary>
    internal void Invoke(Action? callback)
    {
        if (callback == null) return;
        var profiler = _manager?.runtime.Profiler;
        var start = profiler?.Begin() ?? 0;
        try { callback(); }
        // Keyed by the callback: a pooled tween is reused, its callbacks are not.
        catch (Exception e) { (_manager?.runtime ?? Runtime.Current).Guard.Report(e, callback, "Tween callback failed"); }
        profiler?.End("  tween callback", callback.Target, start);
    }
}
