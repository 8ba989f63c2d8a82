namespace Throwdown.Engine;

/// <summary>
/// How wide text is, for wrapping, alignment, carets and preferred sizes. The front end sets one that asks its real
/// fonts (<see cref="UISystem.textMeasurer"/>); headless runs use <see cref="FixedWidthTextMeasurer"/>.
/// Sizes are in canvas units; the front end draws at size × canvas scale, which scales widths alike.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>How far the pen moves after <paramref name="codepoint"/> in <paramref name="font"/> ("" = default) at <paramref name="fontSize"/>.</summary>
    float GetAdvance(int codepoint, string font, float fontSize, FontStyle style);

    /// <summary>The distance from one line's top to the next line's top.</summary>
    float GetLineHeight(string font, float fontSize);
}

/// <summary>A font-free estimate: 0.55 × size per Latin character, 1 × size per CJK character, lines 1.2 × size.</summary>
public sealed class FixedWidthTextMeasurer : ITextMeasurer
{
    public static readonly FixedWidthTextMeasurer Instance = new();

    public float latinWidth { get; init; } = 0.55f;
    public float cjkWidth { get; init; } = 1f;
    public float lineHeight { get; init; } = 1.2f;

    public float GetAdvance(int codepoint, string font, float fontSize, FontStyle style)
        => fontSize * (UIMath.IsCjk(codepoint) ? cjkWidth : latinWidth);

    public float GetLineHeight(string font, float fontSize) => fontSize * lineHeight;
}
