namespace Throwdown.Engine;

/// <summary>
/// Text drawn in the world, in its object's local XY plane (readable from −Z, the side a camera looking along +Z
/// sees). A line is <see cref="fontSize"/> × <see cref="characterSize"/> / 10 world units high.
/// </summary>
public sealed class TextMesh : Renderer
{
    public TextMesh() => castShadows = false;

    private LabelString _text;

    public string text
    {
        get => _text.Read();
        set => _text.Write(value);
    }

    /// <summary>Shows <paramref name="value"/>; a numbered text is written out only when <see cref="text"/> is read.</summary>
    public void SetText(ComposedText value) => _text.Write(value);
    public Color color { get; set; } = Color.white;

    /// <summary>Font size in points; 0 means the front end's default of 13.</summary>
    public int fontSize { get; set; }

    public float characterSize { get; set; } = 1f;
    public float lineSpacing { get; set; } = 1f;
    public TextAnchor anchor { get; set; } = TextAnchor.UpperLeft;
    public TextAlignment alignment { get; set; } = TextAlignment.Left;
    public bool richText { get; set; } = true;

    public const int DefaultFontSize = 13;

    /// <summary>World height of one line of this text.</summary>
    public float lineHeight => (fontSize > 0 ? fontSize : DefaultFontSize) * characterSize / 10f;
}
