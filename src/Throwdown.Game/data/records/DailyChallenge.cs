using System.Globalization;

namespace Throwdown.Game;

/// <summary>
/// The battle of one day: a battle royale whose seed, and so its arena, opponents, items and circle, follow from the
/// date alone. Days are UTC days, so every player meets the same battle on the same day wherever they live. Its
/// opponents fight at Normal whatever difficulty is chosen, so the results of a day compare.
/// </summary>
public sealed class DailyChallenge
{
    /// <summary>The text form of a day in stored results and on the command line.</summary>
    public const string DateFormat = "yyyy-MM-dd";

    public readonly DateOnly Date;

    /// <summary>The world's random numbers are set to this when the arena comes up.</summary>
    public readonly long Seed;

    public readonly string Scene;

    public int Mode => GameStateBattle.BattleMode_BattleRoyale;

    private DailyChallenge(DateOnly date)
    {
        Date = date;
        Seed = SeedFor(date);
        var scenes = SceneLoadManager.strBattles;
        Scene = scenes[(int)(Seed % scenes.Length)];
    }

    public static DailyChallenge For(DateOnly date) => new(date);

    /// <summary>Today's challenge (UTC).</summary>
    public static DailyChallenge Today() => For(DateOnly.FromDateTime(Engine.Runtime.Current.Clock.UtcNow));

    public string DateText => Date.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// A seed from the date: the day number mixed (SplitMix64's finaliser) so neighbouring days get unrelated
    /// battles, kept within the non-negative 32-bit seeds the battle generator has always used.
    /// </summary>
    public static long SeedFor(DateOnly date)
    {
        var z = (ulong)date.DayNumber + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (long)(z & int.MaxValue);
    }

    /// <summary>A day written as <see cref="DateFormat"/>, or none.</summary>
    public static bool TryParseDate(string? text, out DateOnly date)
        => DateOnly.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);
}
