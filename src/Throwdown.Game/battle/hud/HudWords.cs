using System.Collections.Concurrent;
using System.Globalization;

namespace Throwdown.Game;

/// <summary>
/// The worded HUD texts, made from the current language table's patterns ("{0} ALIVE") and kept per pattern and
/// value for the whole process, so battle after battle shows them without making them again. Worlds in different
/// languages (tests run several side by side) each find their own pattern's texts.
/// </summary>
internal static class HudWords
{
    public const int MaxMetres = 9999;
    public const int MaxCounted = 999;
    // The level bar's texts are kept per pattern and level, one per experience within the level: bounded by the
    // levels and sizes below, and never full, so a long process keeps finding them.
    public const int MaxKeptLevel = 64;
    public const int MaxKeptNeed = 8192;

    /// <summary>Level texts written ahead: every experience of the first levels, about what a battle climbs through.</summary>
    public const int PreparedLevelTexts = 4096;

    private static readonly ConcurrentDictionary<string, string?[]> s_counted = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<(string pattern, int level), LevelRow> s_levels = new();

    /// <summary>A level's texts for the experience it takes (a new table of levels gives the level a new row).</summary>
    private sealed class LevelRow(int need)
    {
        public readonly int Need = need;
        public readonly string?[] Texts = new string?[need + 1];
    }

    public static string Metres(int metres) => Counted(LanguageKeys.keyHudMetres, "{0} m", Math.Clamp(metres, 0, MaxMetres), MaxMetres);

    public static string Alive(int n) => Counted(LanguageKeys.keyHudAlive, "{0} ALIVE", n, MaxCounted);

    public static string Kills(int n) => Counted(LanguageKeys.keyHudKills, "{0} KILLS", n, MaxCounted);

    /// <summary>Distances written ahead: the way back to the safe zone across an arena.</summary>
    public const int PreparedMetres = 200;

    /// <summary>
    /// Writes battle royale's texts now: the counters from 0 to <paramref name="counts"/> (a new one shows at every
    /// fall) and the distances to the safe zone, which would otherwise be written in the middle of the battle the
    /// first time the process shows them.
    /// </summary>
    public static void PrepareRoyale(int counts)
    {
        for (var n = Math.Min(counts, MaxCounted); n >= 0; n--)
        {
            Alive(n);
            Kills(n);
        }
        for (var m = PreparedMetres; m >= 0; m--) Metres(m);
    }

    public static string Level(int level, int exp, int need)
    {
        var pattern = Pattern(LanguageKeys.keyHudLevel, "Level {0}    {1}/{2}");
        if ((uint)level > MaxKeptLevel || (uint)need > MaxKeptNeed || (uint)exp > (uint)need)
            return string.Format(CultureInfo.InvariantCulture, pattern, level, exp, need);
        if (!s_levels.TryGetValue((pattern, level), out var row) || row.Need != need) s_levels[(pattern, level)] = row = new LevelRow(need);
        return row.Texts[exp] ??= string.Format(CultureInfo.InvariantCulture, pattern, level, exp, need);
    }

    /// <summary>
    /// Writes the level bar's texts of the first levels now, every experience in each, up to
    /// <see cref="PreparedLevelTexts"/> texts; <paramref name="need"/> gives what a level takes.
    /// </summary>
    public static void PrepareLevels(Func<int, int> need)
    {
        var written = 0;
        for (var level = 1; level <= MaxKeptLevel; level++)
        {
            var n = need(level);
            if (n <= 0 || written + n + 1 > PreparedLevelTexts) return;
            for (var exp = 0; exp <= n; exp++) Level(level, exp, n);
            written += n + 1;
        }
    }

    private static string Counted(string key, string english, int n, int max)
    {
        var pattern = Pattern(key, english);
        if ((uint)n > (uint)max) return string.Format(CultureInfo.InvariantCulture, pattern, n);
        if (!s_counted.TryGetValue(pattern, out var texts)) texts = s_counted.GetOrAdd(pattern, static (_, size) => new string?[size], max + 1);
        return texts[n] ??= string.Format(CultureInfo.InvariantCulture, pattern, HudTexts.Number(n));
    }

    /// <summary>The current language's pattern under <paramref name="key"/>, or the English one when the table lacks it.</summary>
    private static string Pattern(string key, string english)
        => LanguageManager.languageDataDic.TryGetValue(key, out var pattern) && pattern.Length > 0 ? pattern : english;
}
