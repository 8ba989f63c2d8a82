/*
 * Runs the full game frame by frame against a running service, once with the service up throughout
 * and once with it stopped during the battle. StartGame builds the world and queues an autopiloted
 * battle; PlayUntilBackAtMain then steps it until the main screen returns. Only after that is a
 * GameClient put over the same runtime, to wait for the outcome of the reports and to read the
 * boards.
 */
using FSM;
using Throwdown.Engine;
using Throwdown.Game;

namespace Throwdown.Server.Tests;

/// <summary>
/// The whole game, headless, against the real service: the real start-up flow logs in, the autopilot plays a battle
/// and works its screens, the battle-over screen sends its reports, and the boards then show the battle.
/// </summary>
public sealed class EndToEndTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Seconds until the autopilot leaves the battle; the offline test also uses it as the lower
    /// bound for the recorded battle time.
    /// </summary>
    private const float LeaveAfter = 12f;

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task A_battle_played_by_the_game_reaches_the_boards_under_its_player(string backend)
    {
        var log = new LogLines();
        // The request log is captured in memory so that the test can count logins and search what
        // was written.
        await using var service = await ServiceUnderTest.StartAsync(backend, o => { o.RequestLog = true; o.LogTo = log; o.Clock = TimeProvider.System; });
        var runtime = StartGame(service.BaseUrl);

        Assert.True(await PlayUntilBackAtMain(runtime), "the game did not come back to the main screen after the battle");
        var game = new GameClient(runtime);
        // The reports are answered while frames are stepped, so the board is asked for only after
        // their success has been logged.
        await game.StepUntilLogged(WebManager.LOG_BATTLE_INFO_OK);
        await game.StepUntilLogged(WebManager.LOG_GAME_INFO_OK);
        await game.StepUntilLogged(WebManager.LOG_TASK_INFO_OK);

        var user = UserDataManager.Instance;
        // The battle as the game saved it on the device; its kill count is the value the service's
        // board must show.
        var battle = user.GetObjectByKey<CommitBattleInfo>(PlayerPrefsManager.BATTLEINFO);
        var board = (await game.GetSuccessAsync<GetRankInfo>(WebManager.GetRankPath((int)RankType.HighScore, (int)RankPeriod.Today))).d;
        var row = Assert.Single(board.rankList);
        Assert.Equal((1, user.m_userInfo.username, (float)battle.gameKills), (row.index, row.username, row.value));
        Assert.Equal(1, board.userRank!.index);
        Assert.Equal(user.m_loginBackData.userId, WebManager.CurrentUserId());

        // A single successful login shows that the start-up flow logged in and nothing later did
        // so again.
        var logins = log.Lines.Count(l => l.StartsWith("POST /game/v1/user/", StringComparison.Ordinal) && l.Contains("/login 200"));
        Assert.Equal(1, logins);
        Assert.Contains(log.Lines, l => l.Contains("/battle/report 200"));
        // The log may name requests and their status, but not the signature prefix, the battle's
        // signature or the word Password.
        Assert.DoesNotContain(log.Lines, l => l.Contains(ServiceUnderTest.Prefix) || l.Contains(battle.sign) || l.Contains("Password"));
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task With_the_service_stopped_mid_battle_the_game_plays_on_offline(string backend)
    {
        await using var service = await ServiceUnderTest.StartAsync(backend, o => o.Clock = TimeProvider.System);
        var runtime = StartGame(service.BaseUrl);
        var stopped = false;
        var coinsAtStop = 0;

        // The callback runs after every frame and acts once, on the first frame found in the
        // battle state. It notes the coins before any reward is paid, and blocks on StopAsync
        // because an Action cannot be awaited, so no further frame runs until the service is down.
        var back = await PlayUntilBackAtMain(runtime, () =>
        {
            if (stopped || GameManager.Instance.gameStateManager?.currentStateType != StateType.GAME_STATE_BATTLE) return;
            stopped = true;
            coinsAtStop = UserDataManager.Instance.m_userInfo.coinNum;
            service.Server.StopAsync().GetAwaiter().GetResult();
        });

        Assert.True(stopped);
        Assert.True(back, "the game did not come back to the main screen after the battle");
        var game = new GameClient(runtime);
        await game.StepUntilLogged(WebManager.LOG_BATTLE_INFO_FAILED);
        // The profile on the device is paid all the same; the service, back again, holds nothing of the battle.
        var battle = UserDataManager.Instance.GetObjectByKey<CommitBattleInfo>(PlayerPrefsManager.BATTLEINFO);
        // A time of 12 to 15 seconds shows that the battle ran until the autopilot left it, and
        // was not cut short by the lost service.
        Assert.InRange(battle.gameTime, LeaveAfter, LeaveAfter + 3);
        Assert.Equal(coinsAtStop + battle.rewardCoin, UserDataManager.Instance.m_userInfo.coinNum);
        await service.RestartAsync();
        // The address is set again from the restarted service, since the game reads it from the
        // settings.
        GameSettings.Current.ServerUrl = service.BaseUrl;
        var board = (await game.GetSuccessAsync<GetRankInfo>(WebManager.GetRankPath((int)RankType.TotalKills, (int)RankPeriod.AllTime))).d;
        // All-time kills is the widest board, so an empty one means that the failed report was not
        // delivered later either.
        Assert.Empty(board.rankList);
        Assert.Equal(0, board.userRank!.index);
    }

    /// <summary>
    /// The runtime is created before the settings are touched, and the settings are filled in
    /// before the launch scene loads, so that the start-up login finds the right address and
    /// signature prefix.
    /// </summary>
    private static Runtime StartGame(string serverUrl)
    {
        var runtime = Runtime.CreateForTests(21);
        GameContent.Register(runtime);
        var settings = GameSettings.Current;
        settings.ServerUrl = serverUrl;
        settings.SignaturePrefix = ServiceUnderTest.Prefix;
        settings.DebugLog = true;
        runtime.Scenes.LoadScene(GameContent.LaunchScene);
        QuickBattle.Create("Finish02", GameStateBattle.BattleMode_DeathMatch, autopilot: true, leaveAfter: LeaveAfter);
        return runtime;
    }

    /// <summary>Steps the game from its start through one battle until the main screen is back; false if it never is.</summary>
    private static async Task<bool> PlayUntilBackAtMain(Runtime runtime, Action? eachFrame = null)
    {
        var milestones = new BattleMilestones();
        // The limit is 180 seconds of game time, 10800 frames at 60 per second. Reached is asked
        // again after the loop, so arriving on the very last frame still counts.
        for (var i = 0; i < 180 * 60 && !milestones.Reached(BattleStage.Main); i++)
        {
            runtime.Step(Frame);
            milestones.Poll();
            eachFrame?.Invoke();
            // Requests answer on other threads; give them a moment now and then, as real frames would.
            if (i % 8 == 0) await Task.Delay(1);
        }
        return milestones.Reached(BattleStage.Main);
    }
}
