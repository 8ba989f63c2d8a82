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

    private readonly Transform[] _seen = new Transform[32];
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
        var position = own.position;
        // The combatants' bodies touching the sight sphere, as a sphere query on the mask (triggers ignored) finds them.
        var count = (_roster ??= SightRoster.Current).OverlapBodies(position, lookDistance, m_PlayerMask, _seen);
        Transform? best = null;
        var bestDistance = NoTargetDistance;
        for (var i = 0; i < count; i++)
        {
            var other = _seen[i];
            _seen[i] = null!;
            if (other == own || other.IsChildOf(own)) continue;
            var distance = Vector3.Distance(position, other.position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = other;
            }
        }
        if (best == null) return TaskStatus.Failure;
        attackTarget.Value = best;
        enemyNear.Value = bestDistance < lookDistance / 2f;
        return TaskStatus.Success;
    }
}
