/*
 * Checks the screen shown after a battle, where the experience bar fills level by level and tiles
 * preview the next weapons to unlock. The level needs go into the shared ConfigManager and the
 * reward into the shared BattleInfoController before the panel is shown. SetUserData gives the
 * level and experience the account had, Show starts the animation, and the tests run the clock to
 * see it part-way or finished.
 */
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Hud;

public class SettlementTests
{
    private const int StartLevel = 5;

    /// <summary>The settlement screen shown for an account at <see cref="StartLevel"/> whose levels need <paramref name="needs"/>.</summary>
    private static (HudWorld world, UISettlementPanel panel) Settle(int[] needs, int current, int add)
    {
        var world = new HudWorld(showHud: false);
        var config = ConfigManager.instance;
        // The first need belongs to StartLevel and the next ones to the levels after it; { 100,
        // 150 } would set levels 5 and 6.
        for (var i = 0; i < needs.Length; i++) config.m_UserExpDic[StartLevel + i] = needs[i];
        BattleInfoController.Instance.m_rewardExp = add;
        var panel = world.Screen<UISettlementPanel>(UIManager.strSettlementPanel);
        // The starting level and experience must be in place before Show, which starts the bar
        // from them.
        panel.SetUserData(StartLevel, current);
        UIManager._show(UIManager.strSettlementPanel, false);
        panel.Show(null);
        return (world, panel);
    }

    /// <summary>
    /// 90 + 250 makes 340; less 100 and 100, that leaves 140 of 150 two levels up. Ending exactly
    /// on the first need (90 + 10) leaves a full bar and no level-up, while 90 + 110 completes two
    /// levels and ends at 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100, 100 }, 90, 30, 1, "20/100", 0.2f)]
    [InlineData(new[] { 100, 100, 150 }, 90, 250, 2, "140/150", 140f / 150f)]
    [InlineData(new[] { 100, 100 }, 90, 10, 0, "100/100", 1f)]
    [InlineData(new[] { 100, 100, 100 }, 90, 110, 2, "0/100", 0f)]
    [InlineData(new[] { 100 }, 20, 30, 0, "50/100", 0.5f)]
    public void The_bar_fills_through_every_level_the_battle_completes(int[] needs, int current, int add, int levelUps, string text, float bar)
    {
        var (world, panel) = Settle(needs, current, add);

        // Allows a second for each completed level and a little over one for the last part.
        world.Run(levelUps + 1.2f);

        Assert.Equal(levelUps, panel.levelUps);
        Assert.Equal("Lv. " + (StartLevel + levelUps), panel.levelText!.text);
        Assert.Equal(text, panel.expText!.text);
        Assert.Equal(bar, panel.expProgress!.value, 3);
    }

    [Fact]
    public void The_first_level_fills_from_where_the_account_stood()
    {
        var (world, panel) = Settle(new[] { 100, 100 }, 90, 30);

        Assert.Equal(0.9f, panel.expProgress!.value, 3);
        Assert.Equal("90/100", panel.expText!.text);
        world.Run(0.5f);
        // Half a second in, the bar is about midway between 0.9 and 1, near 0.95.
        Assert.InRange(panel.expProgress.value, 0.93f, 0.97f);
        Assert.Equal("Lv. 5", panel.levelText!.text);
    }

    [Fact]
    public void The_next_weapons_above_the_level_are_previewed_in_unlock_order_and_marked_when_reached()
    {
        var world = new HudWorld(showHud: false);
        var owned = UserDataManager.Instance.m_userInfo.weaponList;
        // Weapons not owned and unlocked above level 1, in the order the tiles should follow.
        var locked = ConfigManager.instance.localWeaponInfos
            .Where(w => !owned.Contains(w.id) && w.m_UnlockLevel > 1)
            .OrderBy(w => w.m_UnlockLevel).ToList();
        Assert.True(locked.Count >= 2, "the tables need two locked weapons for this test");
        // One level below the first unlock, so a single level-up reaches it; the reward of 150
        // against a need of 100 completes that level.
        var level = locked[0].m_UnlockLevel - 1;
        var reach = locked[0].m_UnlockLevel;
        ConfigManager.instance.m_UserExpDic[level] = 100;
        BattleInfoController.Instance.m_rewardExp = 150;
        var panel = world.Screen<UISettlementPanel>(UIManager.strSettlementPanel);
        panel.SetUserData(level, 0);
        UIManager._show(UIManager.strSettlementPanel, false);

        panel.Show(null);

        var shown = panel.nextRewardViews.Where(v => v.gameObject.activeSelf).ToList();
        // There are as many tiles as weapons above the level, up to the number of views the panel
        // has.
        Assert.Equal(Math.Min(panel.nextRewardViews.Length, locked.Count(w => w.m_UnlockLevel > level)), shown.Count);
        Assert.Equal(panel.nextRewardUnlockLevelDic, panel.nextRewardUnlockLevelDic.OrderBy(l => l));
        Assert.Equal("Unlocks at level " + reach, shown[0].unlockLevel!.text);
        // The marks must wait for the bar: none shows before the level is reached.
        Assert.All(shown, v => Assert.False(v.unlockMark!.gameObject.activeSelf));

        world.Run(1.2f);
        // Weapons that share the reached level are marked together, and later ones stay unmarked.
        for (var i = 0; i < shown.Count; i++)
            Assert.Equal(panel.nextRewardUnlockLevelDic[i] <= reach, shown[i].unlockMark!.gameObject.activeSelf);
    }

    [Fact]
    public void With_no_locked_weapon_above_the_level_no_tile_shows_and_closing_runs_the_action_once()
    {
        var world = new HudWorld(showHud: false);
        BattleInfoController.Instance.m_rewardExp = 5;
        var panel = world.Screen<UISettlementPanel>(UIManager.strSettlementPanel);
        // One below the top level, where no weapon is left to preview.
        panel.SetUserData(BattleInfo.maxLevel - 1, 0);
        UIManager._show(UIManager.strSettlementPanel, false);
        var closed = 0;

        panel.Show(() => closed++);
        Assert.DoesNotContain(panel.nextRewardViews, v => v.gameObject.activeSelf);
        panel.OnClose();
        // The second close must not run the action again.
        panel.OnClose();

        Assert.Equal(1, closed);
        Assert.False(panel.gameObject.activeSelf);
    }
}
