using Npgsql;

namespace Throwdown.Server.Tests;

/// <summary>
/// The two back ends every test runs on. PostgreSQL is the server named by THROWDOWN_TEST_POSTGRES (`.ci/postgres`
/// starts one); each test gets a schema of its own there, dropped afterwards. Without that setting the PostgreSQL
/// rows are skipped with the reason.
/// </summary>
public static class Backends
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";
    public const string PostgresVariable = "THROWDOWN_TEST_POSTGRES";

    public static TheoryData<string> All => new() { Sqlite, Postgres };

    public static string? PostgresAdmin => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } s ? s : null;

    /// <summary>A fresh, empty store of <paramref name="backend"/>, and what removes it.</summary>
    public static async Task<(string Setting, Func<Task> Drop)> FreshAsync(string backend)
    {
        if (backend == Sqlite)
        {
            var folder = Path.Combine(Path.GetTempPath(), "throwdown-server-tests", Guid.NewGuid().ToString("N"));
            return (GameStores.SqlitePrefix + Path.Combine(folder, "server.db"), () =>
            {
                try { Directory.Delete(folder, true); }
                catch (IOException) { }
                return Task.CompletedTask;
            });
        }
        var admin = PostgresAdmin;
        Skip.If(admin == null, $"no PostgreSQL server: set {PostgresVariable} (bash .ci/postgres starts a throwaway one)");
        var schema = "t_" + Guid.NewGuid().ToString("N");
        await Run(admin!, $"CREATE SCHEMA {schema}");
        var setting = new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema, MaxPoolSize = 60 }.ConnectionString;
        return (GameStores.PostgresPrefix + setting, async () =>
        {
            NpgsqlConnection.ClearAllPools();
            await Run(admin!, $"DROP SCHEMA {schema} CASCADE");
        });
    }

    // The schema name is made here from a GUID, never taken from outside.
    private static async Task Run(string connection, string sql)
    {
        await using var c = new NpgsqlConnection(connection);
        await c.OpenAsync();
        await using var command = new NpgsqlCommand(sql, c);
        await command.ExecuteNonQueryAsync();
    }
}
