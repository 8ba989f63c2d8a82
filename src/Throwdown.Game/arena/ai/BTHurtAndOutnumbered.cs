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

    private readonly Transform[] _seen = new Transform[32];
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
        var own = transform;
        var count = (_roster ??= SightRoster.Current).OverlapBodies(own.position, lookDistance, m_PlayerMask, _seen);
        var seen = 0;
        for (var i = 0; i < count; i++)
        {
            if (_seen[i] != own) seen++;
            _seen[i] = null!;
        }
        // The difficulty sets how many foes it takes; at Normal that is this task's own number.
        var difficulty = BattleInfoController.Instance.m_Difficulty;
        var needed = difficulty.IsNormal ? enemies : difficulty.FleeEnemies;
        return seen >= needed ? TaskStatus.Success : TaskStatus.Failure;
    }
}
