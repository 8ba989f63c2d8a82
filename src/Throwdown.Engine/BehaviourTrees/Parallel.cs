namespace Throwdown.Engine.BehaviourTrees;

/// <summary>
/// Ticks all its children every tick. Fails as soon as one child fails (the others are interrupted);
/// succeeds once every child has succeeded; empty succeeds.
/// </summary>
public class Parallel : ParentTask
{
    public Parallel(params Task[] children) : base(children) { }

    internal override TaskStatus Execute()
    {
        var children = _childArray;
        var anyRunning = false;
        for (var i = 0; i < children.Length; i++)
        {
            var child = children[i];
            // A child that already succeeded in this run waits for its siblings.
            if (child.Status == TaskStatus.Success) continue;
            var status = child.Tick();
            if (Owner._halting) return TaskStatus.Running;
            if (status == TaskStatus.Failure)
            {
                for (var k = 0; k < children.Length; k++)
                    if (children[k]._running) InterruptSubtree(children[k]);
                return TaskStatus.Failure;
            }
            if (status == TaskStatus.Running) anyRunning = true;
        }
        return anyRunning ? TaskStatus.Running : TaskStatus.Success;
    }
}
