namespace Throwdown.Server;

/// <summary>Opens the store a <c>--db</c> setting names: <c>sqlite:PATH</c> or <c>postgres:CONNECTION</c>.</summary>
public static class GameStores
{
    public const string SqlitePrefix = "sqlite:";
    public const string PostgresPrefix = "postgres:";

    /// <summary>The store, or null with <paramref name="error"/> when the setting names none; the error never repeats the setting.</summary>
    public static IGameStore? Open(string setting, out string? error)
    {
        error = null;
        if (setting.StartsWith(SqlitePrefix, StringComparison.Ordinal) && setting.Length > SqlitePrefix.Length)
            return new SqliteGameStore(setting[SqlitePrefix.Length..]);
        if (setting.StartsWith(PostgresPrefix, StringComparison.Ordinal) && setting.Length > PostgresPrefix.Length)
        {
            try { return new PostgresGameStore(setting[PostgresPrefix.Length..]); }
            catch (ArgumentException) { error = "the PostgreSQL connection setting cannot be read"; return null; }
        }
        error = "the database setting must be sqlite:PATH or postgres:CONNECTION";
        return null;
    }
}
