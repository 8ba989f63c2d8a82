using FSM;
using Throwdown.Engine;
using Throwdown.Game;

namespace Throwdown.Desktop.Tests;

/// <summary>
/// The autopilot's hands on a battle's screens, without a window: the real flow, screens and layout, its clicks
/// going through the pointer and the event system as the window's mouse would, and the stages seen in order.
/// </summary>
public class AutopilotScreenTests
{
    private const float Frame = 1f / 60f;
    private const float LeaveAfter = 6f;

    [Theory]
    [InlineData(GameStateBattle.BattleMode_DeathMatch, "Finish02")]
    [InlineData(GameStateBattle.BattleMode_BattleRoyale, "Finish03")]
    public void The_autopilot_leaves_through_the_pause_page_and_clicks_its_way_back_to_the_main_screen(int mode, string arena)
    {
        var data = Directory.CreateTempSubdirectory("throwdown-autopilot-ui").FullName;
        var runtime = Runtime.CreateForTests(9, data);
        GameContent.Register(runtime);
        GameSettings.Current.ServerUrl = "http://127.0.0.1:9";
        using var login = StateFactory.Override(StateType.GAME_STATE_WEB_LOGIN, m => new SimLoginState(m));
        runtime.Scenes.LoadScene(GameContent.LaunchScene);
        var quick = QuickBattle.Create(arena, mode, autopilot: true, leaveAfter: LeaveAfter);
        var milestones = new BattleMilestones();
        var stages = new List<BattleStage>();
        var coinsAtBattle = -1;

        for (var i = 0; i < 120 * 60 && !milestones.Reached(BattleStage.Main); i++)
        {
            runtime.Step(Frame);
            var stage = milestones.Poll();
            if (stage == BattleStage.None) continue;
            stages.Add(stage);
            if (stage == BattleStage.BattleHud) coinsAtBattle = UserDataManager.Instance.m_userInfo.coinNum;
        }

        Assert.Equal(new[] { BattleStage.BattleHud, BattleStage.BattleOver, BattleStage.Settlement, BattleStage.Main },
            stages.Where(s => s != BattleStage.LevelUp));
        Assert.Equal(StateType.GAME_STATE_MAIN, GameManager.Instance.gameStateManager?.currentStateType);
        Assert.Equal(SceneLoadManager.strMain, runtime.Scenes.ActiveScene.name);

        var hands = quick.Hands!;
        Assert.True(hands.Left, "left through the pause page's exit");
        // Pause, exit, back to main, close: one press each, besides the cards taken; the pointer is handed back.
        Assert.Equal(4 + hands.CardsTaken, hands.Clicks);
        Assert.False(runtime.Input.pointerScripted);
        Assert.Equal(1f, Time.timeScale);

        // The battle ended when the autopilot left (its clock runs on through the 2 s before the battle-over screen), and was paid once.
        var report = UserDataManager.Instance.GetObjectByKey<CommitBattleInfo>(PlayerPrefsManager.BATTLEINFO);
        Assert.InRange(report.gameTime, LeaveAfter, LeaveAfter + 3);
        Assert.Equal(coinsAtBattle + report.rewardCoin, UserDataManager.Instance.m_userInfo.coinNum);
        Assert.Contains("\"click_battle_over_main\"", File.ReadAllText(Path.Combine(data, "analytics.jsonl")));
    }
}
