using System.Globalization;

namespace Throwdown.Game;

/// <summary>
/// Texts the HUD shows again and again, written once per value and kept: the clock ("1:05"), distances ("23 m"),
/// plain numbers, the battle-royale counters ("9 ALIVE", "3 KILLS") and the level bar ("Level 3    40/130").
/// A value seen again costs nothing, so a steady battle makes no new strings for them; a value shown for the first
/// time makes its text once.
/// </summary>
internal static class HudTexts
{
    public const int MaxClockSeconds = 3599;
    public const int MaxMetres = 9999;
    public const int MaxCounted = 999;
    public const int MaxNumber = 99_999;
    public const int MaxLevelTexts = 1024;

    private const int NumberChunk = 1024;

    private static readonly string?[] s_clock = new string?[MaxClockSeconds + 1];
    private static readonly string?[] s_metres = new string?[MaxMetres + 1];
    private static readonly string?[] s_alive = new string?[MaxCounted + 1];
    private static readonly string?[] s_kills = new string?[MaxCounted + 1];
    private static readonly string?[]?[] s_numbers = new string?[]?[MaxNumber / NumberChunk + 1];
    private static readonly Dictionary<(int level, int exp, int need), string> s_levels = new(MaxLevelTexts);

    // The tables are made when the HUD is (see Prepare), not at the first number a battle shows.
    static HudTexts() { }

    /// <summary>Makes the tables now.</summary>
    public static void Prepare() { }

    /// <summary>Whole seconds as minutes and seconds, at most 59:59.</summary>
    public static string Clock(int seconds)
    {
        var s = Math.Clamp(seconds, 0, MaxClockSeconds);
        return s_clock[s] ??= (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    public static string Metres(int metres)
    {
        var m = Math.Clamp(metres, 0, MaxMetres);
        return s_metres[m] ??= m.ToString(CultureInfo.InvariantCulture) + " m";
    }

    /// <summary>A whole number in decimal; numbers outside 0 to <see cref="MaxNumber"/> are written each time.</summary>
    public static string Number(int n)
    {
        if ((uint)n > MaxNumber) return n.ToString(CultureInfo.InvariantCulture);
        var chunk = s_numbers[n / NumberChunk] ??= new string?[NumberChunk];
        return chunk[n % NumberChunk] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"N ALIVE".</summary>
    public static string Alive(int n)
        => (uint)n <= MaxCounted ? s_alive[n] ??= Number(n) + " ALIVE" : n.ToString(CultureInfo.InvariantCulture) + " ALIVE";

    /// <summary>"N KILLS".</summary>
    public static string Kills(int n)
        => (uint)n <= MaxCounted ? s_kills[n] ??= Number(n) + " KILLS" : n.ToString(CultureInfo.InvariantCulture) + " KILLS";

    /// <summary>"Level L    E/N": the level, the experience gained in it and what it takes.</summary>
    public static string Level(int level, int exp, int need)
    {
        if (s_levels.TryGetValue((level, exp, need), out var text)) return text;
        text = "Level " + level.ToString(CultureInfo.InvariantCulture) + "    " + exp.ToString(CultureInfo.InvariantCulture)
               + "/" + need.ToString(CultureInfo.InvariantCulture);
        if (s_levels.Count < MaxLevelTexts) s_levels[(level, exp, need)] = text;
        return text;
    }
}
