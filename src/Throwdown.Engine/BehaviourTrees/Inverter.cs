namespace Throwdown.Engine.BehaviourTrees;

/// <summary>Turns its child's Success into Failure and Failure into Success; Running stays Running.</summary>
public class Inverter : Decorator
{
    public Inverter(Task child) : base(child) { }

    internal override TaskStatus Execute() => Child.Tick() switch
    {
        TaskStatus.Success => TaskStatus.Failure,
        TaskStatus.Failure => TaskStatus.Success,
        var other => other,
    };
}
