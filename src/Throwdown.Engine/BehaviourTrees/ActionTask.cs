namespace Throwdown.Engine.BehaviourTrees;

/// <summary>A task that does something: moves, throws, waits. Answers Running while its work goes on.</summary>
public abstract class ActionTask : Task
{
}
