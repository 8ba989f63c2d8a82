using System.Numerics;
using Throwdown.Engine;
using Throwdown.Game;

namespace BTree;

using Throwdown.Engine.BehaviourTrees;

/// <summary>Runs straight away from the target; getting there ends the flight (as a failure, so the tree moves on).</summary>
public class BTRunOppositeAway : BTNavAction
{
    /// <summary>Below this the flight point is the combatant's own position.</summary>
    private const float ShortestFlight = 0.5f;

    public SharedTransform attackTarget = new();
    public SharedFloat moveSpeed = new();
    public SharedFloat rotateSpeed = new();
    public SharedFloat reachDis = new();
    public float moveDis = 3f;
    public Vector3 targetPos;

    public override void OnStart()
    {
        var target = attackTarget.Value;
        if (target == null) return;
        targetPos = EscapePoint(target.position, moveDis);
        AgentOn();
    }

    /// <summary>The walkable point <paramref name="distance"/> away from the target, trying one unit nearer each time it is not.</summary>
    public Vector3 EscapePoint(Vector3 from, float distance)
    {
        var position = Position;
        var away = position - from;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : MathUtil.RotateY(transform.forward, 180f);
        for (var d = distance; d >= ShortestFlight; d -= 1f)
        {
            var point = position + away * d;
            if (MapUtil.CheckPointInNavMesh(point)) return point;
        }
        return position;
    }

    public override TaskStatus OnUpdate()
    {
        if (attackTarget.Value == null || OwnerDead) return TaskStatus.Failure;
        if (Vector3.Distance(Position, targetPos) < reachDis.Value || Stalled) return TaskStatus.Failure;
        MoveToward(targetPos);
        return TaskStatus.Running;
    }
}
