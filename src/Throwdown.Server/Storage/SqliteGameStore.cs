/*
 * Supplies the SQLite side of SqlGameStore: the schema script, two SQL fragments, connection
 * opening, write transactions and the bulk copy of an import. A write first takes the one permit
 * of the semaphore, then opens a connection through OpenAsync and begins a transaction; the
 * WriteScope returned owns all three until it is disposed. CopyInAsync works inside a scope its
 * caller holds, while AfterImportAsync begins one of its own, so the import's scope must be
 * disposed before it runs. DisposeAsync comes last, once no scope is open.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Throwdown.Server;

/// <summary>
/// The store in one SQLite file (the embedded default): write-ahead logging, so boards are read while reports are
/// written, and one writer at a time within the process, so writers queue instead of failing as busy.
/// </summary>
public sealed class SqliteGameStore : SqlGameStore
{
    private readonly string _connectionString;
    /// <summary>
    /// One permit, and not re-entrant: code that holds a WriteScope and calls BeginWriteAsync again
    /// waits for itself.
    /// </summary>
    private readonly SemaphoreSlim _writer = new(1, 1);
    private volatile bool _walSet;

    public SqliteGameStore(string path)
    {
        // Made absolute once, so a later change of the current directory can't point new
        // connections at another file.
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        // SQLite creates a missing file but not a missing folder.
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // The 30 s timeout covers locks held by other processes, which the semaphore can't see.
        // DisposeAsync uses this same string to find the pool.
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        FilePath = full;
    }

    public string FilePath { get; }

    /// <summary>
    /// The stats indexes start with the period columns, then the ranked value descending, then
    /// user_id, so one period can be read in rank order with equal values sorted by user id. The
    /// two time columns of users have no default, so every insert has to give them.
    /// </summary>
    protected override IReadOnlyList<string> Migrations { get; } = new[]
    {
        """
        CREATE TABLE users (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            device_id TEXT NOT NULL UNIQUE,
            name TEXT NOT NULL DEFAULT '',
            image_icon TEXT NOT NULL DEFAULT '',
            weapon_id INTEGER NOT NULL DEFAULT 0,
            coins INTEGER NOT NULL DEFAULT 0,
            exp INTEGER NOT NULL DEFAULT 0,
            level INTEGER NOT NULL DEFAULT 1,
            weapons TEXT NOT NULL DEFAULT '[]',
            heroes TEXT NOT NULL DEFAULT '[]',
            created_at INTEGER NOT NULL,
            updated_at INTEGER NOT NULL);
        CREATE TABLE battles (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id INTEGER NOT NULL REFERENCES users (id),
            day INTEGER NOT NULL,
            played_at INTEGER NOT NULL,
            game_time REAL NOT NULL,
            kills INTEGER NOT NULL,
            level INTEGER NOT NULL,
            reward_coin INTEGER NOT NULL,
            reward_exp INTEGER NOT NULL);
        CREATE INDEX battles_by_user ON battles (user_id, day);
        CREATE TABLE stats (
            user_id INTEGER NOT NULL REFERENCES users (id),
            period INTEGER NOT NULL,
            period_start INTEGER NOT NULL,
            battles INTEGER NOT NULL,
            kills INTEGER NOT NULL,
            best INTEGER NOT NULL,
            average REAL NOT NULL,
            level INTEGER NOT NULL,
            PRIMARY KEY (period, period_start, user_id));
        CREATE INDEX stats_by_kills ON stats (period, period_start, kills DESC, user_id);
        CREATE INDEX stats_by_average ON stats (period, period_start, average DESC, user_id);
        CREATE INDEX stats_by_best ON stats (period, period_start, best DESC, user_id);
        CREATE INDEX stats_by_level ON stats (period, period_start, level DESC, user_id);
        CREATE TABLE daily_tasks (
            user_id INTEGER NOT NULL REFERENCES users (id),
            day INTEGER NOT NULL,
            body TEXT NOT NULL,
            PRIMARY KEY (user_id, day));
        """,
    };

    /// <summary>
    /// With two arguments SQLite's max is a scalar function, so max(3, 7) gives 7; with one it
    /// would be an aggregate over rows.
    /// </summary>
    protected override string Greatest(string a, string b) => $"max({a}, {b})";

    /// <summary>
    /// SQLite has no row-lock clause; BeginWriteAsync already lets in one write transaction at a
    /// time.
    /// </summary>
    protected override string LockRow => "";

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(ct);
        await using var setup = connection.CreateCommand();
        // Write-ahead logging, once set, stays on in the file; the other two hold per connection.
        setup.CommandText = (_walSet ? "" : "PRAGMA journal_mode = WAL; ") + "PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON;";
        await setup.ExecuteNonQueryAsync(ct);
        _walSet = true;
        return connection;
    }

    protected override async Task<WriteScope> BeginWriteAsync(CancellationToken ct)
    {
        // Outside the try: a cancelled wait took no permit, and releasing one then would let two
        // writers in.
        await _writer.WaitAsync(ct);
        try
        {
            var connection = await OpenAsync(ct);
            var transaction = await connection.BeginTransactionAsync(ct);
            // From here the scope gives the permit back, when it is disposed.
            return new WriteScope(connection, transaction, () => _writer.Release());
        }
        catch
        {
            // Without this, a failed open or begin would keep the permit and leave later writers
            // waiting for good.
            _writer.Release();
            throw;
        }
    }

    /// <summary>
    /// Runs one prepared statement per table for all rows and leaves the commit to the caller.
    /// Users go in first, since foreign keys are enforced and each battle must name an existing
    /// user; their ids are kept as given so that those references hold.
    /// </summary>
    protected override async Task CopyInAsync(WriteScope scope, IReadOnlyList<StoredUser> users, IReadOnlyList<ImportedBattle> battles, CancellationToken ct)
    {
        // The values here only create the parameters; Bind replaces them by position, so this list
        // and the arguments of Bind must stay in the same order.
        await using (var insert = WriteScope.Command(scope.Connection, scope.Transaction,
            "INSERT INTO users (id, device_id, name, image_icon, weapon_id, coins, exp, level, weapons, heroes, created_at, updated_at) "
            + "VALUES (@id, @d, @n, @i, @w, @c, @e, @l, @wl, @hl, 0, 0)",
            ("id", 0), ("d", ""), ("n", ""), ("i", ""), ("w", 0), ("c", 0), ("e", 0), ("l", 0), ("wl", ""), ("hl", "")))
        {
            insert.Prepare();
            foreach (var u in users)
            {
                Bind(insert, u.Id, u.DeviceId, u.Name, u.ImageIcon, u.WeaponId, u.Coins, u.Exp, u.Level,
                    Engine.JsonMapper.ToJson(u.Weapons), Engine.JsonMapper.ToJson(u.Heroes));
                await insert.ExecuteNonQueryAsync(ct);
            }
        }
        await using var battle = WriteScope.Command(scope.Connection, scope.Transaction,
            "INSERT INTO battles (user_id, day, played_at, game_time, kills, level, reward_coin, reward_exp) VALUES (@u, @d, @at, @t, @k, @l, @rc, @re)",
            ("u", 0), ("d", 0), ("at", 0L), ("t", 0.0), ("k", 0), ("l", 0), ("rc", 0), ("re", 0));
        battle.Prepare();
        foreach (var b in battles)
        {
            // The same moment is stored twice, as a service day number and as Unix milliseconds.
            Bind(battle, b.UserId, ServiceDay.DayNumber(b.At), b.At.ToUnixTimeMilliseconds(), b.Battle.GameTime, b.Battle.Kills,
                b.Battle.Level, b.Battle.RewardCoin, b.Battle.RewardExp);
            await battle.ExecuteNonQueryAsync(ct);
        }
    }

    protected override async Task AfterImportAsync(CancellationToken ct)
    {
        // ANALYZE refreshes the statistics SQLite's query planner chooses indexes by, which a bulk
        // load leaves out of date.
        await using var w = await BeginWriteAsync(ct);
        await w.ExecuteAsync("ANALYZE", ct);
        await w.CommitAsync(ct);
    }

    /// <summary>
    /// Matches values to parameters by position, not by name. Passing fewer values would silently
    /// keep the previous row's in the rest.
    /// </summary>
    private static void Bind(DbCommand command, params object[] values)
    {
        for (var i = 0; i < values.Length; i++) command.Parameters[i].Value = values[i];
    }

    public override ValueTask DisposeAsync()
    {
        // A scope still open would fail when it releases its permit after this, so writers must
        // have finished.
        _writer.Dispose();
        // Pooled connections would keep the file open after the service stops.
        using var pooled = new SqliteConnection(_connectionString);
        // The connection is never opened; its connection string just tells which pool to clear.
        SqliteConnection.ClearPool(pooled);
        return ValueTask.CompletedTask;
    }
}
