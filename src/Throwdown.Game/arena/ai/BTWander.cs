using System.Numerics;
using Throwdown.Engine;
using Throwdown.Game;

namespace BTree;

using Throwdown.Engine.BehaviourTrees;

/// <summary>Roams from one random walkable point to the next (inside the poison circle when there is one).</summary>
public class BTWander : BTNavAction
{
    private const float GroundHeight = 0.1f;

    public SharedFloat moveSpeed = new();
    public SharedFloat rotateSpeed = new();
    public float wanderRadius = 4f;
    public SharedFloat reachDis = new();
    public Vector3 targetPosition;
    public int searchTimes = 10;
    public float lookDistance = 10f;
    public AIAttackAbility? m_aiConfig;
    public int m_PlayerMask = 1 << Layers.Players;

    public override void OnStart()
    {
        AgentOn();
        targetPosition = NextWanderPoint(searchTimes);
        MoveToward(targetPosition);
        m_aiConfig = AIWorld.Ability();
        if (m_aiConfig != null) lookDistance = m_aiConfig.lookDistance;
    }

    /// <summary>
    /// A walkable, low point within <see cref="wanderRadius"/> (and inside the circle when it takes part) with the
    /// combatant's own height; the last of <paramref name="tries"/> samples is taken as it comes.
    /// </summary>
    public Vector3 NextWanderPoint(int tries)
    {
        var position = Position;
        var circle = AIWorld.ActiveCircle();
        for (var n = tries; ; n--)
        {
            var found = MapUtil.FindPointInNavMesh(position, wanderRadius, out var point);
            if (n <= 0) return point;
            if (found && point.Y < GroundHeight && (circle == null || circle.IsInCircle(point)))
                return new Vector3(point.X, position.Y, point.Z);
        }
    }

    public override TaskStatus OnUpdate()
    {
        if (OwnerDead) return TaskStatus.Failure;
        if (agent != null && agent.pathPending) return TaskStatus.Running;
        if (Vector3.DistanceSquared(Position, targetPosition) < reachDis.Value || Stalled)
        {
            targetPosition = NextWanderPoint(searchTimes);
            return TaskStatus.Success;
        }
        MoveToward(targetPosition);
        return TaskStatus.Running;
    }
}
