/*
 * Animates the swelling by the time spent in the state: StateEnter takes the health figures, slows
 * the run and fixes the two target scales, then StateUpdate sets the body scale from the elapsed
 * time and finally hands over to the fat state.
 */
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The swelling on the last health point: overshoot, hold, settle, then the fat size.</summary>
public class PlayerStateFatFlash : PlayerMorphState
{
    public MorphController? m_controller;
    public int m_hpBefore;
    public int m_hpAfter;
    public int m_hpMax;
    public PlayerController? m_player;
    public float flashScale;
    public float normalEnlargeScale;

    public PlayerStateFatFlash(StateManager stateMachine) : base(stateMachine) { }

    public override void StateEnter(List<object?> objs)
    {
        base.StateEnter(objs);
        m_controller = Arg<MorphController>(objs, 0);
        m_player = Arg<PlayerController>(objs, 1);
        m_hpBefore = IntArg(objs, 2);
        m_hpAfter = IntArg(objs, 3);
        m_hpMax = IntArg(objs, 4);
        // Outlasts this state: the fat state leaves the pace alone, and PlayerStateNormal sets it
        // back to 1.
        SetRunMultiplier(m_player, 0.6f);
        flashScale = MorphController.DecideFlashScale(m_hpAfter, m_hpMax);
        normalEnlargeScale = MorphController.DecideNormalScale(m_hpAfter, m_hpMax);
        // The bus hears the peak scale once, here; the steps in StateUpdate change only the body.
        RaiseScale(m_player, 1f + flashScale);
    }

    public override void StateUpdate(float currentStateTime)
    {
        base.StateUpdate(currentStateTime);
        var t = currentStateTime;
        const float grow = MorphController.FAT_FLASH_ENTER_TIME;
        const float hold = grow + MorphController.FAT_FLASH_STAY_TIME;
        const float settle = hold + MorphController.FAT_FLASH_EXIT_TIME;
        // With a flash of 0.5 and a resting 0.3, the scale is 1.25 at time 0.1, 1.5 during the
        // hold and 1.4 at 0.35, nearing 1.3 at 0.4.
        if (t < grow) SetBodyScale(m_player, 1f + flashScale * t / grow);
        else if (t > grow && t < hold) SetBodyScale(m_player, 1f + flashScale);
        else if (t > hold && t < settle)
            SetBodyScale(m_player, 1f + flashScale - (t - hold) * (flashScale - normalEnlargeScale) / MorphController.FAT_FLASH_EXIT_TIME);
        else
        {
            var args = NextArgs();
            // The fat state reads the player first and the controller second, the reverse of the
            // list this state receives.
            args.Add(m_player);
            args.Add(m_controller);
            args.Add(NextFloat(normalEnlargeScale));
            stateMachine.ChangeState(StateType.PLAYER_STATE_FAT_NORMAL, args);
        }
    }
}
