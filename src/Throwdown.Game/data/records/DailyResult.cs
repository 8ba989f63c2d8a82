namespace Throwdown.Game;

/// <summary>The best result of one day's challenge.</summary>
public class DailyResult
{
    /// <summary>The day, <see cref="DailyChallenge.DateFormat"/>.</summary>
    public string date = "";

    /// <summary>1 for first.</summary>
    public int place;

    public int kills;

    public int seconds;

    /// <summary>A better place wins; on the same place, more kills.</summary>
    public bool IsBetterThan(DailyResult other) => place < other.place || (place == other.place && kills > other.kills);
}
