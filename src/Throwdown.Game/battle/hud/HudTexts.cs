using System.Globalization;

namespace Throwdown.Game;

/// <summary>
/// Texts the HUD shows again and again, written once per value and kept: the clock ("1:05"), plain numbers, and
/// through the language tables the distances ("23 m"), the battle-royale counters ("9 ALIVE", "3 KILLS") and the
/// level bar ("Level 3    40/130"). A value seen again costs nothing, so a steady battle makes no new strings for
/// them; a value shown for the first time, or first after a change of language, makes its text once.
/// </summary>
internal static class HudTexts
{
    public const int MaxClockSeconds = 3599;
    public const int MaxNumber = 99_999;

    private const int NumberChunk = 1024;

    private static readonly string?[] s_clock = new string?[MaxClockSeconds + 1];
    private static readonly string?[]?[] s_numbers = new string?[]?[MaxNumber / NumberChunk + 1];

    /// <summary>The clock's first ten minutes are written up front: a battle's clock shows a new second every second.</summary>
    public const int PreparedClockSeconds = 600;

    /// <summary>Numbers written up front: the rank list's experience climbs through new ones all battle long.</summary>
    public const int PreparedNumbers = 10 * NumberChunk;

    // The tables are made when the HUD is (see Prepare), not at the first number a battle shows.
    static HudTexts()
    {
        for (var s = 0; s < PreparedClockSeconds; s++) Clock(s);
        for (var n = 0; n < PreparedNumbers; n++) Number(n);
    }

    /// <summary>Makes the tables now.</summary>
    public static void Prepare() { }

    /// <summary>Whole seconds as minutes and seconds, at most 59:59.</summary>
    public static string Clock(int seconds)
    {
        var s = Math.Clamp(seconds, 0, MaxClockSeconds);
        return s_clock[s] ??= (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>A whole number in decimal; numbers outside 0 to <see cref="MaxNumber"/> are written each time.</summary>
    public static string Number(int n)
    {
        if ((uint)n > MaxNumber) return n.ToString(CultureInfo.InvariantCulture);
        var chunk = s_numbers[n / NumberChunk] ??= new string?[NumberChunk];
        return chunk[n % NumberChunk] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    // The worded texts follow the language of the world that asks.

    /// <summary>"N m".</summary>
    public static string Metres(int metres) => HudWords.Metres(metres);

    /// <summary>"N ALIVE".</summary>
    public static string Alive(int n) => HudWords.Alive(n);

    /// <summary>"N KILLS".</summary>
    public static string Kills(int n) => HudWords.Kills(n);

    /// <summary>"Level L    E/N": the level, the experience gained in it and what it takes.</summary>
    public static string Level(int level, int exp, int need) => HudWords.Level(level, exp, need);
}
