/*
 * OnStart fixes the retreat point once, from the facing at that moment, and OnUpdate walks there,
 * succeeding on arrival or on a stall, so a blocked step back still completes.
 */
using System.Numerics;
using Throwdown.Engine;
using Throwdown.Game;

namespace BTree;

using Throwdown.Engine.BehaviourTrees;

/// <summary>Steps back after a throw: a few units straight behind, or stays where it is when that is not walkable.</summary>
public class BTMoveAfterAttack : BTNavAction
{
    public SharedTransform attackTarget = new();
    public SharedFloat moveSpeed = new();
    public SharedFloat rotateSpeed = new();
    public SharedFloat reachDis = new();
    public Vector3 targetPos;
    public float moveDis = 3f;

    public override void OnStart()
    {
        if (attackTarget.Value == null) return;
        var position = Position;
        var back = position + MathUtil.RotateY(transform.forward, 180f) * moveDis;
        targetPos = MapUtil.CheckPointInNavMesh(back) ? back : position;
        // Switching the agent on can shift the body onto the mesh, so the point is measured first;
        // this also clears the old goal and stall time.
        AgentOn();
    }

    public override TaskStatus OnUpdate()
    {
        if (attackTarget.Value == null || OwnerDead) return TaskStatus.Failure;
        if (Vector3.Distance(Position, targetPos) < reachDis.Value || Stalled) return TaskStatus.Success;
        MoveToward(targetPos);
        return TaskStatus.Running;
    }
}
