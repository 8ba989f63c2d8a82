namespace Throwdown.Engine.BehaviourTrees;

/// <summary>What a task answers when it is ticked; the numbers are part of the contract with the game's tasks.</summary>
public enum TaskStatus
{
    Inactive = 0,
    Failure = 1,
    Success = 2,
    Running = 3,
}

/// <summary>
/// When a composite re-checks conditions that already answered, so that a changed answer can interrupt running work.
/// </summary>
/// <remarks>
/// <see cref="Self"/>: while this composite runs a later child, it re-checks the conditions of its earlier children.
/// <see cref="LowerPriority"/>: the same, and in addition the parent composite re-checks this composite's own
/// conditions while one of this composite's later siblings runs.
/// <see cref="Both"/> is accepted as a synonym of <see cref="LowerPriority"/>, which already includes Self.
/// </remarks>
public enum AbortType
{
    None = 0,
    Self = 1,
    LowerPriority = 2,
    Both = 3,
}
