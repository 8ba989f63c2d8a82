namespace Throwdown.Server;

/// <summary>
/// Where the service keeps its players, battles, daily task lists and leaderboard totals. Every back end answers the
/// same way; each call is one transaction, safe to make from many requests at once.
/// </summary>
public interface IGameStore : IAsyncDisposable
{
    /// <summary>Creates the schema or brings it up to date.</summary>
    Task MigrateAsync(CancellationToken ct = default);

    /// <summary>The user of a device: kept when known, made when not (<see cref="LoginResult.IsNew"/> then).</summary>
    Task<LoginResult> LoginAsync(string deviceId, DateTimeOffset now, CancellationToken ct = default);

    Task<StoredUser?> GetUserAsync(int userId, CancellationToken ct = default);

    /// <summary>Stores what the player owns now. False when the user is unknown.</summary>
    Task<bool> SaveAssetsAsync(int userId, AssetReport assets, DateTimeOffset now, CancellationToken ct = default);

    /// <summary>Stores one battle and adds it to the day's, the week's and the all-time totals. False when the user is unknown.</summary>
    Task<bool> AddBattleAsync(int userId, BattleReport battle, DateTimeOffset now, CancellationToken ct = default);

    /// <summary>
    /// The user's task list of <paramref name="day"/> (JSON text), made by <paramref name="make"/> when there is none
    /// yet, then passed through <paramref name="change"/> (which returns the new text, or null to leave it) within
    /// the same transaction. Null when the user is unknown.
    /// </summary>
    Task<string?> UpdateDailyAsync(int userId, int day, Func<string> make, Func<string, string?>? change, CancellationToken ct = default);

    /// <summary>The top <paramref name="limit"/> rows of a board and the asking user's own row.</summary>
    Task<Board> GetBoardAsync(RankType type, RankPeriod period, int periodStart, int userId, int limit, CancellationToken ct = default);

    /// <summary>Loads many players and battles at once (a migration or a benchmark), totals included.</summary>
    Task ImportAsync(IReadOnlyList<StoredUser> users, IReadOnlyList<ImportedBattle> battles, CancellationToken ct = default);
}
