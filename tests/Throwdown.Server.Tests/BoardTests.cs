/*
 * Checks the ranking boards over HTTP. Boards supplies the expected rows; for each one the theory
 * starts a service, has PlayFixture log in five players and spread their battles over several days
 * by moving the service's clock, then compares the board as one line of text. The clock is shared
 * state: PlayFixture has to leave it at today, because the periods asked for afterwards are
 * counted from it.
 */
using Throwdown.Game;

namespace Throwdown.Server.Tests;

/// <summary>
/// The four boards over the three periods, on a fixture of five players placed on days of the service's clock (UTC).
/// Today is a Wednesday: Tuesday's battle is in this week's board but not in today's; a battle eight days ago is only
/// in the all-time board. Dee never played and is on no board.
/// </summary>
public sealed class BoardTests
{
    /// <summary>
    /// Each string lists name:value in board order, rounded to two decimals. Ann's average for the
    /// week is (10 + 2 + 4) / 3 = 5.33, while for today it is (2 + 4) / 2 = 3.
    /// </summary>
    public static TheoryData<string, RankType, RankPeriod, string> Boards()
    {
        var rows = new (RankType, RankPeriod, string)[]
        {
            (RankType.TotalKills, RankPeriod.Today, "Bo:15 Cy:7 Ann:6"),
            (RankType.TotalKills, RankPeriod.Week, "Ann:16 Bo:15 Cy:7"),
            (RankType.TotalKills, RankPeriod.AllTime, "Eli:20 Ann:16 Bo:15 Cy:7"),
            (RankType.AverageKills, RankPeriod.Today, "Cy:7 Bo:5 Ann:3"),
            (RankType.AverageKills, RankPeriod.Week, "Cy:7 Ann:5.33 Bo:5"),
            (RankType.AverageKills, RankPeriod.AllTime, "Eli:20 Cy:7 Ann:5.33 Bo:5"),
            (RankType.HighScore, RankPeriod.Today, "Cy:7 Bo:5 Ann:4"),
            (RankType.HighScore, RankPeriod.Week, "Ann:10 Cy:7 Bo:5"),
            (RankType.HighScore, RankPeriod.AllTime, "Eli:20 Ann:10 Cy:7 Bo:5"),
            (RankType.PlayerLevel, RankPeriod.Today, "Cy:9 Ann:5 Bo:3"),
            (RankType.PlayerLevel, RankPeriod.Week, "Cy:9 Ann:5 Bo:3"),
            (RankType.PlayerLevel, RankPeriod.AllTime, "Cy:9 Eli:7 Ann:5 Bo:3"),
        };
        // Twelve rows on two back ends make 24 cases, and each case plays the whole fixture again.
        var data = new TheoryData<string, RankType, RankPeriod, string>();
        foreach (var backend in new[] { Backends.Sqlite, Backends.Postgres })
            foreach (var (type, period, expected) in rows) data.Add(backend, type, period, expected);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Boards))]
    public async Task Each_board_orders_the_players_of_its_period(string backend, RankType type, RankPeriod period, string expected)
    {
        await using var service = await ServiceUnderTest.StartAsync(backend);
        using var raw = new RawClient(service.BaseUrl);
        var ids = await PlayFixture(service, raw);

        // Dee asks, so the answer also has to cover a caller who is on no board: her own rank
        // comes back with index 0.
        var board = await raw.RankAsync(ids["Dee"], type, period);
        var shown = string.Join(" ", board.rankList.OrderBy(r => r.index).Select(r => $"{r.username}:{Math.Round(r.value, 2)}"));
        Assert.Equal(expected, shown);
        // The text above was sorted by index and would not notice rows sent out of order; this
        // check does.
        Assert.Equal(Enumerable.Range(1, board.rankList.Count), board.rankList.Select(r => r.index));
        Assert.Equal((0, "Dee"), (board.userRank!.index, board.userRank.username));
        Assert.Equal("Hatchet", board.rankList.Single(r => r.username == "Cy").curWeaponName);

        // Below the rows shown, a player's own place is counted: the last of the board asks for a board of one row.
        var last = expected.Split(' ')[^1].Split(':')[0];
        var today = ServiceDay.DayNumber(service.Clock.Now);
        // In the all-time kills case the last player is Cy and four are expected, so Own must say
        // place 4 although the limit of 1 leaves a single row.
        var small = await service.Server.Store.GetBoardAsync(type, period, ServiceDay.PeriodStart(period, today), ids[last], 1);
        Assert.Equal(expected.Split(' ').Length, small.Own!.Place);
        Assert.Single(small.Rows);
    }

    /// <summary>
    /// Returns the ids by player name. All five log in on today's clock, yet Eli is expected on no
    /// board for today: a login alone does not count as playing.
    /// </summary>
    private static async Task<Dictionary<string, int>> PlayFixture(ServiceUnderTest service, RawClient raw)
    {
        var ids = new Dictionary<string, int>();
        foreach (var name in new[] { "Ann", "Bo", "Cy", "Dee", "Eli" }) ids[name] = await raw.LoginAsync("device-" + name);
        var today = service.Clock.Now;
        // The signature is made from the same id, coins, experience and level as the body, so a
        // changed value has to change in both places.
        async Task Assets(string who, int level, int weapon = 1)
        {
            var id = ids[who];
            var (status, body) = await raw.PostJsonAsync($"/game/v1/{id}/asset/report", new CommitGameInfo
            {
                coinNum = 100, expNum = 10, level = level, username = who, weaponId = weapon, sign = RawClient.Sign(id, 100, 10, level),
            });
            Assert.True(status == 200, body);
        }
        // Leaves the clock at the given day; a following step meant for another day must set it
        // again.
        async Task Battles(string who, DateTimeOffset day, params int[] kills)
        {
            service.Clock.Now = day;
            foreach (var k in kills) Assert.Equal(200, (await raw.BattleAsync(ids[who], k)).Status);
        }

        service.Clock.Now = today.AddDays(-8);
        await Assets("Eli", 7);
        await Battles("Eli", today.AddDays(-8), 20);
        await Battles("Ann", today.AddDays(-1), 10);
        service.Clock.Now = today;
        await Assets("Cy", 9, weapon: 3);
        await Battles("Ann", today, 2, 4);
        await Battles("Bo", today, 5, 5, 5);
        await Battles("Cy", today, 7);
        // Ann and Bo report their levels after their battles, Cy and Eli before, and the level
        // boards expect the reported level either way. Dee's 30 is the highest, so she would lead
        // those boards if no battle were required.
        await Assets("Ann", 5);
        await Assets("Bo", 3);
        await Assets("Dee", 30);
        return ids;
    }
}
