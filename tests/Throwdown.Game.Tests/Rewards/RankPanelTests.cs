/*
 * Runs the leaderboard screen against a local HTTP server and checks its requests, its rows, what
 * it stores and how it fails. The constructor points the game at the server, Serve or a custom
 * handler decides the answers, and Open shows the screen, which sends its first request. Answers
 * arrive while frames are running, so tests wait with Until, which steps the runtime until a
 * condition holds. Received requests are counted and matched by path to show what was, and was
 * not, asked for.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Net;
using System.Text.Json;
using Throwdown.Engine;
using Throwdown.Game.Tests.UI;

namespace Throwdown.Game.Tests.Rewards;

/// <summary>The leaderboard against a real HTTP listener on 127.0.0.1.</summary>
public sealed class RankPanelTests : IDisposable
{
    private readonly LocalHttpServer _server = new();
    private readonly UiWorld _w;

    public RankPanelTests()
    {
        _w = new UiWorld();
        // The address has to be set before a screen is opened, since opening already asks for the
        // board.
        GameSettings.Current.ServerUrl = _server.BaseUrl;
        PoolManager.Instance.Init();
    }

    public void Dispose() => _server.Dispose();

    /// <summary>A board of <paramref name="rows"/> players listed out of order, the user seventh with 12.6 and a picture.</summary>
    private string Board(int rows, int ownIndex = 7, int c = 200)
    {
        // Rows go out from the last place to the first, so the screen has to sort them. Place 3
        // scores 12.6 while place 4 has 96, which means that sorting by score instead of place
        // would be noticed.
        var list = Enumerable.Range(1, rows).Reverse().Select(i => new
        {
            index = i,
            username = "P" + i,
            imageIcon = "",
            curWeaponName = "Dagger",
            online = i % 2,
            value = i == 3 ? 12.6f : 100f - i,
        });
        return JsonSerializer.Serialize(new
        {
            c,
            m = "",
            d = new { rankList = list, userRank = new { index = ownIndex, username = "Me", imageIcon = _server.BaseUrl + "/me.png", curWeaponName = "Dagger", online = 1, value = 12.6f } },
        });
    }

    /// <summary>The start of a PNG file (signature and IHDR) of the given size: enough for the download's picture check.</summary>
    private static byte[] Png(int width, int height)
    {
        // The signature takes 8 bytes, then come the chunk's length, its type and 13 bytes of
        // data. The checksum stays zero, so these bytes pass a check of the header but are not a
        // decodable picture.
        var bytes = new byte[45];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        // PNG stores numbers with the high byte first, width before height.
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), (uint)height);
        // Bit depth 8 and colour type 6, which is RGBA.
        bytes[24] = 8;
        bytes[25] = 6;
        return bytes;
    }

    /// <summary>
    /// The user's picture is answered with 200 whatever the status given, so a status applies to
    /// the board alone. The body is built per request and may depend on the path; a later call
    /// replaces the handler.
    /// </summary>
    private void Serve(int status, Func<ReceivedRequest, string> body) => _server.Handler = (request, response) =>
        request.Path.StartsWith("/me.png", StringComparison.Ordinal)
            ? LocalHttpServer.Reply(response, 200, Png(48, 40), "image/png")
            : LocalHttpServer.Reply(response, status, body(request));

    /// <summary>
    /// Returns after one step, normally before the board has arrived, so callers wait for the rows
    /// themselves.
    /// </summary>
    private UIRankPanel Open()
    {
        UIManager.Show(UIManager.strRankPanel, false);
        _w.Step();
        return _w.Screen<UIRankPanel>(UIManager.strRankPanel);
    }

    private Task Until(Func<bool> done) => FrameDriver.StepUntil(_w.Runtime, done);

    /// <summary>
    /// Counts board requests only; picture downloads go to the same server and would spoil the
    /// numbers.
    /// </summary>
    private int RankRequests() => _server.Received.Count(r => r.Path.Contains("/rank?", StringComparison.Ordinal));

    private static string[] Texts(IEnumerable<PoolObject> rows, string child) =>
        rows.Select(r => r.transform.Find(child)!.gameObject.GetComponent<Text>()!.text).ToArray();

    [Fact]
    public async Task A_board_fills_the_rows_in_place_order_and_the_own_row_with_its_score_and_picture_and_is_stored()
    {
        // The window renders the weapons' icons; here the dagger gets a picture of its own.
        var dagger = Sprite.CreateSolid("Weapon_Dagger", 4, 4, Color.white);
        _w.Runtime.Resources.Register("Icons/Weapon_Dagger", () => dagger);
        // Run after the sprite is registered, because the first row's head is expected to be that
        // very sprite: the rows carry no picture address, so the weapon's icon takes its place.
        ConfigManager.instance.InitConfig();
        Serve(200, _ => Board(20));
        var rank = Open();
        // The board and the user's picture are separate downloads; waiting for the rows alone
        // could check the picture too early. The picture is known by its width of 48.
        await Until(() => rank.rankItemList.Count == 20 && rank.ownHead!.sprite?.width == 48);

        var request = _server.Received.First(r => r.Path.Contains("/rank?", StringComparison.Ordinal));
        Assert.Equal("/game/v1/1/rank?rankType=1&timeType=1&cp=rorure.zi.rurev.vorl", request.Path);
        Assert.Equal(Enumerable.Range(1, 20).Select(i => i.ToString(CultureInfo.InvariantCulture)), Texts(rank.rankItemList, "RankIndex"));
        // The list rounds the score; the own row shows it as it came.
        Assert.Equal("13", Texts(rank.rankItemList, "Status")[2]);
        Assert.Equal("12.6", rank.ownStatus!.text);
        Assert.Equal(("7", "Me"), (rank.ownIndex!.text, rank.ownName!.text));
        Assert.True(rank.ownIndex.gameObject.activeSelf);
        Assert.Same(dagger, rank.rankItemList[0].transform.Find("HeadFrame/Head")!.gameObject.GetComponent<Image>()!.sprite);
        Assert.False(rank.loading!.activeSelf);
        Assert.False(rank.NoneWifi!.activeSelf);

        var stored = UserDataManager.Instance.GetObjectByKey<RankInfo>(PlayerPrefsManager.RANKINFO);
        Assert.Equal(20, stored.rankList.Count);
        Assert.Equal("Me", stored.userRank!.username);
    }

    [Fact]
    public async Task A_user_not_on_the_board_sees_the_list_but_no_own_row()
    {
        Serve(200, _ => Board(5, ownIndex: 0));
        var rank = Open();
        await Until(() => rank.rankItemList.Count == 5);
        Assert.False(rank.ownIndex!.gameObject.activeSelf);
        Assert.False(rank.ownRow!.transform.GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public async Task A_toggle_turned_on_fetches_its_board_once_and_the_selected_one_fetches_nothing()
    {
        // The boards differ in length, so the row count tells which one is on screen: 4 for
        // rankType 3 and 6 for the others.
        Serve(200, r => Board(r.Path.Contains("rankType=3", StringComparison.Ordinal) ? 4 : 6));
        var rank = Open();
        await Until(() => rank.rankItemList.Count == 6);

        var total = _w.Find(rank, "LeftGroup/TotalKill");
        _w.Click(total);
        // Ten frames give an unwanted request time to reach the server before the count is
        // checked.
        _w.Step(10);
        Assert.Equal(1, RankRequests());

        var high = _w.Find(rank, "LeftGroup/HighScore");
        _w.Click(high);
        await Until(() => rank.rankItemList.Count == 4);
        Assert.Equal(2, RankRequests());
        Assert.Contains(_server.Received, r => r.Path.Contains("rankType=3&timeType=1", StringComparison.Ordinal));
        // The selected toggle is the one that cannot be clicked, here the third on the left; the
        // same rule puts false second in the top group after Week.
        Assert.Equal(new[] { true, true, false, true }, rank.leftToggleObjects.Select(t => t.interactable));
        // Turning it on again by hand is the toggle handled last: nothing more is asked.
        rank.OnHighScoreChanged(true, high);
        _w.Click(_w.Find(rank, "TopGroup/Week"));
        await Until(() => RankRequests() == 3);
        Assert.Contains(_server.Received, r => r.Path.Contains("rankType=3&timeType=2", StringComparison.Ordinal));
        Assert.Equal(new[] { true, false, true }, rank.topToggleObjects.Select(t => t.interactable));
    }

    [Fact]
    public async Task An_answer_that_arrives_after_the_screen_closed_is_neither_shown_nor_stored()
    {
        // release holds the answer back until the screen is closed, and answered tells the test
        // that it has been sent. Without both, the order of closing and answering would be left to
        // chance.
        var release = new TaskCompletionSource();
        var answered = new TaskCompletionSource();
        _server.Handler = async (request, response) =>
        {
            await release.Task;
            await LocalHttpServer.Reply(response, 200, Board(3));
            answered.TrySetResult();
        };
        var rank = Open();
        await Until(() => RankRequests() == 1);
        rank.OnBtnBackClicked();
        _w.Wait(0.5f);
        Assert.False(rank.gameObject.activeSelf);
        release.SetResult();
        await answered.Task;
        var frames = 0;
        // The condition only counts its own calls, which keeps frames running for a while so that
        // a late answer has the chance to be handled wrongly.
        await Until(() => ++frames > 60);
        Assert.Empty(rank.rankItemList);
        Assert.False(PlayerPrefsManager.HasKey(PlayerPrefsManager.RANKINFO));
    }

    /// <summary>
    /// Status 0 stands for no server at all. The last value is the popup's text, or null when the
    /// offline view is expected instead of a popup.
    /// </summary>
    public static TheoryData<string, int, string, bool, string?> Failures => new()
    {
        { "refused", 0, "", true, null },
        { "server error", 500, "{}", true, null },
        { "malformed", 200, "{\"c\":200,\"d\":{\"rankList\":[{\"index\":\"x\"}]}", true, null },
        { "not JSON", 200, "<html>", true, null },
        { "service code", 200, "{\"c\":404,\"m\":\"none\",\"d\":{\"rankList\":[]}}", false, UIRankPanel.MSG_NOT_FOUND },
        { "other status", 204, "", false, UIRankPanel.MSG_TIMEOUT },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_failed_board_shows_the_offline_view_or_a_popup_and_leaves_no_rows(string what, int status, string body, bool offline, string? popup)
    {
        // A free port has no listener, so the connection is refused.
        if (status == 0) GameSettings.Current.ServerUrl = "http://127.0.0.1:" + LocalHttpServer.FreePort();
        else Serve(status, _ => body);
        var rank = Open();
        // Either sign of failure ends the wait, so a wrong one is reported by the checks below
        // rather than by a wait that never finishes.
        await Until(() => rank.NoneWifi!.activeSelf || UIManager.go.IsAlive());
        _w.Step(2);
        // The case's name is passed as the message, so a failure says which row of the table it
        // was.
        Assert.True(offline == rank.NoneWifi!.activeSelf, what);
        Assert.Equal(popup, UIManager.go.IsAlive() ? UIManager.go!.GetComponentInChildren<Text>()!.text : null);
        Assert.Empty(rank.rankItemList);
        Assert.False(rank.ownIndex!.gameObject.activeSelf);
        Assert.False(PlayerPrefsManager.HasKey(PlayerPrefsManager.RANKINFO));
    }

    [Fact]
    public async Task The_stored_board_is_shown_by_the_local_reader()
    {
        Serve(200, _ => Board(8));
        var rank = Open();
        await Until(() => rank.rankItemList.Count == 8);
        // From here on the server has no board to give. Once the offline view shows that the next
        // fetch failed, the eight rows can only come from what the first answer stored.
        Serve(500, _ => "");
        rank.OnAverageKillChanged(true, _w.Find(rank, "LeftGroup/AverageKill"));
        await Until(() => rank.NoneWifi!.activeSelf);
        rank.InitLocalRanInfo();
        await Until(() => rank.rankItemList.Count == 8);
        Assert.Equal("8", Texts(rank.rankItemList, "RankIndex")[^1]);
    }
}
