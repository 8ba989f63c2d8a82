/*
 * Checks rich text parsing and label layout. The parser tests compare the plain text and the runs
 * that RichText.Parse puts in the list. The layout tests build a canvas through Label and mostly
 * read the result back from the draw commands, so wrapping, alignment and scale are judged as the
 * front end receives them.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Engine.Tests.UI;

public class TextTests
{
    /// <summary>
    /// A run reads start:length:size:colour, with start counted in the plain text and - for no
    /// colour. In the nested row, closing the size tag takes b back to 14 while the outer colour
    /// lasts. A bad colour or stray closing tag stays as text, but an unclosed size tag works to
    /// the end, and 99999 is held to 300.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", "0:5:14:-")]
    [InlineData("<size=20>Big</size> small", "Big small", "0:3:20:-|3:6:14:-")]
    [InlineData("<color=#FF0000>red</color>!", "red!", "0:3:14:FF0000FF|3:1:14:-")]
    [InlineData("<color=yellow>gold</color>", "gold", "0:4:14:FFFF00FF")]
    [InlineData("<color=#00FF0080><size=10>a</size>b</color>", "ab", "0:1:10:00FF0080|1:1:14:00FF0080")]
    [InlineData("12.5<size=15>m²</size>", "12.5m²", "0:4:14:-|4:2:15:-")]
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x</color>", "0:24:14:-")]
    [InlineData("a < b > c", "a < b > c", "0:9:14:-")]
    [InlineData("</size>oops", "</size>oops", "0:11:14:-")]
    [InlineData("<size=99999>x", "x", "0:1:300:-")]
    [InlineData("<size=7>open", "open", "0:4:7:-")]
    public void Markup_becomes_runs_and_anything_malformed_stays_literal(string source, string plain, string runs)
    {
        var list = new List<TextRun>();
        var text = RichText.Parse(source, 14, list);

        Assert.Equal(plain, text);
        var shown = string.Join("|", list.Select(r => $"{r.start}:{r.length}:{r.fontSize:0.##}:{(r.hasColor ? r.color.ToRgba32().ToString("X8") : "-")}"));
        Assert.Equal(runs, shown);
    }

    [Fact]
    public void Bold_and_italic_tags_nest()
    {
        var list = new List<TextRun>();
        RichText.Parse("<b>a<i>b</i></b>c", 14, list);
        Assert.Equal(new[] { FontStyle.Bold, FontStyle.BoldAndItalic, FontStyle.Normal }, list.Select(r => r.style));
    }

    private static (UIFixture ui, Text text) Label(string content, float width, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var ui = new UIFixture();
        var text = ui.Add<Text>("Label", null, Vector2.Zero, new Vector2(width, 200));
        text.fontSize = 20;
        text.alignment = alignment;
        text.text = content;
        return (ui, text);
    }

    /// <summary>
    /// Puts the highest y first because y grows upward, so the list reads from the top line down;
    /// runs within a line are joined in draw order.
    /// </summary>
    private static List<string> Lines(UIFixture ui, Text text)
    {
        // Runs of one line share the bottom of their box.
        return ui.CommandsOf(text).GroupBy(c => c.rect.y).OrderByDescending(g => g.Key).Select(g => string.Concat(g.Select(c => c.text))).ToList();
    }

    /// <summary>
    /// At width 80, "aaa bbb" takes 7 × 11 = 77 and fits. At 45 a fifth letter would need 55, so
    /// the word itself is cut after four. At 65 three CJK characters take 60. The space at a break
    /// is dropped.
    /// </summary>
    [Theory]
    // 20 px text: 11 px per Latin character, 20 px per CJK character.
    [InlineData("aaa bbb ccc", 80f, "aaa bbb|ccc")]
    [InlineData("aaa bbb ccc", 40f, "aaa|bbb|ccc")]
    [InlineData("abcdefghij", 45f, "abcd|efgh|ij")]
    [InlineData("你好世界朋友", 65f, "你好世|界朋友")]
    [InlineData("line one\nline two", 500f, "line one|line two")]
    public void Text_wraps_at_spaces_between_CJK_characters_or_inside_long_words(string content, float width, string expected)
    {
        var (ui, text) = Label(content, width);
        Assert.Equal(expected.Split('|'), Lines(ui, text));
    }

    [Fact]
    public void Alignment_places_each_line_and_sizes_reach_the_front_end_in_pixels()
    {
        var (ui, text) = Label("ab", 200, TextAnchor.MiddleRight);
        ui.Canvas.GetComponent<CanvasScaler>()!.scaleFactor = 2;

        var cmd = ui.CommandsOf(text).Single();

        // Canvas of 400×300 units at 2 pixels each: the label's right edge is at 400 + 2 × 100.
        Assert.Equal(600f, cmd.rect.xMax, 3);
        Assert.Equal(2 * 22f, cmd.rect.width, 3);
        Assert.Equal(40f, cmd.fontSize);
        Assert.Equal(300f, cmd.rect.center.Y, 3);
    }

    [Fact]
    public void Best_fit_shrinks_the_size_until_the_text_fits()
    {
        var (ui, text) = Label("abcdefghijklmnopqrst", 200);
        // With wrapping off the line cannot gain room by breaking, so its width decides: size 18
        // gives 198, size 19 would give 209.
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 8;
        text.resizeTextMaxSize = 40;

        // 20 characters × 0.55 × size ≤ 200 holds up to size 18.
        Assert.Equal(18f, text.fontSizeUsed);
        Assert.Equal(18f, ui.CommandsOf(text).Single().fontSize);
    }

    [Fact]
    public void Preferred_sizes_come_from_the_measurer_the_front_end_sets()
    {
        var (ui, text) = Label("abcd", 500);
        Assert.Equal(4 * 11f, text.preferredWidth, 3);
        // The label has been measured once by now, so the new measurer must replace that result
        // too: 4 × 1 × 20 = 80.
        UISystem.Current.textMeasurer = new FixedWidthTextMeasurer { latinWidth = 1f };
        Assert.Equal(80f, text.preferredWidth, 3);
        Assert.Equal(24f, text.preferredHeight, 3);
    }
}
