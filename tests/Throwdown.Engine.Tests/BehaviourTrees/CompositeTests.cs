/*
 * Checks how composite and decorator tasks combine their children's answers and how leaves are
 * started, updated and ended. The main test parses a short text into a tree, runs it for some
 * frames, and compares the tree's status and each leaf's update count; the others build trees by
 * hand where an answer must change midway or two trees run side by side. Step leaves give a set
 * answer and count the calls made to them, and TreeFixture makes the tree and advances the frames.
 */
namespace Throwdown.Engine.Tests.BehaviourTrees;

using Throwdown.Engine.BehaviourTrees;

public class CompositeTests
{
    /// <summary>
    /// Trees written as text: S, F and R are actions answering Success, Failure and Running; Seq, Sel and Par are
    /// the composites; Inv inverts; RepN repeats N times, RepEN also ends on failure, RepInf repeats for ever.
    /// Leaves are numbered in reading order; <c>updates</c> lists how often each leaf was updated.
    /// </summary>
    [Theory]
    [InlineData("Seq(S,S,S)", 1, TaskStatus.Success, "1,1,1")]
    [InlineData("Seq(S,F,S)", 1, TaskStatus.Failure, "1,1,0")]
    [InlineData("Seq(R,S)", 3, TaskStatus.Running, "3,0")]
    [InlineData("Seq()", 1, TaskStatus.Success, "")]
    [InlineData("Sel(F,S,S)", 1, TaskStatus.Success, "1,1,0")]
    [InlineData("Sel(F,F)", 1, TaskStatus.Failure, "1,1")]
    [InlineData("Sel()", 1, TaskStatus.Failure, "")]
    [InlineData("Seq(S,Sel(F,S),S)", 1, TaskStatus.Success, "1,1,1,1")]
    [InlineData("Sel(Seq(S,F),Seq(S,S))", 1, TaskStatus.Success, "1,1,1,1")]
    [InlineData("Inv(S)", 1, TaskStatus.Failure, "1")]
    [InlineData("Inv(F)", 1, TaskStatus.Success, "1")]
    [InlineData("Inv(R)", 2, TaskStatus.Running, "2")]
    [InlineData("Rep3(S)", 2, TaskStatus.Running, "2")]
    [InlineData("Rep3(S)", 3, TaskStatus.Success, "3")]
    [InlineData("Rep3(F)", 3, TaskStatus.Failure, "3")]
    [InlineData("RepE3(F)", 1, TaskStatus.Failure, "1")]
    [InlineData("RepE3(S)", 3, TaskStatus.Success, "3")]
    [InlineData("RepInf(S)", 10, TaskStatus.Running, "10")]
    [InlineData("Par(S,S)", 1, TaskStatus.Success, "1,1")]
    [InlineData("Par(S,R)", 3, TaskStatus.Running, "1,3")]
    [InlineData("Par(R,F)", 1, TaskStatus.Failure, "1,1")]
    public void Composites_answer_as_their_children_decide(string shape, int frames, TaskStatus expected, string updates)
    {
        var runtime = Runtime.CreateForTests();
        var leaves = new List<Step>();
        // Parsing also fills leaves in reading order, which is the order the updates column relies
        // on.
        var (_, tree) = TreeFixture.Make(Parse(shape, leaves));

        TreeFixture.Frames(runtime, frames);

        Assert.Equal(expected, tree.ExecutionStatus);
        Assert.Equal(updates, string.Join(",", leaves.Select(l => l.Updates)));
        // Whatever stopped answering has been ended, and every leaf was awoken exactly once.
        foreach (var leaf in leaves)
        {
            Assert.Equal(1, leaf.Awakes);
            // A leaf still running has one start without its end. In Par(S,R) the second leaf has
            // started once and ended not at all, while the first has one of each.
            Assert.Equal(leaf.Starts - (leaf.IsRunning ? 1 : 0), leaf.Ends);
        }
    }

    [Fact]
    public void Parallel_failure_ends_the_siblings_still_running()
    {
        var runtime = Runtime.CreateForTests();
        var running = new Step("run", TaskStatus.Running);
        // Begins as Running so that both children are under way for two frames; the failure then
        // comes in the third, with a sibling left to end.
        var failing = new Step("fail", TaskStatus.Running);
        var (_, tree) = TreeFixture.Make(new Parallel(running, failing));

        TreeFixture.Frames(runtime, 2);
        failing.Answer = TaskStatus.Failure;
        TreeFixture.Frames(runtime, 1);

        Assert.Equal(TaskStatus.Failure, tree.ExecutionStatus);
        Assert.Equal(1, running.Ends);
        Assert.False(running.IsRunning);
    }

    [Fact]
    public void A_finished_tree_stops_unless_it_restarts_when_complete()
    {
        var runtime = Runtime.CreateForTests();
        var once = new Step("once", TaskStatus.Success);
        var again = new Step("again", TaskStatus.Success);
        var (_, stopping) = TreeFixture.Make(once);
        var (_, restarting) = TreeFixture.Make(again);
        restarting.restartWhenComplete = true;

        TreeFixture.Frames(runtime, 5);

        Assert.Equal(1, once.Updates);
        Assert.False(stopping.IsRunning);
        // A restarting tree completes and begins again once per frame, so five frames give five
        // starts and updates, but the task is awoken only the first time.
        Assert.Equal(5, again.Updates);
        Assert.Equal(5, again.Starts);
        Assert.Equal(1, again.Awakes);
        Assert.True(restarting.IsRunning);
    }

    /// <summary>
    /// Requires the whole text to be used, so a stray character after the tree fails the test
    /// instead of being ignored.
    /// </summary>
    private static Task Parse(string shape, List<Step> leaves)
    {
        var pos = 0;
        var task = ParseNode(shape, ref pos, leaves);
        Assert.Equal(shape.Length, pos);
        return task;
    }

    /// <summary>
    /// Reads one node at pos and leaves pos just after it, calling itself for children. A word with
    /// no bracket after it is a leaf and must be S, F or R; a word with a bracket is a composite or
    /// decorator, so Seq() is a sequence without children.
    /// </summary>
    private static Task ParseNode(string s, ref int pos, List<Step> leaves)
    {
        var start = pos;
        while (pos < s.Length && char.IsLetterOrDigit(s[pos])) pos++;
        var word = s[start..pos];
        if (pos >= s.Length || s[pos] != '(')
        {
            var leaf = new Step($"leaf{leaves.Count}", word switch
            {
                "S" => TaskStatus.Success,
                "F" => TaskStatus.Failure,
                "R" => TaskStatus.Running,
                _ => throw new FormatException(word),
            });
            leaves.Add(leaf);
            return leaf;
        }
        pos++;
        var children = new List<Task>();
        // Ends at this node's own closing bracket, because nested nodes consume theirs. Text with
        // no closing bracket runs off the end and throws.
        while (s[pos] != ')')
        {
            children.Add(ParseNode(s, ref pos, leaves));
            if (s[pos] == ',') pos++;
        }
        pos++;
        // The order of the Rep cases matters, since RepInf and RepE3 also begin with Rep: the
        // plain case would try to parse "Inf" or "E3" as a number and throw. For RepE3 the count
        // is what follows the fourth letter, 3. Single makes a decorator with no child or with
        // several throw.
        return word switch
        {
            "Seq" => new Sequence(children.ToArray()),
            "Sel" => new Selector(children.ToArray()),
            "Par" => new Parallel(children.ToArray()),
            "Inv" => new Inverter(children.Single()),
            "RepInf" => new Repeater(children.Single(), repeatForever: true),
            _ when word.StartsWith("RepE", StringComparison.Ordinal) => new Repeater(children.Single(), int.Parse(word[4..]), endOnFailure: true),
            _ when word.StartsWith("Rep", StringComparison.Ordinal) => new Repeater(children.Single(), int.Parse(word[3..])),
            _ => throw new FormatException(word),
        };
    }
}
