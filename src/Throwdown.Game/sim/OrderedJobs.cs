using System.Runtime.ExceptionServices;

namespace Throwdown.Game;

/// <summary>
/// Runs numbered pieces of work on several threads at once and hands their results back on the calling thread in
/// number order: a result only once every earlier one has been handed back, so what is printed reads as a
/// one-thread run would print it, whichever piece happens to finish first.
/// </summary>
public static class OrderedJobs
{
    /// <summary>As deep as the main thread's stack, so what runs there runs on a worker too.</summary>
    private const int WorkerStackBytes = 8 * 1024 * 1024;

    /// <summary>
    /// Runs <paramref name="work"/> for 0 to <paramref name="count"/> - 1 on up to <paramref name="jobs"/> threads
    /// of their own (on the calling thread alone for one job; a worker starts without the caller's current runtime,
    /// so each piece makes its own world) and calls <paramref name="deliver"/> on the calling
    /// thread for each in order. Work that throws is rethrown here at its turn, after every earlier result was
    /// delivered; from then on, as when <paramref name="deliver"/> throws, no new work starts and the call returns
    /// once the pieces under way have ended.
    /// </summary>
    public static void Run<T>(int count, int jobs, Func<int, T> work, Action<int, T> deliver)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfLessThan(jobs, 1);
        if (jobs == 1 || count <= 1)
        {
            for (var i = 0; i < count; i++) deliver(i, work(i));
            return;
        }

        var board = new Board<T>(count, work);
        var workers = new Thread[Math.Min(jobs, count)];
        for (var w = 0; w < workers.Length; w++)
        {
            workers[w] = new Thread(board.Work, WorkerStackBytes) { IsBackground = true, Name = "job " + w };
            // Without the caller's flow a worker starts in no world: it never steps the caller's from another thread.
            using (ExecutionContext.SuppressFlow()) workers[w].Start();
        }
        try
        {
            for (var i = 0; i < count; i++) deliver(i, board.Take(i));
        }
        finally
        {
            board.Stop();
            foreach (var worker in workers) worker.Join();
        }
    }

    /// <summary>What the workers share: the next number to take and the results not yet delivered.</summary>
    private sealed class Board<T>(int count, Func<int, T> work)
    {
        private readonly object _gate = new();
        private readonly T[] _results = new T[count];
        private readonly ExceptionDispatchInfo?[] _errors = new ExceptionDispatchInfo?[count];
        private readonly bool[] _done = new bool[count];
        private int _next = -1;
        private volatile bool _stopped;

        public void Work()
        {
            while (!_stopped)
            {
                var i = Interlocked.Increment(ref _next);
                if (i >= count) return;
                T result = default!;
                ExceptionDispatchInfo? error = null;
                try { result = work(i); }
                catch (Exception e) { error = ExceptionDispatchInfo.Capture(e); }
                lock (_gate)
                {
                    _results[i] = result;
                    _errors[i] = error;
                    _done[i] = true;
                    Monitor.PulseAll(_gate);
                }
            }
        }

        /// <summary>Waits for piece <paramref name="i"/>, and lets go of it so a long run keeps no delivered result.</summary>
        public T Take(int i)
        {
            lock (_gate)
            {
                while (!_done[i]) Monitor.Wait(_gate);
                var result = _results[i];
                _results[i] = default!;
                _errors[i]?.Throw();
                return result;
            }
        }

        public void Stop() => _stopped = true;
    }
}
