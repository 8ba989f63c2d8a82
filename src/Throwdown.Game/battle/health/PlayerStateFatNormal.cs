/*
 * Applies the resting swollen size once on entry, to the body and on the bus, and leaves the run
 * multiplier as the previous state set it.
 */
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>Swollen on the last health point; the run stays slowed.</summary>
public class PlayerStateFatNormal : PlayerMorphState
{
    public MorphController? m_controller;
    public float m_scale;

    public PlayerStateFatNormal(StateManager stateMachine) : base(stateMachine) { }

    public override void StateEnter(List<object?> objs)
    {
        base.StateEnter(objs);
        var player = Arg<PlayerController>(objs, 0);
        m_controller = Arg<MorphController>(objs, 1);
        // A missing or non-float entry counts as 0, which gives a scale of 1.
        m_scale = objs.Count > 2 && objs[2] is float s ? s : 0f;
        SetBodyScale(player, 1f + m_scale);
        RaiseScale(player, 1f + m_scale);
    }
}
