using Throwdown.Engine;

namespace Throwdown.Desktop;

/// <summary>Gives the UI's layout the widths the atlas will really draw; unknown glyphs are requested and estimated.</summary>
internal sealed class AtlasTextMeasurer : ITextMeasurer
{
    private readonly FontAtlas _atlas;

    public AtlasTextMeasurer(FontAtlas atlas) => _atlas = atlas;

    public float GetAdvance(int codepoint, string font, float fontSize, FontStyle style)
    {
        if (_atlas.TryAdvance(codepoint, IsBold(style), out var advance)) return advance * fontSize;
        _atlas.Request(codepoint);
        return fontSize * (FontAtlas.IsCjk(codepoint) ? 1f : 0.55f);
    }

    public float GetLineHeight(string font, float fontSize) => fontSize * _atlas.LineHeight;

    public static bool IsBold(FontStyle style) => style is FontStyle.Bold or FontStyle.BoldAndItalic;
}
