using System.Collections;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Calls that wait some seconds of game time and come all battle long (a combatant's release after its fall), kept in
/// one list that one task on the shared task runner steps, instead of a task started for each. A call runs in the
/// first frame at or after its time, never in the frame it was made, like a task waiting as long; and it is dropped
/// once its component is destroyed or its object is found switched off, as that component's own task would stop.
/// </summary>
public sealed class DelayedCalls
{
    /// <summary>What a delayed call calls; <paramref name="what"/> is the number it was made with.</summary>
    public interface ITarget
    {
        void OnDelayed(int what);
    }

    private struct Call
    {
        public Behaviour owner;
        public ITarget target;
        public int what;
        public float due;
        public int frame;
    }

    public static DelayedCalls Instance => Runtime.Current.Single(() => new DelayedCalls());

    private readonly List<Call> _calls = new(16);
    private Coroutine? _task;

    public int Count => _calls.Count;

    /// <summary>Calls <paramref name="target"/> after <paramref name="seconds"/> while <paramref name="owner"/> stays on.</summary>
    public void After(Behaviour owner, float seconds, ITarget target, int what)
    {
        var clock = Runtime.Current.Time;
        _calls.Add(new Call { owner = owner, target = target, what = what, due = clock.time + seconds, frame = clock.frameCount });
        if (_task == null || _task.IsDone) _task = TaskRunner.Instance().StartTask(Run());
    }

    /// <summary>Drops the waiting calls of <paramref name="target"/> made with <paramref name="what"/>.</summary>
    public void Cancel(ITarget target, int what)
    {
        for (var i = _calls.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_calls[i].target, target) && _calls[i].what == what) _calls.RemoveAt(i);
    }

    private static bool On(Behaviour owner) => owner.IsAlive() && owner.gameObject.activeInHierarchy;

    private IEnumerator Run()
    {
        while (true)
        {
            var clock = Runtime.Current.Time;
            var count = _calls.Count;
            var kept = 0;
            for (var i = 0; i < count; i++)
            {
                var call = _calls[i];
                if (!On(call.owner)) continue;
                if (call.frame == clock.frameCount || clock.time < call.due)
                {
                    _calls[kept++] = call;
                    continue;
                }
                call.target.OnDelayed(call.what);
            }
            // Calls made by the ones that ran wait behind the ones still waiting, in their order.
            for (var i = count; i < _calls.Count; i++) _calls[kept++] = _calls[i];
            _calls.RemoveRange(kept, _calls.Count - kept);
            yield return null;
        }
    }
}
