/*
 * Checks that MakeAhead runs registered asset factories on worker threads and that a later Load
 * hands out the result. The tests register factories, start the workers, then load on the test
 * thread and compare call counts, thread ids and object identity. Waits are capped at ten seconds,
 * so a stuck worker fails a test and does not hang it.
 */
using Throwdown.Engine;

namespace Throwdown.Engine.Tests;

/// <summary>Assets made on workers ahead of their first load.</summary>
public class MakeAheadTests
{
    private sealed class Picture
    {
        /// <summary>
        /// The initialiser runs during construction, so this is the id of the thread that ran the
        /// factory.
        /// </summary>
        public int Thread { get; } = Environment.CurrentManagedThreadId;
    }

    [Fact]
    public void A_load_takes_what_a_worker_made_and_waits_for_it_when_it_is_not_finished()
    {
        var rt = Runtime.CreateForTests();
        // Holds the factory back, so the asset is certain to be unfinished when IsReady is
        // checked.
        using var gate = new ManualResetEventSlim(false);
        var made = 0;
        rt.Resources.Register("Art/Slow", () =>
        {
            gate.Wait(TimeSpan.FromSeconds(10));
            Interlocked.Increment(ref made);
            return new Picture();
        });
        rt.Resources.MakeAhead(new[] { "Art/Slow" }, workers: 2);
        Assert.False(rt.Resources.IsReady("Art/Slow"));

        // Loading now waits for the worker instead of painting a second copy.
        using var opener = new Timer(_ => gate.Set(), null, 50, Timeout.Infinite);
        // The timer opens the gate 50 ms later, giving Load time to start waiting. One call and a
        // foreign thread id show that the worker's copy was used.
        var picture = rt.Resources.Load<Picture>("Art/Slow")!;
        Assert.Equal(1, made);
        Assert.NotEqual(Environment.CurrentManagedThreadId, picture.Thread);
        Assert.Same(picture, rt.Resources.Load<Picture>("Art/Slow"));
        Assert.True(rt.Resources.IsReady("Art/Slow"));
    }

    [Fact]
    public void Every_asset_is_made_once_on_a_worker_and_loaded_assets_are_not_made_again()
    {
        var rt = Runtime.CreateForTests();
        var calls = new int[6];
        for (var i = 0; i < calls.Length; i++)
        {
            // A for variable is shared by all closures. Without this copy, factories run later
            // would see i = 6 and index past the array.
            var k = i;
            rt.Resources.Register("Art/" + k, () =>
            {
                Interlocked.Increment(ref calls[k]);
                return new Picture();
            });
        }
        // Made on the test thread before any worker starts, which is why the thread check below
        // begins at 1.
        var early = rt.Resources.Load<Picture>("Art/0")!;
        var main = Environment.CurrentManagedThreadId;

        // The unregistered path must be tolerated, and the second call, which may overlap the
        // first, must not make anything twice.
        rt.Resources.MakeAhead(rt.Resources.PathsUnder("Art").Append("Art/Unknown"), workers: 3);
        rt.Resources.MakeAhead(rt.Resources.PathsUnder("Art"), workers: 3);
        SpinWait.SpinUntil(() => Enumerable.Range(0, 6).All(i => rt.Resources.IsReady("Art/" + i)), TimeSpan.FromSeconds(10));

        Assert.Same(early, rt.Resources.Load<Picture>("Art/0"));
        for (var i = 1; i < calls.Length; i++) Assert.NotEqual(main, rt.Resources.Load<Picture>("Art/" + i)!.Thread);
        Assert.All(calls, c => Assert.Equal(1, c));
        Assert.Null(rt.Resources.Load<Picture>("Art/Unknown"));
    }

    [Fact]
    public void A_factory_that_fails_on_a_worker_fails_where_the_asset_is_loaded()
    {
        var rt = Runtime.CreateForTests();
        rt.Resources.Register("Art/Broken", () => throw new InvalidDataException("no shapes"));
        rt.Resources.MakeAhead(new[] { "Art/Broken" }, workers: 1);
        SpinWait.SpinUntil(() => rt.Resources.IsReady("Art/Broken"), TimeSpan.FromSeconds(10));
        // Assert.Throws needs the exact type, so the worker's exception must arrive unwrapped and
        // not inside an AggregateException.
        var error = Assert.Throws<InvalidDataException>(() => rt.Resources.Load<Picture>("Art/Broken"));
        Assert.Equal("no shapes", error.Message);
    }
}
