namespace Throwdown.Engine.Tests.BehaviourTrees;

using Throwdown.Engine.BehaviourTrees;

public class PreloadTests
{
    /// <summary>A guarded fight over a roam, with a task whose shared fields bind to the tree's variable or stay its own.</summary>
    private sealed class Setup
    {
        public readonly List<string> Journal = new();
        public readonly Flag Sight;
        public readonly Step Wander;
        public readonly Sighted Seer = new();
        public readonly Task Root;

        public Setup()
        {
            Sight = new Flag("sight", false, Journal);
            Wander = new Step("wander", TaskStatus.Running, Journal);
            Root = new Selector(AbortType.LowerPriority, new Sequence(Sight, new Parallel(Seer, new Step("attack", TaskStatus.Running, Journal))), Wander);
        }
    }

    /// <summary>Plays the setup in a world of its own: the bytes of the tree's first tick, then the sight coming true.</summary>
    private static (long firstTickBytes, Setup setup, BehaviorTree tree) Play(bool preload)
    {
        var runtime = Runtime.CreateForTests();
        var setup = new Setup();
        if (preload) BehaviorTree.Preload(setup.Root);
        var (_, tree) = TreeFixture.Make(setup.Root);
        tree.SetVariable("attackTarget", new SharedTransform());
        var before = GC.GetAllocatedBytesForCurrentThread();
        TreeFixture.Frames(runtime, 1);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        TreeFixture.Frames(runtime, 2);
        setup.Sight.Result = true;
        TreeFixture.Frames(runtime, 2);
        return (bytes, setup, tree);
    }

    [Fact]
    public void A_preloaded_tree_runs_and_binds_as_one_loaded_at_its_first_tick_and_that_tick_allocates_less()
    {
        // Both paths once first, so the measured ticks do not pay for the runtime's first calls.
        Play(false);
        Play(true);

        var (freshBytes, fresh, freshTree) = Play(false);
        var (preloadedBytes, preloaded, preloadedTree) = Play(true);

        Assert.Equal(fresh.Journal, preloaded.Journal);
        Assert.Contains("wander:end", preloaded.Journal);
        Assert.Same(preloadedTree.GetVariable("attackTarget"), preloaded.Seer.attackTarget);
        Assert.Same(freshTree.GetVariable("attackTarget"), fresh.Seer.attackTarget);
        // A field no variable fills has an instance of its own, in each tree its own.
        Assert.NotNull(preloaded.Seer.enemyNear);
        Assert.NotSame(fresh.Seer.enemyNear, preloaded.Seer.enemyNear);
        Assert.Same(preloadedTree, preloaded.Seer.Owner);
        Assert.True(preloadedBytes * 4 < freshBytes, $"first tick: preloaded {preloadedBytes} B, loaded then {freshBytes} B");
    }

    [Fact]
    public void Preloading_a_tree_that_holds_a_task_twice_fails_at_once()
    {
        var twice = new Step("twice", TaskStatus.Success);
        var error = Assert.Throws<InvalidOperationException>(() => BehaviorTree.Preload(new Sequence(twice, twice)));
        Assert.Contains("appears twice", error.Message);
    }
}
