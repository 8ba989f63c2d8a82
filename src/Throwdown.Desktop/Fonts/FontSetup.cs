using Throwdown.Engine;

namespace Throwdown.Desktop;

/// <summary>Picks the system fonts and the code points the game's texts need, and says once what is lacking.</summary>
internal static class FontSetup
{
    public const string CjkPackages = "fonts-wqy-microhei or fonts-noto-cjk";

    /// <summary>Finds, reads and rasterises the fonts and puts the atlas on the GPU: the window must be open.</summary>
    public static FontAtlas Create(Runtime runtime, Action<string> warn) => Finish(Prepare(LanguageCodepoints(runtime)), warn);

    /// <summary>
    /// Finds, reads and rasterises the fonts for the <paramref name="wanted"/> code points without the GPU or the
    /// world, so it can run on a worker while the window opens. <see cref="Finish"/> completes it on the window's thread.
    /// </summary>
    public static Prepared Prepare(List<int> wanted)
    {
        var warnings = new List<string>();
        // Each lookup asks fontconfig in a process of its own: ask for the faces side by side.
        var regularPath = Task.Run(FontLocator.FindSans);
        var boldPath = Task.Run(FontLocator.FindSansBold);
        var needsCjk = wanted.Exists(FontAtlas.IsCjk);
        var cjkPath = needsCjk ? Task.Run(FontLocator.FindCjk) : Task.FromResult<string?>(null);
        var regular = Load(regularPath.Result);
        var bold = Load(boldPath.Result);
        var cjk = needsCjk ? Load(cjkPath.Result) : null;
        if (regular == null && bold == null) warnings.Add(cjk == null ? "no system font found; using the built-in font" : "no Latin system font found; using the CJK font for all text");
        if (needsCjk && cjk == null) warnings.Add($"no CJK font installed ({CjkPackages}); Chinese text will not show");
        var atlas = new FontAtlas(regular, bold, cjk, wanted);
        return new Prepared(atlas, warnings);
    }

    /// <summary>Says what <see cref="Prepare"/> found lacking and uploads the atlas (on the window's thread).</summary>
    public static FontAtlas Finish(Prepared prepared, Action<string> warn)
    {
        foreach (var warning in prepared.Warnings) warn(warning);
        prepared.Atlas.Upload();
        return prepared.Atlas;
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

    /// <summary>A rasterised atlas not yet on the GPU, and the warnings to give once the window is up.</summary>
    internal sealed record Prepared(FontAtlas Atlas, IReadOnlyList<string> Warnings);
}
