/*
 * Builds a leaderboard answer from the stats table: the top rows of one period, then the asking
 * player's own row. Both parts rank by value from high to low and then by smaller user id. They
 * must keep the same order, or the place counted for a player below the list would not continue
 * its numbering.
 */
using System.Data.Common;

namespace Throwdown.Server;

// The leaderboards: every board is one ordered scan of an index over the period's totals, and the asking player's
// place is two counts over the same index.
public abstract partial class SqlGameStore
{
    public async Task<Board> GetBoardAsync(RankType type, RankPeriod period, int periodStart, int userId, int limit, CancellationToken ct = default)
    {
        // A column name cannot be sent as a parameter, so it is chosen here and put into the SQL
        // text. An unknown type throws before a connection is opened.
        var column = type switch
        {
            RankType.TotalKills => "kills",
            RankType.AverageKills => "average",
            RankType.HighScore => "best",
            RankType.PlayerLevel => "level",
            _ => throw new ArgumentOutOfRangeException(nameof(type)),
        };
        // The enum's number is compared with stats.period, where AddBattleAsync writes 1 for the
        // day, 2 for the week and 3 for all time.
        var p = (int)period;
        await using var connection = await OpenAsync(ct);
        var rows = new List<BoardRow>(limit);
        // The block closes the reader before OwnRowAsync uses the connection, because a PostgreSQL
        // connection serves one open reader at a time.
        await using (var top = WriteScope.Command(connection, null,
            $"SELECT s.user_id, u.name, u.image_icon, u.weapon_id, s.{column} FROM stats s JOIN users u ON u.id = s.user_id "
            + $"WHERE s.period = @p AND s.period_start = @s ORDER BY s.{column} DESC, s.user_id LIMIT @n",
            ("p", p), ("s", periodStart), ("n", limit)))
        await using (var reader = await top.ExecuteReaderAsync(ct))
        {
            // Places count up from 1 and ties do not share one: users 3 and 8 with 50 kills each
            // take places 1 and 2.
            while (await reader.ReadAsync(ct))
                rows.Add(new BoardRow(rows.Count + 1, reader.GetInt32(0), reader.GetString(1), reader.GetString(2), reader.GetInt32(3),
                    Convert.ToDouble(reader.GetValue(4))));
        }
        return new Board(rows, await OwnRowAsync(connection, column, p, periodStart, userId, rows, ct));
    }

    private static async Task<BoardRow?> OwnRowAsync(DbConnection connection, string column, int period, int periodStart, int userId,
        List<BoardRow> top, CancellationToken ct)
    {
        // A player already in the top rows needs no further query.
        var listed = top.Find(r => r.UserId == userId);
        if (listed != null) return listed;

        await using var own = WriteScope.Command(connection, null,
            $"SELECT u.name, u.image_icon, u.weapon_id, s.{column} FROM users u "
            + "LEFT JOIN stats s ON s.user_id = u.id AND s.period = @p AND s.period_start = @s WHERE u.id = @u",
            ("p", period), ("s", periodStart), ("u", userId));
        string name, icon;
        int weapon;
        object value;
        await using (var reader = await own.ExecuteReaderAsync(ct))
        {
            // The LEFT JOIN tells two cases apart: no row means an unknown user and gives null,
            // while a row with a null value means no totals in this period and gives place 0.
            if (!await reader.ReadAsync(ct)) return null;
            (name, icon, weapon, value) = (reader.GetString(0), reader.GetString(1), reader.GetInt32(2), reader.GetValue(3));
        }
        if (value is DBNull) return new BoardRow(0, userId, name, icon, weapon, 0);

        // Counts the players ahead: those with a higher value, plus equals with a smaller id. With
        // 12 higher and 2 such equals the place is 15. The value goes back as it was read, not as
        // a converted double, so the equality test compares like with like.
        await using var ahead = WriteScope.Command(connection, null,
            $"SELECT (SELECT COUNT(*) FROM stats WHERE period = @p AND period_start = @s AND {column} > @v) "
            + $"+ (SELECT COUNT(*) FROM stats WHERE period = @p AND period_start = @s AND {column} = @v AND user_id < @u)",
            ("p", period), ("s", periodStart), ("v", value), ("u", userId));
        var place = Convert.ToInt32(await ahead.ExecuteScalarAsync(ct)) + 1;
        return new BoardRow(place, userId, name, icon, weapon, Convert.ToDouble(value));
    }
}
