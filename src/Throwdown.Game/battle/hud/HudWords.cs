using System.Globalization;

namespace Throwdown.Game;

/// <summary>
/// The worded HUD texts of one world, made from the language table's patterns ("{0} ALIVE") and kept per value.
/// Each cache remembers the pattern it was made with; a new language brings new patterns and empties it.
/// </summary>
internal sealed class HudWords
{
    public const int MaxMetres = 9999;
    public const int MaxCounted = 999;
    public const int MaxLevelTexts = 1024;

    private readonly Cache _metres = new(LanguageKeys.keyHudMetres, "{0} m", MaxMetres);
    private readonly Cache _alive = new(LanguageKeys.keyHudAlive, "{0} ALIVE", MaxCounted);
    private readonly Cache _kills = new(LanguageKeys.keyHudKills, "{0} KILLS", MaxCounted);
    private readonly Dictionary<(int level, int exp, int need), string> _levels = new(MaxLevelTexts);
    private string? _levelPattern;

    public string Metres(int metres) => _metres.Get(Math.Clamp(metres, 0, MaxMetres));

    public string Alive(int n) => _alive.Get(n);

    public string Kills(int n) => _kills.Get(n);

    public string Level(int level, int exp, int need)
    {
        var pattern = Pattern(LanguageKeys.keyHudLevel, "Level {0}    {1}/{2}");
        if (!ReferenceEquals(pattern, _levelPattern))
        {
            _levelPattern = pattern;
            _levels.Clear();
        }
        if (_levels.TryGetValue((level, exp, need), out var text)) return text;
        text = string.Format(CultureInfo.InvariantCulture, pattern, level, exp, need);
        if (_levels.Count < MaxLevelTexts) _levels[(level, exp, need)] = text;
        return text;
    }

    /// <summary>The current language's pattern under <paramref name="key"/>, or the English one when the table lacks it.</summary>
    private static string Pattern(string key, string english)
        => LanguageManager.languageDataDic.TryGetValue(key, out var pattern) && pattern.Length > 0 ? pattern : english;

    private sealed class Cache(string key, string english, int max)
    {
        private readonly string?[] _texts = new string?[max + 1];
        private string? _pattern;

        public string Get(int n)
        {
            var pattern = Pattern(key, english);
            if (!ReferenceEquals(pattern, _pattern))
            {
                _pattern = pattern;
                Array.Clear(_texts);
            }
            if ((uint)n > (uint)max) return string.Format(CultureInfo.InvariantCulture, pattern, n);
            return _texts[n] ??= string.Format(CultureInfo.InvariantCulture, pattern, HudTexts.Number(n));
        }
    }
}
