/*
 * Checks that OrderedJobs.Run hands results to its delivery callback in number order, however the
 * pieces of work finish. Each test passes two lambdas, one that does the work and one that takes
 * delivery, and records what they saw in captured locals. Between them the tests cover pieces
 * finishing out of order, work that throws and a delivery that throws.
 */
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Arena;

public class OrderedJobsTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [Fact]
    public void Results_come_back_in_number_order_though_later_pieces_finish_first()
    {
        var callers = Runtime.CreateForTests();
        var sawCallers = false;
        // Piece 0 waits until pieces 1 and 2 are done, which only three threads at once can do.
        using var laterDone = new CountdownEvent(2);
        var waited = false;
        var workThreads = new HashSet<int>();
        // A plain list without a lock: it relies on deliveries coming one at a time.
        var delivered = new List<(int, int)>();

        OrderedJobs.Run(6, 3, i =>
        {
            lock (workThreads) workThreads.Add(Environment.CurrentManagedThreadId);
            // A worker never finds the caller's world current: stepping it from there would race the caller.
            if (ReferenceEquals(Runtime.Current, callers)) sawCallers = true;
            // If fewer than three pieces could run at once, the wait would time out and give false
            // instead of hanging the test. Pieces 3 to 5 must not signal, because a CountdownEvent
            // throws when signalled past zero.
            if (i == 0) waited = laterDone.Wait(Patience);
            else if (i <= 2) laterDone.Signal();
            return i * i;
        }, (i, result) => delivered.Add((i, result)));

        Assert.True(waited, "pieces 1 and 2 ran while piece 0 was under way");
        Assert.Equal(Enumerable.Range(0, 6).Select(i => (i, i * i)), delivered);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, workThreads);
        Assert.False(sawCallers, "a worker ran in the caller's world");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Work_that_throws_is_rethrown_at_its_turn_after_the_earlier_results(int jobs)
    {
        // Pieces 3 and 4 may or may not have run by then, but their results must not be delivered.
        var delivered = new List<int>();

        var e = Assert.Throws<InvalidOperationException>(() => OrderedJobs.Run(5, jobs, i =>
            i == 2 ? throw new InvalidOperationException("piece 2 failed") : i, (_, result) => delivered.Add(result)));

        Assert.Equal("piece 2 failed", e.Message);
        Assert.Equal(new[] { 0, 1 }, delivered);
    }

    [Fact]
    public void A_delivery_that_throws_ends_the_run_once_the_pieces_under_way_have_ended()
    {
        var running = 0;
        var started = 0;

        Assert.Throws<IOException>(() => OrderedJobs.Run(10_000, 4, i =>
        {
            Interlocked.Increment(ref started);
            Interlocked.Increment(ref running);
            Thread.Sleep(1);
            Interlocked.Decrement(ref running);
            return i;
        }, (i, _) => { if (i == 3) throw new IOException("output closed"); }));

        // Zero here means Run waited for the pieces under way before it let the exception out.
        Assert.Equal(0, Volatile.Read(ref running));
        var after = Volatile.Read(ref started);
        Assert.True(after < 10_000, "no new work starts once the run has failed");
        // Pieces last about 1 ms, so a worker still taking new ones would raise the count well
        // within this pause.
        Thread.Sleep(50);
        Assert.Equal(after, Volatile.Read(ref started));
    }
}
