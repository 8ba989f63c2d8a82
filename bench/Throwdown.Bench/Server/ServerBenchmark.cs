/*
 * Measures a web server on the loopback address, once per back end. Run reads the flags, makes one
 * data set and hands the same data to RunOne for each back end in turn. RunOne gets an empty store
 * and the action that removes it from FreshStore, migrates and fills it, starts a server on it,
 * times the boards and then has ReportsPerSecond post battles. That order keeps the posted battles
 * out of the board timings.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Npgsql;
using Throwdown.Game;
using Throwdown.Server;

namespace Throwdown.Bench.Server;

/// <summary>
/// The web service under load, on each back end: a store filled with many players and battles (loaded in bulk),
/// then the answer time of every leaderboard over HTTP (median and 95th percentile), then battle reports accepted
/// per second with many clients at once.
/// <c>server [--players N] [--battles N] [--queries N] [--clients N] [--reports N] [--backend sqlite|postgres|both]</c>;
/// PostgreSQL is the server named by THROWDOWN_BENCH_POSTGRES or THROWDOWN_TEST_POSTGRES (`.ci/postgres` starts one).
/// </summary>
internal static class ServerBenchmark
{
    /// <summary>
    /// Shared by the server's options and the signing of each report; the two must agree for the
    /// signatures to match.
    /// </summary>
    private const string Prefix = "bench-prefix_";

    public static async Task<int> Run(string[] args)
    {
        var players = Int(args, "--players", 100_000);
        var battles = Int(args, "--battles", 1_000_000);
        var queries = Int(args, "--queries", 200);
        var clients = Int(args, "--clients", 32);
        var reports = Int(args, "--reports", 500);
        var backend = Text(args, "--backend", "both");
        var postgres = Environment.GetEnvironmentVariable("THROWDOWN_BENCH_POSTGRES") ?? Environment.GetEnvironmentVariable("THROWDOWN_TEST_POSTGRES");

        // A fixed instant and a fixed seed give the same data for the same flags. The server's
        // clock gets this instant too, so the battles stay recent whatever the real date.
        var now = new DateTimeOffset(2026, 12, 23, 18, 0, 0, TimeSpan.Zero);
        var data = BenchData.Make(players, battles, now, seed: 5);
        Console.WriteLine($"data: {players} players, {battles} battles over {BenchData.Days} days up to {now:yyyy-MM-dd HH:mm} UTC");

        var failed = false;
        foreach (var name in backend == "both" ? new[] { "sqlite", "postgres" } : new[] { backend })
        {
            // A missing server is a skip, not a failure: the exit code stays 0.
            if (name == "postgres" && string.IsNullOrEmpty(postgres))
            {
                Console.WriteLine("postgres: skipped, no server (set THROWDOWN_BENCH_POSTGRES or THROWDOWN_TEST_POSTGRES)");
                continue;
            }
            failed |= !await RunOne(name, postgres, data, now, queries, clients, reports);
        }
        return failed ? 1 : 0;
    }

    /// <summary>
    /// Returns true or throws; an exception leaves only after the finally block has removed the
    /// store, and it ends the run before any later back end.
    /// </summary>
    private static async Task<bool> RunOne(string name, string? postgres, BenchData data, DateTimeOffset now, int queries, int clients, int reports)
    {
        var (setting, drop) = await FreshStore(name, postgres);
        try
        {
            var store = GameStores.Open(setting, out var error) ?? throw new InvalidOperationException(error);
            await store.MigrateAsync();
            var load = Stopwatch.StartNew();
            await store.ImportAsync(data.Users, data.Battles);
            Console.WriteLine($"{name}: loaded in {load.Elapsed.TotalSeconds:0.0} s");

            // Port 0 lets the system choose a free port, so the address must be read from
            // server.BaseUrl. All load comes from one machine, so the permits are set to the
            // maximum to keep rate limiting out of the figures.
            var options = new ServerOptions
            {
                Urls = "http://127.0.0.1:0",
                Database = setting,
                SignaturePrefix = Prefix,
                Clock = new FixedClock(now),
                RequestLog = false,
                DevicePermitsPerMinute = int.MaxValue,
                AddressPermitsPerMinute = int.MaxValue,
            };
            // Declared inside the try so that the client and then the server are disposed before
            // the finally block drops the store under them.
            await using var server = await GameServer.StartAsync(options, store);
            using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
            var random = new Random(9);
            var worst = 0.0;
            Console.WriteLine($"{name}: board                      median ms   p95 ms");
            foreach (var type in Enum.GetValues<RankType>())
                foreach (var period in Enum.GetValues<RankPeriod>())
                {
                    var times = new double[queries];
                    // The ten rounds from -10 to -1 warm up each board: they are sent and checked,
                    // but their times are not kept.
                    for (var i = -10; i < queries; i++)
                    {
                        var user = random.Next(1, data.Users.Count + 1);
                        var started = Stopwatch.GetTimestamp();
                        var body = await http.GetStringAsync($"/game/v1/{user}/rank?rankType={(int)type}&timeType={(int)period}&cp=rorure.zi.rurev.vorl");
                        var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                        // GetStringAsync throws on an HTTP error status, but the body carries a
                        // code of its own, checked here outside the timed span.
                        if (!body.StartsWith("{\"c\":200", StringComparison.Ordinal)) throw new InvalidOperationException(body);
                        if (i >= 0) times[i] = ms;
                    }
                    Array.Sort(times);
                    // Nearest rank in the sorted times: 200 queries give index 189, the 190th
                    // smallest, and 1 query gives index 0.
                    var p95 = times[(int)Math.Ceiling(queries * 0.95) - 1];
                    worst = Math.Max(worst, p95);
                    Console.WriteLine($"{name}: {type,-13} {period,-8}        {times[queries / 2],8:0.00} {p95,8:0.00}");
                }

            var rate = await ReportsPerSecond(server.BaseUrl, data.Users.Count, clients, reports);
            Console.WriteLine($"{name}: {clients} clients, {clients * reports} battle reports: {rate:0} accepted per second");
            Console.WriteLine($"{name}: worst board p95 {worst:0.00} ms (goal under 50 ms): {(worst < 50 ? "met" : "missed")}");
            // The invariant culture keeps the decimal point a dot, so this line stays valid JSON
            // under any locale.
            Console.WriteLine("{\"backend\":\"" + name + "\",\"worstBoardP95Ms\":" + worst.ToString("0.00", CultureInfo.InvariantCulture)
                + ",\"reportsPerSecond\":" + rate.ToString("0", CultureInfo.InvariantCulture) + "}");
            return true;
        }
        finally
        {
            await drop();
        }
    }

    /// <summary>
    /// Each client posts its reports one after another while the clients run side by side. The rate
    /// is the total over the wall time: 32 clients with 500 reports in 8 s make 2000 per second.
    /// One refused report fails the whole measurement.
    /// </summary>
    private static async Task<double> ReportsPerSecond(string baseUrl, int users, int clients, int reportsEach)
    {
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            using var http = new HttpClient { BaseAddress = new Uri(baseUrl) };
            // Seeding by client number gives each client its own repeatable sequence.
            var random = new Random(c);
            for (var i = 0; i < reportsEach; i++)
            {
                var user = random.Next(1, users + 1);
                var kills = random.Next(0, 20);
                // The signature covers the user, the coins and the kills, so the 40 here must stay
                // equal to rewardCoin in the body.
                var body = "{\"gameTime\":120,\"gameKills\":" + kills + ",\"level\":5,\"rewardCoin\":40,\"rewardExp\":12,\"sign\":\""
                    + WebUtility.GetSignStr(Prefix, user, 40, kills) + "\"}";
                using var content = new StringContent(body, Encoding.UTF8, "application/json");
                using var answer = await http.PostAsync($"/game/v1/{user}/battle/report?cp=rorure.zi.rurev.vorl", content);
                if (!answer.IsSuccessStatusCode) throw new InvalidOperationException(await answer.Content.ReadAsStringAsync());
            }
        })));
        return clients * reportsEach / clock.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Returns the setting to open the store with and the action that removes it; the caller must
    /// run that action once the store is no longer in use.
    /// </summary>
    private static async Task<(string Setting, Func<Task> Drop)> FreshStore(string name, string? postgres)
    {
        if (name == "sqlite")
        {
            var folder = Directory.CreateTempSubdirectory("throwdown-server-bench").FullName;
            return (GameStores.SqlitePrefix + Path.Combine(folder, "server.db"), () =>
            {
                Directory.Delete(folder, true);
                return Task.CompletedTask;
            });
        }
        // A random name keeps runs on the same server apart, and the N format has only hex digits,
        // so the name needs no quoting in SQL.
        var schema = "bench_" + Guid.NewGuid().ToString("N");
        await Execute(postgres!, "CREATE SCHEMA " + schema);
        // The search path sends unqualified table names to the new schema.
        var setting = new NpgsqlConnectionStringBuilder(postgres) { SearchPath = schema, MaxPoolSize = 100 }.ConnectionString;
        return (GameStores.PostgresPrefix + setting, async () =>
        {
            // Idle pooled connections are closed first, so none is left pointing at the dropped
            // schema.
            NpgsqlConnection.ClearAllPools();
            await Execute(postgres!, "DROP SCHEMA " + schema + " CASCADE");
        });
    }

    private static async Task Execute(string connection, string sql)
    {
        await using var c = new NpgsqlConnection(connection);
        await c.OpenAsync();
        await using var command = new NpgsqlCommand(sql, c);
        await command.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// A missing, unreadable, zero or negative value gives the fallback, so counts are at least 1
    /// and the percentile index stays in range.
    /// </summary>
    private static int Int(string[] args, string flag, int fallback)
    {
        var i = Array.IndexOf(args, flag);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) && v > 0 ? v : fallback;
    }

    private static string Text(string[] args, string flag, string fallback)
    {
        var i = Array.IndexOf(args, flag);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }

    /// <summary>
    /// Only the wall clock is frozen; timestamps and timers keep the base class's behaviour.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
