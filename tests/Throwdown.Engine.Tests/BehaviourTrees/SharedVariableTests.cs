/*
 * Checks how the shared fields of tasks meet the variables of their behaviour tree: binding by
 * name, converting values, and resetting on a restart. Where tasks take part, the variables are
 * declared between TreeFixture.Make and the first frame, and the binding is checked after that
 * frame. Values then travel through the shared instance, so a write by the tree or by one task
 * shows up in the others.
 */
namespace Throwdown.Engine.Tests.BehaviourTrees;

using Throwdown.Engine.BehaviourTrees;

public class SharedVariableTests
{
    [Fact]
    public void Fields_bound_by_name_share_the_tree_variable_and_unbound_ones_stay_local()
    {
        var runtime = Runtime.CreateForTests();
        var seer = new Sighted();
        var follower = new Sighted();
        var (_, tree) = TreeFixture.Make(new Parallel(seer, follower));
        var declared = tree.SetVariable("attackTarget", new SharedTransform());
        tree.SetVariable("moveSpeed", new SharedFloat { Value = 4f });
        var enemy = new GameObject("enemy").transform;
        // The seer writes and the follower reads in the same frame. This relies on the parallel
        // updating its children in order, seer first, and on both fields being one instance.
        seer.OnUpdateHook = t => t.attackTarget.Value = enemy;
        Transform? seenByFollower = null;
        follower.OnUpdateHook = t => seenByFollower = t.attackTarget.Value;

        TreeFixture.Frames(runtime, 1);

        Assert.Same(declared, seer.attackTarget);
        Assert.Same(declared, follower.attackTarget);
        Assert.Same(declared, tree.GetVariable("attackTarget"));
        Assert.Same(enemy, seenByFollower);
        // A field whose own instance names a variable binds to that name.
        Assert.Same(tree.GetVariable("moveSpeed"), seer.namedSpeed);
        Assert.Equal(4f, follower.namedSpeed.Value);
        // No tree variable of that name: each task keeps (or is given) its own.
        Assert.NotSame(seer.enemyNear, follower.enemyNear);
        Assert.NotNull(seer.enemyNear);
        Assert.Equal(0.5f, seer.reachDis.Value);
    }

    [Fact]
    public void Set_variable_value_reaches_bound_tasks_and_a_destroyed_transform_reads_as_none()
    {
        var runtime = Runtime.CreateForTests();
        var task = new Sighted();
        var (_, tree) = TreeFixture.Make(task);
        tree.SetVariable("attackTarget", new SharedTransform());
        TreeFixture.Frames(runtime, 1);

        var enemy = new GameObject("enemy");
        tree.SetVariableValue("attackTarget", enemy.transform);
        Assert.Same(enemy.transform, task.attackTarget.Value);

        // Destruction takes effect at the end of a frame, so one is played before the check.
        // Nothing clears the variable in between: the null comes from reading a destroyed
        // transform.
        EngineObject.Destroy(enemy);
        TreeFixture.Frames(runtime, 1);
        Assert.Null(task.attackTarget.Value);
    }

    [Fact]
    public void Set_variable_value_converts_numbers_and_declares_unknown_names()
    {
        Runtime.CreateForTests();
        var go = new GameObject("ai");
        var tree = go.AddComponent<BehaviorTree>();
        tree.SetVariable("reachDis", new SharedFloat());

        // The int 2 must arrive as 2f in the declared float variable, while "enemyNear" has no
        // declaration and gets a SharedBool from the type of the value.
        tree.SetVariableValue("reachDis", 2);
        tree.SetVariableValue("enemyNear", true);

        Assert.Equal(2f, tree.GetVariable<SharedFloat>("reachDis")!.Value);
        Assert.True(tree.GetVariable<SharedBool>("enemyNear")!.Value);
    }

    [Theory]
    [InlineData(true, new[] { 5, 5, 5 })]
    [InlineData(false, new[] { 5, 6, 7 })]
    public void A_restarting_tree_starts_from_its_initial_variables_when_told_to(bool reset, int[] seen)
    {
        var runtime = Runtime.CreateForTests();
        var counter = new CountUp();
        var (_, tree) = TreeFixture.Make(counter);
        tree.SetVariable("counter", new SharedInt { Value = 5 });
        tree.restartWhenComplete = true;
        tree.resetValuesOnRestart = reset;

        // CountUp succeeds at once, so each frame is one full run. It reads 5 and leaves 6; with
        // the reset the next run reads 5 again, without it 6 and then 7.
        TreeFixture.Frames(runtime, 3);

        Assert.Equal(seen, counter.Seen);
    }

    [Fact]
    public void Enabling_again_after_a_stop_resets_the_variables_and_ends_running_tasks_first()
    {
        var runtime = Runtime.CreateForTests();
        var task = new Sighted();
        var ender = new Step("patrol", TaskStatus.Running);
        var (_, tree) = TreeFixture.Make(new Parallel(task, ender));
        tree.resetValuesOnRestart = true;
        tree.SetVariable("attackTarget", new SharedTransform());
        tree.SetVariable("enemyNear", new SharedBool { Value = false });
        TreeFixture.Frames(runtime, 2);

        // Both values change only after the tree has run, so they differ from the initial ones
        // that the restart must bring back.
        tree.SetVariableValue("attackTarget", new GameObject("enemy").transform);
        tree.SetVariableValue("enemyNear", true);
        tree.DisableBehavior();
        // No frame is played between the stop and this check, so DisableBehavior itself has to end
        // the running tasks.
        Assert.Equal(1, ender.Ends);
        Assert.Equal(TaskStatus.Inactive, tree.ExecutionStatus);

        tree.EnableBehavior();
        TreeFixture.Frames(runtime, 1);

        Assert.Null(task.attackTarget.Value);
        Assert.False(task.enemyNear.Value);
        Assert.Equal(2, ender.Starts);
        // Starting is counted per run, waking once per task: the second run must not wake it
        // again.
        Assert.Equal(1, ender.Awakes);
    }
}
