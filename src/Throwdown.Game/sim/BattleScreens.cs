using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// What a player sees of a battle's screens, asked the way the autopilot and the window's milestone shots need
/// it: which screen is up and settled (faded in, done animating). Nothing here allocates.
/// </summary>
internal static class BattleScreens
{
    /// <summary>The screen <paramref name="name"/> when it is up, fully faded in and not on its way out.</summary>
    public static T? Shown<T>(string name) where T : GUIControl
    {
        var go = UIManager.GetUI(name);
        if (go == null || !go.activeInHierarchy) return null;
        var screen = go.GetComponent<T>();
        if (screen == null || screen.IsHiding) return null;
        var group = go.GetComponent<CanvasGroup>();
        return group == null || group.alpha >= 0.99f ? screen : null;
    }

    /// <summary>The battle HUD of a battle still being fought, with the user alive in it.</summary>
    public static UIBattlePanel? Fighting()
    {
        if (GameManager.Instance.gameStateManager?.currentStateType != FSM.StateType.GAME_STATE_BATTLE) return null;
        var generator = MapItemGenerator.Instance;
        var user = generator.m_PlayerRecord?.player;
        if (generator.m_EndGame || user == null || user.m_dead) return null;
        return Shown<UIBattlePanel>(UIManager.strUIBattlePanel);
    }

    /// <summary>The level-up panel is up (its cards may still spin).</summary>
    public static bool CardsShown(UIBattlePanel hud) => hud.levelSkillPanel != null && hud.levelSkillPanel.gameObject.activeInHierarchy;

    /// <summary>The level-up panel is up and its three cards show the skills on offer (the spin is over).</summary>
    public static bool CardsSettled(UIBattlePanel hud)
    {
        var panel = hud.levelSkillPanel;
        if (panel == null || !CardsShown(hud)) return false;
        return Settled(panel.m_SkillItem1) && Settled(panel.m_SkillItem2) && Settled(panel.m_SkillItem3);
    }

    private static bool Settled(SkillItem? card)
        => card != null && !card.m_skillImgAnim && card.m_skillInfo != null && card.m_Player != null && card.skillLevelQueue.Count > 0;

    /// <summary>The card <paramref name="index"/> (0 to 2) of the level-up panel.</summary>
    public static SkillItem? Card(UIBattlePanel hud, int index)
    {
        var panel = hud.levelSkillPanel;
        if (panel == null) return null;
        return index switch { 0 => panel.m_SkillItem1, 1 => panel.m_SkillItem2, _ => panel.m_SkillItem3 };
    }

    /// <summary>The battle-over screen's rows are back where the layout has them.</summary>
    public static bool RowsHome(UIBattleOver over)
    {
        foreach (var (row, homeX) in over.rowHomeX)
        {
            if (!row.IsAlive() || !row.gameObject.activeSelf) continue;
            if (MathF.Abs(row.localPosition.X - homeX) > 0.5f) return false;
        }
        return true;
    }

    /// <summary>The battle-royale countdown is running.</summary>
    public static bool CountingDown(UIBattlePanel hud) => hud.countAnimating;

    /// <summary>The pause page is open over the HUD.</summary>
    public static bool Paused(UIBattlePanel hud) => hud.SystemSetpage != null && hud.SystemSetpage.activeInHierarchy;
}
