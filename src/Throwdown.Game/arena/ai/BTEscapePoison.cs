using System.Numerics;
using Throwdown.Engine;
using Throwdown.Game;

namespace BTree;

using Throwdown.Engine.BehaviourTrees;

/// <summary>Walks a few units toward the circle's centre; arriving ends the leg (as a failure) so the poison is checked again.</summary>
public class BTEscapePoison : BTNavAction
{
    private const float GroundHeight = 0.1f;
    private const int PointTries = 10;

    public SharedFloat moveSpeed = new();
    public SharedFloat rotateSpeed = new();
    public SharedFloat reachDis = new();
    public float escapeDistance = 5f;
    public float searchRadius = 2f;
    public Vector3 targetPos;

    public override void OnStart()
    {
        var circle = AIWorld.ActiveCircle();
        if (circle == null) return;
        AgentOn();
        var position = Position;
        var toCentre = circle.transform.position - position;
        toCentre.Y = 0f;
        if (toCentre.LengthSquared() > 1e-8f) toCentre = Vector3.Normalize(toCentre);
        targetPos = PointNear(position + toCentre * escapeDistance, PointTries);
        MoveToward(targetPos);
    }

    /// <summary>A walkable, low point round <paramref name="centre"/> at the combatant's height; the last sample is taken as it comes.</summary>
    public Vector3 PointNear(Vector3 centre, int tries)
    {
        var height = Position.Y;
        for (var n = tries; ; n--)
        {
            var found = MapUtil.FindPointInNavMesh(centre, searchRadius, out var point);
            if (n <= 0) return point;
            if (found && point.Y < GroundHeight) return new Vector3(point.X, height, point.Z);
        }
    }

    public override TaskStatus OnUpdate()
    {
        var circle = AIWorld.ActiveCircle();
        if (circle == null || OwnerDead) return TaskStatus.Failure;
        if (circle.IsCircleStop() && circle.IsInCircle(Position)) return TaskStatus.Failure;
        if (agent != null && agent.pathPending) return TaskStatus.Running;
        if (Vector3.DistanceSquared(Position, targetPos) < reachDis.Value || Stalled) return TaskStatus.Failure;
        MoveToward(targetPos);
        return TaskStatus.Running;
    }
}
