/*
 * Drives the start-up states from launcher to menu against a scripted local server, a server that
 * stays silent, or no service, and checks what reaches memory, PlayerPrefs and the wire. Starting
 * values go into PlayerPrefs once the FlowWorld exists and before StartAtLaunch; listeners for
 * TASKINFO_UPDATE are added right after it. The tests then step the world until a state or
 * condition is reached. The menu and the task list arrive independently, so a test that needs both
 * waits for both.
 */
using System.Net;
using FSM;
using Throwdown.Engine;
using Throwdown.Game.Tests.Web;

namespace Throwdown.Game.Tests.Flow;

public class StartupFlowTests
{
    /// <summary>
    /// The expected order of states, the same whether the login succeeds, fails or times out. Tests
    /// compare the whole sequence, so a state that is skipped or entered twice fails them.
    /// </summary>
    private static readonly StateType[] StartUp =
    {
        StateType.GAME_STATE_LAUNCHER, StateType.GAME_STATE_WEB_LOGIN, StateType.GAME_STATE_GET_USER_INFO,
        StateType.GAME_STATE_LOADING, StateType.GAME_STATE_MAIN,
    };

    /// <summary>
    /// The object under d is what the online test expects to find in USER_ID_INFO, character for
    /// character, so a change here must be repeated there.
    /// </summary>
    private const string LoginAnswer = "{\"c\":200,\"m\":\"ok\",\"d\":{\"userId\":42,\"ifNew\":false,\"country\":\"NL\"}}";

    /// <summary>
    /// The ids 70, 71 and 9 and the reward 120 are what the tests look for later, in memory and in
    /// the stored copy.
    /// </summary>
    private const string TaskAnswer = "{\"c\":200,\"m\":\"\",\"d\":{\"taskList\":[" +
        "{\"taskId\":70,\"taskType\":4,\"taskName\":\"Win a royale\",\"coinNum\":50,\"active\":20,\"targetNum\":1,\"currentNum\":0,\"isReward\":false}," +
        "{\"taskId\":71,\"taskType\":0,\"taskName\":\"Defeat 3\",\"coinNum\":30,\"active\":10,\"targetNum\":3,\"currentNum\":1,\"isReward\":false}]," +
        "\"treasureList\":[{\"treasureId\":1,\"recordId\":9,\"ifGet\":false,\"rewardType\":0,\"rewardNum\":120,\"rewardId\":0}]}}";

    /// <summary>
    /// Looks at the path only, not the HTTP method, so a login sent with the wrong verb is still
    /// answered and the method assertion can report it.
    /// </summary>
    private static bool IsLogin(ReceivedRequest r) => r.Path.StartsWith("/game/v1/user/", StringComparison.Ordinal) && r.Path.Contains("/login?", StringComparison.Ordinal);
    /// <summary>
    /// The question mark is part of the match: it keeps out longer paths such as
    /// /daily/task/report.
    /// </summary>
    private static bool IsTaskList(ReceivedRequest r) => r.Path.Contains("/daily/task?", StringComparison.Ordinal);

    /// <summary>Answers the login and the task list with the given status and body; everything else with 404.</summary>
    private static Func<ReceivedRequest, HttpListenerResponse, Task> Service(int loginStatus, string login, int taskStatus, string tasks, Task? holdTasks = null)
        => async (request, response) =>
        {
            if (IsLogin(request)) await LocalHttpServer.Reply(response, loginStatus, login);
            else if (IsTaskList(request))
            {
                // Holds back only the task list until the caller completes the task, which lets a
                // test choose when the list arrives while the login is answered at once.
                if (holdTasks != null) await holdTasks;
                await LocalHttpServer.Reply(response, taskStatus, tasks);
            }
            else await LocalHttpServer.Reply(response, 404, "");
        };

    [Fact]
    public async Task Online_start_logs_in_once_fetches_the_tasks_once_and_stores_both_answers()
    {
        using var server = new LocalHttpServer { Handler = Service(200, LoginAnswer, 200, TaskAnswer) };
        using var world = new FlowWorld(server.BaseUrl);
        // Seeded so the end of the test can show that accepting a list from the service removes
        // this key. The failed-list test checks the opposite, that it stays.
        PlayerPrefs.SetString(PlayerPrefsManager.ORIGIN_WEAPON_USE, "123");
        world.StartAtLaunch();
        var updates = 0;
        MessageEventManager.Instance!.RegisterListener(MessageEventManager.EventType.TASKINFO_UPDATE, _ => updates++);

        await world.StepUntil(StateType.GAME_STATE_MAIN);
        // Reaching the menu does not mean the list has arrived, so its announcement is awaited
        // separately.
        await world.StepUntil(() => updates > 0);
        // Two more simulated seconds give a repeated login, request or announcement the chance to
        // show up before the counts of one are checked.
        world.StepSeconds(2f);

        Assert.Equal(StartUp, world.EnteredTypes);
        // Index 3 is the loading state in StartUp; its arguments tell it what kind of load this is
        // and which scene to open.
        Assert.Equal(new object?[] { GameStateLoading.LOADING_TYPE_LOGIN, SceneLoadManager.strMain }, world.Entered[3].args);
        Assert.Equal(SceneLoadManager.strMain, world.Runtime.Scenes.ActiveScene.name);

        var requests = server.Received.ToArray();
        var login = Assert.Single(requests, IsLogin);
        var device = world.Runtime.Platform.deviceUniqueIdentifier;
        Assert.Equal("POST", login.Method);
        Assert.Equal("/game/v1/user/" + device + "/login?cp=rorure.zi.rurev.vorl", login.Path);
        // Compared as text, so key order and spacing matter as well as values. The sign is the MD5
        // of the device identifier that also appears in the path.
        Assert.Equal("{\"sign\":\"" + WebWorld.Md5(device) + "\",\"appVersion\":\"" + world.Runtime.Platform.version + "\",\"lang\":\"zh\",\"platform\":0}", login.BodyText);
        var tasks = Assert.Single(requests, IsTaskList);
        Assert.Equal("GET", tasks.Method);
        // The 42 comes from the login answer, which shows that the list is requested only after
        // that answer has been applied.
        Assert.Equal("/game/v1/42/daily/task?lang=en&cp=rorure.zi.rurev.vorl", tasks.Path);

        var users = UserDataManager.Instance;
        Assert.Equal((42, false, "NL"), (users.m_loginBackData.userId, users.m_loginBackData.ifNew, users.m_loginBackData.country));
        // Only the inner object is stored, without the envelope around it.
        Assert.Equal("{\"userId\":42,\"ifNew\":false,\"country\":\"NL\"}", PlayerPrefs.GetString(PlayerPrefsManager.USER_ID_INFO));

        var shown = ConfigManager.instance.taskAboutInfo;
        Assert.Equal(new[] { 70, 71 }, shown.taskList.Select(t => t.taskId));
        Assert.Equal(1f, shown.taskList[1].currentNum);
        Assert.Equal(new[] { 120 }, shown.treasureList.Select(t => t.rewardNum));
        // Read back from PlayerPrefs, because the list in memory and the stored one are separate
        // results of the same answer.
        var stored = users.GetObjectByKey<TaskDataBase>(PlayerPrefsManager.TASKINFO);
        Assert.Equal(new[] { 70, 71 }, stored.taskList.Select(t => t.taskId));
        Assert.Equal(new[] { 9 }, stored.treasureList.Select(t => t.recordId));
        Assert.False(PlayerPrefs.HasKey(PlayerPrefsManager.ORIGIN_WEAPON_USE));
        Assert.Equal(1, updates);
        Assert.Equal(1, world.EnteredTypes.Count(t => t == StateType.GAME_STATE_GET_USER_INFO));
    }

    [Fact]
    public async Task First_start_without_a_service_reaches_the_menu_on_the_default_profile_and_the_local_task_list()
    {
        // A fresh folder for each run, shared by the two worlds below: the second start has to
        // find what the first one saved, and nothing from other runs.
        var folder = Path.Combine(Path.GetTempPath(), "throwdown-tests", Guid.NewGuid().ToString("N"));
        using (var world = FlowWorld.Offline(folder))
        {
            world.StartAtLaunch();
            await world.StepUntil(StateType.GAME_STATE_MAIN);

            Assert.Equal(StartUp, world.EnteredTypes);
            // With no service to wait for, loading still lasts its minimum time. The upper bound
            // allows three frames, since a state can only change on a step.
            Assert.InRange(world.EnteredAt(StateType.GAME_STATE_MAIN) - world.EnteredAt(StateType.GAME_STATE_LOADING),
                GameStateLoading.MIN_LOADING_TIME, GameStateLoading.MIN_LOADING_TIME + 3 * FlowWorld.Frame);

            var users = UserDataManager.Instance;
            // The default login exists in memory only: id 1, marked as new, with no USER_ID_INFO
            // written.
            Assert.Equal(1, users.m_loginBackData.userId);
            Assert.True(users.m_loginBackData.ifNew);
            Assert.False(PlayerPrefs.HasKey(PlayerPrefsManager.USER_ID_INFO));
            Assert.Equal(100, users.m_userInfo.coinNum);
            Assert.StartsWith("Player_", users.m_userInfo.username);
            Assert.Equal(users.m_userInfo.username, users.GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO).username);

            // The expected ids are read from the asset, so editing the built-in list does not
            // break this test.
            var local = Resources.Load<TaskInfoListConfigure>(ConfigManager.TaskDataBaseConfigPath)!;
            var shown = ConfigManager.instance.taskAboutInfo;
            Assert.Equal(local.TaskInfoList.Select(t => t.taskId), shown.taskList.Select(t => t.taskId));
            Assert.NotEmpty(shown.treasureList);
            var stored = users.GetObjectByKey<TaskDataBase>(PlayerPrefsManager.TASKINFO);
            Assert.Equal(shown.taskList.Select(t => t.taskId), stored.taskList.Select(t => t.taskId));

            // Mark the saved chests, so a fresh draw on the next start would show.
            stored.treasureList[0].rewardNum = 4242;
            users.SaveObjectInKey(PlayerPrefsManager.TASKINFO, stored);
            PlayerPrefs.Save();
        }

        // Nothing listens on the free port, so this start has no service either. The other seed
        // changes the random draw, and 4242 can only come from the shared folder.
        using (var again = new FlowWorld("http://127.0.0.1:" + LocalHttpServer.FreePort(), folder, seed: 77))
        {
            again.StartAtLaunch();
            await again.StepUntil(StateType.GAME_STATE_MAIN);
            Assert.Equal(4242, ConfigManager.instance.taskAboutInfo.treasureList[0].rewardNum);
        }
    }

    [Fact]
    public async Task A_login_that_times_out_falls_back_to_the_saved_login_and_the_saved_profile()
    {
        // Unlike a refused connection, which would fail at once, this server leaves the login
        // waiting until the one-second time-out.
        using var silent = new SilentTcpServer();
        using var world = new FlowWorld(silent.BaseUrl, timeoutSeconds: 1);
        PlayerPrefs.SetString(PlayerPrefsManager.USER_ID_INFO, "{\"userId\":9,\"ifNew\":false,\"country\":\"DE\"}");
        // The login and the profile live under separate keys; both are seeded because both have to
        // survive the time-out.
        UserDataManager.Instance.SaveObjectInKey(PlayerPrefsManager.USERINFO, new UserInfo { userId = 9, username = "Kept", coinNum = 777, level = 3 });
        world.StartAtLaunch();

        var waited = await world.StepUntil(StateType.GAME_STATE_LOADING);
        // The lower bound proves that the fallback came from waiting and not from an immediate
        // error; 0.9 leaves a little room for timer precision.
        Assert.True(waited.TotalSeconds >= 0.9, "the login should have waited for its time-out");
        await world.StepUntil(StateType.GAME_STATE_MAIN);

        Assert.Equal(StartUp, world.EnteredTypes);
        var users = UserDataManager.Instance;
        Assert.Equal((9, "DE"), (users.m_loginBackData.userId, users.m_loginBackData.country));
        Assert.Equal(("Kept", 777, 3), (users.m_userInfo.username, users.m_userInfo.coinNum, users.m_userInfo.level));
        Assert.Equal("{\"userId\":9,\"ifNew\":false,\"country\":\"DE\"}", PlayerPrefs.GetString(PlayerPrefsManager.USER_ID_INFO));
    }

    /// <summary>
    /// Each answer breaks at a different point: no JSON, a c other than 200, no d, a userId of the
    /// wrong type, an array instead of an object, and HTTP errors. The 404 case carries a perfectly
    /// good body, so it passes only if the HTTP status counts as well as the content.
    /// </summary>
    [Theory]
    [InlineData(200, "not json")]
    [InlineData(200, "{\"c\":500,\"m\":\"busy\",\"d\":{\"userId\":5,\"ifNew\":false,\"country\":\"X\"}}")]
    [InlineData(200, "{\"c\":200,\"m\":\"\"}")]
    [InlineData(200, "{\"c\":200,\"m\":\"\",\"d\":{\"userId\":\"five\"}}")]
    [InlineData(200, "[1,2,3]")]
    [InlineData(404, "{\"c\":200,\"m\":\"\",\"d\":{\"userId\":5,\"ifNew\":false,\"country\":\"X\"}}")]
    [InlineData(500, "")]
    public async Task A_failed_or_malformed_login_answer_keeps_the_saved_login_and_moves_on_once(int status, string body)
    {
        using var server = new LocalHttpServer { Handler = Service(status, body, 200, TaskAnswer) };
        using var world = new FlowWorld(server.BaseUrl);
        // The saved id 9 differs from the 5 in the answers, so a wrongly accepted answer would
        // show in memory, in the store and in the next request.
        const string saved = "{\"userId\":9,\"ifNew\":false,\"country\":\"DE\"}";
        PlayerPrefs.SetString(PlayerPrefsManager.USER_ID_INFO, saved);
        world.StartAtLaunch();

        await world.StepUntil(StateType.GAME_STATE_MAIN);
        // The task request may still be on its way when the menu opens, and its path is checked
        // below.
        await world.StepUntil(() => server.Received.Any(IsTaskList));

        Assert.Equal(StartUp, world.EnteredTypes);
        Assert.Equal(9, UserDataManager.Instance.m_loginBackData.userId);
        Assert.Equal(saved, PlayerPrefs.GetString(PlayerPrefsManager.USER_ID_INFO));
        // The 9 in the path shows that the saved login is not merely kept but used for the next
        // request.
        Assert.Contains(server.Received, r => r.Path == "/game/v1/9/daily/task?lang=en&cp=rorure.zi.rurev.vorl");
        Assert.True(world.Runtime.Log.Contains(GameStateWebLogin.LOG_LOGIN_ANSWER));
    }

    [Fact]
    public async Task A_task_list_arriving_after_the_menu_is_shown_is_still_stored_and_announced()
    {
        // Stands for the moment the service finally answers: the handler waits on this task before
        // replying with the list.
        var release = new TaskCompletionSource();
        using var server = new LocalHttpServer { Handler = Service(200, LoginAnswer, 200, TaskAnswer, release.Task) };
        using var world = new FlowWorld(server.BaseUrl);
        PlayerPrefs.SetString(PlayerPrefsManager.USER_ID_INFO, "{\"userId\":42,\"ifNew\":false,\"country\":\"NL\"}");
        world.StartAtLaunch();
        var updates = 0;
        MessageEventManager.Instance!.RegisterListener(MessageEventManager.EventType.TASKINFO_UPDATE, _ => updates++);

        await world.StepUntil(StateType.GAME_STATE_MAIN);
        // The answer is still held here, so no announcement and an empty list prove that the menu
        // was reached without waiting for it.
        Assert.Equal(0, updates);
        Assert.Empty(ConfigManager.instance.taskAboutInfo.taskList);

        release.SetResult();
        await world.StepUntil(() => updates == 1);
        // The late list updates the data and raises the event, but must not move the game out of
        // the menu.
        Assert.Equal(StateType.GAME_STATE_MAIN, world.Current);
        Assert.Equal(new[] { 70, 71 }, ConfigManager.instance.taskAboutInfo.taskList.Select(t => t.taskId));
        Assert.Equal(new[] { 70, 71 }, UserDataManager.Instance.GetObjectByKey<TaskDataBase>(PlayerPrefsManager.TASKINFO).taskList.Select(t => t.taskId));
    }

    /// <summary>
    /// Parts for building day answers: DayStart + GoodTask + DayMiddle + GoodChest + DayEnd is a
    /// complete answer with one task and one chest. The cases below leave out or add one piece, so
    /// each fails for a single reason.
    /// </summary>
    private const string GoodTask = "{\"taskId\":70,\"taskType\":4,\"taskName\":\"Throw 5\",\"coinNum\":50,\"active\":20,\"targetNum\":5,\"currentNum\":0,\"isReward\":false}";
    private const string GoodChest = "{\"treasureId\":1,\"recordId\":9,\"ifGet\":false,\"rewardType\":0,\"rewardNum\":120,\"rewardId\":0}";
    private const string DayStart = "{\"c\":200,\"m\":\"\",\"d\":{\"taskList\":[";
    private const string DayMiddle = "],\"treasureList\":[";
    private const string DayEnd = "]}}";

    /// <summary>
    /// One bad entry rejects the whole day, even next to good ones. The later cases cover no tasks,
    /// no chests, negative coins, a target of 0, an unknown task type, an empty name, progress 4
    /// beyond a target of 3, an unknown reward type, a negative reward, and reward ids that do not
    /// fit their type.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"c\":401,\"m\":\"no\",\"d\":{\"taskList\":[],\"treasureList\":[]}}")]
    [InlineData(200, "{\"c\":200,\"m\":\"\",\"d\":{\"taskList\":[null],\"treasureList\":[]}}")]
    [InlineData(200, "<html>oops</html>")]
    [InlineData(503, "")]
    // Answers that say success but carry a day the game cannot use: the stored day stays.
    [InlineData(200, DayStart + DayMiddle + GoodChest + DayEnd)]
    [InlineData(200, DayStart + GoodTask + DayMiddle + DayEnd)]
    [InlineData(200, DayStart + GoodTask + ",{\"taskId\":71,\"taskType\":0,\"taskName\":\"Defeat\",\"coinNum\":-50,\"active\":10,\"targetNum\":3}" + DayMiddle + GoodChest + DayEnd)]
    [InlineData(200, DayStart + GoodTask + ",{\"taskId\":71,\"taskType\":0,\"taskName\":\"Defeat\",\"coinNum\":5,\"active\":10,\"targetNum\":0}" + DayMiddle + GoodChest + DayEnd)]
    [InlineData(200, DayStart + GoodTask + ",{\"taskId\":71,\"taskType\":9,\"taskName\":\"Fly\",\"coinNum\":5,\"active\":10,\"targetNum\":3}" + DayMiddle + GoodChest + DayEnd)]
    [InlineData(200, DayStart + GoodTask + ",{\"taskId\":71,\"taskType\":0,\"taskName\":\"\",\"coinNum\":5,\"active\":10,\"targetNum\":3}" + DayMiddle + GoodChest + DayEnd)]
    [InlineData(200, DayStart + GoodTask + ",{\"taskId\":71,\"taskType\":0,\"taskName\":\"Defeat\",\"coinNum\":5,\"active\":10,\"targetNum\":3,\"currentNum\":4}" + DayMiddle + GoodChest + DayEnd)]
    [InlineData(200, DayStart + GoodTask + DayMiddle + GoodChest + ",{\"treasureId\":2,\"rewardType\":7,\"rewardNum\":10}" + DayEnd)]
    [InlineData(200, DayStart + GoodTask + DayMiddle + GoodChest + ",{\"treasureId\":2,\"rewardType\":0,\"rewardNum\":-10}" + DayEnd)]
    [InlineData(200, DayStart + GoodTask + DayMiddle + GoodChest + ",{\"treasureId\":2,\"rewardType\":1,\"rewardId\":555}" + DayEnd)]
    [InlineData(200, DayStart + GoodTask + DayMiddle + GoodChest + ",{\"treasureId\":2,\"rewardType\":1,\"rewardId\":100}" + DayEnd)]
    [InlineData(200, DayStart + GoodTask + DayMiddle + GoodChest + ",{\"treasureId\":2,\"rewardType\":2,\"rewardId\":0}" + DayEnd)]
    public async Task A_failed_task_list_request_falls_back_to_the_saved_list_and_still_announces_it(int status, string body)
    {
        using var server = new LocalHttpServer { Handler = Service(200, LoginAnswer, status, body) };
        using var world = new FlowWorld(server.BaseUrl);
        PlayerPrefs.SetString(PlayerPrefsManager.USER_ID_INFO, "{\"userId\":42,\"ifNew\":false,\"country\":\"NL\"}");
        var saved = new TaskDataBase
        {
            taskList = new List<TaskInfo> { new() { taskId = 500, taskType = 3, taskName = "Saved", targetNum = 2 } },
            treasureList = new List<TreasureInfo> { new() { treasureId = 1, rewardNum = 999 } },
        };
        // Stored as text so that the assertion below can compare the whole string: falling back
        // must not rewrite the saved list.
        PlayerPrefs.SetString(PlayerPrefsManager.TASKINFO, JsonMapper.ToJson(saved));
        PlayerPrefs.SetString(PlayerPrefsManager.ORIGIN_WEAPON_USE, "12");
        world.StartAtLaunch();
        var updates = 0;
        MessageEventManager.Instance!.RegisterListener(MessageEventManager.EventType.TASKINFO_UPDATE, _ => updates++);

        // The fallback raises the same event as a fresh list, so listeners need not know where the
        // list came from.
        await world.StepUntil(() => updates == 1);

        var shown = ConfigManager.instance.taskAboutInfo;
        Assert.Equal(new[] { 500 }, shown.taskList.Select(t => t.taskId));
        Assert.Equal(new[] { 999 }, shown.treasureList.Select(t => t.rewardNum));
        Assert.Equal(JsonMapper.ToJson(saved), PlayerPrefs.GetString(PlayerPrefsManager.TASKINFO));
        // The counterpart of the online test: this key is removed only when the service's list is
        // accepted.
        Assert.Equal("12", PlayerPrefs.GetString(PlayerPrefsManager.ORIGIN_WEAPON_USE));
    }

    [Fact]
    public async Task A_long_task_list_is_saved_whole_and_echoed_on_the_error_log_cut_to_500_characters()
    {
        // Six names of over 200 characters make the stored text longer than 1200, well past the
        // point where the echo is cut.
        var name = new string('x', 200);
        // The remainder keeps taskType between 0 and 6, here 1 to 6 for the six tasks. An unknown
        // type would get the whole day rejected and nothing would be echoed from this answer.
        var tasks = string.Join(",", Enumerable.Range(1, 6).Select(i =>
            "{\"taskId\":" + i + ",\"taskType\":" + (i % 7) + ",\"taskName\":\"" + name + i + "\",\"coinNum\":5,\"active\":10,\"targetNum\":3,\"currentNum\":0,\"isReward\":false}"));
        using var server = new LocalHttpServer { Handler = Service(200, LoginAnswer, 200, DayStart + tasks + DayMiddle + GoodChest + DayEnd) };
        using var world = new FlowWorld(server.BaseUrl);
        PlayerPrefs.SetString(PlayerPrefsManager.USER_ID_INFO, "{\"userId\":42,\"ifNew\":false,\"country\":\"NL\"}");
        world.StartAtLaunch();
        var updates = 0;
        MessageEventManager.Instance!.RegisterListener(MessageEventManager.EventType.TASKINFO_UPDATE, _ => updates++);

        await world.StepUntil(() => updates == 1);

        var stored = PlayerPrefs.GetString(PlayerPrefsManager.TASKINFO);
        Assert.Equal(6, UserDataManager.Instance.GetObjectByKey<TaskDataBase>(PlayerPrefsManager.TASKINFO).taskList.Count);
        Assert.True(stored.Length > 1000);
        // Selects by level and opening text, since other errors may be logged too, and also
        // demands that the list is echoed just once.
        var echoed = Assert.Single(world.Runtime.Log.Recent, e => e.Level == LogLevel.Error && e.Message.StartsWith("{\"taskList\"", StringComparison.Ordinal));
        // The echo is the start of the stored text, cut without any mark. The length check above
        // comes first because the slice would throw on a shorter string.
        Assert.Equal(stored[..GameStateGetUserInfo.MAX_ECHOED_TASK_TEXT], echoed.Message);
    }

    [Fact]
    public async Task A_login_answered_by_a_redirect_to_another_host_keeps_the_saved_login()
    {
        // Would hand out a valid login for user 42 if the redirect were followed, so following it
        // would change the saved id as well as leave a request here.
        using var elsewhere = new LocalHttpServer { Handler = Service(200, LoginAnswer, 200, TaskAnswer) };
        using var server = new LocalHttpServer();
        server.Handler = (request, response) =>
        {
            if (!IsLogin(request)) return LocalHttpServer.Reply(response, 404, "");
            // A 307 asks the client to repeat the same method and body, so a client that followed
            // it would send the full login POST to the other server.
            response.StatusCode = 307;
            response.RedirectLocation = elsewhere.BaseUrl + request.Path;
            // Closing sends the bare redirect without a body, so there is nothing left to await.
            response.Close();
            return Task.CompletedTask;
        };
        using var world = new FlowWorld(server.BaseUrl);
        const string saved = "{\"userId\":9,\"ifNew\":false,\"country\":\"DE\"}";
        PlayerPrefs.SetString(PlayerPrefsManager.USER_ID_INFO, saved);
        world.StartAtLaunch();

        await world.StepUntil(StateType.GAME_STATE_MAIN);
        await world.StepUntil(() => server.Received.Any(IsTaskList));

        Assert.Equal(9, UserDataManager.Instance.m_loginBackData.userId);
        Assert.Equal(saved, PlayerPrefs.GetString(PlayerPrefsManager.USER_ID_INFO));
        // One request here and none at the other server: the redirect is treated as a failed
        // login, neither followed nor retried.
        Assert.Single(server.Received, IsLogin);
        Assert.Empty(elsewhere.Received);
    }
}
