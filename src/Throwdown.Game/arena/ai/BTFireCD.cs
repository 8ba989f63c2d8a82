using Throwdown.Game;

namespace BTree;

using Throwdown.Engine.BehaviourTrees;

/// <summary>A cool-down check kept for trees that name it; it never lets its branch run.</summary>
public class BTFireCD : Conditional
{
    public PlayerShoot? playerShoot;

    public override void OnAwake() => playerShoot = GetComponent<PlayerShoot>();

    public override TaskStatus OnUpdate() => TaskStatus.Failure;
}
