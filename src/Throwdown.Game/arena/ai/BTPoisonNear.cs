/*
 * Each update weighs the circle's current radius against the combatant's distance from its centre,
 * failing when no circle takes part.
 */
using Throwdown.Engine;
using Throwdown.Game;

namespace BTree;

using Throwdown.Engine.BehaviourTrees;

/// <summary>Whether the poison is close: outside the circle, or less than <see cref="DangerDistanceStart"/> inside its edge.</summary>
public class BTPoisonNear : Conditional
{
    public float DangerDistanceStart = 10f;
    public float DangerDistanceEnd;
    public float totalTime;

    public override void OnStart()
    {
        var circle = AIWorld.ActiveCircle();
        if (circle == null) return;
        DangerDistanceEnd = circle.endRadius / 3;
        totalTime = circle.countDuration;
    }

    public override TaskStatus OnUpdate()
    {
        var circle = AIWorld.ActiveCircle();
        if (circle == null) return TaskStatus.Failure;
        // With radius 30 and a margin of 10, distance 21 succeeds but exactly 20 fails; once the
        // radius drops below the margin, even the centre counts as close.
        return circle.GetCurRadius() < DangerDistanceStart + circle.GetMagnitudeToCenter(transform.position)
            ? TaskStatus.Success
            : TaskStatus.Failure;
    }
}
