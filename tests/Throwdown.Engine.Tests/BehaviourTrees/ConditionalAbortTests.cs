/*
 * Checks when a selector or sequence gives up a running branch because a condition's answer has
 * changed. Each test builds a small tree from Flag conditions and Step actions, and plays frames
 * until one branch is left running. Most then flip a Flag's Result and play on. The outcome is
 * read from the tasks' hook counters and, where order matters, from a journal that the tasks
 * share. A Flag's update count matters as much as which action runs, since it shows whether the
 * tree asked the condition again.
 */
namespace Throwdown.Engine.Tests.BehaviourTrees;

using Throwdown.Engine.BehaviourTrees;

public class ConditionalAbortTests
{
    public enum Style
    {
        /// <summary>The abort type on the selector that owns the branches.</summary>
        OnSelector,
        /// <summary>The abort type on the guarded branch itself.</summary>
        OnBranch,
        /// <summary>The condition directly under the selector, abort type on the selector.</summary>
        BareCondition,
    }

    /// <summary>
    /// Placed on the selector, even AbortType.Self must give the switch. Placed on the guarded
    /// sequence, the switch is expected for LowerPriority and Both.
    /// </summary>
    [Theory]
    [InlineData(Style.OnSelector, AbortType.LowerPriority)]
    [InlineData(Style.OnSelector, AbortType.Both)]
    [InlineData(Style.OnSelector, AbortType.Self)]
    [InlineData(Style.OnBranch, AbortType.LowerPriority)]
    [InlineData(Style.OnBranch, AbortType.Both)]
    public void Selector_switches_to_a_higher_branch_when_its_condition_comes_true(Style style, AbortType abort)
    {
        var runtime = Runtime.CreateForTests();
        var journal = new List<string>();
        var sight = new Flag("sight", false, journal);
        var attack = new Step("attack", TaskStatus.Running, journal);
        var wander = new Step("wander", TaskStatus.Running, journal);
        // The wander step comes last in each shape, so it has the lowest priority and runs only
        // while sight fails.
        Task root = style switch
        {
            Style.OnSelector => new Selector(abort, new Sequence(sight, attack), wander),
            Style.OnBranch => new Selector(new Sequence(abort, sight, attack), wander),
            _ => new Selector(abort, sight, wander),
        };
        var (_, tree) = TreeFixture.Make(root);

        // Sight fails in the first frame and wander starts and updates in that same frame, so
        // three frames give three updates.
        TreeFixture.Frames(runtime, 3);
        Assert.True(wander.IsRunning);
        Assert.Equal(3, wander.Updates);

        sight.Result = true;
        // Clearing here leaves only the switching frame in the journal, so the index comparisons
        // below can't match older entries.
        journal.Clear();
        TreeFixture.Frames(runtime, 1);

        // The running lower branch is ended before the higher one begins.
        Assert.False(wander.IsRunning);
        Assert.Equal(1, wander.Ends);
        // Still three: wander is ended before it would get a fourth update in the switching frame.
        Assert.Equal(3, wander.Updates);
        var wanderEnd = journal.IndexOf("wander:end");
        // IndexOf gives -1 for a missing entry, and any start index would be greater than that.
        // Without this check the order test below could pass though wander never ended.
        Assert.True(wanderEnd >= 0);
        if (style == Style.BareCondition)
        {
            Assert.Equal(TaskStatus.Success, tree.ExecutionStatus);
        }
        else
        {
            Assert.True(attack.IsRunning);
            Assert.True(journal.IndexOf("attack:start") > wanderEnd);
        }
    }

    /// <summary>
    /// Sight turns true after the second frame, yet in five frames it is asked just once, on the
    /// first pass, so attack has no chance to start.
    /// </summary>
    [Fact]
    public void Without_an_abort_type_the_lower_branch_runs_on()
    {
        var runtime = Runtime.CreateForTests();
        var sight = new Flag("sight", false);
        var attack = new Step("attack", TaskStatus.Running);
        var wander = new Step("wander", TaskStatus.Running);
        TreeFixture.Make(new Selector(new Sequence(sight, attack), wander));

        TreeFixture.Frames(runtime, 2);
        sight.Result = true;
        TreeFixture.Frames(runtime, 3);

        Assert.True(wander.IsRunning);
        Assert.Equal(0, attack.Starts);
        Assert.Equal(1, sight.Updates);
    }

    /// <summary>
    /// Here the guarded branch is the one running. When sight turns false, attack is ended once and
    /// the selector falls through to wander within the same single frame.
    /// </summary>
    [Fact]
    public void Self_abort_stops_a_sequence_whose_earlier_condition_turns_false()
    {
        var runtime = Runtime.CreateForTests();
        var sight = new Flag("sight", true);
        var attack = new Step("attack", TaskStatus.Running);
        var wander = new Step("wander", TaskStatus.Running);
        TreeFixture.Make(new Selector(new Sequence(AbortType.Self, sight, attack), wander));

        TreeFixture.Frames(runtime, 2);
        Assert.True(attack.IsRunning);

        sight.Result = false;
        TreeFixture.Frames(runtime, 1);

        Assert.Equal(1, attack.Ends);
        Assert.False(attack.IsRunning);
        Assert.True(wander.IsRunning);
    }

    [Fact]
    public void A_lower_priority_branch_keeps_running_while_the_watched_condition_stays_false()
    {
        var runtime = Runtime.CreateForTests();
        var sight = new Flag("sight", false);
        var wander = new Step("wander", TaskStatus.Running);
        TreeFixture.Make(new Selector(new Sequence(AbortType.LowerPriority, sight, new Step("attack", TaskStatus.Running)), wander));

        // The first frame asks sight on the normal way through the sequence, and the nine after it
        // ask it once each as a watched condition, which makes ten.
        TreeFixture.Frames(runtime, 10);

        // The condition is asked again every frame, but nothing is interrupted.
        Assert.Equal(10, sight.Updates);
        Assert.Equal(1, wander.Starts);
        Assert.Equal(0, wander.Ends);
    }

    /// <summary>
    /// The opponents' shape: a plain selector over two guarded branches (lower-priority aborts, each with its own
    /// self-check) and a roaming branch. <paramref name="change"/> lists the conditions whose answer flips before
    /// the checked frame.
    /// </summary>
    [Theory]
    [InlineData(false, "", "poison:update,sight:update", "wander")]
    [InlineData(false, "sight", "poison:update,sight:update,sight:update", "attack")]
    [InlineData(false, "poison,sight", "poison:update,poison:update", "escape")]
    [InlineData(true, "", "poison:update,sight:update", "attack")]
    [InlineData(true, "sight", "poison:update,sight:update,sight:update", "wander")]
    [InlineData(true, "poison", "poison:update,poison:update", "escape")]
    public void Each_watched_condition_is_asked_once_a_tick_and_the_highest_that_changed_takes_over(bool inSight, string change, string asked, string running)
    {
        var runtime = Runtime.CreateForTests();
        var journal = new List<string>();
        var poison = new Flag("poison", false, journal);
        var sight = new Flag("sight", inSight, journal);
        var actions = new Dictionary<string, Step>();
        // Makes an action and files it under its name, so the test can look up which one runs.
        // These steps get no journal, so the two conditions are its only writers.
        Step Act(string name) => actions[name] = new Step(name, TaskStatus.Running);
        TreeFixture.Make(new Selector(
            new Sequence(AbortType.LowerPriority, poison, Act("escape")),
            new Sequence(AbortType.LowerPriority, sight, Act("attack")),
            Act("wander")));

        TreeFixture.Frames(runtime, 3);
        // An empty list of changes yields no names here, so those cases flip nothing and check the
        // steady state.
        foreach (var name in change.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var flag = name == "poison" ? poison : sight;
            flag.Result = !flag.Result;
        }
        journal.Clear();
        // With sight flipped to true, poison is asked and is unchanged, sight is asked and has
        // changed, then sight is asked again as its branch starts:
        // "poison:update,sight:update,sight:update". With poison flipped as well, poison is asked
        // twice and sight not at all.
        TreeFixture.Frames(runtime, 1);

        // A condition that changed is asked again when its branch begins anew, and nothing below it is asked.
        Assert.Equal(asked, string.Join(",", journal.Where(e => e.EndsWith(":update", StringComparison.Ordinal))));
        // Comparing with a one-element array also proves that no second action is left running
        // beside the expected one.
        Assert.Equal(new[] { running }, actions.Where(a => a.Value.IsRunning).Select(a => a.Key));
    }
}
