using Throwdown.Engine;

namespace Throwdown.Desktop;

/// <summary>Picks the system fonts and the code points the game's texts need, and says once what is lacking.</summary>
internal static class FontSetup
{
    public const string CjkPackages = "fonts-wqy-microhei or fonts-noto-cjk";

    public static FontAtlas Create(Runtime runtime, Action<string> warn)
    {
        var regular = Load(FontLocator.FindSans());
        var bold = Load(FontLocator.FindSansBold());
        var wanted = LanguageCodepoints(runtime);
        var needsCjk = wanted.Exists(FontAtlas.IsCjk);
        var cjk = needsCjk ? Load(FontLocator.FindCjk()) : null;
        if (regular == null && bold == null) warn(cjk == null ? "no system font found; using the built-in font" : "no Latin system font found; using the CJK font for all text");
        if (needsCjk && cjk == null) warn($"no CJK font installed ({CjkPackages}); Chinese text will not show");
        return new FontAtlas(regular, bold, cjk, wanted);
    }

    /// <summary>Every code point of the language files (the texts the UI shows).</summary>
    public static List<int> LanguageCodepoints(Runtime runtime)
    {
        var set = new HashSet<int>();
        foreach (var asset in runtime.Resources.LoadAll<TextAsset>("Data/Language"))
            foreach (var rune in asset.text.EnumerateRunes())
                if (rune.Value >= 32) set.Add(rune.Value);
        var list = set.ToList();
        list.Sort();
        return list;
    }

    private static FontFile? Load(string? path) => path == null ? null : FontFile.Load(path);
}
