using Throwdown.Engine;
using Throwdown.Game;

namespace Throwdown.Server.Tests;

/// <summary>What the service refuses: each refusal is an envelope with a 4xx code, and stores nothing.</summary>
public sealed class RefusalTests
{
    public static TheoryData<string, string, int> Cases()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var backend in new[] { Backends.Sqlite, Backends.Postgres })
        {
            data.Add(backend, "battle with a wrong signature", 403);
            data.Add(backend, "asset report with a wrong signature", 403);
            data.Add(backend, "battle signed with another user's id", 403);
            data.Add(backend, "negative kills", 400);
            data.Add(backend, "a battle longer than the bound", 400);
            data.Add(backend, "negative coins", 400);
            data.Add(backend, "malformed JSON", 400);
            data.Add(backend, "a member of the wrong kind", 400);
            data.Add(backend, "an oversized body", 413);
            data.Add(backend, "text/plain content", 415);
            data.Add(backend, "an unknown user", 404);
            data.Add(backend, "a user id that is not a number", 400);
        }
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public async Task A_refused_report_gets_an_envelope_and_changes_nothing(string backend, string what, int status)
    {
        await using var service = await ServiceUnderTest.StartAsync(backend);
        using var raw = new RawClient(service.BaseUrl);
        var user = await raw.LoginAsync("refusal-device");
        var other = await raw.LoginAsync("other-device");
        var battle = $"/game/v1/{user}/battle/report";
        var assets = $"/game/v1/{user}/asset/report";
        CommitBattleInfo Battle(int kills, double time) => new()
        {
            gameTime = time, gameKills = kills, level = 2, rewardCoin = 5, rewardExp = 1, sign = RawClient.Sign(user, 5, kills),
        };
        CommitGameInfo Assets(int coins) => new() { coinNum = coins, expNum = 1, level = 2, username = "Eve", sign = RawClient.Sign(user, coins, 1, 2) };

        var (code, body) = what switch
        {
            "battle with a wrong signature" => await raw.PostJsonAsync(battle, Battle(9, 60).WithSign(RawClient.Sign(user, 5, 8))),
            "asset report with a wrong signature" => await raw.PostJsonAsync(assets, Assets(999).WithSign(RawClient.Sign(user, 998, 1, 2))),
            "battle signed with another user's id" => await raw.PostJsonAsync(battle, Battle(9, 60).WithSign(RawClient.Sign(other, 5, 9))),
            "negative kills" => await raw.PostJsonAsync(battle, Battle(-3, 60)),
            "a battle longer than the bound" => await raw.PostJsonAsync(battle, Battle(9, service.Options.MaxGameTimeSeconds + 1)),
            "negative coins" => await raw.PostJsonAsync(assets, Assets(-50)),
            "malformed JSON" => await raw.PostAsync(battle, "{\"gameKills\": 9,", "application/json"),
            "a member of the wrong kind" => await raw.PostAsync(battle, "{\"gameKills\": \"nine\"}", "application/json"),
            "an oversized body" => await raw.PostAsync(assets, JsonMapper.ToJson(Assets(10)).Replace("\"Eve\"", "\"" + new string('x', service.Options.MaxBodyBytes) + "\""), "application/json"),
            "text/plain content" => await raw.PostAsync(battle, JsonMapper.ToJson(Battle(9, 60)), "text/plain"),
            "an unknown user" => await raw.PostJsonAsync($"/game/v1/{other + 50}/battle/report", Battle(9, 60).WithSign(RawClient.Sign(other + 50, 5, 9))),
            "a user id that is not a number" => await raw.PostJsonAsync("/game/v1/1;DROP TABLE users/battle/report", Battle(9, 60)),
            _ => throw new ArgumentException(what),
        };

        Assert.Equal(status, code);
        Assert.True(WebUtility.TryParseAnswer(body, out BackInfo? answer), body);
        Assert.Equal(status, answer!.c);
        Assert.False(answer.d);
        Assert.DoesNotContain("   at ", body);

        var board = await raw.RankAsync(user, RankType.TotalKills, RankPeriod.AllTime);
        Assert.Empty(board.rankList);
        var (_, info) = await raw.GetAsync($"/game/v1/user/{user}");
        Assert.True(WebUtility.TryParseAnswer(info, out GetUserInfo? stored), info);
        Assert.Equal((0, "Player " + user), (stored!.d.coinNum, stored.d.username));
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Past_the_rate_limit_a_device_is_refused_with_an_envelope_and_429(string backend)
    {
        await using var service = await ServiceUnderTest.StartAsync(backend, o => o.DevicePermitsPerMinute = 3);
        using var raw = new RawClient(service.BaseUrl);
        var user = await raw.LoginAsync("busy-device");

        var codes = new List<int>();
        for (var i = 0; i < 4; i++) codes.Add((await raw.BattleAsync(user, 1)).Status);
        var (_, refused) = await raw.BattleAsync(user, 1);
        var otherUser = await raw.LoginAsync("calm-device");

        Assert.Equal(new[] { 200, 200, 200, 429 }, codes);
        Assert.True(WebUtility.TryParseAnswer(refused, out BackInfo? answer) && answer.c == 429 && !answer.d, refused);
        Assert.Equal(200, (await raw.BattleAsync(otherUser, 1)).Status);
        Assert.Equal(3f, (await raw.RankAsync(otherUser, RankType.TotalKills, RankPeriod.AllTime)).rankList.Single(r => r.index == 1).value);
    }
}

internal static class SignedRecords
{
    public static CommitBattleInfo WithSign(this CommitBattleInfo r, string sign) { r.sign = sign; return r; }

    public static CommitGameInfo WithSign(this CommitGameInfo r, string sign) { r.sign = sign; return r; }
}
