using System.Data.Common;
using Throwdown.Engine;

namespace Throwdown.Server;

/// <summary>
/// The store on an SQL database. Values always travel as parameters; the only text put into a statement is a column
/// name picked from a fixed list. The back ends differ in how they connect, lock and load in bulk, and in a few words
/// of their dialect (<see cref="Greatest"/>, <see cref="LockRow"/>, their schemas).
/// </summary>
public abstract partial class SqlGameStore : IGameStore
{
    /// <summary>Each entry brings the schema from the version before it to its own; never change one that shipped.</summary>
    protected abstract IReadOnlyList<string> Migrations { get; }

    /// <summary>The larger of two values, as the dialect writes it.</summary>
    protected abstract string Greatest(string a, string b);

    /// <summary>What follows a SELECT of one row that the transaction goes on to change.</summary>
    protected abstract string LockRow { get; }

    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>A write transaction; the back end may also take its own lock for it.</summary>
    protected abstract Task<WriteScope> BeginWriteAsync(CancellationToken ct);

    /// <summary>Runs the statement that takes the migration lock, if the back end needs one.</summary>
    protected virtual Task LockForMigrationAsync(WriteScope scope, CancellationToken ct) => Task.CompletedTask;

    /// <summary>After a bulk load has committed: bring the planner's statistics (and what else the back end keeps) up to date.</summary>
    protected abstract Task AfterImportAsync(CancellationToken ct);

    protected abstract Task CopyInAsync(WriteScope scope, IReadOnlyList<StoredUser> users, IReadOnlyList<ImportedBattle> battles, CancellationToken ct);

    public abstract ValueTask DisposeAsync();

    public async Task MigrateAsync(CancellationToken ct = default)
    {
        await using var w = await BeginWriteAsync(ct);
        await LockForMigrationAsync(w, ct);
        await w.ExecuteAsync("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", ct);
        var current = Convert.ToInt32(await w.ScalarAsync("SELECT COALESCE(MAX(version), 0) FROM schema_version", ct) ?? 0);
        for (var v = current; v < Migrations.Count; v++)
        {
            await w.ExecuteAsync(Migrations[v], ct);
            await w.ExecuteAsync("INSERT INTO schema_version (version) VALUES (@v)", ct, ("v", v + 1));
        }
        await w.CommitAsync(ct);
    }

    public async Task<LoginResult> LoginAsync(string deviceId, DateTimeOffset now, CancellationToken ct = default)
    {
        var at = now.ToUnixTimeMilliseconds();
        await using var w = await BeginWriteAsync(ct);
        var made = await w.ScalarAsync(
            "INSERT INTO users (device_id, created_at, updated_at) VALUES (@d, @at, @at) ON CONFLICT (device_id) DO NOTHING RETURNING id",
            ct, ("d", deviceId), ("at", at));
        LoginResult result;
        if (made != null) result = new LoginResult(Convert.ToInt32(made), true);
        else
        {
            var kept = await w.ScalarAsync("UPDATE users SET updated_at = @at WHERE device_id = @d RETURNING id", ct, ("d", deviceId), ("at", at));
            result = new LoginResult(Convert.ToInt32(kept), false);
        }
        await w.CommitAsync(ct);
        return result;
    }

    public async Task<StoredUser?> GetUserAsync(int userId, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = WriteScope.Command(connection, null,
            "SELECT id, device_id, name, image_icon, weapon_id, coins, exp, level, weapons, heroes FROM users WHERE id = @u", ("u", userId));
        await using var reader = await command.ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct)) return null;
        return new StoredUser(reader.GetInt32(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetInt32(4),
            reader.GetInt32(5), reader.GetInt32(6), reader.GetInt32(7), IdList(reader.GetString(8)), IdList(reader.GetString(9)));
    }

    public async Task<bool> SaveAssetsAsync(int userId, AssetReport a, DateTimeOffset now, CancellationToken ct = default)
    {
        var day = ServiceDay.DayNumber(now);
        await using var w = await BeginWriteAsync(ct);
        var rows = await w.ExecuteAsync(
            "UPDATE users SET coins = @c, exp = @e, level = @l, weapons = @wl, heroes = @hl, "
            + "name = CASE WHEN @n = '' THEN name ELSE @n END, weapon_id = CASE WHEN @wid > 0 THEN @wid ELSE weapon_id END, "
            + "updated_at = @at WHERE id = @u",
            ct, ("c", a.Coins), ("e", a.Exp), ("l", a.Level), ("wl", JsonMapper.ToJson(a.Weapons)), ("hl", JsonMapper.ToJson(a.Heroes)),
            ("n", a.Name), ("wid", a.WeaponId), ("at", now.ToUnixTimeMilliseconds()), ("u", userId));
        if (rows == 0) return false;
        // The level boards rank the level the player has now, in every period the player has played in.
        await w.ExecuteAsync(
            "UPDATE stats SET level = @l WHERE user_id = @u AND ((period = 1 AND period_start = @d) OR (period = 2 AND period_start = @wk) OR period = 3)",
            ct, ("l", a.Level), ("u", userId), ("d", day), ("wk", ServiceDay.WeekStart(day)));
        await w.CommitAsync(ct);
        return true;
    }

    public async Task<bool> AddBattleAsync(int userId, BattleReport b, DateTimeOffset now, CancellationToken ct = default)
    {
        var day = ServiceDay.DayNumber(now);
        var at = now.ToUnixTimeMilliseconds();
        await using var w = await BeginWriteAsync(ct);
        var level = await w.ScalarAsync("UPDATE users SET updated_at = @at WHERE id = @u RETURNING level", ct, ("at", at), ("u", userId));
        if (level == null) return false;
        await w.ExecuteAsync(
            "INSERT INTO battles (user_id, day, played_at, game_time, kills, level, reward_coin, reward_exp) VALUES (@u, @d, @at, @t, @k, @l, @rc, @re)",
            ct, ("u", userId), ("d", day), ("at", at), ("t", b.GameTime), ("k", b.Kills), ("l", b.Level), ("rc", b.RewardCoin), ("re", b.RewardExp));
        await w.ExecuteAsync(
            "INSERT INTO stats (user_id, period, period_start, battles, kills, best, average, level) VALUES "
            + "(@u, 1, @d, 1, @k, @k, @avg, @lv), (@u, 2, @wk, 1, @k, @k, @avg, @lv), (@u, 3, 0, 1, @k, @k, @avg, @lv) "
            + "ON CONFLICT (period, period_start, user_id) DO UPDATE SET battles = stats.battles + 1, kills = stats.kills + excluded.kills, "
            + "best = " + Greatest("stats.best", "excluded.best") + ", "
            + "average = (stats.kills + excluded.kills) * 1.0 / (stats.battles + 1), level = excluded.level",
            ct, ("u", userId), ("d", day), ("wk", ServiceDay.WeekStart(day)), ("k", b.Kills), ("avg", (double)b.Kills),
            ("lv", Convert.ToInt32(level)));
        await w.CommitAsync(ct);
        return true;
    }

    public async Task<string?> UpdateDailyAsync(int userId, int day, Func<string> make, Func<string, string?>? change, CancellationToken ct = default)
    {
        await using var w = await BeginWriteAsync(ct);
        var select = "SELECT body FROM daily_tasks WHERE user_id = @u AND day = @d" + LockRow;
        var body = (string?)await w.ScalarAsync(select, ct, ("u", userId), ("d", day));
        if (body == null)
        {
            if (await w.ScalarAsync("SELECT id FROM users WHERE id = @u", ct, ("u", userId)) == null) return null;
            await w.ExecuteAsync("INSERT INTO daily_tasks (user_id, day, body) VALUES (@u, @d, @b) ON CONFLICT (user_id, day) DO NOTHING",
                ct, ("u", userId), ("d", day), ("b", make()));
            body = (string)(await w.ScalarAsync(select, ct, ("u", userId), ("d", day)))!;
        }
        var changed = change?.Invoke(body);
        if (changed != null)
        {
            await w.ExecuteAsync("UPDATE daily_tasks SET body = @b WHERE user_id = @u AND day = @d", ct, ("b", changed), ("u", userId), ("d", day));
            body = changed;
        }
        await w.CommitAsync(ct);
        return body;
    }

    public async Task ImportAsync(IReadOnlyList<StoredUser> users, IReadOnlyList<ImportedBattle> battles, CancellationToken ct = default)
    {
        await using var w = await BeginWriteAsync(ct);
        await CopyInAsync(w, users, battles, ct);
        // The totals are made anew from every stored battle, so an import never counts a battle twice.
        await w.ExecuteAsync("DELETE FROM stats", ct);
        const string totals = "INSERT INTO stats (user_id, period, period_start, battles, kills, best, average, level) "
            + "SELECT b.user_id, {0}, {1}, COUNT(*), SUM(b.kills), MAX(b.kills), SUM(b.kills) * 1.0 / COUNT(*), MAX(u.level) "
            + "FROM battles b JOIN users u ON u.id = b.user_id GROUP BY b.user_id{2}";
        const string week = "b.day - ((b.day + 3) % 7)";
        await w.ExecuteAsync(string.Format(totals, 1, "b.day", ", b.day"), ct);
        await w.ExecuteAsync(string.Format(totals, 2, week, ", " + week), ct);
        await w.ExecuteAsync(string.Format(totals, 3, "0", ""), ct);
        await w.CommitAsync(ct);
        await w.DisposeAsync();
        await AfterImportAsync(ct);
    }

    private static IReadOnlyList<int> IdList(string json)
    {
        try { return JsonMapper.FromJson<int[]>(json) ?? Array.Empty<int>(); }
        catch (System.Text.Json.JsonException) { return Array.Empty<int>(); }
    }
}
