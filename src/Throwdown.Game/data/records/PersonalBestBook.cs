using System.Globalization;

namespace Throwdown.Game;

/// <summary>
/// The personal bests kept on this device, one row per mode, hero and weapon. The stored text is outside input:
/// rows that make no sense are dropped and numbers kept in range when it is read. A best is replaced only when a
/// battle beats it.
/// </summary>
public class PersonalBestBook
{
    public const string PrefsKey = "PERSONAL_BESTS";

    /// <summary>More combatants than any arena holds: a place past this is no place.</summary>
    public const int MaxPlace = 99;

    public const int MaxKills = 100000;

    /// <summary>A day of survival; more is a damaged record.</summary>
    public const int MaxSeconds = 86400;

    /// <summary>Far more rows than two modes of every hero and weapon make; a longer list is cut.</summary>
    public const int MaxRows = 1000;

    public List<PersonalBest> bests = new();

    /// <summary>The stored book, checked.</summary>
    public static PersonalBestBook Load()
    {
        var book = UserDataManager.Instance.GetObjectByKey<PersonalBestBook>(PrefsKey);
        book.Sanitize();
        return book;
    }

    public void Save() => UserDataManager.Instance.SaveObjectInKey(PrefsKey, this);

    /// <summary>The row of a mode, hero and weapon, or none.</summary>
    public PersonalBest? Find(int mode, int heroId, int weaponId)
    {
        foreach (var row in bests)
            if (row.mode == mode && row.heroId == heroId && row.weaponId == weaponId) return row;
        return null;
    }

    /// <summary>Keeps what <paramref name="outcome"/> beat, with its date, and says what that was.</summary>
    public BestKind Record(BattleOutcome outcome)
    {
        if (!IsMode(outcome.Mode) || outcome.HeroId <= 0 || outcome.WeaponId <= 0) return BestKind.None;
        var row = Find(outcome.Mode, outcome.HeroId, outcome.WeaponId);
        if (row == null)
        {
            row = new PersonalBest { mode = outcome.Mode, heroId = outcome.HeroId, weaponId = outcome.WeaponId };
            bests.Add(row);
        }
        var date = outcome.Date.ToString(DailyChallenge.DateFormat, CultureInfo.InvariantCulture);
        var beaten = BestKind.None;
        var kills = Math.Clamp(outcome.Kills, 0, MaxKills);
        if (kills > row.mostKills)
        {
            row.mostKills = kills;
            row.mostKillsDate = date;
            beaten |= BestKind.Kills;
        }
        if (outcome.Place is >= 1 and <= MaxPlace && (row.bestPlace == 0 || outcome.Place < row.bestPlace))
        {
            row.bestPlace = outcome.Place;
            row.bestPlaceDate = date;
            beaten |= BestKind.Place;
        }
        var seconds = Math.Clamp(outcome.Seconds, 0, MaxSeconds);
        if (outcome.Mode == GameStateBattle.BattleMode_DeathMatch && seconds > row.longestSurvival)
        {
            row.longestSurvival = seconds;
            row.longestSurvivalDate = date;
            beaten |= BestKind.Survival;
        }
        return beaten;
    }

    /// <summary>Drops rows of no mode, hero or weapon and repeated rows (the better numbers win), and keeps every number in range.</summary>
    public void Sanitize()
    {
        bests ??= new List<PersonalBest>();
        var kept = new List<PersonalBest>(bests.Count);
        foreach (var row in bests)
        {
            if (row == null || !IsMode(row.mode) || row.heroId <= 0 || row.weaponId <= 0) continue;
            Clean(row);
            var same = kept.Find(k => k.mode == row.mode && k.heroId == row.heroId && k.weaponId == row.weaponId);
            if (same == null)
            {
                if (kept.Count < MaxRows) kept.Add(row);
                continue;
            }
            if (row.mostKills > same.mostKills) (same.mostKills, same.mostKillsDate) = (row.mostKills, row.mostKillsDate);
            if (row.bestPlace > 0 && (same.bestPlace == 0 || row.bestPlace < same.bestPlace)) (same.bestPlace, same.bestPlaceDate) = (row.bestPlace, row.bestPlaceDate);
            if (row.longestSurvival > same.longestSurvival) (same.longestSurvival, same.longestSurvivalDate) = (row.longestSurvival, row.longestSurvivalDate);
        }
        bests = kept;
    }

    private static void Clean(PersonalBest row)
    {
        row.mostKills = Math.Clamp(row.mostKills, 0, MaxKills);
        row.bestPlace = row.bestPlace is >= 1 and <= MaxPlace ? row.bestPlace : 0;
        row.longestSurvival = row.mode == GameStateBattle.BattleMode_DeathMatch ? Math.Clamp(row.longestSurvival, 0, MaxSeconds) : 0;
        row.mostKillsDate = DateOrEmpty(row.mostKills > 0 ? row.mostKillsDate : null);
        row.bestPlaceDate = DateOrEmpty(row.bestPlace > 0 ? row.bestPlaceDate : null);
        row.longestSurvivalDate = DateOrEmpty(row.longestSurvival > 0 ? row.longestSurvivalDate : null);
    }

    private static string DateOrEmpty(string? text) => DailyChallenge.TryParseDate(text, out _) ? text! : "";

    private static bool IsMode(int mode) => mode is GameStateBattle.BattleMode_DeathMatch or GameStateBattle.BattleMode_BattleRoyale;
}
