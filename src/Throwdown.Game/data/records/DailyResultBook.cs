namespace Throwdown.Game;

/// <summary>
/// The best result of each day's challenge, kept on this device for the last <see cref="KeptDays"/> days played,
/// newest first. The stored text is outside input: entries of no valid date or place are dropped when it is read.
/// </summary>
public class DailyResultBook
{
    public const string PrefsKey = "DAILY_BESTS";

    public const int KeptDays = 30;

    public List<DailyResult> days = new();

    public static DailyResultBook Load()
    {
        var book = UserDataManager.Instance.GetObjectByKey<DailyResultBook>(PrefsKey);
        book.Sanitize();
        return book;
    }

    public void Save() => UserDataManager.Instance.SaveObjectInKey(PrefsKey, this);

    /// <summary>The best result of <paramref name="date"/>, or none.</summary>
    public DailyResult? Of(DateOnly date)
    {
        var text = date.ToString(DailyChallenge.DateFormat, System.Globalization.CultureInfo.InvariantCulture);
        return days.Find(d => d.date == text);
    }

    /// <summary>Keeps the result when it is the day's first or beats the day's best; true when it was kept.</summary>
    public bool Record(DateOnly date, BattleOutcome outcome)
    {
        if (outcome.Place is < 1 or > PersonalBestBook.MaxPlace) return false;
        var result = new DailyResult
        {
            date = date.ToString(DailyChallenge.DateFormat, System.Globalization.CultureInfo.InvariantCulture),
            place = outcome.Place,
            kills = Math.Clamp(outcome.Kills, 0, PersonalBestBook.MaxKills),
            seconds = Math.Clamp(outcome.Seconds, 0, PersonalBestBook.MaxSeconds),
        };
        var best = Of(date);
        if (best != null && !result.IsBetterThan(best)) return false;
        if (best != null) days.Remove(best);
        days.Add(result);
        Sanitize();
        return true;
    }

    /// <summary>Valid days only, one entry each (the better kept), newest first, at most <see cref="KeptDays"/>.</summary>
    public void Sanitize()
    {
        days ??= new List<DailyResult>();
        var byDate = new Dictionary<DateOnly, DailyResult>();
        foreach (var day in days)
        {
            if (day == null || !DailyChallenge.TryParseDate(day.date, out var date) || day.place is < 1 or > PersonalBestBook.MaxPlace) continue;
            day.kills = Math.Clamp(day.kills, 0, PersonalBestBook.MaxKills);
            day.seconds = Math.Clamp(day.seconds, 0, PersonalBestBook.MaxSeconds);
            if (!byDate.TryGetValue(date, out var held) || day.IsBetterThan(held)) byDate[date] = day;
        }
        days = byDate.OrderByDescending(p => p.Key).Take(KeptDays).Select(p => p.Value).ToList();
    }
}
