/*
 * Splits label markup into plain text and a list of runs that cover that text in order, without
 * gaps. Parse scans the source once and copies literal characters to a builder. At each possible
 * tag it first closes the pending run under the style in force, then lets Apply change that style.
 * Open sizes and colours are stacks whose last entry counts, while bold and italic are nesting
 * counters. A tag that Apply refuses stays in the text.
 */
using System.Globalization;
using System.Text;

namespace Throwdown.Engine;

/// <summary>A stretch of text in one size, colour and style: characters [start, start + length) of the plain text.</summary>
public readonly record struct TextRun(int start, int length, float fontSize, bool hasColor, Color color, FontStyle style);

/// <summary>
/// Reads the markup of labels: <c>&lt;size=N&gt;</c>, <c>&lt;color=#RRGGBB&gt;</c> / <c>#RRGGBBAA</c> / a colour name,
/// <c>&lt;b&gt;</c> and <c>&lt;i&gt;</c>, each closed by its end tag. Anything that is not a well-formed known tag
/// (an unknown name, a bad value, a closing tag with nothing open) is kept as literal text; tags left open run to
/// the end. Sizes are kept within 1..300 so text from outside cannot blow up a layout.
/// </summary>
public static class RichText
{
    public const float MinSize = 1f;
    public const float MaxSize = 300f;
    /// <summary>
    /// Counts the characters between the angle brackets; a longer stretch is literal text and is
    /// never handed to Apply.
    /// </summary>
    private const int MaxTagLength = 40;

    private static readonly Dictionary<string, Color> s_names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Color.cyan, ["cyan"] = Color.cyan, ["black"] = Color.black, ["blue"] = Color.blue,
        ["brown"] = Color.FromRgba32(0xA52A2AFF), ["darkblue"] = Color.FromRgba32(0x0000A0FF), ["fuchsia"] = Color.magenta,
        ["magenta"] = Color.magenta, ["green"] = Color.FromRgba32(0x008000FF), ["grey"] = Color.FromRgba32(0x808080FF),
        ["gray"] = Color.FromRgba32(0x808080FF), ["lightblue"] = Color.FromRgba32(0xADD8E6FF), ["lime"] = Color.green,
        ["maroon"] = Color.FromRgba32(0x800000FF), ["navy"] = Color.FromRgba32(0x000080FF), ["olive"] = Color.FromRgba32(0x808000FF),
        ["orange"] = Color.FromRgba32(0xFFA500FF), ["purple"] = Color.FromRgba32(0x800080FF), ["red"] = Color.red,
        ["silver"] = Color.FromRgba32(0xC0C0C0FF), ["teal"] = Color.FromRgba32(0x008080FF), ["white"] = Color.white,
        ["yellow"] = Color.FromRgba32(0xFFFF00FF),
    };

    /// <summary>Parses <paramref name="source"/>; returns the text without tags and fills <paramref name="runs"/>.</summary>
    public static string Parse(string source, float baseSize, List<TextRun> runs, FontStyle baseStyle = FontStyle.Normal)
    {
        var plain = new StringBuilder(source.Length);
        Parse(source, baseSize, baseStyle, plain, runs);
        return plain.ToString();
    }

    /// <summary>
    /// The builder must come in empty: run positions are taken from its length, starting at 0. Only
    /// the run list is cleared here.
    /// </summary>
    internal static void Parse(string source, float baseSize, FontStyle baseStyle, StringBuilder plain, List<TextRun> runs)
    {
        runs.Clear();
        // Stacks let an end tag restore the outer value: size 20 inside size 40 goes back to 40,
        // then to baseSize, which is not clamped.
        var sizes = new List<float>();
        var colors = new List<Color>();
        var bold = 0;
        var italic = 0;
        var runStart = 0;
        float Size() => sizes.Count > 0 ? sizes[^1] : baseSize;
        FontStyle Style()
        {
            // Tags only add to the base style. With a bold base and no bold tag open, a closing
            // bold tag is refused and shows as text.
            var s = baseStyle;
            if (bold > 0) s |= FontStyle.Bold;
            if (italic > 0) s |= FontStyle.Italic;
            return s;
        }
        void Close()
        {
            var length = plain.Length - runStart;
            // Adjacent tags add no text between them, so they leave no empty run.
            if (length <= 0) return;
            var hasColor = colors.Count > 0;
            var run = new TextRun(runStart, length, Size(), hasColor, hasColor ? colors[^1] : default, Style());
            // A refused tag has already split the text, so equal neighbours are joined again. In
            // "a < b > c" the first run has length 2, the remaining 7 characters match its style,
            // and one run of 9 results.
            if (runs.Count > 0 && Same(runs[^1], run)) runs[^1] = runs[^1] with { length = runs[^1].length + length };
            else runs.Add(run);
            runStart = plain.Length;
        }

        var i = 0;
        while (i < source.Length)
        {
            var c = source[i];
            if (c == '<')
            {
                var end = source.IndexOf('>', i + 1);
                // Also covers a missing closing bracket, where end is -1.
                if (end > i && end - i - 1 <= MaxTagLength)
                {
                    var tag = source.AsSpan(i + 1, end - i - 1);
                    // Must come before Apply, because the pending text belongs to the style that
                    // held until this tag.
                    Close();
                    if (Apply(tag, sizes, colors, ref bold, ref italic))
                    {
                        i = end + 1;
                        continue;
                    }
                }
            }
            // After a refused tag only its opening bracket is copied and the scan goes on at the
            // next character, so a valid tag that starts inside the refused stretch is still
            // found.
            plain.Append(c);
            i++;
        }
        // Text after the last tag gets its run here, with the style of any tags still open.
        Close();
    }

    /// <summary>
    /// Ignores start and length, as Close compares only runs that touch.
    /// </summary>
    private static bool Same(TextRun a, TextRun b)
        => a.fontSize == b.fontSize && a.hasColor == b.hasColor && a.color == b.color && a.style == b.style;

    /// <summary>
    /// Returns true when the tag is consumed; on false the stacks and counters are unchanged. Plain
    /// tags must match whole, so a b followed by a space is refused.
    /// </summary>
    private static bool Apply(ReadOnlySpan<char> tag, List<float> sizes, List<Color> colors, ref int bold, ref int italic)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { bold++; return true; }
        if (tag.Equals("i", StringComparison.OrdinalIgnoreCase)) { italic++; return true; }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) return Decrement(ref bold);
        if (tag.Equals("/i", StringComparison.OrdinalIgnoreCase)) return Decrement(ref italic);
        // Each kind closes on its own, so size and colour tags may overlap without nesting.
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) return Pop(sizes);
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) return Pop(colors);
        if (TryValue(tag, "size", out var sizeText))
        {
            // Refuses NaN and infinities; other numbers are clamped, so 0 becomes 1 and 500
            // becomes 300.
            if (!float.TryParse(sizeText, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || !float.IsFinite(size)) return false;
            sizes.Add(Math.Clamp(size, MinSize, MaxSize));
            return true;
        }
        if (TryValue(tag, "color", out var colorText))
        {
            if (!TryColor(colorText, out var color)) return false;
            colors.Add(color);
            return true;
        }
        return false;
    }

    private static bool Decrement(ref int depth)
    {
        if (depth == 0) return false;
        depth--;
        return true;
    }

    private static bool Pop<T>(List<T> stack)
    {
        if (stack.Count == 0) return false;
        stack.RemoveAt(stack.Count - 1);
        return true;
    }

    private static bool TryValue(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        // The length test guarantees a character after the equals sign and keeps the index in
        // range.
        if (tag.Length <= name.Length + 1 || !tag.StartsWith(name, StringComparison.OrdinalIgnoreCase) || tag[name.Length] != '=') return false;
        value = tag[(name.Length + 1)..].Trim();
        // Strips one pair of matching quotes: "20" in quotes gives 20. Unmatched quotes stay in
        // the value.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        return value.Length > 0;
    }

    private static bool TryColor(ReadOnlySpan<char> text, out Color color)
    {
        // Reading the first character relies on TryValue having refused empty values.
        if (text[0] == '#') return Color.TryParseHex(text.ToString(), out color);
        return s_names.TryGetValue(text.ToString(), out color);
    }
}
