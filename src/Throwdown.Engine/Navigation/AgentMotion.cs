using System.Numerics;
using System.Runtime.CompilerServices;

namespace Throwdown.Engine;

/// <summary>One frame of an agent's walk: back onto the mesh, the separation nudge, along the path, then the turn.</summary>
internal static class AgentMotion
{
    // The loops run every frame are compiled optimized at once ([MethodImpl] below): left to tiering, a process's
    // first battle runs them unoptimized for its first seconds.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Step(NavMeshAgent a, NavMeshData data, float dt, float now)
    {
        var t = a.transform;
        var up = new Vector3(0, a.baseOffset, 0);
        var feet = t.position - up;

        // Physics or game code may have moved the object off the walkable cells since the last frame.
        if (!data.IsWalkable(feet))
        {
            if (!data.SamplePosition(feet, NavigationSystem.PlacementDistance, out feet, out _))
            {
                a._onMesh = false;
                a._velocity = Vector3.Zero;
                return;
            }
        }
        feet.Y = data.HeightAt(feet, feet.Y);

        var corners = a._corners;
        var reach = MathF.Max(0.1f, a.radius * 0.5f);
        // Close to a corner, head for the next one as soon as it is in sight (not before: that would cut the corner).
        while (a._cornerIndex < corners.Count - 1 && NavMeshAgent.Flat(corners[a._cornerIndex] - feet) <= reach
               && data.LineOfSight(feet, corners[a._cornerIndex + 1])) a._cornerIndex++;

        var following = !a.isStopped && a._cornerIndex < corners.Count;
        a._arrived &= corners.Count > 0;
        var remaining = following ? a.RemainingFrom(feet) : 0f;
        var stop = MathF.Max(0f, a.stoppingDistance);
        // Once arrived, a small shove (a neighbour making room) does not set the agent walking back.
        var settle = a._arrived ? MathF.Max(stop, a.radius) : stop + 1e-4f;
        if (!a.isStopped && corners.Count > 0 && remaining <= settle)
        {
            a._arrived = true;
            // Arrived: stand still at the end (braking already brought the speed down on the approach).
            a._velocity = a._desiredVelocity = Vector3.Zero;
            if (a.updatePosition) t.position = feet + up;
            return;
        }
        float desiredSpeed = 0;
        Vector3 dir = default;
        if (following && remaining > stop + 1e-4f)
        {
            desiredSpeed = MathF.Max(0f, a.speed);
            if (a.autoBraking && a.acceleration > 0)
                desiredSpeed = MathF.Min(desiredSpeed, MathF.Sqrt(2f * a.acceleration * (remaining - stop)));
            dir = FlatDirection(corners[a._cornerIndex] - feet);
        }
        else
        {
            following = false;
            dir = FlatDirection(a._velocity);
        }
        a._desiredVelocity = dir * desiredSpeed;

        var currentSpeed = a._velocity.Length();
        var speedNow = a.acceleration > 0
            ? Mathf.MoveTowards(currentSpeed, desiredSpeed, a.acceleration * dt)
            : desiredSpeed;
        var travel = speedNow * dt;
        var target = feet;
        if (following)
        {
            // Never past the point that lies stoppingDistance short of the end.
            travel = MathF.Min(travel, remaining - stop);
            while (travel > 1e-6f && a._cornerIndex < corners.Count)
            {
                var corner = corners[a._cornerIndex];
                var gap = NavMeshAgent.Flat(corner - target);
                if (gap <= travel)
                {
                    target = new Vector3(corner.X, target.Y, corner.Z);
                    travel -= gap;
                    if (a._cornerIndex == corners.Count - 1) break;
                    a._cornerIndex++;
                }
                else
                {
                    target += FlatDirection(corner - target) * travel;
                    travel = 0;
                }
            }
        }
        else if (travel > 0)
        {
            target += dir * travel;
        }

        var moved = data.ClampMove(feet, target);
        if (following && moved != target && a._cornerIndex < corners.Count && !a._pathPending && a._replanAt <= now
            && !data.LineOfSight(moved, corners[a._cornerIndex]))
        {
            // Pushed off the planned line (a shove, a cut corner) so that the next corner is out of sight: plan again
            // from here at the next update, at most twice a second.
            a._pathPending = true;
            a._replanAt = now + 0.5f;
        }
        moved.Y = data.HeightAt(moved, feet.Y);
        var step = moved - feet;
        step.Y = 0;
        a._velocity = speedNow > 0 ? step / dt : Vector3.Zero;
        if (a.updatePosition) t.position = moved + up;

        if (a.updateRotation && a._velocity.LengthSquared() > 1e-4f)
        {
            var look = MathUtil.LookRotation(a._velocity, Vector3.UnitY);
            t.rotation = MathUtil.RotateTowards(t.rotation, look, MathF.Max(0f, a.angularSpeed) * dt);
        }
    }

    private static Vector3 FlatDirection(Vector3 v)
    {
        v.Y = 0;
        var len = v.Length();
        return len > 1e-6f ? v / len : Vector3.Zero;
    }
}
