/*
 * Checks the end of a battle: paying the reward, storing and sending the reports, what the screen
 * shows, and the way on through the settlement panel. StoreAccount and Battle prepare the account
 * and the shared BattleInfoController, SetBattleInfo pays and fills the screen, and closing the
 * settlement panel asks for the loading state. LoadingProbe stands in for that state, so the tests
 * see the request without loading a scene.
 */
using System.Numerics;
using FSM;
using Throwdown.Engine;
using Throwdown.Tests.Shared.Web;

namespace Throwdown.Game.Tests.Hud;

public class BattleOverTests
{
    /// <summary>Records each request for the loading state instead of loading a scene.</summary>
    private sealed class LoadingProbe(StateManager machine, List<List<object?>> requests) : StateBase(machine)
    {
        /// <summary>
        /// Copies the arguments, so a later change to the caller's list cannot alter the record.
        /// </summary>
        public override void StateEnter(List<object?> objs) => requests.Add(new List<object?>(objs));
    }

    /// <summary>
    /// Puts the same account in the store and in memory, so payment starts from one balance
    /// wherever it is read.
    /// </summary>
    private static void StoreAccount(int coins, int exp)
    {
        var users = UserDataManager.Instance;
        var user = new UserInfo { username = HudWorld.UserName, coinNum = coins, expNum = exp, level = 1, weaponList = new List<int> { 1 }, characterList = new List<int> { 1 } };
        users.SaveObjectInKey(PlayerPrefsManager.USERINFO, user);
        users.m_userInfo = user;
    }

    /// <summary>
    /// The default 999 is also the value the controller returns to after settlement, so it serves
    /// as no place taken.
    /// </summary>
    private static void Battle(int mode, int rankIndex = 999)
    {
        var battle = BattleInfoController.Instance;
        battle.m_BattleMode = mode;
        battle.m_SceneName = "Finish03";
        battle.m_BattleTime = 75;
        battle.m_killNum = 3;
        battle.m_BattleLevel = 4;
        battle.m_rewardCoin = 120;
        battle.m_rewardExp = 60;
        battle.seekReward = 20;
        battle.rankIndex = rankIndex;
    }

    private static string Text(UIBattleOver over, string path) => over.transform.Find(path)!.gameObject.GetComponent<Text>()!.text;

    [Fact]
    public async Task Rewards_are_paid_and_reported_once_and_both_screens_lead_to_the_loading_state()
    {
        using var server = new LocalHttpServer();
        var world = new HudWorld(serverUrl: server.BaseUrl);
        StoreAccount(100, 0);
        Battle(GameStateBattle.BattleMode_DeathMatch);
        var requests = new List<List<object?>>();
        // Installed before the StateManager is built, so that the manager gets the probe for its
        // loading state; disposing it ends the override with the test.
        using var probe = StateFactory.Override(StateType.GAME_STATE_LOADING, m => new LoadingProbe(m, requests));
        GameManager.Instance.gameStateManager = new StateManager(ConfigManager.instance.gameStates);
        var over = world.Screen<UIBattleOver>(UIManager.strUIBattleOver);

        over.SetBattleInfo();
        UIManager.Show(UIManager.strUIBattleOver, true);
        // Long enough for the rows to slide in; their resting positions are compared further down.
        world.Run(1.3f);

        var stored = UserDataManager.Instance.GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO);
        // 100 coins + 120 reward = 220, and 0 + 60 experience = 60.
        Assert.Equal((220, 60), (stored.coinNum, stored.expNum));
        // This report carries the new balance, while the battle report carries the amounts earned.
        Assert.Equal(220, UserDataManager.Instance.GetObjectByKey<CommitGameInfo>(PlayerPrefsManager.GAMEINFO).coinNum);
        var battleReport = UserDataManager.Instance.GetObjectByKey<CommitBattleInfo>(PlayerPrefsManager.BATTLEINFO);
        Assert.Equal((75.0, 3, 4, 120, 60), (battleReport.gameTime, battleReport.gameKills, battleReport.level, battleReport.rewardCoin, battleReport.rewardExp));
        // A death match shows the survival time in place of the final rank; battle royale does the
        // reverse.
        Assert.True(over.transform.Find("bg/GameTime")!.gameObject.activeSelf);
        Assert.False(over.transform.Find("bg/FinalRank")!.gameObject.activeSelf);
        // The object paths do not say what they show: the text under FinalLevel is the level 4,
        // the one under FinalDefeat the 3 kills.
        Assert.Equal(("75 s", "4", "3", "20"), (Text(over, "bg/GameTime/gameTime"), Text(over, "bg/FinalLevel/TxtDefeatReawrd"),
            Text(over, "bg/FinalDefeat/TxtSeekReawrd"), Text(over, "bg/PickCoinNum/TxtSeekReawrd")));
        Assert.Equal(("120", "+60"), (Text(over, "bg/CoinItem/Coin"), Text(over, "bg/ExpItem/Exp")));
        // Only active rows are compared, since the hidden one belongs to the other mode.
        Assert.All(over.rowHomeX.Where(r => r.Key.gameObject.activeSelf), row => Assert.Equal(row.Value, row.Key.localPosition.X, 2));

        // The main button only opens the settlement panel. Loading is not requested yet, and the
        // reward must still be readable for that panel.
        over.btnMain!.onClick.Invoke();
        var settlement = world.Screen<UISettlementPanel>(UIManager.strSettlementPanel);
        Assert.True(settlement.gameObject.activeSelf);
        Assert.False(over.gameObject.activeSelf);
        Assert.Empty(requests);
        Assert.Equal(120, BattleInfoController.Instance.GetRewardCoin());
        settlement.OnClose();

        // Closing the panel requests the menu and then leaves the battle data reset.
        Assert.Equal(new object?[] { GameStateLoading.LOADING_TYPE_LOGIN, SceneLoadManager.strMain }, Assert.Single(requests));
        Assert.Equal(0, BattleInfoController.Instance.GetRewardCoin());

        // The reports travel in the background, so the test steps until both have arrived.
        await FrameDriver.StepUntil(world.Runtime, () => server.Received.Count >= 2);
        // Real time plus a few frames lets a duplicate report arrive before each is counted as
        // single.
        await Task.Delay(300);
        world.Step(5);
        var paths = server.Received.Select(r => r.Path).ToList();
        Assert.Single(paths, p => p.Contains("/asset/report", StringComparison.Ordinal));
        Assert.Single(paths, p => p.Contains("/battle/report", StringComparison.Ordinal));
        Assert.DoesNotContain(paths, p => p.Contains("/daily/task/report", StringComparison.Ordinal));
        // Still 220: going through both screens has not paid a second time.
        Assert.Equal(220, UserDataManager.Instance.GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO).coinNum);
    }

    [Fact]
    public void Play_again_asks_for_the_same_arena()
    {
        var world = new HudWorld();
        StoreAccount(0, 0);
        Battle(GameStateBattle.BattleMode_BattleRoyale, 2);
        var requests = new List<List<object?>>();
        using var probe = StateFactory.Override(StateType.GAME_STATE_LOADING, m => new LoadingProbe(m, requests));
        GameManager.Instance.gameStateManager = new StateManager(ConfigManager.instance.gameStates);
        var over = world.Screen<UIBattleOver>(UIManager.strUIBattleOver);
        over.SetBattleInfo();
        UIManager.Show(UIManager.strUIBattleOver, true);
        world.Run(0.3f);

        over.btnAgain!.onClick.Invoke();
        world.Screen<UISettlementPanel>(UIManager.strSettlementPanel).OnClose();

        // The arena name comes from the battle data, so it has to be read before that data is
        // reset. The 999 below, after a place of 2, shows the reset did happen.
        Assert.Equal(new object?[] { GameStateLoading.LOADING_TYPE_BATTLE, "Finish03" }, Assert.Single(requests));
        Assert.Equal(999, BattleInfoController.Instance.rankIndex);
    }

    /// <summary>
    /// Three outcomes: place 1 wins, places 2 and 3 share the winner's banner and effects under a
    /// neutral title, and from 4 on it is a defeat with the plain number. The 999 case shows that a
    /// missing place is printed like any other number.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, "Victory!")]
    [InlineData(2, 0, true, "Battle Over")]
    [InlineData(3, 0, true, "Battle Over")]
    [InlineData(4, 1, false, "Defeated")]
    [InlineData(999, 1, false, "Defeated")]
    public void A_battle_royale_place_shows_a_medal_for_the_podium_and_the_number_below_it(int place, int title, bool podium, string words)
    {
        var world = new HudWorld();
        StoreAccount(0, 0);
        Battle(GameStateBattle.BattleMode_BattleRoyale, place);
        var over = world.Screen<UIBattleOver>(UIManager.strUIBattleOver);

        over.SetBattleInfo();
        UIManager.Show(UIManager.strUIBattleOver, true);
        world.Step();

        Assert.Equal(words, over.txtTitle!.text);
        Assert.Same(over.TitleBgShow[title], over.titleBg!.sprite);
        Assert.True(over.finalRankRow!.gameObject.activeSelf);
        Assert.False(over.gameTimeRow!.gameObject.activeSelf);
        Assert.Equal(podium, over.forwardRank!.gameObject.activeSelf);
        Assert.Equal(podium, over.swing!.activeSelf);
        Assert.Equal(podium, over.EffWinGo!.activeSelf);
        Assert.Equal(!podium, over.txtRank!.gameObject.activeSelf);
        // Places count from 1 and the sprites from 0, so place 1 takes the sprite at index 0.
        if (podium) Assert.Same(over.rankSprites[place - 1], over.forwardRank.sprite);
        else Assert.Equal(place.ToString(System.Globalization.CultureInfo.InvariantCulture), over.txtRank.text);
    }

    [Fact]
    public void A_battle_royale_win_counts_for_the_win_task()
    {
        var world = new HudWorld();
        StoreAccount(0, 0);
        // The task must be stored before SetBattleInfo runs, as that call records the win; it
        // starts at 0 of 3 and ends at 1.
        UserDataManager.Instance.SaveObjectInKey(PlayerPrefsManager.TASKINFO, new TaskDataBase
        {
            taskList = new List<TaskInfo> { new() { taskId = 9, taskType = (int)TaskType.TYPEONE_WIN_NUM, taskName = "Win 3 battles", targetNum = 3 } },
        });
        Battle(GameStateBattle.BattleMode_BattleRoyale, 1);

        world.Screen<UIBattleOver>(UIManager.strUIBattleOver).SetBattleInfo();

        Assert.Equal(1f, TaskInfoController.Instance.GetTargetTaskInfo((int)TaskType.TYPEONE_WIN_NUM)!.currentNum);
        // Progress is also queued in the list to be reported, separate from the stored task.
        Assert.Contains(TaskInfoController.Instance.CommitTaskAbout.taskList, t => t.taskType == (int)TaskType.TYPEONE_WIN_NUM);
    }

    [Fact]
    public void The_users_death_brings_the_battle_over_screen_two_seconds_later_and_pays_once()
    {
        var world = new HudWorld();
        StoreAccount(50, 0);
        var user = world.Arena.AddUser(Vector3.Zero);
        world.Arena.AddAI(new Vector3(6f, 0f, 0f));
        user.m_BattleInfo.AddCoin();
        // Fetched before the death, so the test can watch it stay hidden through the delay.
        var over = world.Screen<UIBattleOver>(UIManager.strUIBattleOver);

        world.Spawner.KillUser();
        // Stops just short of two seconds: the battle is already marked as ended but the screen is
        // not up. The next 0.2 s crosses the limit.
        world.Run(1.9f);
        Assert.False(over.gameObject.activeSelf);
        Assert.True(world.Spawner.m_EndGame);
        world.Run(0.2f);

        Assert.True(over.gameObject.activeSelf);
        var battle = BattleInfoController.Instance;
        // The spawner counts places from 0 and the battle data from 1.
        Assert.Equal(world.Spawner.GetPlayerRankIndex() + 1, battle.rankIndex);
        // The amount is read from the controller and not written out, so the test does not depend
        // on the reward formula.
        var paid = battle.GetRewardCoin();
        Assert.True(paid > 0);
        Assert.Equal(50 + paid, UserDataManager.Instance.GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO).coinNum);
        // Three more seconds with the screen up would expose a payment that repeats.
        world.Run(3f);
        Assert.Equal(50 + paid, UserDataManager.Instance.GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO).coinNum);
    }
}
