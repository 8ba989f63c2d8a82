/*
 * Checks that level-up offers nobody picked do not outlive their battle. The test opens the offers
 * in a first battle, ends it by killing the user, then goes through the battle-over and settlement
 * screens into a second one. It keeps the same spawner and panel references throughout, so it
 * would notice state carried over in them.
 */
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Flow;

public class LevelUpAcrossBattlesTests
{
    /// <summary>
    /// Only waits: the caller must already have set off the move towards a battle.
    /// </summary>
    private static async Task EnterBattle(FlowWorld world)
    {
        await world.StepUntil(StateType.GAME_STATE_BATTLE);
        world.StepSeconds(0.3f);
    }

    private static LevelSkillController Panel(FlowWorld world)
        => world.Screen(UIManager.strUIBattlePanel)!.GetComponent<UIBattlePanel>()!.levelSkillPanel!;

    private static SkillItem[] Cards(LevelSkillController panel) => new[] { panel.m_SkillItem1!, panel.m_SkillItem2!, panel.m_SkillItem3! };

    [Fact]
    public async Task Offers_left_open_when_the_battle_ends_go_with_it_and_the_next_battle_starts_without_them()
    {
        using var world = FlowWorld.Offline();
        world.StartAtLaunch();
        await world.StepUntil(StateType.GAME_STATE_MAIN);
        world.Machine!.ChangeState(StateType.GAME_STATE_LOADING, new List<object?> { GameStateLoading.LOADING_TYPE_BATTLE, "Finish02" });
        BattleInfoController.Instance.m_BattleMode = GameStateBattle.BattleMode_DeathMatch;
        await EnterBattle(world);

        var spawner = MapItemGenerator.Instance;
        var user = spawner.m_PlayerRecord!.player!;
        // Both events are raised before a frame is stepped, so the offers for levels 2 and 3 are
        // outstanding together.
        foreach (var level in new[] { 2, 3 })
            MessageEventManager.Instance!.TriggerEvent(MessageEventManager.EventType.BATTLE_LEVEL_UP, new List<object?> { user.m_Id, level, user });
        world.StepSeconds(1.2f);
        var panel = Panel(world);
        Assert.True(panel.gameObject.activeSelf);

        spawner.KillUser();
        world.Step();
        Assert.True(spawner.m_EndGame);
        Assert.False(panel.gameObject.activeSelf);
        Assert.All(Cards(panel), c => Assert.Empty(c.skillLevelQueue));

        await world.StepUntil(() => world.Screen(UIManager.strUIBattleOver)?.activeSelf == true);
        // Half a second more on the battle-over screen would show a panel that reopens late.
        world.StepSeconds(0.5f);
        Assert.False(panel.gameObject.activeSelf);
        world.Screen(UIManager.strUIBattleOver)!.GetComponent<UIBattleOver>()!.OnBtnAgainClicked();
        world.StepSeconds(0.5f);
        // Looks at the hierarchy, so a hidden parent is enough here, while the other checks want
        // the panel's own flag off.
        Assert.False(panel.gameObject.activeInHierarchy);
        world.Screen(UIManager.strSettlementPanel)!.GetComponent<UISettlementPanel>()!.CloseBtn!.onClick.Invoke();
        await EnterBattle(world);

        Assert.False(spawner.m_EndGame);
        Assert.False(panel.gameObject.activeSelf);
        Assert.All(Cards(panel), c => Assert.Empty(c.skillLevelQueue));
        Assert.All(Cards(panel), c => Assert.Null(c.m_Player));
    }
}
