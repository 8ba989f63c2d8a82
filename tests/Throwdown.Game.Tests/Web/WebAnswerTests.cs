/*
 * Checks how answers of the web service become typed records, and how a login is described to the
 * service. TryParseAnswer returns false for unusable text instead of throwing, makes absent texts
 * and lists empty, and limits their lengths. TryGetSuccess builds on that by also asking for HTTP
 * status 200 and a result code of 200 inside the answer. The last test alone uses the network: it
 * sends requests to a local server and steps the world until each callback has run.
 */
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Web;

public class WebAnswerTests
{
    /// <summary>
    /// Lets a theory row choose the record type by a word. An unknown word throws, so a typing
    /// mistake in a row fails the test and does not pass as a malformed answer.
    /// </summary>
    private static bool Parse(string kind, string? text) => kind switch
    {
        "login" => WebUtility.TryParseAnswer<LoginData>(text, out _),
        "back" => WebUtility.TryParseAnswer<BackInfo>(text, out _),
        "task" => WebUtility.TryParseAnswer<GetTaskInfo>(text, out _),
        "rank" => WebUtility.TryParseAnswer<GetRankInfo>(text, out _),
        "user" => WebUtility.TryParseAnswer<GetUserInfo>(text, out _),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Has to be a constant, as does the row below, because attribute arguments accept only
    /// constant expressions; joining constants with + keeps them constant.
    /// </summary>
    private const string Task = "{\"taskId\":1,\"taskType\":2,\"taskName\":\"Kill 3\",\"coinNum\":5,\"active\":10,\"targetNum\":3,\"currentNum\":1.5,\"isReward\":false}";
    private const string Row = "{\"index\":1,\"username\":\"阿明\",\"imageIcon\":\"http://x/a.png\",\"curWeaponName\":\"Axe\",\"online\":1,\"value\":12.6}";

    /// <summary>
    /// Only the shape counts here: a result code of 500 is still read, and judging it is left to
    /// TryGetSuccess. Unknown members such as extra are skipped, lists may be null or absent, and a
    /// back answer may lack d, which a login answer may not.
    /// </summary>
    [Theory]
    [InlineData("login", "{\"c\":200,\"m\":\"ok\",\"d\":{\"userId\":7,\"ifNew\":false,\"country\":\"CN\"}}")]
    [InlineData("login", "{\"c\":500,\"m\":\"\",\"d\":{\"userId\":7},\"extra\":[1,2]}")]
    [InlineData("back", "{\"c\":200,\"m\":\"\",\"d\":true}")]
    [InlineData("back", "{\"c\":200}")]
    [InlineData("task", "{\"c\":200,\"m\":\"\",\"d\":{\"taskList\":[" + Task + "],\"treasureList\":[{\"treasureId\":1,\"recordId\":4,\"ifGet\":false,\"rewardType\":0,\"rewardNum\":50,\"rewardId\":0}]}}")]
    [InlineData("task", "{\"c\":200,\"d\":{\"taskList\":null}}")]
    [InlineData("rank", "{\"c\":200,\"m\":\"\",\"d\":{\"rankList\":[" + Row + "],\"userRank\":" + Row + "}}")]
    [InlineData("rank", "{\"c\":200,\"d\":{\"rankList\":[]}}")]
    [InlineData("user", "{\"c\":200,\"d\":{\"userId\":3,\"username\":\"P\",\"coinNum\":10,\"weaponList\":[1,2],\"characterList\":[1]}}")]
    public void Well_formed_answers_are_read(string kind, string text) => Assert.True(Parse(kind, text));

    /// <summary>
    /// Values are not converted to fit: as a userId, "7" in quotes, 7.5 and 99999999999 all fail,
    /// the last because it is above the int limit of 2147483647. A single null entry spoils the
    /// whole answer, even after a good row in the same list.
    /// </summary>
    [Theory]
    [InlineData("login", null)]
    [InlineData("login", "")]
    [InlineData("login", "   ")]
    [InlineData("login", "null")]
    [InlineData("login", "<html><body>502 Bad Gateway</body></html>")]
    [InlineData("login", "{\"c\":200,\"m\":\"ok\",\"d\":{\"userId\":7}")]
    [InlineData("login", "[{\"c\":200}]")]
    [InlineData("login", "\"200\"")]
    [InlineData("login", "{\"c\":200,\"m\":\"ok\"}")]
    [InlineData("login", "{\"c\":200,\"d\":null}")]
    [InlineData("login", "{\"c\":200,\"d\":true}")]
    [InlineData("login", "{\"c\":200,\"d\":[]}")]
    [InlineData("login", "{\"c\":200,\"d\":{\"userId\":\"7\"}}")]
    [InlineData("login", "{\"c\":200,\"d\":{\"userId\":7.5}}")]
    [InlineData("login", "{\"c\":200,\"d\":{\"userId\":99999999999}}")]
    [InlineData("login", "{\"c\":\"200\",\"d\":{\"userId\":7}}")]
    [InlineData("back", "{\"c\":200,\"d\":\"true\"}")]
    [InlineData("back", "{\"c\":200,\"d\":1}")]
    [InlineData("back", "{\"c\":200,\"m\":5,\"d\":true}")]
    [InlineData("task", "{\"c\":200,\"d\":[]}")]
    [InlineData("task", "{\"c\":200,\"d\":{\"taskList\":{}}}")]
    [InlineData("task", "{\"c\":200,\"d\":{\"taskList\":[null]}}")]
    [InlineData("task", "{\"c\":200,\"d\":{\"treasureList\":[1,2]}}")]
    [InlineData("task", "{\"c\":200,\"d\":{\"taskList\":[{\"currentNum\":\"half\"}]}}")]
    [InlineData("task", "{\"c\":200,\"d\":{\"taskList\":[{\"currentNum\":1e999}]}}")]
    [InlineData("rank", "{\"c\":200,\"d\":{\"rankList\":[" + Row + ",null]}}")]
    [InlineData("rank", "{\"c\":200,\"d\":{\"userRank\":[]}}")]
    [InlineData("rank", "{\"c\":200,\"d\":\"board\"}")]
    [InlineData("user", "{\"c\":200,\"d\":{\"weaponList\":[\"sword\"]}}")]
    [InlineData("user", "{\"c\":200}")]
    public void Malformed_answers_are_failures_not_exceptions(string kind, string? text) => Assert.False(Parse(kind, text));

    [Fact]
    public void A_read_answer_has_its_data_with_missing_texts_and_lists_made_empty()
    {
        // m is absent and country is null; both come out as empty texts, so a reader need not
        // check them for null.
        Assert.True(WebUtility.TryParseAnswer("{\"c\":200,\"d\":{\"userId\":7,\"country\":null}}", out LoginData? login));
        Assert.Equal((200, "", 7, ""), (login.c, login.m, login.d.userId, login.d.country));

        Assert.True(WebUtility.TryParseAnswer("{\"c\":200,\"d\":{\"taskList\":[{\"taskId\":4,\"taskName\":null}],\"treasureList\":null}}", out GetTaskInfo? tasks));
        Assert.Equal(4, Assert.Single(tasks.d.taskList).taskId);
        Assert.Equal("", tasks.d.taskList[0].taskName);
        Assert.Empty(tasks.d.treasureList);

        Assert.True(WebUtility.TryParseAnswer("{\"c\":200,\"d\":{\"rankList\":[{\"index\":2,\"value\":12.6}]}}", out GetRankInfo? rank));
        // The one member here that stays null when absent, so code that uses userRank has to check
        // it first.
        Assert.Null(rank.d.userRank);
        Assert.Equal((2, 12.6f, "", ""), (rank.d.rankList[0].index, rank.d.rankList[0].value, rank.d.rankList[0].username, rank.d.rankList[0].curWeaponName));
    }

    private static string Many(string item, int count) => string.Join(",", Enumerable.Repeat(item, count));

    /// <summary>
    /// The {0} marks where the entries go. It is filled with Replace because string.Format would
    /// take the braces of the JSON for its own.
    /// </summary>
    [Theory]
    [InlineData("task", "{\"c\":200,\"d\":{\"taskList\":[{0}]}}", Task)]
    [InlineData("task", "{\"c\":200,\"d\":{\"treasureList\":[{0}]}}", "{\"treasureId\":1}")]
    [InlineData("rank", "{\"c\":200,\"d\":{\"rankList\":[{0}]}}", Row)]
    [InlineData("user", "{\"c\":200,\"d\":{\"weaponList\":[{0}]}}", "1")]
    public void A_list_longer_than_the_limit_makes_the_answer_unusable(string kind, string envelope, string item)
    {
        // Exactly the limit still passes. One entry more makes the whole answer fail; the list is
        // not shortened, unlike a text that is too long.
        Assert.True(Parse(kind, envelope.Replace("{0}", Many(item, WebAnswer.MAX_LIST_ENTRIES))));
        Assert.False(Parse(kind, envelope.Replace("{0}", Many(item, WebAnswer.MAX_LIST_ENTRIES + 1))));
    }

    [Fact]
    public void Every_text_of_an_answer_is_cut_to_the_limit_without_splitting_a_character()
    {
        var longName = new string('名', WebAnswer.MAX_TEXT_LENGTH + 50);
        // A character outside the basic plane straddles the limit: it is left out whole.
        var straddling = new string('a', WebAnswer.MAX_TEXT_LENGTH - 1) + "😀tail";
        // Puts the long texts at the top level, inside a list entry and inside the single
        // userRank, so a level that the cutting does not reach would show up.
        var text = "{\"c\":200,\"m\":\"" + longName + "\",\"d\":{\"rankList\":[{\"username\":\"" + longName + "\",\"imageIcon\":\"" + straddling + "\"}]," +
            "\"userRank\":{\"curWeaponName\":\"" + longName + "\"}}}";

        Assert.True(WebUtility.TryParseAnswer(text, out GetRankInfo? rank));

        var cut = longName[..WebAnswer.MAX_TEXT_LENGTH];
        Assert.Equal(cut, rank.m);
        Assert.Equal(cut, rank.d.rankList[0].username);
        // The emoji takes two UTF-16 units and only the first would fit below the limit. Keeping
        // it would leave half a character, so the result is one unit shorter than the limit.
        Assert.Equal(straddling[..(WebAnswer.MAX_TEXT_LENGTH - 1)], rank.d.rankList[0].imageIcon);
        Assert.Equal(cut, rank.d.userRank!.curWeaponName);
        Assert.True(WebUtility.TryParseAnswer("{\"c\":200,\"d\":{\"userId\":1,\"country\":\"" + longName + "\"}}", out LoginData? login));
        Assert.Equal(cut, login.d.country);
    }

    [Fact]
    public void Records_are_written_with_their_members_in_declaration_order()
    {
        // The texts are compared whole, so the order of the members and the lack of spaces are
        // part of what is checked.
        Assert.Equal("{\"sign\":\"s\",\"appVersion\":\"1.0\",\"lang\":\"zh\",\"platform\":2}",
            JsonMapper.ToJson(new WebLogin { sign = "s", appVersion = "1.0", lang = "zh", platform = 2 }));
        // Unset texts are written as empty strings, while an unset userRank is written as null and
        // not left out.
        Assert.Equal("{\"c\":200,\"m\":\"\",\"d\":{\"rankList\":[{\"index\":1,\"username\":\"\",\"imageIcon\":\"\",\"curWeaponName\":\"\",\"online\":0,\"value\":0.5}],\"userRank\":null}}",
            JsonMapper.ToJson(new GetRankInfo { c = 200, d = new RankInfo { rankList = { new UserRankInfo { index = 1, value = 0.5f } } } }));
        Assert.Equal("{\"c\":0,\"m\":\"\",\"d\":false}", JsonMapper.ToJson(new BackInfo()));
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("你好", "7eca689f0d3389d9dea66ae112e5cfd7")]
    public void GetMD5Str_is_the_lower_case_md5_of_the_utf8_bytes(string text, string expected) =>
        Assert.Equal(expected, WebUtility.GetMD5Str(text));

    /// <summary>
    /// The platform value is mapped and not sent as it is: 8, for one, goes out as 2.
    /// </summary>
    [Theory]
    [InlineData(PlatformInfo.PhonePlatform, 1)]
    [InlineData(8, 2)]
    [InlineData(PlatformInfo.LinuxDesktop, 0)]
    public void The_login_is_signed_with_the_device_identifier_which_is_escaped_in_its_path(int platformValue, int expected)
    {
        var rt = Runtime.CreateForTests();
        // Set before CreateLoginInfo, which takes no argument and reads the platform from the
        // current runtime.
        rt.Platform.platform = platformValue;
        var device = rt.Platform.deviceUniqueIdentifier;

        var login = WebManager.CreateLoginInfo();

        Assert.Equal((WebUtility.GetMD5Str(device), "zh", expected), (login.sign, login.lang, login.platform));
        Assert.False(string.IsNullOrEmpty(login.appVersion));
        Assert.Equal($"/game/v1/user/{device}/login?cp=rorure.zi.rurev.vorl", WebManager.GetLoginPath(device));
        // The slash, question mark, equals sign and hash are escaped, so the identifier stays one
        // path segment and cannot start a query of its own; the dots stay as they are.
        Assert.Equal("/game/v1/user/a%20b%2F..%3Fx%3D1%23/login?cp=rorure.zi.rurev.vorl", WebManager.GetLoginPath("a b/..?x=1#"));
    }

    [Fact]
    public async Task TryGetSuccess_accepts_only_a_200_answer_whose_result_code_is_200()
    {
        using var world = new WebWorld();
        // The created and http-error answers carry the same good body as ok, so only their status
        // can make them fail. The bad-code answer has a good status and fails by its result code
        // of 500.
        world.Server.Handler = (seen, r) => seen.Path switch
        {
            "/ok" => LocalHttpServer.Reply(r, 200, "{\"c\":200,\"m\":\"\",\"d\":{\"userId\":9}}"),
            "/bad-code" => LocalHttpServer.Reply(r, 200, "{\"c\":500,\"m\":\"later\",\"d\":{\"userId\":9}}"),
            "/created" => LocalHttpServer.Reply(r, 201, "{\"c\":200,\"m\":\"\",\"d\":{\"userId\":9}}"),
            "/http-error" => LocalHttpServer.Reply(r, 404, "{\"c\":200,\"m\":\"\",\"d\":{\"userId\":9}}"),
            _ => LocalHttpServer.Reply(r, 200, ""),
        };
        var answers = new Dictionary<string, WebRequest>();
        // The answers may come in any order, so each is stored under its path; the loop variable
        // is new in each round, so every callback keeps its own.
        foreach (var path in new[] { "/ok", "/bad-code", "/created", "/http-error", "/empty" })
            WebManager.instance.SendGetRquest(path, null, r => answers[path] = r);

        await world.StepUntil(() => answers.Count == 5);

        Assert.True(WebUtility.TryGetSuccess(answers["/ok"], out LoginData? login));
        Assert.Equal(9, login.d.userId);
        Assert.All(new[] { "/bad-code", "/created", "/http-error", "/empty" },
            path => Assert.False(WebUtility.TryGetSuccess(answers[path], out LoginData? _), path));
        // A missing request counts as a failure too and must not throw.
        Assert.False(WebUtility.TryGetSuccess(null, out LoginData? _));
    }
}
