namespace Throwdown.Server;

/// <summary>
/// The service's calendar: days are UTC days numbered from 1970-01-01, weeks start on Monday (UTC), and "all time"
/// is one period numbered 0. Every stored period row carries the number of the period it belongs to.
/// </summary>
public static class ServiceDay
{
    public static int DayNumber(DateTimeOffset at) => (int)Math.Floor(at.ToUniversalTime().ToUnixTimeSeconds() / 86400.0);

    /// <summary>The day number of the Monday that starts the week of <paramref name="day"/> (1970-01-01 was a Thursday).</summary>
    public static int WeekStart(int day) => day - (((day + 3) % 7) + 7) % 7;

    /// <summary>The number of the period of <paramref name="period"/> that <paramref name="day"/> falls in.</summary>
    public static int PeriodStart(RankPeriod period, int day) => period switch
    {
        RankPeriod.Today => day,
        RankPeriod.Week => WeekStart(day),
        _ => 0,
    };
}
