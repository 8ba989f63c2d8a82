namespace BTree;

using Throwdown.Engine.BehaviourTrees;

/// <summary>A being-hit check kept for trees that name it; it never lets its branch run.</summary>
public class BTBeAttack : Conditional
{
    public override TaskStatus OnUpdate() => TaskStatus.Failure;
}
