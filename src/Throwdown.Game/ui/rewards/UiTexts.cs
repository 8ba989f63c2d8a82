namespace Throwdown.Game;

/// <summary>Texts of the reward screens: the current language's text for a key, or the key itself when it has none.</summary>
internal static class UiTexts
{
    public static string Translate(string? key)
    {
        if (string.IsNullOrEmpty(key)) return "";
        return LanguageManager.languageDataDic.TryGetValue(key, out var text) ? text : key;
    }
}
