using Throwdown.Server;

namespace Throwdown.Bench.Server;

/// <summary>Players and battles for the service benchmark: made from a seed, battles spread over the last four weeks.</summary>
internal sealed class BenchData
{
    public const int Days = 28;

    public required List<StoredUser> Users { get; init; }
    public required List<ImportedBattle> Battles { get; init; }

    public static BenchData Make(int players, int battles, DateTimeOffset now, int seed)
    {
        var random = new Random(seed);
        var users = new List<StoredUser>(players);
        for (var i = 1; i <= players; i++)
            users.Add(new StoredUser(i, "bench-device-" + i, "Bench " + i, "", random.Next(1, 13), random.Next(0, 5000),
                random.Next(0, 20000), random.Next(1, 41), new[] { 1 }, new[] { 1 }));
        var list = new List<ImportedBattle>(battles);
        var span = TimeSpan.FromDays(Days).TotalSeconds;
        for (var i = 0; i < battles; i++)
        {
            // Some players play far more than others, and most battles end with few kills.
            var user = 1 + (int)(players * Math.Pow(random.NextDouble(), 2));
            var kills = (int)(30 * Math.Pow(random.NextDouble(), 3));
            var at = now.AddSeconds(-random.NextDouble() * span);
            list.Add(new ImportedBattle(Math.Min(user, players), at, new BattleReport(30 + random.Next(0, 600), kills, random.Next(1, 15), 20 + kills * 5, 10 + kills * 3)));
        }
        return new BenchData { Users = users, Battles = list };
    }
}
