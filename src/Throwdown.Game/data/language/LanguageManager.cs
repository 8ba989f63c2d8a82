using System.Collections.Concurrent;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The texts of the current language, read from one text resource per language ("Data/Language/English", ...);
/// remembers the choice in the preference store and tells the labels when it changes.
/// </summary>
public class LanguageManager : Behaviour
{
    public const string KEY_CN = "Chinese";
    public const string KEY_EN = "English";
    public const string LanguageFolder = "Data/Language/";

    private static LanguageManager? _mgr
    {
        get => Runtime.Current.PeekSingle<LanguageManager>();
        set => Runtime.Current.SetSingle(value);
    }

    /// <summary>The manager; the first access makes the persistent scene object "LanguageManager" and loads the stored language.</summary>
    public static LanguageManager _instance
    {
        get
        {
            var current = _mgr;
            if (current.IsAlive()) return current;
            var go = new GameObject("LanguageManager");
            DontDestroyOnLoad(go);
            current = go.AddComponent<LanguageManager>();
            _mgr = current;
            current.ChangeLanguage(PlayerPrefsManager.GetString(PlayerPrefsManager.LANGUAGE, KEY_EN));
            return current;
        }
    }

    public static LanguageManager instance => _instance;

    /// <summary>Text key → text of the current language.</summary>
    public static Dictionary<string, string> languageDataDic => Runtime.Current.Single(() => new Texts()).Map;

    /// <summary>The language changed; handlers get the new language key.</summary>
    public event Action<string>? OnLanguageChangedEvent;

    /// <summary>The language now loaded ("English" or "Chinese").</summary>
    public string CurrentLanguage { get; private set; } = "";

    /// <summary>Switches to <paramref name="LanguageKey"/> ("" and "En" mean English), stores the choice and notifies every label.</summary>
    public void ChangeLanguage(string? LanguageKey)
    {
        if (string.IsNullOrEmpty(LanguageKey) || LanguageKey == "En") LanguageKey = KEY_EN;
        PlayerPrefsManager.SetString(PlayerPrefsManager.LANGUAGE, LanguageKey);

        var map = languageDataDic;
        var resource = Resources.Load<TextAsset>(PathOf(LanguageKey));
        // Every label that starts asks for its language again (screens of a battle start in the middle of it): the
        // text already read into the table is not read again, and the labels are told as before.
        var loaded = resource != null && ReferenceEquals(resource.text, _parsedText) && LanguageKey == CurrentLanguage && map.Count > 0;
        if (!loaded) map.Clear();
        _parsedText = null;
        if (resource == null)
        {
            DebugHelper.Log("LoadTargetLanguage  failed!!!!!  LanguageKey = " + LanguageKey);
            return;
        }
        if (string.IsNullOrEmpty(resource.text)) return;
        if (!loaded) ParseLanguageText(resource.text, map);
        _parsedText = resource.text;
        CurrentLanguage = LanguageKey;
        OnLanguageChangedEvent?.Invoke(LanguageKey);
    }

    private string? _parsedText;
    private readonly Dictionary<string, string> _paths = new(StringComparer.Ordinal);

    private string PathOf(string languageKey)
    {
        if (!_paths.TryGetValue(languageKey, out var path)) _paths[languageKey] = path = LanguageFolder + languageKey;
        return path;
    }

    /// <summary>The text of <paramref name="key"/> in the current language, or none.</summary>
    public string? GetLangeageByKey(string? key)
    {
        if (key != null && languageDataDic.TryGetValue(key, out var text)) return text;
        Debug.Log("<color=red>" + key + "is Not Exit inlanguageDataDic </color>");
        return null;
    }

    /// <summary>
    /// Lines split at line feeds, fields at '|'; every two neighbouring fields of a line are an entry (key, text), and
    /// the first entry of a key wins. Texts are kept as they stand, without trimming.
    /// </summary>
    public static void ParseLanguageText(string text, Dictionary<string, string> into)
    {
        // Each text is split once per process: every battle's fresh world reads the same language file. The game
        // has two; past a handful (tests parsing texts of their own) texts are split without being kept.
        var entries = s_parsed.TryGetValue(text, out var kept) ? kept
            : s_parsed.Count < MaxKeptTexts ? s_parsed.GetOrAdd(text, Parse) : Parse(text);
        foreach (var (key, value) in entries) into.TryAdd(key, value);
    }

    private const int MaxKeptTexts = 8;

    private static readonly ConcurrentDictionary<string, Dictionary<string, string>> s_parsed = new(StringComparer.Ordinal);

    private static Dictionary<string, string> Parse(string text)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in text.Split('\n'))
        {
            var fields = line.Split('|');
            for (var j = 0; j + 1 < fields.Length; j++) entries.TryAdd(fields[j], fields[j + 1]);
        }
        return entries;
    }

    private sealed class Texts
    {
        public Dictionary<string, string> Map { get; } = new(StringComparer.Ordinal);
    }
}
