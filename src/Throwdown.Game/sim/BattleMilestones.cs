using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The stages of a battle as a player meets them, in order.</summary>
public enum BattleStage { None, BattleHud, LevelUp, BattleOver, Settlement, Main }

/// <summary>
/// Watches a battle from the player's side and tells, once per stage, when each stage is first on screen and
/// settled: the HUD mid-battle (in battle royale while the 3-2-1 countdown shows), the three skill cards of a
/// level-up, the battle-over screen once its rows have slid in, the settlement once its bar has moved a little,
/// and the main screen after the battle. Call <see cref="Poll"/> after every frame's step.
/// </summary>
public sealed class BattleMilestones
{
    /// <summary>Battle seconds into a death-match before its HUD counts as mid-battle (ranks filled, everyone moving).</summary>
    public const int DeathMatchHudSeconds = 3;

    /// <summary>The countdown's digit "2" at least this far grown.</summary>
    public const float CountdownScale = 0.6f;

    /// <summary>Seconds the battle-over screen has shown before its slides and counts are over.</summary>
    public const float BattleOverSettleSeconds = 1.0f;

    /// <summary>Seconds the settlement's bar has run.</summary>
    public const float SettlementSettleSeconds = 0.7f;

    /// <summary>Seconds the main screen has shown (the hero preview is up).</summary>
    public const float MainSettleSeconds = 1.2f;

    private readonly bool[] _reached = new bool[(int)BattleStage.Main + 1];
    private BattleStage _watching;
    private float _since;

    public bool Reached(BattleStage stage) => _reached[(int)stage];

    /// <summary>The stage first reached this frame, or <see cref="BattleStage.None"/>.</summary>
    public BattleStage Poll()
    {
        var now = Time.unscaledTime;
        var candidate = Candidate();
        if (candidate != _watching)
        {
            _watching = candidate;
            _since = now;
        }
        if (candidate == BattleStage.None || _reached[(int)candidate] || now - _since < SettleSeconds(candidate)) return BattleStage.None;
        _reached[(int)candidate] = true;
        return candidate;
    }

    /// <summary>The stage on screen now, if it is one still to be reached.</summary>
    private BattleStage Candidate()
    {
        if (Reached(BattleStage.BattleHud))
        {
            if (GameManager.Instance.gameStateManager?.currentStateType == StateType.GAME_STATE_MAIN)
                return BattleScreens.Shown<UIMain>(UIManager.strUIMain) != null ? Later(BattleStage.Main) : BattleStage.None;
            if (BattleScreens.Shown<UISettlementPanel>(UIManager.strSettlementPanel) != null) return Later(BattleStage.Settlement);
            var over = BattleScreens.Shown<UIBattleOver>(UIManager.strUIBattleOver);
            if (over != null) return BattleScreens.RowsHome(over) ? Later(BattleStage.BattleOver) : BattleStage.None;
        }
        var hud = BattleScreens.Fighting();
        if (hud == null || BattleScreens.Paused(hud)) return BattleStage.None;
        if (!Reached(BattleStage.BattleHud)) return HudMidBattle(hud) && !BattleScreens.CardsShown(hud) ? BattleStage.BattleHud : BattleStage.None;
        return BattleScreens.CardsSettled(hud) ? Later(BattleStage.LevelUp) : BattleStage.None;
    }

    /// <summary>A stage counts only in order: nothing from before it is still to come.</summary>
    private BattleStage Later(BattleStage stage)
    {
        for (var s = stage + 1; s <= BattleStage.Main; s++) if (_reached[(int)s]) return BattleStage.None;
        return stage;
    }

    private static bool HudMidBattle(UIBattlePanel hud)
    {
        if (!BattleInfoController.Instance.IsBattleRoyale) return BattleInfoController.Instance.m_BattleTime >= DeathMatchHudSeconds;
        var two = hud.imgCount2;
        return BattleScreens.CountingDown(hud) && two != null && two.activeInHierarchy && two.transform.localScale.X >= CountdownScale;
    }

    private static float SettleSeconds(BattleStage stage) => stage switch
    {
        BattleStage.BattleOver => BattleOverSettleSeconds,
        BattleStage.Settlement => SettlementSettleSeconds,
        BattleStage.Main => MainSettleSeconds,
        _ => 0f,
    };

    /// <summary>The stage's name as the window prints it ("stage: battle-over").</summary>
    public static string NameOf(BattleStage stage) => stage switch
    {
        BattleStage.BattleHud => "battle-hud",
        BattleStage.LevelUp => "level-up",
        BattleStage.BattleOver => "battle-over",
        BattleStage.Settlement => "settlement",
        BattleStage.Main => "main",
        _ => "none",
    };
}
