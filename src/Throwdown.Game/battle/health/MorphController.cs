/*
 * Turns health changes into body-size changes by driving a state machine. PlayerHealth reports
 * hits and heals through TakeDamage and AddHealth; both go to ChangeSize, which picks a state only
 * when health drops to exactly 1 or rises from it. The chosen state receives this controller, the
 * player and the three health figures as a positional list and does the scaling itself, while
 * Update ticks the machine. ResetMorph asks for normal size directly, as at the start of a life.
 */
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The body-size machine: a combatant on its last health point swells ("fat") with a short overshoot flash, and
/// shrinks back when healed. Stepped every frame.
/// </summary>
public class MorphController : Behaviour
{
    public const float FAT_FLASH_ENTER_TIME = 0.2f;
    public const float FAT_FLASH_STAY_TIME = 0.1f;
    public const float FAT_FLASH_EXIT_TIME = 0.1f;
    public const float RESET_NORMAL_TIME = 1.0f;
    public const float FLASH_ENLARGE_SCALE_1 = 0.4f;
    public const float FLASH_ENLARGE_SCALE_2 = 0.5f;
    public const float FLASH_ENLARGE_SCALE_3 = 0.6f;
    public const float NORMAL_ENLARGE_SCALE_1 = 0.2f;
    public const float NORMAL_ENLARGE_SCALE_2 = 0.3f;
    public const float NORMAL_ENLARGE_SCALE_3 = 0.4f;

    public Mesh? m_playerMesh;
    public List<StateBaseConfigure>? m_MorphStates;
    public StateManager? m_StateManager;
    public float m_curPercent;

    /// <summary>
    /// Shared by ChangeSize and ResetMorph and cleared on each use, so a state must copy what it
    /// needs in StateEnter and not keep the list.
    /// </summary>
    private List<object?>? _args = new(6);

    public override void Awake()
    {
        if (m_playerMesh != null)
        {
            var skin = GetComponentInChildren<SkinnedMeshRenderer>(true);
            if (skin != null) skin.sharedMesh = m_playerMesh;
        }
        EnsureMachine();
    }

    public override void Update() => m_StateManager?.Tick();

    private StateManager? EnsureMachine()
    {
        // Whichever of Awake, ChangeSize or ResetMorph comes first builds the machine; with no
        // configured states it stays null and size requests are dropped.
        if (m_StateManager == null && m_MorphStates != null && m_MorphStates.Count > 0) m_StateManager = new StateManager(m_MorphStates);
        return m_StateManager;
    }

    public void TakeDamage(PlayerController? player, int healthBefore, int healthAfter, int maxHealth)
        => ChangeSize(player, healthBefore, healthAfter, maxHealth);

    public void AddHealth(PlayerController? player, int hpBefore, int hpAfter, int maxHealth)
        => ChangeSize(player, hpBefore, hpAfter, maxHealth);

    private void ChangeSize(PlayerController? player, int before, int after, int max)
    {
        StateType next;
        // Health 3 to 1 swells and 1 to 2 shrinks, while 3 to 2 or 1 to 0 leaves the size alone.
        if (before == 1 && after > 1) next = StateType.PLAYER_STATE_SMALL_FLASH;
        else if (before >= 2 && after == 1) next = StateType.PLAYER_STATE_FAT_FLASH;
        else return;
        var machine = EnsureMachine();
        if (machine == null) return;
        var args = BoxedArgs.Reuse(ref _args);
        // The flash states read these by index, so the order must match their StateEnter.
        args.Add(this);
        args.Add(player);
        args.Add(BoxedArgs.Int(before));
        args.Add(BoxedArgs.Int(after));
        args.Add(BoxedArgs.Int(max));
        machine.ChangeState(next, args);
    }

    /// <summary>Back to normal size (nothing when already there).</summary>
    public void ResetMorph(PlayerController? player)
    {
        var machine = EnsureMachine();
        if (machine == null) return;
        var args = BoxedArgs.Reuse(ref _args);
        args.Add(this);
        args.Add(player);
        machine.ChangeState(StateType.PLAYER_STATE_NORMAL, args);
    }

    /// <summary>How far the body's swelling shows, 0 to 1.</summary>
    public void SetMorphEffectValue(float value) => m_curPercent = Mathf.Clamp01(value);

    /// <summary>
    /// The result is added to a scale of 1: health 1 of 3 peaks at 1.5, while a maximum of 1 gives
    /// 0 and so no swelling.
    /// </summary>
    public static float DecideFlashScale(int curHp, int maxHp) => curHp == 1 && maxHp >= 2 ? FLASH_ENLARGE_SCALE_2 : 0f;

    public static float DecideNormalScale(int curHp, int maxHp) => curHp == 1 && maxHp >= 2 ? NORMAL_ENLARGE_SCALE_2 : 0f;
}
