namespace Throwdown.Engine.BehaviourTrees;

/// <summary>
/// Tries its children in order of priority until one succeeds (Success) or all fail (Failure); empty fails.
/// With an abort type it keeps watching the conditions of higher-priority children while a lower one runs.
/// </summary>
public class Selector : Composite
{
    public Selector(params Task[] children) : base(AbortType.None, children) { }
    public Selector(AbortType abortType, params Task[] children) : base(abortType, children) { }

    protected override TaskStatus ContinueOn => TaskStatus.Failure;
}
