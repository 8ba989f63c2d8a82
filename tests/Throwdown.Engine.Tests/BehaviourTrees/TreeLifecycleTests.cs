/*
 * Checks how a behaviour tree starts, pauses, stops, fails and is copied along with the game
 * object that owns it. The tests use Step tasks that keep running, so the counts of starts,
 * updates and ends tell a pause from a stop and a resume from a new start. Frames are played
 * through the runtime, and some tests also ask the BehaviorManager how many trees it holds.
 */
namespace Throwdown.Engine.Tests.BehaviourTrees;

using Throwdown.Engine.BehaviourTrees;

public class TreeLifecycleTests
{
    [Theory]
    [InlineData("deactivate")]
    [InlineData("disable component")]
    [InlineData("destroy")]
    public void Losing_the_owner_ends_running_tasks_and_stops_the_tree(string how)
    {
        var runtime = Runtime.CreateForTests();
        var walk = new Step("walk", TaskStatus.Running);
        var (go, tree) = TreeFixture.Make(walk);
        TreeFixture.Frames(runtime, 2);

        switch (how)
        {
            case "deactivate": go.SetActive(false); break;
            case "disable component": tree.enabled = false; break;
            default: EngineObject.Destroy(go); break;
        }
        // Three more frames are played to show that the end comes once and that no updates follow
        // the loss of the owner.
        TreeFixture.Frames(runtime, 3);

        Assert.Equal(1, walk.Ends);
        // Destruction waits for the end of the frame, so that frame still ticks the tree.
        Assert.Equal(how == "destroy" ? 3 : 2, walk.Updates);
        // The manager must let go of the tree as well, in each of the three cases.
        Assert.Equal(0, runtime.GetSystem<BehaviorManager>().Count);
    }

    [Fact]
    public void A_reactivated_owner_starts_its_tree_again_and_a_paused_tree_resumes_where_it_was()
    {
        var runtime = Runtime.CreateForTests();
        var walk = new Step("walk", TaskStatus.Running);
        var (go, tree) = TreeFixture.Make(walk);
        TreeFixture.Frames(runtime, 1);

        // Switching off and on between two frames ends the first run, so the next frame starts the
        // task a second time.
        go.SetActive(false);
        go.SetActive(true);
        TreeFixture.Frames(runtime, 1);
        Assert.Equal(2, walk.Starts);

        // A pause keeps the task open: the two frames add no update, and the one recorded end
        // still comes from the deactivation above.
        tree.DisableBehavior(pause: true);
        TreeFixture.Frames(runtime, 2);
        Assert.Equal(2, walk.Updates);
        Assert.Equal(1, walk.Ends);

        tree.EnableBehavior();
        TreeFixture.Frames(runtime, 1);
        Assert.Equal(3, walk.Updates);
        // Updates went from 2 to 3 while starts stayed at 2, which is what makes this a resume and
        // not a new run.
        Assert.Equal(2, walk.Starts);
    }

    [Fact]
    public void A_task_that_stops_its_own_tree_ends_once_and_nothing_after_it_starts()
    {
        var runtime = Runtime.CreateForTests();
        var stopper = new Step("stopper", TaskStatus.Success);
        var next = new Step("next", TaskStatus.Running);
        var (_, tree) = TreeFixture.Make(new Sequence(stopper, next));
        // The tree is stopped from inside the task's own update, which then still returns Success.
        // That late answer must neither end the task again nor move the sequence on to the next
        // step.
        stopper.OnUpdateHook = s => s.Owner.DisableBehavior();

        TreeFixture.Frames(runtime, 3);

        Assert.Equal(1, stopper.Updates);
        Assert.Equal(1, stopper.Ends);
        Assert.Equal(0, next.Starts);
        Assert.False(tree.IsRunning);
    }

    [Fact]
    public void A_throwing_task_stops_only_its_own_tree()
    {
        var runtime = Runtime.CreateForTests();
        runtime.Guard.FailFrames = false; // the failure is provoked: the game's own behaviour is under test
        var bad = new Step("bad", TaskStatus.Running) { OnUpdateHook = _ => throw new InvalidOperationException("boom") };
        var good = new Step("good", TaskStatus.Running);
        var (_, badTree) = TreeFixture.Make(bad);
        TreeFixture.Make(good);

        // The step throws in its first update, its tree then fails and is not ticked again, so bad
        // stays at 1 while good reaches 3.
        TreeFixture.Frames(runtime, 3);

        Assert.Equal(TaskStatus.Failure, badTree.ExecutionStatus);
        Assert.Equal(1, bad.Updates);
        Assert.Equal(3, good.Updates);
        Assert.True(runtime.Log.Contains("boom"));
    }

    [Fact]
    public void A_task_cannot_sit_twice_in_one_tree()
    {
        var runtime = Runtime.CreateForTests();
        runtime.Guard.FailFrames = false; // the failure is provoked: the game's own behaviour is under test
        var shared = new Step("twice", TaskStatus.Success);
        var (_, tree) = TreeFixture.Make(new Sequence(shared, shared));

        // The duplicate is found when the tree loads at its first tick, not when the root is
        // assigned, so the error ends up in the log and no task is updated.
        TreeFixture.Frames(runtime, 1);

        Assert.Equal(0, shared.Updates);
        Assert.False(tree.IsRunning);
        Assert.True(runtime.Log.Contains("appears twice"));
    }

    [Fact]
    public void A_copied_object_gets_its_own_tasks_and_variables()
    {
        var runtime = Runtime.CreateForTests();
        var original = new Sighted();
        var (go, tree) = TreeFixture.Make(new Sequence(original));
        tree.SetVariable("attackTarget", new SharedTransform());

        // Copied before the first frame, so both trees load and bind their tasks in the frame that
        // follows.
        var copy = EngineObject.Instantiate(go);
        var copyTree = copy.GetComponent<BehaviorTree>()!;
        TreeFixture.Frames(runtime, 1);

        // Index 0 is the sequence at the root, and index 1 is its only child.
        var copiedTask = (Sighted)copyTree.Tasks[1];
        Assert.NotSame(original, copiedTask);
        Assert.NotSame(tree.GetVariable("attackTarget"), copyTree.GetVariable("attackTarget"));
        // The copied task must be bound to the copy's variable; a link to the first tree's
        // variable would let the two objects change each other's target.
        Assert.Same(copyTree.GetVariable("attackTarget"), copiedTask.attackTarget);
        Assert.Same(copy, copiedTask.gameObject);
        Assert.True(copyTree.IsRunning);
        Assert.Equal(2, runtime.GetSystem<BehaviorManager>().Count);
    }
}
