namespace Throwdown.Engine.BehaviourTrees;

/// <summary>Runs its children in order until one fails (Failure) or all succeed (Success); empty succeeds.</summary>
public class Sequence : Composite
{
    public Sequence(params Task[] children) : base(AbortType.None, children) { }
    public Sequence(AbortType abortType, params Task[] children) : base(abortType, children) { }

    protected override TaskStatus ContinueOn => TaskStatus.Success;
}
