namespace BTree;

using Throwdown.Engine.BehaviourTrees;

/// <summary>A side-step placeholder kept for trees that name it: it runs until something interrupts it.</summary>
public class BTStepSide : ActionTask
{
    public override TaskStatus OnUpdate() => TaskStatus.Running;
}
