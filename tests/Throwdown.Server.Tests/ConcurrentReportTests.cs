/*
 * Puts parallel load on battle reporting, then compares the boards with figures worked out
 * locally. The users are logged in first, each client task sends its reports one after another
 * through its own RawClient, and the boards are read only once all tasks have ended. Kills is a
 * fixed formula, so the expected figures can be rebuilt without collecting anything from the
 * tasks.
 */
namespace Throwdown.Server.Tests;

/// <summary>Many clients reporting at once lose nothing: every battle is counted once.</summary>
public sealed class ConcurrentReportTests
{
    private const int Clients = 32;
    private const int ReportsEach = 100;
    private const int Users = 8;

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Thirty_two_clients_sending_a_hundred_battles_each_leave_exact_totals(string backend)
    {
        await using var service = await ServiceUnderTest.StartAsync(backend);
        using var raw = new RawClient(service.BaseUrl);
        var users = new int[Users];
        for (var u = 0; u < Users; u++) users[u] = await raw.LoginAsync("load-" + u);

        // Four clients share each user, so the same totals rows are written from several connections at once.
        static int Kills(int client, int report) => (client * 7 + report * 3) % 11;
        await Task.WhenAll(Enumerable.Range(0, Clients).Select(client => Task.Run(async () =>
        {
            using var own = new RawClient(service.BaseUrl);
            for (var i = 0; i < ReportsEach; i++)
            {
                var (status, body) = await own.BattleAsync(users[client % Users], Kills(client, i));
                Assert.True(status == 200, body);
            }
        })));

        var total = await raw.RankAsync(users[0], RankType.TotalKills, RankPeriod.AllTime);
        var average = await raw.RankAsync(users[0], RankType.AverageKills, RankPeriod.Today);
        var best = await raw.RankAsync(users[0], RankType.HighScore, RankPeriod.Week);
        for (var u = 0; u < Users; u++)
        {
            // User 1 is fed by clients 1, 9, 17 and 25, whose sums are 502, 503, 504 and 505: 2014
            // kills in 400 battles, an average of 5.035.
            var kills = Enumerable.Range(0, Clients).Where(c => c % Users == u)
                .SelectMany(c => Enumerable.Range(0, ReportsEach).Select(i => Kills(c, i))).ToList();
            // These users never report a name, so the boards list them under the default one built
            // from the id.
            var name = "Player " + users[u];
            Assert.Equal(kills.Sum(), total.rankList.Single(r => r.username == name).value);
            Assert.Equal((float)kills.Average(), average.rankList.Single(r => r.username == name).value, 4);
            Assert.Equal(kills.Max(), best.rankList.Single(r => r.username == name).value);
        }
    }
}
