/*
 * Runs the real game on prepared data and checks both what it drew and what it saved. DataFolder
 * writes a prefs.json with known coins, tasks and chests; Play turns the steps into a script file,
 * runs the game on that folder until it exits and returns the preferences found there afterwards.
 * Screenshots are judged by the share of pixels in a rectangle that pass a colour test, so a moved
 * or recoloured control fails here. State travels through the data folder alone, and every test
 * makes a new one. One leaderboard test answers from a LocalHttpServer; the other runs use an
 * address from ClosedPort.
 */
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Throwdown.Desktop.Tests;

/// <summary>
/// The task, daily reward, rank and bonus-round screens in the real window, worked with the scripted pointer
/// (<c>--ui-script</c>), each run with its own web service address, photographed, and checked in the data it saved.
/// </summary>
public class RewardScreenTests
{
    /// <summary>
    /// The starting balance; tests check earnings as the difference from it.
    /// </summary>
    private const int SeededCoins = 1000;

    /// <summary>
    /// The active column holds the points a task gives. The collected rows give 15 + 20 + 15 = 50,
    /// and all seven give 100. The first row is finished but not collected, which makes it the one
    /// the task test can claim.
    /// </summary>
    private static readonly (int type, int active, int coins, int target, float current, bool collected)[] s_tasks =
    {
        (0, 15, 100, 10, 10, false), (1, 15, 80, 30, 30, true), (2, 10, 60, 500, 120, false), (3, 15, 80, 2, 0, false),
        (4, 10, 60, 100, 37, false), (5, 20, 150, 1, 1, true), (6, 15, 120, 5, 5, true),
    };

    /// <summary>A data folder with a profile of 1000 coins, a day's tasks (50 of 100 points collected, chest 1 opened) and, if asked, today's reward taken.</summary>
    private static string DataFolder(bool rewardTaken, int day = 0)
    {
        var data = Directory.CreateTempSubdirectory("throwdown-rewards").FullName;
        var tasks = s_tasks.Select(t => new { taskId = t.type + 1, taskType = t.type, taskName = "", coinNum = t.coins, active = t.active, targetNum = t.target, currentNum = t.current, isReward = t.collected });
        // Chests one to four hold 50 * (k + 1) coins, so chest three holds 200. Chest five has
        // another reward type, with an id in place of an amount.
        var chests = Enumerable.Range(1, 5).Select(k => new { treasureId = k, recordId = 1, ifGet = k == 1, rewardType = k == 5 ? 2 : 0, rewardNum = k == 5 ? 0 : 50 * (k + 1), rewardId = k == 5 ? 3 : 0 });
        // These values are JSON text stored as strings inside the JSON of prefs.json, so they are
        // serialized twice; Stored undoes the inner layer.
        var strings = new Dictionary<string, string>
        {
            ["TASKINFOLIST"] = JsonSerializer.Serialize(new { taskList = tasks, treasureList = chests }),
            ["USERINFO"] = JsonSerializer.Serialize(new { userId = 0, username = "Tester", imageIcon = "", coinNum = SeededCoins, expNum = 0, level = 1, weaponList = new[] { 1 }, characterList = new[] { 1 } }),
        };
        // With the time of this run stored, today's reward counts as taken. Tests that work from
        // the main menu ask for this, because the daily panel otherwise comes up by itself.
        if (rewardTaken) strings["LAST_LOGIN_TIME"] = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        var prefs = new { version = 1, ints = new Dictionary<string, int> { ["DAY"] = day }, floats = new Dictionary<string, float>(), strings };
        File.WriteAllText(Path.Combine(data, "prefs.json"), JsonSerializer.Serialize(prefs));
        return data;
    }

    /// <summary>
    /// The port was free when asked for, so a request sent there should find no service.
    /// </summary>
    private static string ClosedPort() => "http://127.0.0.1:" + LocalHttpServer.FreePort();

    /// <summary>Runs the game with a menu script; returns the saved preferences.</summary>
    private static JsonNode Play(string data, string serverUrl, params string[] script)
    {
        var file = Path.Combine(data, "script.txt");
        File.WriteAllLines(file, script);
        var (code, stdout, stderr) = GameProcess.Run(null, "--data-dir", data, "--server-url", serverUrl, "--ui-script", file);
        Assert.True(code == 0, $"exit code {code}: {stderr}\n{stdout}");
        // Read after the game has exited with code 0, so this is the state it left behind.
        return JsonNode.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")))!;
    }

    /// <summary>
    /// The first cast gives the inner JSON as text, which is then parsed again. A missing key
    /// throws, which fails the test.
    /// </summary>
    private static JsonNode Stored(JsonNode prefs, string key) => JsonNode.Parse((string)prefs["strings"]![key]!)!;

    /// <summary>
    /// The colour ranges can overlap: 240, 120, 60 passes both Wood and Orange. A match therefore
    /// says something just for the rectangle it is used on.
    /// </summary>
    private static bool Wood(byte r, byte g, byte b) => r > 150 && g is > 70 and < 150 && b < 90;
    private static bool Gold(byte r, byte g, byte b) => r > 230 && g > 170 && b < 90;
    /// <summary>
    /// Green stays below 170 here and above 170 in Gold, so no pixel counts as both.
    /// </summary>
    private static bool Orange(byte r, byte g, byte b) => r > 230 && g is > 100 and < 170 && b < 80;
    private static bool Green(byte r, byte g, byte b) => g > 150 && r < 120 && b < 130;
    private static bool Blue(byte r, byte g, byte b) => b > 220 && r < 90 && g is > 110 and < 170;
    private static bool Red(byte r, byte g, byte b) => r > 220 && g < 100 && b < 90;
    private static bool Purple(byte r, byte g, byte b) => r is > 120 and < 160 && g < 110 && b > 220;
    private static bool Steel(byte r, byte g, byte b) => r < 90 && g is > 100 and < 150 && b > 190;
    private static bool White(byte r, byte g, byte b) => r > 245 && g > 245 && b > 245;

    [SkippableFact]
    public void A_finished_task_is_collected_and_a_ready_chest_opened_on_the_task_screen()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run the tests under xvfb-run");
        var tasksShot = GameProcess.FreshShot("screen-tasks.png");
        var chestShot = GameProcess.FreshShot("screen-chest-open.png");
        // The task has to be claimed first, since its points make chest three ready. Its reward
        // popup is answered before the chest is clicked. The chest is photographed 0.45 s after
        // BtnOpen, before its own reward is taken.
        var prefs = Play(DataFolder(rewardTaken: true), ClosedPort(),
            "until UIMain/BtnTask", "wait 0.5", "click UIMain/BtnTask", "wait 1", "shot " + tasksShot,
            "click TaskPanel/TaskBg/Grid/0/BtnGetReward", "click TaskPanel/TaskReward/bg/BtnGet",
            "click TaskPanel/TaskProcess/RewardThree/RewardThree", "click TaskPanel/TreasureReward/bg/BtnOpen", "wait 0.45", "shot " + chestShot,
            "wait 1", "click TaskPanel/TaskReward/bg/BtnGet", "wait 0.5");

        // The task was worth 100 coins and 15 points (65 of 100: chest three at 60 became ready), chest three held 200.
        var stored = Stored(prefs, "TASKINFOLIST");
        Assert.True((bool)stored["taskList"]![0]!["isReward"]!);
        // ifGet marks opened chests: the first was opened in the prepared data, the third by this
        // run.
        Assert.Equal(new[] { true, false, true, false, false }, stored["treasureList"]!.AsArray().Select(c => (bool)c!["ifGet"]!));
        Assert.Equal(SeededCoins + 100 + 200, (int)Stored(prefs, "USERINFO")["coinNum"]!);

        var tasks = PngImage.ReadWindow(tasksShot);
        // Share gives the matching part of the rectangle (left, top, right, bottom) as a fraction
        // from 0 to 1.
        Assert.True(tasks.Share(430, 145, 515, 225, Wood) > 0.2, "chest one drawn");
        Assert.True(tasks.Share(1120, 145, 1205, 225, Gold) > 0.08, "chest five drawn");
        Assert.True(tasks.Share(70, 300, 630, 380, White) > 0.4, "task rows drawn");
        Assert.True(tasks.Share(505, 310, 620, 365, Orange) > 0.5, "the finished task's claim button");
        var open = PngImage.ReadWindow(chestShot);
        Assert.True(open.Share(540, 450, 740, 560, Steel) > 0.3, "the large chest, open");
    }

    [SkippableFact]
    public void Todays_daily_reward_is_collected_and_the_hero_it_pays_is_presented()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run the tests under xvfb-run");
        var dailyShot = GameProcess.FreshShot("screen-daily-reward.png");
        var heroShot = GameProcess.FreshShot("screen-reward-hero.png");
        // The script waits for the daily panel without clicking anything to open it. Day 7 is
        // stored as the last one, so day 8 is on offer.
        var prefs = Play(DataFolder(rewardTaken: false, day: 7), ClosedPort(),
            "until UIDailyRewardPanel/bg/BtnCollect", "wait 0.6", "shot " + dailyShot,
            "click UIDailyRewardPanel/bg/BtnCollect", "wait 0.8", "shot " + heroShot, "click UIRewardPanel/bg/BtnClose", "wait 0.3");

        Assert.Equal(8, (int)prefs["ints"]!["DAY"]!);
        // The game must save the time in the format DataFolder writes.
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d$", (string)prefs["strings"]!["LAST_LOGIN_TIME"]!);
        // The profile began with one character, so two means the hero was added and not just
        // shown.
        Assert.Equal(2, Stored(prefs, "USERINFO")["characterList"]!.AsArray().Count);

        var daily = PngImage.ReadWindow(dailyShot);
        Assert.True(daily.Share(545, 210, 735, 490, Orange) > 0.15, "day 8 highlighted");
        Assert.True(daily.Share(175, 220, 345, 480, Green) > 0.05, "day 6 marked received");
        // An upper limit: it proves the highlight marks day 8 and does not cover its neighbour as
        // well.
        Assert.True(daily.Share(755, 220, 905, 480, Orange) < 0.05, "day 9 not highlighted");
        Assert.True(PngImage.ReadWindow(heroShot).Share(527, 207, 752, 430, Blue) > 0.1, "the hero in its frame");
    }

    private static string Board(int rankType, int timeType, string pictureUrl)
    {
        // Rows are sent from rank 20 down to rank 1, and the value grows as the rank improves.
        // With both types 1, the first row has rank 20 and value 5.3, the last rank 1 and value
        // 68.
        var rows = Enumerable.Range(1, 20).Select(i => new
        {
            index = 21 - i,
            username = "Player " + (21 - i),
            imageIcon = "",
            curWeaponName = i % 2 == 0 ? "Dagger" : "Shuriken",
            online = i % 2,
            value = (i * 3.3f) + rankType + timeType,
        });
        // The player's own row is separate from the list and alone carries the picture address.
        return JsonSerializer.Serialize(new { c = 200, m = "", d = new { rankList = rows, userRank = new { index = 7, username = "Tester", imageIcon = pictureUrl, curWeaponName = "Dagger", online = 1, value = 12.6f } } });
    }

    [SkippableFact]
    public void The_leaderboard_shows_a_board_of_twenty_from_a_local_service_and_fetches_again_on_a_toggle()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run the tests under xvfb-run");
        using var server = new LocalHttpServer();
        server.Handler = (request, response) =>
        {
            // Any other request gets a 404, including the one for the player's picture, none.png.
            if (!request.Path.Contains("/rank?", StringComparison.Ordinal)) return LocalHttpServer.Reply(response, 404, "{}");
            // The path still carries its query string, so the part after the question mark is cut
            // out and parsed.
            var query = System.Web.HttpUtility.ParseQueryString(request.Path[(request.Path.IndexOf('?') + 1)..]);
            return LocalHttpServer.Reply(response, 200, Board(int.Parse(query["rankType"]!), int.Parse(query["timeType"]!), server.BaseUrl + "/none.png"));
        };
        var rankShot = GameProcess.FreshShot("screen-rank.png");
        // Opening the panel causes the first fetch and the Week toggle the second, so the picture
        // shows the weekly board.
        Play(DataFolder(rewardTaken: true), server.BaseUrl,
            "until UIMain/BtnRank", "wait 0.5", "click UIMain/BtnRank", "wait 1", "click UIRankPanel/TopGroup/Week", "wait 1.2", "shot " + rankShot);

        // Other requests may have been received too, so the rank requests are picked out before
        // counting. Exactly two also rules out a repeated fetch.
        var boards = server.Received.Where(r => r.Path.Contains("/rank?", StringComparison.Ordinal)).Select(r => r.Path).ToList();
        Assert.Equal(2, boards.Count);
        Assert.Contains("rankType=1&timeType=1", boards[0]);
        Assert.Contains("rankType=1&timeType=2", boards[1]);
        var rank = PngImage.ReadWindow(rankShot);
        Assert.True(rank.Share(310, 580, 1215, 660, Gold) > 0.5, "the own row");
        Assert.True(rank.Share(434, 225, 500, 560, Blue) > 0.3, "the rows' pictures");
        Assert.True(rank.Share(522, 140, 722, 204, Purple) > 0.5, "the week toggle on");
    }

    [SkippableFact]
    public void Without_a_service_the_leaderboard_shows_its_no_network_view()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run the tests under xvfb-run");
        var offlineShot = GameProcess.FreshShot("screen-rank-offline.png");
        // The time a failed request takes can vary, so the script waits for the no-network view
        // itself instead of a fixed time.
        Play(DataFolder(rewardTaken: true), ClosedPort(), "until UIMain/BtnRank", "wait 0.5", "click UIMain/BtnRank", "until UIRankPanel/TaskBg/NoneWifi", "wait 0.6", "shot " + offlineShot);

        var offline = PngImage.ReadWindow(offlineShot);
        Assert.True(offline.Share(700, 230, 830, 350, Red) > 0.2, "the no-network mark");
        // The own row and the pictures are looked for in the same rectangles as in the test with a
        // service, where they must be present.
        Assert.True(offline.Share(310, 580, 1215, 660, Gold) < 0.02, "no own row");
        Assert.True(offline.Share(434, 225, 500, 560, Blue) < 0.02, "no rows");
    }

    [SkippableFact]
    public void The_bonus_round_played_to_the_end_pays_the_offered_coins()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run the tests under xvfb-run");
        var videoShot = GameProcess.FreshShot("screen-bonus-video.png");
        // The picture is taken two seconds into the round. The last step waits for the watch
        // button to come back, so the game does not end before the round has.
        var prefs = Play(DataFolder(rewardTaken: true), ClosedPort(),
            "until UIMain/VideoParent/BtnWatchVideo", "wait 0.3", "click UIMain/VideoParent/BtnWatchVideo", "wait 2", "shot " + videoShot, "wait 4", "until UIMain/VideoParent/BtnWatchVideo");

        // The payout is not a fixed number, so its range and step are checked: 400 to 500
        // inclusive, in tens.
        var earned = (int)Stored(prefs, "USERINFO")["coinNum"]! - SeededCoins;
        Assert.InRange(earned, 400, 500);
        Assert.Equal(0, earned % 10);
        var video = PngImage.ReadWindow(videoShot);
        Assert.True(video.Share(410, 85, 870, 160, Purple) > 0.5, "the round's title");
        Assert.True(video.Share(262, 565, 400, 585, Gold) > 0.5, "the countdown bar");
    }
}
