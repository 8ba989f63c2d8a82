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

    private PlayerHealth? _health;
    private SightRoster? _roster;

    public override void OnAwake()
    {
        _health = GetComponent<PlayerHealth>();
        _roster = SightRoster.Current;
    }

    public override TaskStatus OnUpdate()
    {
        if (_health == null || _health.m_Dead || _health.m_CurrentHealth > 1 || _health.m_MaxHealth <= 1) return TaskStatus.Failure;
        var ability = AIWorld.Ability();
        if (ability != null) lookDistance = ability.lookDistance;
        // The difficulty sets how many foes it takes; at Normal that is this task's own number.
        var difficulty = BattleInfoController.Instance.m_Difficulty;
        var needed = difficulty.IsNormal ? enemies : difficulty.FleeEnemies;
        var own = transform;
        var seen = (_roster ??= SightRoster.Current).CountOthers(own.position, lookDistance, m_PlayerMask, own, needed);
        return seen >= needed ? TaskStatus.Success : TaskStatus.Failure;
    }
}
