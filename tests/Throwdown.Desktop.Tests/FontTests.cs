/*
 * Exercises font parsing (FontFile) and the split of characters between fonts (FontPlan) against
 * fonts found on the machine. Tests that need an installed font skip when it is missing, whereas
 * the broken-file cases bring their own bytes and always run.
 */
using Throwdown.Engine;
using Throwdown.Game;

namespace Throwdown.Desktop.Tests;

/// <summary>Font files and the choice of which font draws which character; uses the fonts installed on the machine.</summary>
public class FontTests
{
    /// <summary>
    /// Searches and loads again on each access and gives null when no font is found, so the tests
    /// keep the result in a local.
    /// </summary>
    private static FontFile? Latin => FontLocator.FindSans() is { } p ? FontFile.Load(p) : null;
    private static FontFile? Cjk => FontLocator.FindCjk() is { } p ? FontFile.Load(p) : null;

    [SkippableFact]
    public void A_latin_font_reports_its_characters_and_metrics()
    {
        var font = Latin;
        Skip.If(font == null, "no sans-serif font installed (apt-get install fonts-dejavu-core)");
        Assert.True(font!.Has('A') && font.Has('z') && font.Has('€'));
        // U+4E2D is a Chinese character, which a plain Latin font is expected to lack.
        Assert.False(font.Has(0x4E2D));
        Assert.True(font.Ascender > 0 && font.Descender < 0 && font.UnitsPerEm > 0);
        Assert.InRange(font.LineFactor, 1f, 1.6f);
    }

    [SkippableFact]
    public void The_first_face_of_a_font_collection_is_read_as_a_plain_font()
    {
        var path = FontLocator.FindCjk();
        // A single-face file would not exercise the reading of collections, so only a .ttc will
        // do.
        Skip.If(path == null || !path.EndsWith(".ttc"), "no CJK font collection installed (apt-get install fonts-wqy-microhei)");
        var font = FontFile.Load(path!);
        Assert.NotNull(font);
        Assert.True(font!.Has(0x4E2D) && font.Has(0x6587));
        // The copy starts with a plain font's table directory, which is what raylib can read.
        Assert.NotEqual("ttcf", System.Text.Encoding.ASCII.GetString(font.Data, 0, 4));
    }

    /// <summary>
    /// No bytes at all; a header that announces 9 tables but ends after 8 bytes; and a collection
    /// whose only face lies at offset 0xFFFFFF00, far beyond its 16 bytes.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0 })]
    [InlineData(new byte[] { (byte)'t', (byte)'t', (byte)'c', (byte)'f', 0, 1, 0, 0, 0, 0, 0, 1, 0xFF, 0xFF, 0xFF, 0 })]
    public void Broken_font_files_are_refused_without_a_crash(byte[] bytes)
    {
        Assert.Null(FontFile.Parse("broken.ttf", bytes));
    }

    [SkippableFact]
    public void Every_character_of_the_language_files_has_a_font_when_a_cjk_font_is_installed()
    {
        var latin = Latin;
        var cjk = Cjk;
        Skip.If(latin == null || cjk == null, "needs a sans-serif and a CJK font (fonts-dejavu-core, fonts-wqy-microhei)");
        var runtime = Runtime.CreateForTests();
        GameContent.Register(runtime);
        var wanted = FontSetup.LanguageCodepoints(runtime);
        // Guards the checks below: without a Chinese character in the language files they would
        // prove little.
        Assert.Contains(wanted, FontAtlas.IsCjk);

        var plan = FontPlan.Make(wanted, latin, latin, cjk);

        // Turned into strings so that a failure shows the characters and not their numbers.
        Assert.Empty(plan.Missing.Select(c => char.ConvertFromUtf32(c)));
        Assert.Contains('A', plan.Latin);
        Assert.DoesNotContain('A', plan.Cjk);
        // A character may be in the CJK list if the Latin font lacks it or if it counts as CJK; an
        // ordinary one that the Latin font has must not be there.
        Assert.All(plan.Cjk, c => Assert.False(latin!.Has(c) && !FontAtlas.IsCjk(c)));
    }

    [SkippableFact]
    public void Without_a_cjk_font_chinese_characters_are_reported_missing()
    {
        var latin = Latin;
        Skip.If(latin == null, "no sans-serif font installed");
        var plan = FontPlan.Make(new[] { (int)'H', 0x4E2D, 0x6587 }, latin, null, null);
        Assert.Equal(new[] { 0x4E2D, 0x6587 }, plan.Missing);
        Assert.Equal(new[] { (int)'H' }, plan.Latin);
    }
}
