namespace Throwdown.Server.Tests;

/// <summary>A bulk import makes the same totals as the same battles reported one by one.</summary>
public sealed class ImportTests
{
    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Imported_battles_rank_as_reported_ones_and_new_logins_get_fresh_ids(string backend)
    {
        var (importedSetting, dropImported) = await Backends.FreshAsync(backend);
        var (reportedSetting, dropReported) = await Backends.FreshAsync(backend);
        var imported = GameStores.Open(importedSetting, out _)!;
        var reported = GameStores.Open(reportedSetting, out _)!;
        try
        {
            await imported.MigrateAsync();
            await reported.MigrateAsync();
            var wednesday = ServiceUnderTest.Wednesday;
            var users = Enumerable.Range(1, 6).Select(i => new StoredUser(i, "dev" + i, "P" + i, "", 2, 0, 0, i % 4 + 1, new[] { 1 }, new[] { 1 })).ToList();
            var battles = new List<ImportedBattle>();
            for (var i = 0; i < 60; i++)
                battles.Add(new ImportedBattle(i % 6 + 1, wednesday.AddHours(-7 * i), new BattleReport(60, (i * 5) % 13, 2, 10, 3)));

            await imported.ImportAsync(users, battles);
            foreach (var u in users)
            {
                Assert.Equal(u.Id, (await reported.LoginAsync(u.DeviceId, wednesday)).UserId);
                await reported.SaveAssetsAsync(u.Id, new AssetReport(0, 0, u.Level, u.Weapons, u.Heroes, u.Name, u.WeaponId), wednesday.AddDays(-30));
            }
            foreach (var b in battles) Assert.True(await reported.AddBattleAsync(b.UserId, b.Battle, b.At));

            var day = ServiceDay.DayNumber(wednesday);
            foreach (var type in Enum.GetValues<RankType>())
                foreach (var period in Enum.GetValues<RankPeriod>())
                {
                    var start = ServiceDay.PeriodStart(period, day);
                    var a = await imported.GetBoardAsync(type, period, start, 3, 100);
                    var b = await reported.GetBoardAsync(type, period, start, 3, 100);
                    Assert.NotEmpty(a.Rows);
                    Assert.Equal(b.Rows.Select(r => (r.UserId, Math.Round(r.Value, 6))), a.Rows.Select(r => (r.UserId, Math.Round(r.Value, 6))));
                }
            var next = await imported.LoginAsync("a-new-device", wednesday);
            Assert.Equal((users.Count + 1, true), (next.UserId, next.IsNew));
        }
        finally
        {
            await imported.DisposeAsync();
            await reported.DisposeAsync();
            await dropImported();
            await dropReported();
        }
    }
}
