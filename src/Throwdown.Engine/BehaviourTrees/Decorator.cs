namespace Throwdown.Engine.BehaviourTrees;

/// <summary>A parent with exactly one child whose answer it changes or repeats.</summary>
public abstract class Decorator : ParentTask
{
    protected Decorator(Task child) : base(new[] { child }) { }

    protected override int MaxChildren => 1;

    protected Task Child => _childArray[0];
}
