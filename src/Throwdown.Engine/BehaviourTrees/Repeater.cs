namespace Throwdown.Engine.BehaviourTrees;

/// <summary>
/// Runs its child <see cref="count"/> times, or for ever; with <see cref="endOnFailure"/> a failing run ends the
/// repetition with Failure. Answers with the child's last answer once the count is reached.
/// </summary>
/// <remarks>
/// Each repetition after the first begins on the next tick, so a child that answers at once can never hold the
/// frame in an endless loop.
/// </remarks>
public class Repeater : Decorator
{
    public int count;
    public bool repeatForever;
    public bool endOnFailure;

    private int _executions;

    public Repeater(Task child, int count = 1, bool repeatForever = false, bool endOnFailure = false) : base(child)
    {
        this.count = count;
        this.repeatForever = repeatForever;
        this.endOnFailure = endOnFailure;
    }

    /// <summary>Completed runs of the child in the current repetition.</summary>
    public int Executions => _executions;

    internal override void Begin()
    {
        base.Begin();
        _executions = 0;
    }

    internal override TaskStatus Execute()
    {
        if (!repeatForever && count <= 0) return TaskStatus.Success;
        var status = Child.Tick();
        if (status == TaskStatus.Running) return status;
        _executions++;
        if (endOnFailure && status == TaskStatus.Failure) return TaskStatus.Failure;
        if (!repeatForever && _executions >= count) return status;
        return TaskStatus.Running;
    }
}
