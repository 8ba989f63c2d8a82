using System.Net.Http.Headers;
using System.Text;
using Throwdown.Engine;
using Throwdown.Game;

namespace Throwdown.Server.Tests;

/// <summary>Plain HTTP to the service, for what the game never sends: wrong signatures, broken bodies, many clients at once.</summary>
public sealed class RawClient(string baseUrl) : IDisposable
{
    private readonly HttpClient _http = new() { BaseAddress = new Uri(baseUrl), Timeout = TimeSpan.FromSeconds(30) };

    public static string Sign(int userId, params int[] values) => WebUtility.GetSignStr(ServiceUnderTest.Prefix, userId, values);

    public async Task<int> LoginAsync(string deviceId)
    {
        var (status, body) = await PostJsonAsync($"/game/v1/user/{deviceId}/login", new WebLogin { sign = WebUtility.GetMD5Str(deviceId) });
        Assert.Equal(200, status);
        return JsonMapper.FromJson<LoginData>(body)!.d.userId;
    }

    public Task<(int Status, string Body)> BattleAsync(int userId, int kills, double seconds = 60, int coins = 10) =>
        PostJsonAsync($"/game/v1/{userId}/battle/report", new CommitBattleInfo
        {
            gameTime = seconds, gameKills = kills, level = 3, rewardCoin = coins, rewardExp = 5, sign = Sign(userId, coins, kills),
        });

    public Task<(int Status, string Body)> PostJsonAsync(string path, object record) =>
        PostAsync(path, JsonMapper.ToJson(record), "application/json");

    public async Task<(int Status, string Body)> PostAsync(string path, string body, string contentType)
    {
        using var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        using var response = await _http.PostAsync(path, content);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public async Task<(int Status, string Body)> GetAsync(string path)
    {
        using var response = await _http.GetAsync(path);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public async Task<RankInfo> RankAsync(int userId, RankType type, RankPeriod period)
    {
        var (status, body) = await GetAsync($"/game/v1/{userId}/rank?rankType={(int)type}&timeType={(int)period}&cp=rorure.zi.rurev.vorl");
        Assert.True(status == 200, body);
        Assert.True(WebUtility.TryParseAnswer(body, out GetRankInfo? answer) && answer.c == 200, body);
        return answer!.d;
    }

    public void Dispose() => _http.Dispose();
}
