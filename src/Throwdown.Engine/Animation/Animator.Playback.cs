/*
 * Runs the playback half of the animator: which state plays, how far in it is, and how one state
 * fades into another. Each step prepares the controller and rig, tests transitions, moves the
 * clocks on, then poses the rig from the result. Play, CrossFade and fired transitions write the
 * same fields, in which a state is an index into the controller's list and −1 means none. An
 * edited controller can shrink that list, so entry points call EnsurePrepared before they rely on
 * an index.
 */
namespace Throwdown.Engine;

public sealed partial class Animator
{
    // The state playing, and while cross-fading, the state faded to. A fade interrupted by another transition
    // fades from a snapshot of the blended pose instead of from a clip.
    private int _current = -1;
    /// <summary>
    /// In seconds and never wrapped here, so it runs on past the clip's length; Sample wraps it
    /// when it reads the clip.
    /// </summary>
    private float _currentTime;
    private int _next = -1;
    private float _nextTime;
    private float _fadeElapsed;
    private float _fadeDuration;
    private bool _fromSnapshot;

    public bool IsInTransition(int layerIndex) => _next >= 0;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (!EnsurePrepared()) return default;
        // A query made before the first step enters the default state, so it reports that state
        // instead of an empty info.
        if (_current < 0) EnterDefault();
        return Info(_current, _currentTime);
    }

    /// <summary>The state being faded to, or an empty info when no cross-fade runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex) => _next >= 0 ? Info(_next, _nextTime) : default;

    public bool HasState(int layerIndex, int stateNameHash) => _controller?.FindState(stateNameHash) != null;

    /// <summary>
    /// Jumps to a state at once. With the default time a state already playing goes on; otherwise it starts at
    /// <paramref name="normalizedTime"/> of its clip.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => Play(stateNameHash, layer, normalizedTime, null);

    private void Play(int hash, int layer, float normalizedTime, string? label)
    {
        var state = Find(hash, label);
        if (state == null) return;
        // Mid-fade this does not return early: playing the current state again then drops the fade
        // and restarts it at 0.
        if (state.index == _current && _next < 0 && float.IsNegativeInfinity(normalizedTime)) return;
        _current = state.index;
        // Normalized time becomes seconds: 0.5 of a 2 s state starts at 1 s, and negative values
        // start at 0.
        _currentTime = MathF.Max(0f, float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime) * state.length;
        _next = -1;
        _fromSnapshot = false;
    }

    /// <summary>Fades to a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration)
    {
        var state = Find(StringToHash(stateName), stateName);
        if (state == null) return;
        // Without a current state, the next Update would call EnterDefault, which clears _next and
        // loses the fade.
        if (_current < 0) EnterDefault();
        StartTransition(state.index, duration);
    }

    public void CrossFadeInFixedTime(string stateName, float duration) => CrossFade(stateName, duration);

    /// <summary>Records the rig's present pose as its rest pose.</summary>
    public void Rebind()
    {
        RestoreRestPose();
        // An outdated signature makes the next EnsureRig bind the parts again and record their
        // rest pose.
        _rigSignature = -1;
    }

    /// <summary>Steps the graph and poses the rig by <paramref name="deltaTime"/> seconds (the animation system does this every frame).</summary>
    public void Update(float deltaTime)
    {
        if (!EnsurePrepared()) return;
        EnsureRig();
        if (_current < 0) EnterDefault();
        // Still −1 when the controller has no states.
        if (_current < 0) return;
        // Transitions see the times reached by the previous step, and a fade started here already
        // advances by this step's time.
        EvaluateTransitions();
        Advance(deltaTime * speed);
        ApplyPose();
    }

    private AnimatorState? Find(int hash, string? label)
    {
        if (!EnsurePrepared()) return null;
        var state = _controller!.FindState(hash);
        if (state == null) Debug.LogWarning($"Animator on '{name}': state '{label ?? hash.ToString()}' does not exist");
        return state;
    }

    private AnimatorStateInfo Info(int index, float time)
    {
        if (index < 0 || _controller == null) return default;
        var state = _controller.states[index];
        // The normalized time keeps counting loops: 3 s into a 2 s state gives 1.5. The speed
        // leaves out the state's speed parameter.
        return new AnimatorStateInfo(state, time / state.length, state.speed * speed);
    }

    private void EnterDefault()
    {
        var d = _controller?.defaultState;
        _current = d?.index ?? -1;
        _currentTime = 0f;
        _next = -1;
        _fromSnapshot = false;
    }

    /// <summary>
    /// The fade times can stay stale: they are read only while _next is set, and StartTransition
    /// sets them together.
    /// </summary>
    private void ResetPlayback()
    {
        _current = -1;
        _currentTime = 0f;
        _next = -1;
        _fromSnapshot = false;
    }

    /// <summary>At most one transition per step: any-state transitions first, then the current state's (not mid-fade).</summary>
    private void EvaluateTransitions()
    {
        var c = _controller!;
        var any = c.AnyStateList;
        // During a fade the target counts as playing, so any-state transitions can interrupt the
        // fade but are tested against the target's clock.
        var playing = _next >= 0 ? _next : _current;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Otherwise a condition that stays true would restart the state on every step.
            if (t.destinationState.index == playing && !t.canTransitionToSelf) continue;
            if (!Holds(t, playing, _next >= 0 ? _nextTime : _currentTime)) continue;
            Fire(t);
            return;
        }
        if (_next >= 0) return;
        var own = c.StateList[_current].TransitionList;
        for (var i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (!Holds(t, _current, _currentTime)) continue;
            Fire(t);
            return;
        }
    }

    private bool Holds(AnimatorStateTransition t, int source, float sourceTime)
    {
        // Exit time is a fraction of the state's length: 0.9 of 2 s holds from 1.8 s on, later
        // loops included.
        if (t.hasExitTime && sourceTime / _controller!.StateList[source].length < t.exitTime) return false;
        var conditions = t.ConditionList;
        var indices = t.parameterIndex;
        if (indices.Length != conditions.Count) return false;
        for (var i = 0; i < indices.Length; i++)
        {
            var at = indices[i];
            // An unresolved parameter name blocks the whole transition.
            if (at < 0) return false;
            var value = _values[at];
            var cond = conditions[i];
            var ok = cond.mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > cond.threshold,
                AnimatorConditionMode.Less => value < cond.threshold,
                AnimatorConditionMode.Equals => value == cond.threshold,
                AnimatorConditionMode.NotEqual => value != cond.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        // With no conditions, the exit time alone decides; without that either, the transition
        // fires at once.
        return true;
    }

    private void Fire(AnimatorStateTransition t)
    {
        var ps = _controller!.ParameterList;
        var indices = t.parameterIndex;
        // Clears only triggers this transition tests, so others stay set for later transitions.
        for (var i = 0; i < indices.Length; i++)
            if (indices[i] >= 0 && ps[indices[i]].type == AnimatorControllerParameterType.Trigger) _values[indices[i]] = 0f;
        StartTransition(t.destinationState.index, t.duration);
    }

    private void StartTransition(int destination, float duration)
    {
        if (duration <= 0f)
        {
            _current = destination;
            _currentTime = 0f;
            _next = -1;
            _fromSnapshot = false;
            return;
        }
        if (_next >= 0)
        {
            // Copies the offsets ApplyPose last built, so the new fade starts from the blend on
            // screen. The old target becomes current and its clock runs on, but ApplyPose uses the
            // snapshot in its place.
            TakeSnapshot();
            _fromSnapshot = true;
            _current = _next;
            _currentTime = _nextTime;
        }
        else _fromSnapshot = false;
        _next = destination;
        _nextTime = 0f;
        _fadeElapsed = 0f;
        _fadeDuration = duration;
    }

    private void Advance(float dt)
    {
        _currentTime += dt * StateSpeed(_current);
        if (_next < 0) return;
        _nextTime += dt * StateSpeed(_next);
        // Fade time follows the animator's speed but not the states' speeds: at speed 2, a 0.4 s
        // fade takes 0.2 s.
        _fadeElapsed += dt;
        if (_fadeElapsed < _fadeDuration) return;
        _current = _next;
        // The target keeps the time it reached while fading in, so its motion does not jump.
        _currentTime = _nextTime;
        _next = -1;
        _fromSnapshot = false;
    }

    private float StateSpeed(int index)
    {
        var s = _controller!.StateList[index];
        var k = s.speed;
        // The parameter scales the state's own speed: 2 with a parameter of 0.5 plays at 1. An
        // unresolved one leaves the speed as it is.
        if (s.speedParameterIndex >= 0 && s.speedParameterIndex < _values.Length) k *= _values[s.speedParameterIndex];
        return k;
    }
}
