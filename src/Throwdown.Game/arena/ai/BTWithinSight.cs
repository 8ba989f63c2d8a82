using System.Numerics;
using Throwdown.Engine;
using Throwdown.Game;

namespace BTree;

using Throwdown.Engine.BehaviourTrees;

/// <summary>Whether another combatant is in sight: the nearest one becomes the target, and whether it is near.</summary>
public class BTWithinSight : Conditional
{
    private const float NoTargetDistance = 10000f;

    public int m_PlayerMask = 1 << Layers.Players;
    public float lookDistance = 10f;
    public SharedTransform attackTarget = new();
    public SharedBool enemyNear = new();
    public AIAttackAbility? m_aiConfig;

    private PlayerHealth? _health;
    private SightRoster? _roster;

    public override void OnAwake()
    {
        _health = GetComponent<PlayerHealth>();
        _roster = SightRoster.Current;
    }

    public override void OnStart()
    {
        m_aiConfig = AIWorld.Ability();
        if (m_aiConfig != null) lookDistance = m_aiConfig.lookDistance;
    }

    public override TaskStatus OnUpdate()
    {
        if (_health != null && _health.m_Dead) return TaskStatus.Failure;
        var own = transform;
        // The nearest combatant's body touching the sight sphere, as a sphere query on the mask (triggers ignored)
        // finds them; the first of equals wins.
        var best = (_roster ??= SightRoster.Current).Nearest(own.position, lookDistance, m_PlayerMask, own, NoTargetDistance, out var bestDistance);
        if (best == null) return TaskStatus.Failure;
        attackTarget.Value = best;
        enemyNear.Value = bestDistance < lookDistance / 2f;
        return TaskStatus.Success;
    }
}
