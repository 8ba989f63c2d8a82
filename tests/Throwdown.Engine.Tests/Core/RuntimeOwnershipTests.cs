using System.Numerics;
using Throwdown.Engine.Tweening;

namespace Throwdown.Engine.Tests.Core;

/// <summary>
/// Every object keeps the world it was made in, the current world is per flow of work, and a world stepped from
/// another flow works on its own objects. The test class sets its world in the constructor, as most tests here do:
/// the first two tests check that the test method (plain and async) really runs in that world.
/// </summary>
public class RuntimeOwnershipTests
{
    private readonly Runtime _runtime = Runtime.CreateForTests(seed: 3);

    [Fact]
    public void World_set_in_the_constructor_is_current_in_the_test()
    {
        Assert.Same(_runtime, Runtime.Current);
        Assert.Same(_runtime, new GameObject("a").runtime);
    }

    [Fact]
    public async Task World_set_in_the_constructor_is_current_across_awaits()
    {
        Assert.Same(_runtime, Runtime.Current);
        await Task.Yield();
        Assert.Same(_runtime, Runtime.Current);
        await Task.Run(() => Assert.Same(_runtime, Runtime.Current));
    }

    [Fact]
    public void Another_thread_has_its_own_current_world()
    {
        Runtime? seen = null;
        var thread = new Thread(() => seen = Runtime.Current) { IsBackground = true };
        // A thread started here would inherit this flow's world; one started without the flow's context has none.
        using (ExecutionContext.SuppressFlow()) thread.Start();
        thread.Join();
        Assert.NotNull(seen);
        Assert.NotSame(_runtime, seen);
        Assert.Same(_runtime, Runtime.Current);
    }

    [Fact]
    public void A_world_lent_to_a_thread_for_one_piece_of_work_is_not_current_there_after_it()
    {
        // The flow's context, holding this test's world, runs one piece of work on a thread that has none; once it
        // returns, the thread is back to its own flow and makes its own world.
        var context = ExecutionContext.Capture()!;
        Runtime? during = null, after = null;
        var thread = new Thread(() =>
        {
            ExecutionContext.Run(context, _ => during = Runtime.Current, null);
            after = Runtime.Current;
        }) { IsBackground = true };
        using (ExecutionContext.SuppressFlow()) thread.Start();
        thread.Join();
        Assert.Same(_runtime, during);
        Assert.NotNull(after);
        Assert.NotSame(_runtime, after);
        Assert.Same(_runtime, Runtime.Current);
    }

    private sealed class Counter : Behaviour
    {
        public int updates;
        public Runtime? currentSeen;
        public override void Update()
        {
            updates++;
            currentSeen = Runtime.Current;
        }
    }

    [Fact]
    public void Objects_made_in_one_world_live_and_are_stepped_there_whichever_world_is_current()
    {
        var home = new GameObject("home").AddComponent<Counter>();
        var other = Runtime.CreateForTests(seed: 4);
        Assert.Same(other, Runtime.Current);
        var away = new GameObject("away").AddComponent<Counter>();

        // Still current: the other world. Changes to the first world's object go to the first world.
        var child = new GameObject("child");
        child.transform.SetParent(home.transform, false);
        Assert.Same(other, child.runtime);
        Assert.Same(_runtime, home.runtime);
        Assert.Same(_runtime, home.transform.runtime);

        _runtime.Step(0.02f);
        _runtime.Step(0.02f);
        other.Step(0.02f);

        Assert.Equal(2, home.updates);
        Assert.Equal(1, away.updates);
        // A frame runs with its own world as the current one and gives the flow's world back afterwards.
        Assert.Same(_runtime, home.currentSeen);
        Assert.Same(other, away.currentSeen);
        Assert.Same(other, Runtime.Current);
        Assert.Contains(home.gameObject, _runtime.World.Roots);
        Assert.DoesNotContain(home.gameObject, other.World.Roots);
    }

    [Fact]
    public void Destroy_and_Instantiate_act_on_the_world_of_the_object()
    {
        var original = new GameObject("original");
        original.AddComponent<Counter>();
        var other = Runtime.CreateForTests(seed: 5);

        var copy = EngineObject.Instantiate(original, new Vector3(1f, 2f, 3f), Quaternion.Identity);
        Assert.Same(_runtime, copy.runtime);
        Assert.Same(_runtime, copy.GetComponent<Counter>()!.runtime);
        Assert.Contains(copy, _runtime.World.Roots);
        Assert.Empty(other.World.Roots);

        EngineObject.Destroy(copy);
        other.Step(0.02f);
        Assert.False(copy.IsDestroyed);
        _runtime.Step(0.02f);
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void Systems_work_on_the_world_they_were_added_to()
    {
        var tweens = _runtime.GetSystem<TweenManager>();
        Assert.Same(_runtime, tweens.runtime);
        var other = Runtime.CreateForTests(seed: 6);
        Assert.Throws<InvalidOperationException>(() => other.AddSystem(tweens));
    }

    [Fact]
    public void Object_ids_count_per_world_so_a_seed_gives_the_same_ids_whatever_ran_before()
    {
        static int[] Ids()
        {
            Runtime.CreateForTests(seed: 9);
            var a = new GameObject("a");
            var b = new GameObject("b", typeof(Counter));
            return new[] { a.GetInstanceID(), b.GetInstanceID(), b.GetComponent<Counter>()!.GetInstanceID() };
        }

        var first = Ids();
        for (var i = 0; i < 10; i++) new GameObject("noise");
        Assert.Equal(first, Ids());
    }
}
