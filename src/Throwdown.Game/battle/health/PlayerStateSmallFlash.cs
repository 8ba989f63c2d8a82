/*
 * Works on entry alone: it reads the health figures and asks for the next state from within its
 * own StateEnter, so it animates nothing itself.
 */
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>Healed off the last health point: passes straight on to the size the new health calls for.</summary>
public class PlayerStateSmallFlash : PlayerMorphState
{
    public MorphController? m_controller;
    public PlayerController? m_player;
    public int m_hpBefore;
    public int m_hpAfter;
    public int m_hpMax;

    public PlayerStateSmallFlash(StateManager stateMachine) : base(stateMachine) { }

    public override void StateEnter(List<object?> objs)
    {
        base.StateEnter(objs);
        m_controller = Arg<MorphController>(objs, 0);
        m_player = Arg<PlayerController>(objs, 1);
        m_hpBefore = IntArg(objs, 2);
        m_hpAfter = IntArg(objs, 3);
        m_hpMax = IntArg(objs, 4);
        // This state fills its own list, so the controller's incoming one is not overwritten.
        var args = NextArgs();
        if (m_hpAfter > 1)
        {
            // The normal state reads the controller first, the fat state the player first, hence
            // the different order in the two branches.
            args.Add(m_controller);
            args.Add(m_player);
            stateMachine.ChangeState(StateType.PLAYER_STATE_NORMAL, args);
        }
        else
        {
            args.Add(m_player);
            args.Add(m_controller);
            // Health 1 of 2 or more gives 0.3, a body scale of 1.3; health 0 gives 0, a scale of
            // 1.
            args.Add(NextFloat(MorphController.DecideNormalScale(m_hpAfter, m_hpMax)));
            stateMachine.ChangeState(StateType.PLAYER_STATE_FAT_NORMAL, args);
        }
    }
}
