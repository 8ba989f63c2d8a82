/*
 * Restores scale 1 and the full run multiplier on entry, whether reached through healing or a
 * reset.
 */
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>Normal size, normal running pace.</summary>
public class PlayerStateNormal : PlayerMorphState
{
    public MorphController? m_controller;
    public PlayerController? m_Player;

    public PlayerStateNormal(StateManager stateMachine) : base(stateMachine) { }

    public override void StateEnter(List<object?> objs)
    {
        base.StateEnter(objs);
        m_controller = Arg<MorphController>(objs, 0);
        m_Player = Arg<PlayerController>(objs, 1);
        if (m_controller != null) m_controller.m_curPercent = 0f;
        // Without a living body the bus and the run multiplier are left untouched too; only the
        // controller's percentage has been cleared by then.
        if (m_Player?.m_Instance.IsAlive() != true) return;
        SetBodyScale(m_Player, 1f);
        RaiseScale(m_Player, 1f);
        SetRunMultiplier(m_Player, 1f);
    }
}
