namespace Throwdown.Engine.Tweening;

/// <summary>Playback control of a tween.</summary>
public abstract partial class Tween
{
    /// <summary>
    /// Ends the tween; with <paramref name="complete"/> it first jumps to its end (OnComplete runs). OnKill runs
    /// either way. A tween in a sequence is controlled through its sequence and ignores this.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!_active || _parentSequence != null) return;
        if (complete) Complete();
        KillInternal(quiet: false);
    }

    /// <summary>
    /// Jumps to the end: values land on their end, callbacks on the way run, then OnComplete (and the kill, with
    /// auto-kill). Does nothing to endless loops or to a tween inside a sequence.
    /// </summary>
    public void Complete()
    {
        if (!_active || _completed || _loops < 0 || _parentSequence != null) return;
        GotoPosition(float.MaxValue);
    }

    public void Pause()
    {
        if (_active) _playing = false;
    }

    public void Play()
    {
        if (_active && !_completed) _playing = true;
    }

    public void TogglePause()
    {
        if (_playing) Pause();
        else Play();
    }

    /// <summary>Plays again from the start values (read once, at the first start); the delay too unless told not.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!_active || _parentSequence != null) return;
        Rewind0();
        _position = includeDelay ? 0f : _delay;
        _playing = true;
    }

    /// <summary>Back to the start values, paused.</summary>
    public void Rewind()
    {
        if (!_active || _parentSequence != null) return;
        Rewind0();
        _playing = false;
    }

    /// <summary>Jumps to <paramref name="to"/> seconds into the timeline (delay included) and plays or pauses there.</summary>
    public void Goto(float to, bool andPlay = false)
    {
        if (!_active || _parentSequence != null) return;
        if (to < _position) Rewind0();
        GotoPosition(to);
        if (_active) _playing = andPlay && !_completed;
    }

    /// <summary>For coroutines: waits until the tween has completed or was killed.</summary>
    public CustomYieldInstruction WaitForCompletion() => new CompletionWait(this);

    private sealed class CompletionWait : CustomYieldInstruction
    {
        private readonly Tween _tween;
        public CompletionWait(Tween tween) => _tween = tween;
        public override bool keepWaiting => _tween._active && !_tween._completed;
    }
}
