using System.Collections;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Calls that wait some seconds of game time and come all battle long (a combatant's release after its fall), stepped
/// by one task on the shared task runner; a call is dropped once its component is destroyed or its object is found
/// switched off, as that component's own task would stop.
/// </summary>
public sealed class DelayedCalls : IDueRunner<DelayedCalls.Call>
{
    /// <summary>What a delayed call calls; <paramref name="what"/> is the number it was made with.</summary>
    public interface ITarget
    {
        void OnDelayed(int what);
    }

    public readonly struct Call
    {
        public readonly Behaviour owner;
        public readonly ITarget target;
        public readonly int what;

        public Call(Behaviour owner, ITarget target, int what)
        {
            this.owner = owner;
            this.target = target;
            this.what = what;
        }
    }

    public static DelayedCalls Instance => Runtime.Current.Single(() => new DelayedCalls());

    // Every combatant's death may wait at once (a crowded battle's deaths come close together), and a few tips.
    private const int Room = SimOptions.MaxBots + 1 + 16;

    private readonly DueList<Call> _calls = new();
    private Coroutine? _task;

    public DelayedCalls() => _calls.EnsureCapacity(Room);

    public int Count => _calls.Count;

    /// <summary>Calls <paramref name="target"/> after <paramref name="seconds"/> while <paramref name="owner"/> stays on.</summary>
    public void After(Behaviour owner, float seconds, ITarget target, int what)
    {
        _calls.Add(new Call(owner, target, what), seconds);
        StartStepping();
    }

    /// <summary>Starts the task that steps the list, unless it runs; the battle starts it, not its first death.</summary>
    public void StartStepping()
    {
        if (_task == null || _task.IsDone) _task = TaskRunner.Instance().StartTask(Run());
    }

    /// <summary>Drops the waiting calls of <paramref name="target"/> made with <paramref name="what"/>.</summary>
    public void Cancel(ITarget target, int what)
    {
        for (var i = _calls.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_calls[i].target, target) && _calls[i].what == what) _calls.RemoveAt(i);
    }

    bool IDueRunner<Call>.Wanted(in Call call) => call.owner.IsAlive() && call.owner.gameObject.activeInHierarchy;

    void IDueRunner<Call>.Run(in Call call) => call.target.OnDelayed(call.what);

    private IEnumerator Run()
    {
        while (true)
        {
            _calls.RunDue(this);
            yield return null;
        }
    }
}
