namespace Throwdown.Engine.BehaviourTrees;

/// <summary>
/// A task that checks something and answers Success or Failure in the same tick. Composites with an
/// <see cref="AbortType"/> re-check conditionals while later work runs, so a conditional should have no side
/// effects beyond what its answer reports (such as writing the target it found into a shared variable).
/// </summary>
public abstract class Conditional : Task
{
}
