using Throwdown.Engine;
using Throwdown.Game;

namespace BTree;

using Throwdown.Engine.BehaviourTrees;

/// <summary>On its last health point with at least <see cref="enemies"/> other combatants in sight: time to get away.</summary>
public class BTHurtAndOutnumbered : Conditional
{
    public int m_PlayerMask = 1 << Layers.Players;
    public float lookDistance = 10f;
    public int enemies = 2;

    private readonly Collider[] _hits = new Collider[32];
    private PlayerHealth? _health;

    public override void OnAwake() => _health = GetComponent<PlayerHealth>();

    public override TaskStatus OnUpdate()
    {
        if (_health == null || _health.m_Dead || _health.m_CurrentHealth > 1 || _health.m_MaxHealth <= 1) return TaskStatus.Failure;
        var ability = AIWorld.Ability();
        if (ability != null) lookDistance = ability.lookDistance;
        var own = transform;
        var count = Physics.OverlapSphereNonAlloc(own.position, lookDistance, _hits, m_PlayerMask, QueryTriggerInteraction.Ignore);
        var seen = 0;
        for (var i = 0; i < count; i++)
        {
            if (_hits[i].transform != own) seen++;
            _hits[i] = null!;
        }
        return seen >= enemies ? TaskStatus.Success : TaskStatus.Failure;
    }
}
