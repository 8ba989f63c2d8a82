/*
 * Turns a label's text into positioned segments grouped in lines. Update compares its inputs with
 * those of the last result; if they differ, it parses the text into plain characters and styled
 * runs when needed, then calls Build. Build measures each character, picks the line breaks and has
 * AddLine store each line and its segments, one per run. Best fit calls Build once per size it
 * tries, so the lists hold a trial result until the last Build. Build and AddLine read the
 * settings from the fields Update stores, not from the label.
 */
using System.Text;

namespace Throwdown.Engine;

/// <summary>
/// The lines and runs of one label, measured and wrapped. Kept by its <see cref="Text"/> and rebuilt only when the
/// text, its settings, the width it wraps at or the measurer change, so steady frames measure nothing.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// A stretch of one line drawn in a single style. Its x is measured from the left edge of the
    /// line, before alignment.
    /// </summary>
    internal struct Segment
    {
        public string text;
        public int line;
        public float x;
        public float width;
        public float fontSize;
        public bool hasColor;
        public Color color;
        public FontStyle style;
    }

    /// <summary>
    /// The segments of a line are the segmentCount entries of the shared list from firstSegment on.
    /// Width leaves out trailing spaces, and height includes the line spacing.
    /// </summary>
    internal struct Line
    {
        public int start;
        public float width;
        public float height;
        public int firstSegment;
        public int segmentCount;
    }

    public readonly List<Segment> segments = new();
    public readonly List<Line> lines = new();
    /// <summary>
    /// One entry per UTF-16 unit of plain, so both use the same indices.
    /// </summary>
    public readonly List<float> advances = new();
    public string plain = "";
    public float width;
    public float height;
    public float fontSizeUsed;

    private readonly List<TextRun> _runs = new();
    /// <summary>
    /// Gives the index in _runs for each position in plain. Build looks up every position, so the
    /// runs must cover plain in order and without gaps.
    /// </summary>
    private readonly List<int> _runOf = new();
    private readonly StringBuilder _plainBuilder = new();

    // What the current result was built from.
    private string? _source;
    private bool _rich;
    private int _baseSize;
    private FontStyle _style;
    private string _font = "";
    private float _lineSpacing;
    private bool _wrap;
    private float _wrapWidth;
    private bool _truncate;
    private bool _bestFit;
    private int _minSize;
    private int _maxSize;
    private float _height;
    private ITextMeasurer? _measurer;
    private int _measurerVersion = -1;

    /// <summary>
    /// A null source equals no text, so the next Update parses and builds again.
    /// </summary>
    public void Invalidate() => _source = null;

    /// <summary>Brings the layout up to date for a box of the given size; does nothing when nothing it depends on changed.</summary>
    public void Update(Text t, float boxWidth, float boxHeight, bool wrap, ITextMeasurer measurer, int measurerVersion)
    {
        var truncate = t.verticalOverflow == VerticalWrapMode.Truncate;
        var bestFit = t.resizeTextForBestFit;
        var source = t.text;
        var parsedSame = ReferenceEquals(source, _source) || source == _source;
        // The box width counts only when wrapping or fitting, and the height only when truncating
        // or fitting. Resizing a plain overflowing label therefore costs nothing.
        if (parsedSame && t.supportRichText == _rich && t.fontSize == _baseSize && t.fontStyle == _style && t.font == _font
            && t.lineSpacing == _lineSpacing && wrap == _wrap && (!wrap || boxWidth == _wrapWidth) && truncate == _truncate
            && bestFit == _bestFit && (!bestFit || (t.resizeTextMinSize == _minSize && t.resizeTextMaxSize == _maxSize && boxWidth == _wrapWidth))
            && (!(truncate || bestFit) || boxHeight == _height) && ReferenceEquals(measurer, _measurer) && measurerVersion == _measurerVersion)
            return;

        // Must run before the fields below are overwritten, since it compares against their old
        // values. A new font, box or measurer keeps the parsed runs.
        if (!parsedSame || t.supportRichText != _rich || t.fontSize != _baseSize || t.fontStyle != _style) Parse(t, source);
        _source = source;
        _rich = t.supportRichText;
        _baseSize = t.fontSize;
        _style = t.fontStyle;
        _font = t.font;
        _lineSpacing = t.lineSpacing;
        _wrap = wrap;
        _wrapWidth = boxWidth;
        _truncate = truncate;
        _bestFit = bestFit;
        _minSize = t.resizeTextMinSize;
        _maxSize = t.resizeTextMaxSize;
        _height = boxHeight;
        _measurer = measurer;
        _measurerVersion = measurerVersion;

        var size = (float)Math.Max(1, _baseSize);
        // The search leaves the lists at the last size it tried, which need not be the best one,
        // so Build still has to run afterwards, now with the real height.
        if (bestFit) size = FindBestFit(boxWidth, boxHeight);
        Build(size, boxWidth, boxHeight);
    }

    private void Parse(Text t, string source)
    {
        var baseSize = Math.Max(1, t.fontSize);
        if (t.supportRichText)
        {
            _plainBuilder.Clear();
            RichText.Parse(source, baseSize, t.fontStyle, _plainBuilder, _runs);
            plain = _plainBuilder.ToString();
        }
        else
        {
            plain = source;
            _runs.Clear();
            if (source.Length > 0) _runs.Add(new TextRun(0, source.Length, baseSize, false, default, t.fontStyle));
        }
        _runOf.Clear();
        for (var r = 0; r < _runs.Count; r++)
            for (var k = 0; k < _runs[r].length; k++) _runOf.Add(r);
    }

    private float FindBestFit(float boxWidth, float boxHeight)
    {
        // Binary search over whole sizes, with the bounds accepted in either order. From 10 to 40
        // it tries 25, then 33 if that fits or 17 if not. When nothing fits, the smallest size is
        // returned.
        int lo = Math.Max(1, Math.Min(_minSize, _maxSize)), hi = Math.Max(1, Math.Max(_minSize, _maxSize));
        var best = lo;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            // An infinite height keeps truncation from dropping lines, which would make a size
            // that is too large seem to fit.
            Build(mid, boxWidth, float.PositiveInfinity);
            var fits = height <= boxHeight + 0.01f && (_wrap || width <= boxWidth + 0.01f);
            if (fits) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    private void Build(float size, float boxWidth, float boxHeight)
    {
        fontSizeUsed = size;
        // Run sizes were parsed against the base size, so they grow with it: at size 21 over a
        // base of 14, a run of size 20 is measured at 30.
        var scale = size / Math.Max(1, _baseSize);
        var m = _measurer!;
        advances.Clear();
        for (var i = 0; i < plain.Length; i++)
        {
            var c = plain[i];
            // The first half of a surrogate pair carries the width of the whole character, and the
            // second half adds nothing.
            if (char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(plain[i - 1])) { advances.Add(0f); continue; }
            var cp = char.IsHighSurrogate(c) && i + 1 < plain.Length && char.IsLowSurrogate(plain[i + 1]) ? char.ConvertToUtf32(c, plain[i + 1]) : c;
            var run = _runs[_runOf[i]];
            advances.Add(c == '\n' ? 0f : m.GetAdvance(cp, _font, run.fontSize * scale, run.style));
        }

        lines.Clear();
        segments.Clear();
        var maxWidth = _wrap ? MathF.Max(0f, boxWidth) : float.PositiveInfinity;
        // lastBreak is the index where a following line could start, or -1 while the current line
        // has no such place.
        int lineStart = 0, lastBreak = -1;
        var lineWidth = 0f;
        for (var i = 0; i < plain.Length; i++)
        {
            var c = plain[i];
            if (c == '\n')
            {
                AddLine(lineStart, i, scale);
                lineStart = i + 1;
                lineWidth = 0f;
                lastBreak = -1;
                continue;
            }
            var adv = advances[i];
            var cjk = UIMath.IsCjk(c) || char.IsHighSurrogate(c);
            // CJK text may break before or after a character without a space.
            if (cjk && i > lineStart) lastBreak = i;
            // The first character of a line stays even when it is wider than the box, so every
            // line takes in something and the loop moves on.
            if (lineWidth + adv > maxWidth && i > lineStart && !char.IsLowSurrogate(c))
            {
                if (c == ' ')
                {
                    // A space at the wrap point ends the line and is dropped.
                    AddLine(lineStart, i, scale);
                    lineStart = i + 1;
                    lineWidth = 0f;
                    lastBreak = -1;
                    continue;
                }
                // Without a break place the word is cut at this character. With advances of 10 and
                // a width of 50, "aaa bbb" overflows at index 5 and is cut at 4; the loop below
                // carries over 10 for the "b" that moves down.
                var cut = lastBreak > lineStart ? lastBreak : i;
                AddLine(lineStart, cut, scale);
                lineStart = cut;
                lastBreak = -1;
                lineWidth = 0f;
                for (var k = cut; k < i; k++) lineWidth += advances[k];
            }
            lineWidth += adv;
            if (c == ' ' || cjk) lastBreak = i + 1;
        }
        // Runs even when nothing is left, so empty text, or text ending in a newline, still has a
        // last line with a height.
        AddLine(lineStart, plain.Length, scale);

        width = 0f;
        height = 0f;
        for (var l = 0; l < lines.Count; l++)
        {
            // The first line that does not fit goes, with all after it. With lines of 20 in a box
            // of 50, two stay. Segments are stored in line order, so one cut removes theirs.
            if (_truncate && height + lines[l].height > boxHeight + 0.01f)
            {
                var first = lines[l].firstSegment;
                segments.RemoveRange(first, segments.Count - first);
                lines.RemoveRange(l, lines.Count - l);
                break;
            }
            width = MathF.Max(width, lines[l].width);
            height += lines[l].height;
        }
    }

    private void AddLine(int start, int end, float scale)
    {
        // Trailing spaces are left out of segments and width, so they do not shift centred or
        // right-aligned lines.
        var e = end;
        while (e > start && plain[e - 1] == ' ') e--;
        var m = _measurer!;
        var lineHeight = 0f;
        for (var r = 0; r < _runs.Count; r++)
        {
            var run = _runs[r];
            // The tallest run touching the line sets its height. For an empty line, start + 1 lets
            // the run holding its newline count.
            if (run.start < Math.Max(end, start + 1) && run.start + run.length > start)
                lineHeight = MathF.Max(lineHeight, m.GetLineHeight(_font, run.fontSize * scale));
        }
        // Reached when no run touches the line, as with empty text; the base size then gives the
        // height.
        if (lineHeight == 0f) lineHeight = m.GetLineHeight(_font, Math.Max(1, _baseSize) * scale);

        var line = new Line { start = start, height = lineHeight * MathF.Max(0f, _lineSpacing), firstSegment = segments.Count };
        var x = 0f;
        var i = start;
        while (i < e)
        {
            var runIndex = _runOf[i];
            var run = _runs[runIndex];
            // A segment stops where its run or the trimmed line ends, so a style change within a
            // line starts another segment.
            var segEnd = Math.Min(e, run.start + run.length);
            var w = 0f;
            for (var k = i; k < segEnd; k++) w += advances[k];
            segments.Add(new Segment
            {
                text = plain.Substring(i, segEnd - i), line = lines.Count, x = x, width = w,
                fontSize = run.fontSize * scale, hasColor = run.hasColor, color = run.color, style = run.style,
            });
            x += w;
            i = segEnd;
        }
        line.width = x;
        line.segmentCount = segments.Count - line.firstSegment;
        // Line is a struct and the list stores a copy, so width and segment count have to be set
        // before this.
        lines.Add(line);
    }
}
