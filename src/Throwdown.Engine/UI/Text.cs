namespace Throwdown.Engine;

/// <summary>
/// A label: text in a named font and size, aligned in its rectangle, wrapped at its width, optionally shrunk to fit,
/// with the <c>&lt;size&gt;</c>, <c>&lt;color&gt;</c>, <c>&lt;b&gt;</c> and <c>&lt;i&gt;</c> tags of <see cref="RichText"/>
/// when <see cref="supportRichText"/> is on. Text that comes from outside (player names) should be shown with rich
/// text off, so it is shown as written.
/// </summary>
public class Text : Graphic
{
    private LabelString _text;
    private string _font = "";
    private int _fontSize = 14;
    private FontStyle _fontStyle;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Overflow;
    private bool _supportRichText = true;
    private bool _bestFit;
    private int _minSize = 10;
    private int _maxSize = 40;
    private float _lineSpacing = 1f;

    internal TextLayout _layout = new();
    private TextLayout? _unwrapped;
    private TextLayout? _wrapped;
    internal InputField? _inputOwner;
    internal float _scrollX;

    public string text
    {
        get => _text.Read();
        set
        {
            if (_text.Write(value)) UIChanges.Touch(runtime);
        }
    }

    /// <summary>Shows <paramref name="value"/>; a numbered text is written out only when <see cref="text"/> is read.</summary>
    public void SetText(ComposedText value)
    {
        if (_text.Write(value)) UIChanges.Touch(runtime);
    }

    /// <summary>The font's name as the front end knows it; empty for the default font.</summary>
    public string font
    {
        get => _font;
        set => Set(ref _font, value ?? "");
    }

    public int fontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, Math.Clamp(value, 1, (int)RichText.MaxSize));
    }

    public FontStyle fontStyle
    {
        get => _fontStyle;
        set => Set(ref _fontStyle, value);
    }

    public TextAnchor alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => _horizontalOverflow;
        set => Set(ref _horizontalOverflow, value);
    }

    /// <summary>Lines past the bottom are drawn by default (<see cref="VerticalWrapMode.Overflow"/>), so no text silently vanishes.</summary>
    public VerticalWrapMode verticalOverflow
    {
        get => _verticalOverflow;
        set => Set(ref _verticalOverflow, value);
    }

    public bool supportRichText
    {
        get => _supportRichText;
        set => Set(ref _supportRichText, value);
    }

    /// <summary>Shrinks (or grows) the size between the min and max sizes to the largest that fits the rectangle.</summary>
    public bool resizeTextForBestFit
    {
        get => _bestFit;
        set => Set(ref _bestFit, value);
    }

    public int resizeTextMinSize
    {
        get => _minSize;
        set => Set(ref _minSize, Math.Clamp(value, 1, (int)RichText.MaxSize));
    }

    public int resizeTextMaxSize
    {
        get => _maxSize;
        set => Set(ref _maxSize, Math.Clamp(value, 1, (int)RichText.MaxSize));
    }

    public float lineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, float.IsFinite(value) ? value : 1f);
    }

    /// <summary>The size drawn after best fit (the font size when best fit is off).</summary>
    public float fontSizeUsed => Layout(rectTransform.rect).fontSizeUsed;

    /// <summary>The width of the longest line without wrapping.</summary>
    public override float preferredWidth
    {
        get
        {
            var m = runtime.GetSystem<UISystem>();
            _unwrapped ??= new TextLayout();
            _unwrapped.Update(this, float.PositiveInfinity, float.PositiveInfinity, false, m.textMeasurer, m.measurerVersion);
            return _unwrapped.width;
        }
    }

    /// <summary>The height of all lines wrapped at the current width.</summary>
    public override float preferredHeight
    {
        get
        {
            var m = runtime.GetSystem<UISystem>();
            _wrapped ??= new TextLayout();
            var wrap = _horizontalOverflow == HorizontalWrapMode.Wrap;
            _wrapped.Update(this, wrap ? rectTransform.rect.width : float.PositiveInfinity, float.PositiveInfinity, wrap, m.textMeasurer, m.measurerVersion);
            return _wrapped.height;
        }
    }

    internal TextLayout Layout(Rect r)
    {
        var m = runtime.GetSystem<UISystem>();
        _layout.Update(this, r.width, r.height, _horizontalOverflow == HorizontalWrapMode.Wrap, m.textMeasurer, m.measurerVersion);
        return _layout;
    }

    /// <summary>The first line's left edge, top and height in the element's space (carets of input fields).</summary>
    internal void FirstLine(Rect r, out float left, out float top, out float height)
    {
        var layout = Layout(r);
        var blockTop = r.yMax - (r.height - layout.height) * (1f - _alignment.Vertical());
        var lineWidth = layout.lines.Count > 0 ? layout.lines[0].width : 0f;
        left = r.xMin + (r.width - lineWidth) * _alignment.Horizontal() - _scrollX;
        top = blockTop;
        height = layout.lines.Count > 0 ? layout.lines[0].height : runtime.GetSystem<UISystem>().textMeasurer.GetLineHeight(_font, _fontSize);
    }

    internal override void Emit(UIDrawList list, in UIFrame frame)
    {
        var r = frame.rect;
        var layout = Layout(r);
        var owner = _inputOwner.IsAlive() && _inputOwner.textComponent == this ? _inputOwner : null;
        var f = frame;
        if (owner != null)
        {
            // Edited text scrolls inside its box and never shows outside it.
            var box = UIMath.ScreenBounds(frame.matrix, r);
            f.clip = f.clipped ? Rect.Intersect(f.clip, box) : box;
            f.clipped = true;
            owner.EmitSelection(list, f, this);
        }
        var blockTop = r.yMax - (r.height - layout.height) * (1f - _alignment.Vertical());
        var h = _alignment.Horizontal();
        var top = blockTop;
        for (var l = 0; l < layout.lines.Count; l++)
        {
            var line = layout.lines[l];
            var left = r.xMin + (r.width - line.width) * h - (owner != null ? _scrollX : 0f);
            var bottom = top - line.height;
            for (var s = line.firstSegment; s < line.firstSegment + line.segmentCount; s++)
            {
                var seg = layout.segments[s];
                var col = DrawColor(seg.hasColor ? seg.color : color, frame.alpha);
                if (col.a <= 0f) continue;
                var lineHeight = runtime.GetSystem<UISystem>().textMeasurer.GetLineHeight(_font, seg.fontSize);
                var box = new Rect(left + seg.x, bottom, seg.width, lineHeight);
                ref var cmd = ref UIEmit.Box(list, f, UIDrawKind.Text, box, new Rect(0f, 0f, 1f, 1f), col, this, out var scale);
                cmd.text = seg.text;
                cmd.font = _font;
                cmd.fontSize = seg.fontSize * scale;
                cmd.fontStyle = seg.style;
            }
            top = bottom;
        }
        owner?.EmitCaret(list, f, this);
    }

    internal override void OnCloned(Component original)
    {
        _layout = new TextLayout();
        _unwrapped = null;
        _wrapped = null;
        _scrollX = 0f;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        UIChanges.Touch(runtime);
    }
}
