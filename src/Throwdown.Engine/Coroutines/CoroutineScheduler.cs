using System.Collections;

namespace Throwdown.Engine;

/// <summary>
/// Steps resumable tasks once per frame. A task runs at once until its first wait, then resumes when the wait is
/// over. Scaled waits use the game clock, so a time scale of 0 holds them. A task stops with its object.
/// </summary>
public sealed class CoroutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Coroutine> _running = new();
    private readonly Waiters _fixedWaiters = new();
    private readonly Waiters _endOfFrameWaiters = new();

    internal CoroutineScheduler(Runtime runtime) => _runtime = runtime;

    public int Count => _running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine { Owner = owner };
        if (!owner.IsAlive() || owner._gameObject == null || !owner.gameObject.activeInHierarchy)
        {
            _runtime.Log.Write(LogLevel.Warning, $"Coroutine couldn't be started because the game object '{owner.name}' is inactive!");
            co.Done = true;
            return co;
        }
        co.Stack.Push(routine);
        _running.Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine? co)
    {
        if (co == null || co.Done) return;
        co.Done = true;
        co.Stack.Clear();
    }

    public void StopAll(Behaviour owner)
    {
        for (var i = 0; i < _running.Count; i++)
            if (_running[i].Owner == owner) Stop(_running[i]);
    }

    /// <summary>Resumes the tasks whose wait is over; called by the loop after Update.</summary>
    internal void Tick()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _running[i];
            if (co.Done) continue;
            if (!OwnerAlive(co)) { Stop(co); continue; }
            if (co.Wait is WaitForFixedUpdate or WaitForEndOfFrame) continue;
            // A task never resumes in the frame it yielded: "yield null" means the next frame.
            if (co.YieldFrame == _runtime.Time.frameCount) continue;
            if (IsWaiting(co)) continue;
            Advance(co);
        }
        _running.RemoveAll(static c => c.Done);
    }

    internal void AfterFixedStep() => ResumeMarked(_fixedWaiters);
    internal void AtEndOfFrame() => ResumeMarked(_endOfFrameWaiters);

    private void ResumeMarked(Waiters waiters)
    {
        var batch = waiters.Pending;
        if (batch.Count == 0) return;
        // Tasks that wait again during the walk go to the other list, so the walk needs no copy. A nested walk
        // (a step run from inside a task) finds the spare taken and starts a fresh list.
        waiters.Pending = waiters.Spare ?? new List<Coroutine>();
        waiters.Spare = null;
        try
        {
            for (var i = 0; i < batch.Count; i++)
            {
                var co = batch[i];
                if (co.Done) continue;
                if (!OwnerAlive(co)) { Stop(co); continue; }
                co.Wait = null;
                Advance(co);
            }
        }
        finally
        {
            batch.Clear();
            waiters.Spare = batch;
        }
    }

    private static bool OwnerAlive(Coroutine co) => co.Owner.IsAlive() && co.Owner._gameObject != null && co.Owner.gameObject.activeInHierarchy;

    private bool IsWaiting(Coroutine co)
    {
        switch (co.Wait)
        {
            case null: return false;
            case WaitForSeconds: return _runtime.Time.time < co.ResumeAt;
            case WaitForSecondsRealtime: return _runtime.Time.unscaledTime < co.ResumeAt;
            case CustomYieldInstruction custom: return custom.keepWaiting;
            default: return false;
        }
    }

    private void Advance(Coroutine co)
    {
        while (!co.Done && co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            var profiler = _runtime.Profiler;
            var start = profiler?.Begin() ?? 0;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                // The coroutine stops, so it cannot log twice.
                _runtime.Guard.Report(e, null, "Coroutine stopped");
                Stop(co);
                return;
            }
            profiler?.End("  coroutine step", top, start);
            if (co.Done) return;
            if (!moved)
            {
                co.Stack.Pop();
                continue;
            }
            var current = top.Current;
            co.YieldFrame = _runtime.Time.frameCount;
            switch (current)
            {
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    co.ResumeAt = _runtime.Time.time + w.seconds;
                    co.Wait = w;
                    return;
                case WaitForSecondsRealtime r:
                    co.ResumeAt = _runtime.Time.unscaledTime + r.seconds;
                    co.Wait = r;
                    return;
                case WaitForFixedUpdate:
                    co.Wait = current;
                    _fixedWaiters.Pending.Add(co);
                    return;
                case WaitForEndOfFrame:
                    co.Wait = current;
                    _endOfFrameWaiters.Pending.Add(co);
                    return;
                default:
                    co.Wait = current;
                    return;
            }
        }
        co.Done = true;
    }

    /// <summary>Tasks waiting on one point of the frame, and the list they were taken from at the last walk.</summary>
    private sealed class Waiters
    {
        public List<Coroutine> Pending = new();
        public List<Coroutine>? Spare = new();
    }
}
