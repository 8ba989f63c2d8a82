/*
 * Tests the list of delayed calls that notify a target once a time has passed: when they run, what
 * drops them, and that a full crowd fits without allocating. World supplies a fresh runtime and an
 * Owner that serves as both the owning component and the target. The tests then step time by hand,
 * mostly in steps of 0.1 s, and compare what the Owner recorded.
 */
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Core;

public class DelayedCallsTests
{
    private sealed class Owner : Behaviour, DelayedCalls.ITarget
    {
        public readonly List<(int what, int frame)> Calls = new();
        /// <summary>
        /// The frame number is stored too, so a test can tell a call made one frame early or late.
        /// </summary>
        public void OnDelayed(int what) => Calls.Add((what, Time.frameCount));
    }

    private const float Dt = 0.1f;

    private static (Runtime rt, Owner owner) World()
    {
        var rt = Runtime.CreateForTests();
        return (rt, new GameObject("owner").AddComponent<Owner>());
    }

    [Fact]
    public void A_call_runs_in_the_first_frame_its_time_is_reached_and_never_in_the_frame_it_was_made()
    {
        var (rt, owner) = World();
        rt.Step(Dt);
        var calls = DelayedCalls.Instance;
        // With steps of 0.1 s, 0.25 s is first reached at 0.3, the third frame. The zero delay
        // waits for the next frame and runs first although it was requested second.
        calls.After(owner, 0.25f, owner, 1);
        calls.After(owner, 0f, owner, 2);
        var madeIn = rt.Time.frameCount;
        for (var i = 0; i < 4; i++) rt.Step(Dt);
        Assert.Equal(new[] { (2, madeIn + 1), (1, madeIn + 3) }, owner.Calls);
        Assert.Equal(0, calls.Count);
    }

    [Theory]
    [InlineData("switched off")]
    [InlineData("switched off and on")]
    [InlineData("destroyed")]
    [InlineData("cancelled")]
    public void A_call_is_dropped_as_its_owners_own_task_would_stop(string what)
    {
        var (rt, owner) = World();
        var other = new GameObject("other").AddComponent<Owner>();
        DelayedCalls.Instance.After(owner, 0.35f, owner, 1);
        // The second owner is the control: its identical call must still arrive, so a drop has to
        // affect only the owner concerned.
        DelayedCalls.Instance.After(other, 0.35f, other, 1);
        rt.Step(Dt);
        switch (what)
        {
            case "switched off":
                owner.gameObject.SetActive(false);
                break;
            // Switching the owner back on before the 0.35 s are over must not revive the call.
            case "switched off and on":
                owner.gameObject.SetActive(false);
                rt.Step(Dt);
                owner.gameObject.SetActive(true);
                break;
            case "destroyed":
                EngineObject.Destroy(owner.gameObject);
                break;
            case "cancelled":
                DelayedCalls.Instance.Cancel(owner, 1);
                break;
        }
        for (var i = 0; i < 5; i++) rt.Step(Dt);
        Assert.Empty(owner.Calls);
        Assert.Single(other.Calls);
    }

    [Fact]
    public void Every_combatant_of_the_largest_battle_may_wait_at_once_without_the_list_growing()
    {
        var (rt, owner) = World();
        var calls = DelayedCalls.Instance;
        // The first call starts the task that steps the list; the crowd's deaths come after it.
        calls.After(owner, 1f, owner, 0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // With the first call this makes MaxBots + 2 waiting entries. Zero bytes allocated while
        // adding them means the storage already had room.
        for (var i = 1; i <= SimOptions.MaxBots + 1; i++) calls.After(owner, 1f, owner, i);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(SimOptions.MaxBots + 2, calls.Count);
        Assert.Equal(0, made);
        // Twelve steps make 1.2 s, past the shared delay of 1 s. Calls due together must run in
        // the order they were made, 0 upwards.
        for (var i = 0; i < 12; i++) rt.Step(Dt);
        Assert.Equal(Enumerable.Range(0, SimOptions.MaxBots + 2), owner.Calls.Select(c => c.what));
    }
}
