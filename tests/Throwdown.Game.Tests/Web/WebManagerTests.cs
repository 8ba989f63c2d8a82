/*
 * Checks WebManager over real local HTTP: the paths, methods, bodies and signatures it sends, and
 * what it does with answers, refusals and time-outs. The asynchronous tests open a WebWorld, set
 * the server's Handler where the answer matters, send through WebManager.instance and then await
 * StepUntil, because callbacks run inside frame steps and nothing would arrive without stepping.
 * Results are read from callbacks, from the requests the server received, and from the debug log,
 * where reports sent without a callback leave one of the LOG_ lines.
 */
using System.Collections;
using System.Text;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Web;

public class WebManagerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task SendRequest_posts_json_with_a_body_and_gets_without_and_calls_back_inside_a_frame(bool withBody)
    {
        using var world = new WebWorld();
        world.Server.Handler = (_, r) => LocalHttpServer.Reply(r, 200, "{\"c\":200,\"m\":\"\",\"d\":true}");
        // The Chinese characters take three bytes each in UTF-8, so a content length counted in
        // characters would differ from the byte count checked below.
        const string json = "{\"a\":1,\"名\":\"玩家\"}";
        var answers = new List<WebRequest>();
        WebManager.instance.SendRequest("/game/v1/1/x?cp=y", withBody ? Encoding.UTF8.GetBytes(json) : null,
            new Dictionary<string, string>(), r =>
            {
                // Game objects may be touched in a callback, so it has to come from the thread
                // that steps the frames and not from a network thread.
                Assert.True(FrameDriver.OnSteppingThread, "callback ran outside the frame step");
                answers.Add(r);
            });
        // Null headers and a null callback must both be accepted; the null body makes this a GET.
        WebManager.instance.SendRequest("/no-callback", null, null, null);

        var seen = await world.Requests(2);
        await world.StepUntil(() => answers.Count == 1);

        // The two requests may arrive in either order, so this one is picked by its path.
        var request = seen.Single(s => s.Path == "/game/v1/1/x?cp=y");
        Assert.Contains(seen, s => s.Path == "/no-callback" && s.Method == "GET");
        Assert.Equal(withBody ? "POST" : "GET", request.Method);
        Assert.Equal(withBody ? json : "", request.BodyText);
        Assert.Equal(withBody ? "application/json" : null, request.ContentType);
        Assert.Equal(withBody ? Encoding.UTF8.GetByteCount(json).ToString() : null, request.ContentLength);
        // The body goes out with a known length and not in chunks.
        Assert.Null(request.TransferEncoding);
        Assert.True(WebUtility.TryGetSuccess(answers[0], out BackInfo? back));
        Assert.True(back.d);
    }

    [Theory]
    [InlineData(0, "1")]
    [InlineData(42, "42")]
    public async Task Every_path_carries_the_login_user_id_or_1_before_any_login(int loginUserId, string expected)
    {
        using var world = new WebWorld();
        // With 0 the stored login data is left untouched, and the paths must then fall back to
        // user 1.
        if (loginUserId != 0) UserDataManager.Instance.m_loginBackData.userId = loginUserId;
        var web = WebManager.instance;

        web.SendCommitGameInfo(new CommitGameInfo());
        web.SendCommitBattleInfo(new CommitBattleInfo());
        web.SendCommitTaskInfo(new CommitTaskAbout());
        // Needs a callback, even an empty one, because the task list is not requested without it.
        web.RequestTaskListInfo(_ => { });
        web.SendGetRquest(WebManager.GetRankPath(3, 2), new Dictionary<string, string>(), null);
        // Arrival order is not fixed, so the requests are sorted by ordinal comparison. The
        // expected list is written in that order, with GET before POST.
        var paths = (await world.Requests(5)).Select(r => r.Method + " " + r.Path).OrderBy(p => p, StringComparer.Ordinal);

        Assert.Equal(new[]
        {
            $"GET /game/v1/{expected}/daily/task?lang=en&cp=rorure.zi.rurev.vorl",
            $"GET /game/v1/{expected}/rank?rankType=3&timeType=2&cp=rorure.zi.rurev.vorl",
            $"POST /game/v1/{expected}/asset/report?cp=rorure.zi.rurev.vorl",
            $"POST /game/v1/{expected}/battle/report?cp=rorure.zi.rurev.vorl",
            $"POST /game/v1/{expected}/daily/task/report?cp=rorure.zi.rurev.vorl",
        }, paths);
    }

    [Fact]
    public async Task Reports_send_their_records_signed_and_the_prefix_never_reaches_the_log()
    {
        using var world = new WebWorld();
        world.Server.Handler = (_, r) => LocalHttpServer.Reply(r, 200, "{\"c\":200,\"m\":\"ok\",\"d\":true}");
        var web = WebManager.instance;
        // The quotes must be escaped in the JSON, while the angle brackets must go out unchanged.
        UserDataManager.Instance.m_userInfo.username = "Ann \"<b>\"";
        // The name and the weapon are not set in the record below; the manager adds them from the
        // user data, so the asset body must end with this name and weaponId 3.
        UserDataManager.Instance.SetWeaponUse(3);

        web.SendCommitGameInfo(new CommitGameInfo { coinNum = 100, expNum = 5, level = 2, weaponList = new[] { 1, 3 }, characterList = new[] { 1 } });
        web.SendCommitBattleInfo(new CommitBattleInfo { gameTime = 95, gameKills = 4, level = 6, rewardCoin = 30, rewardExp = 12 });
        web.SendCommitTaskInfo(new CommitTaskAbout
        {
            taskList = { new CommitTaskInfo { taskId = 7, taskType = 2, active = 10, coinNum = 50, currentNum = 1.5f, isReward = true } },
            treasureInfo = new CommitTreasureInfo { treasureId = 3, recordId = 9, ifGet = true },
        });
        var seen = await world.Requests(3);
        // Waits for the three log lines because a request that has reached the server does not
        // mean that its answer has been handled yet.
        await world.StepUntil(() => world.DebugLog().Contains(WebManager.LOG_TASK_INFO_OK)
            && world.DebugLog().Contains(WebManager.LOG_GAME_INFO_OK) && world.DebugLog().Contains(WebManager.LOG_BATTLE_INFO_OK));

        string Body(string part) => seen.Single(s => s.Path.Contains(part)).BodyText;
        // The signature hashes the prefix followed by 1, coins 100, experience 5 and level 2,
        // joined by underscores.
        var gameSign = WebWorld.Md5(WebWorld.Prefix + "1_100_5_2");
        // Here the parts after the 1 are the reward coins, 30, and the kills, 4; game time, level
        // and reward experience do not enter.
        var battleSign = WebWorld.Md5(WebWorld.Prefix + "1_30_4");
        Assert.Equal("{\"coinNum\":100,\"expNum\":5,\"level\":2,\"weaponList\":[1,3],\"characterList\":[1],\"sign\":\"" + gameSign
            + "\",\"username\":\"Ann \\\"<b>\\\"\",\"weaponId\":3}", Body("/asset/report"));
        Assert.Equal("{\"gameTime\":95,\"gameKills\":4,\"level\":6,\"rewardCoin\":30,\"rewardExp\":12,\"sign\":\"" + battleSign + "\"}", Body("/battle/report"));
        // Unlike the other two reports, this body has no sign member.
        Assert.Equal("{\"taskList\":[{\"taskId\":7,\"taskType\":2,\"active\":10,\"coinNum\":50,\"currentNum\":1.5,\"isReward\":true}],"
            + "\"treasureInfo\":{\"treasureId\":3,\"recordId\":9,\"ifGet\":true}}", Body("/daily/task/report"));
        var log = world.DebugLog();
        Assert.Contains(Body("/asset/report"), log);
        Assert.Contains("{\"c\":200,\"m\":\"ok\",\"d\":true}", log);
        Assert.DoesNotContain(WebWorld.Prefix, log);
        // Looks for the prefix without its last underscore as well, so a log line that joins it to
        // something else is also caught.
        Assert.DoesNotContain(WebWorld.Prefix.TrimEnd('_'), log);
    }

    [Fact]
    public void The_asset_signature_follows_coins_experience_and_level_but_not_the_owned_lists()
    {
        Runtime.CreateForTests();
        // No server is started on this port. Only the sign written into the record matters, and it
        // is there as soon as SendCommitGameInfo returns.
        GameSettings.Current.ServerUrl = $"http://127.0.0.1:{LocalHttpServer.FreePort()}";
        string SignOf(int coins, int exp, int level, int[] weapons, int[] heroes)
        {
            var info = new CommitGameInfo { coinNum = coins, expNum = exp, level = level, weaponList = weapons, characterList = heroes };
            WebManager.instance.SendCommitGameInfo(info);
            return info.sign;
        }

        var baseSign = SignOf(100, 5, 2, new[] { 1 }, new[] { 1 });
        Assert.Equal(WebWorld.Md5(GameSettings.Current.SignaturePrefix + "1_100_5_2"), baseSign);
        // Longer, different and empty lists must leave the signature as it was; the three checks
        // further down each raise one signed number by one and must change it.
        Assert.Equal(baseSign, SignOf(100, 5, 2, new[] { 1, 2, 3 }, new[] { 4, 5 }));
        Assert.Equal(baseSign, SignOf(100, 5, 2, Array.Empty<int>(), Array.Empty<int>()));
        Assert.NotEqual(baseSign, SignOf(101, 5, 2, new[] { 1 }, new[] { 1 }));
        Assert.NotEqual(baseSign, SignOf(100, 6, 2, new[] { 1 }, new[] { 1 }));
        Assert.NotEqual(baseSign, SignOf(100, 5, 3, new[] { 1 }, new[] { 1 }));
    }

    /// <summary>
    /// Each row holds the report, the HTTP status, the body and the log line expected. Status 404
    /// means a missing user whatever the body is, even an empty one. Status 200 counts as accepted
    /// only when the body can be read and d is true, so an absent d is a failure. Status 500 fails
    /// although its body alone would pass.
    /// </summary>
    public static TheoryData<string, int, string, string> ReportAnswers => new()
    {
        { "game", 200, "{\"c\":200,\"m\":\"\",\"d\":true}", WebManager.LOG_GAME_INFO_OK },
        { "game", 200, "{\"c\":200,\"m\":\"\",\"d\":false}", WebManager.LOG_GAME_INFO_FAILED },
        { "game", 200, "{\"c\":200,\"m\":\"\"}", WebManager.LOG_GAME_INFO_FAILED },
        { "game", 200, "", WebManager.LOG_GAME_INFO_FAILED },
        { "game", 200, "<html>gateway</html>", WebManager.LOG_GAME_INFO_FAILED },
        { "game", 200, "{\"c\":200,\"d\":\"true\"}", WebManager.LOG_GAME_INFO_FAILED },
        { "game", 404, "{\"c\":404}", WebManager.LOG_USER_MISSING },
        { "game", 500, "{\"c\":200,\"d\":true}", WebManager.LOG_GAME_INFO_FAILED },
        { "battle", 200, "{\"c\":200,\"m\":\"\",\"d\":true}", WebManager.LOG_BATTLE_INFO_OK },
        { "battle", 200, "[true]", WebManager.LOG_BATTLE_INFO_FAILED },
        { "battle", 404, "", WebManager.LOG_USER_MISSING },
        { "task", 200, "{\"c\":200,\"m\":\"\",\"d\":true}", WebManager.LOG_TASK_INFO_OK },
        { "task", 200, "{\"c\":\"200\",\"d\":true}", WebManager.LOG_TASK_INFO_FAILED },
        { "task", 404, "not found", WebManager.LOG_USER_MISSING },
    };

    [Theory]
    [MemberData(nameof(ReportAnswers))]
    public async Task Each_report_answer_is_logged_as_accepted_refused_or_user_missing(string report, int status, string body, string expected)
    {
        using var world = new WebWorld();
        world.Server.Handler = (_, r) => LocalHttpServer.Reply(r, status, body);
        var web = WebManager.instance;
        if (report == "game") web.SendCommitGameInfo(new CommitGameInfo());
        else if (report == "battle") web.SendCommitBattleInfo(new CommitBattleInfo());
        else web.SendCommitTaskInfo(new CommitTaskAbout());

        await world.StepUntil(() => world.DebugLog().Contains(expected));

        var all = new[]
        {
            WebManager.LOG_USER_MISSING, WebManager.LOG_GAME_INFO_OK, WebManager.LOG_GAME_INFO_FAILED, WebManager.LOG_BATTLE_INFO_OK,
            WebManager.LOG_BATTLE_INFO_FAILED, WebManager.LOG_TASK_INFO_OK, WebManager.LOG_TASK_INFO_FAILED,
        };
        var log = world.DebugLog();
        // Keeps each known line found in the log, so a second outcome logged beside the expected
        // one fails the test too.
        Assert.Equal(new[] { expected }, all.Where(line => log.Contains(line)));
    }

    [Fact]
    public async Task A_report_with_no_service_is_logged_as_failed()
    {
        using var world = new WebWorld();
        // Nothing is started on this port, so no HTTP status ever comes back. That must count as a
        // failed report and not as a missing user, which only a 404 stands for.
        GameSettings.Current.ServerUrl = $"http://127.0.0.1:{LocalHttpServer.FreePort()}";
        WebManager.instance.SendCommitBattleInfo(new CommitBattleInfo());

        await world.StepUntil(() => world.DebugLog().Contains(WebManager.LOG_BATTLE_INFO_FAILED));
        Assert.DoesNotContain(WebManager.LOG_USER_MISSING, world.DebugLog());
    }

    [Fact]
    public async Task Two_reports_sent_together_are_independent_and_one_held_back_does_not_hold_up_the_other()
    {
        using var world = new WebWorld();
        // Holds back the asset answer until the test completes it, which fixes the order of the
        // two answers without relying on timing.
        var releaseAsset = new TaskCompletionSource();
        world.Server.Handler = async (seen, r) =>
        {
            if (seen.Path.Contains("/asset/")) await releaseAsset.Task;
            // The battle report is refused on purpose: its failure line in the log is the sign
            // that its answer has been handled.
            await LocalHttpServer.Reply(r, 200, seen.Path.Contains("/asset/") ? "{\"c\":200,\"d\":true}" : "{\"c\":200,\"d\":false}");
        };
        var order = new List<string>();
        // The callback notes whether the battle line was already in the log when the asset answer
        // came, so the order ends up in the compared text.
        WebManager.instance.SendCommitGameInfo(new CommitGameInfo { coinNum = 1 }, r =>
        {
            var battleFirst = world.DebugLog().Contains(WebManager.LOG_BATTLE_INFO_FAILED);
            order.Add((battleFirst ? "after the battle report: " : "before the battle report: ") + r.text);
        });
        WebManager.instance.SendCommitBattleInfo(new CommitBattleInfo { rewardCoin = 1 });

        // The asset report is answered only after the battle report's answer has been handled.
        await world.StepUntil(() =>
        {
            // This condition is checked again after the release, and SetResult would throw the
            // second time; TrySetResult does nothing then.
            if (world.DebugLog().Contains(WebManager.LOG_BATTLE_INFO_FAILED)) releaseAsset.TrySetResult();
            return order.Count == 1;
        });

        Assert.Equal(new[] { "after the battle report: {\"c\":200,\"d\":true}" }, order);
        Assert.DoesNotContain(WebManager.LOG_GAME_INFO_OK, world.DebugLog()); // its own callback replaced the default handling
        Assert.Equal(2, world.Server.Received.Count);
    }

    [Fact]
    public async Task A_silent_service_gives_the_callback_a_network_error_at_the_time_out()
    {
        using var world = new WebWorld();
        using var silent = new SilentTcpServer();
        GameSettings.Current.ServerUrl = silent.BaseUrl;
        WebRequest? answer = null;
        WebManager.instance.RequestTaskListInfo(r => answer = r);

        var elapsed = await world.StepUntil(() => answer != null);

        Assert.True(answer!.isNetworkError);
        // No status ever arrived, so the response code stays 0 and TryGetSuccess refuses the
        // answer.
        Assert.Equal(0, answer.responseCode);
        Assert.False(WebUtility.TryGetSuccess(answer, out GetTaskInfo? _));
        // A much earlier end would mean that the request failed for some other reason than its
        // time-out.
        Assert.True(elapsed.TotalSeconds >= 2.5, $"finished after {elapsed.TotalSeconds:0.00} s, before its time-out");
    }

    [Fact]
    public async Task The_task_list_is_not_requested_without_a_callback_and_answers_outlive_the_manager_object()
    {
        using var world = new WebWorld();
        var web = WebManager.instance;
        web.RequestTaskListInfo(null);
        WebRequest? answer = null;
        // Gives the test something to wait for after the call with the null callback; the server's
        // list must then hold this request alone.
        web.SendGetRquest("/barrier", new Dictionary<string, string>(), r => answer = r);
        EngineObject.Destroy(web.gameObject);
        // Destroying takes effect with the frame step, so the manager is checked only after it.
        FrameDriver.Step(world.Runtime);
        Assert.False(web.IsAlive());

        // The answer still reaches its callback although the object that sent the request is gone.
        await world.StepUntil(() => answer != null);

        Assert.Equal(new[] { "/barrier" }, world.Server.Received.Select(r => r.Path));
        Assert.Equal(200, answer!.responseCode);
        // Asking for the instance after the old one is destroyed makes a new object under the same
        // name.
        var again = WebManager.instance;
        Assert.NotSame(web, again);
        Assert.Equal(WebManager.OBJECT_NAME, again.gameObject.name);
    }

    [Fact]
    public async Task A_picture_download_hands_over_the_picture_or_none()
    {
        using var world = new WebWorld();
        var png = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 48, 0, 0, 0, 24 }.CopyTo(png, 0);
        world.Server.Handler = (seen, r) => seen.Path == "/head.png"
            ? LocalHttpServer.Reply(r, 200, png, "image/png")
            : LocalHttpServer.Reply(r, 404, "missing");
        var results = new Dictionary<string, WebTexture?>();
        // GetTexture is a coroutine and does nothing until a runner steps it, so each download is
        // started through TaskRunner. The results are kept by URL because the three may end in any
        // order.
        IEnumerator Download(string url) => WebManager.instance.GetTexture(url, t => results[url] = t);
        var head = world.Server.BaseUrl + "/head.png";
        var missing = world.Server.BaseUrl + "/gone.png";
        TaskRunner.Instance().StartTask(Download(head));
        TaskRunner.Instance().StartTask(Download(missing));
        // An empty address must still call back, with no picture; otherwise the count of three
        // would never be reached.
        TaskRunner.Instance().StartTask(Download(""));

        await world.StepUntil(() => results.Count == 3);

        Assert.Equal((48, 24), (results[head]!.width, results[head]!.height));
        Assert.Null(results[missing]);
        Assert.Null(results[""]);
        Assert.Contains("download Texture Error", world.DebugLog());
        Assert.Contains("请求消耗时间：", world.DebugLog());
    }
}
