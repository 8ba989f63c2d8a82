/*
 * Answers a leaderboard request: the user id and both query values are checked first, then the
 * store is asked for one board, and its rows are mapped to the records the game reads.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http;
using Throwdown.Game;

namespace Throwdown.Server;

// The leaderboards: the top rows ordered by place, and the asking user's own row (place 0 when not ranked).
internal sealed partial class GameApi
{
    private async Task<IResult> Rank(HttpContext context, string user)
    {
        if (!TryUserId(user, out var id)) return BadUser();
        var query = context.Request.Query;
        if (!TryQuery(query["rankType"], 1, 4, out var rankType) || !TryQuery(query["timeType"], 1, 3, out var timeType))
            return Envelope.Failure(StatusCodes.Status400BadRequest, "rankType must be 1 to 4 and timeType 1 to 3");
        var period = (RankPeriod)timeType;
        // A week is looked up by its Monday: day 10 gives (10 + 3) % 7 = 6, hence period 4, while
        // all time gives 0.
        var board = await _store.GetBoardAsync((RankType)rankType, period, ServiceDay.PeriodStart(period, Today), id, BoardSize, context.RequestAborted);
        var info = new RankInfo
        {
            userRank = board.Own != null ? Row(board.Own) : new UserRankInfo { username = ShownName("", id) },
        };
        foreach (var row in board.Rows) info.rankList.Add(Row(row));
        return Envelope.Success(info);
    }

    private UserRankInfo Row(BoardRow row) => new()
    {
        index = row.Place,
        username = ShownName(row.Name, row.UserId),
        imageIcon = row.ImageIcon,
        curWeaponName = _tables.WeaponName(row.WeaponId),
        value = (float)row.Value,
    };

    /// <summary>
    /// Only plain digits pass, so a missing value, "+1" or " 1" is refused; the range keeps the
    /// enum casts on defined members.
    /// </summary>
    private static bool TryQuery(string? text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
}
