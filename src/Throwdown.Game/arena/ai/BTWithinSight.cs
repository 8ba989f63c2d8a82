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

    private readonly Collider[] _hits = new Collider[32];
    private PlayerHealth? _health;

    public override void OnAwake() => _health = GetComponent<PlayerHealth>();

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
        // Bodies only: the feet's ground triggers are on the combatants' layer too.
        var count = Physics.OverlapSphereNonAlloc(position, lookDistance, _hits, m_PlayerMask, QueryTriggerInteraction.Ignore);
        Transform? best = null;
        var bestDistance = NoTargetDistance;
        for (var i = 0; i < count; i++)
        {
            var other = _hits[i].transform;
            _hits[i] = null!;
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
