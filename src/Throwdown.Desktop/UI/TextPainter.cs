using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Throwdown.Desktop;

/// <summary>Draws runs of text from the font atlas on the screen (y down), one textured quad per glyph.</summary>
internal sealed class TextPainter
{
    private readonly FontAtlas _atlas;
    private readonly FrameStats _stats;

    public TextPainter(FontAtlas atlas, FrameStats stats)
    {
        _atlas = atlas;
        _stats = stats;
    }

    /// <summary>Width of <paramref name="text"/> at <paramref name="size"/> pixels.</summary>
    public float Measure(string text, float size, bool bold = false)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes()) width += Advance(rune.Value, bold) * size;
        return width;
    }

    /// <summary>Draws one line with its top-left corner at (<paramref name="x"/>, <paramref name="top"/>) in screen pixels.</summary>
    public void Draw(string text, float x, float top, float size, Raylib_cs.Color color, bool bold = false)
    {
        if (string.IsNullOrEmpty(text) || size <= 0.5f || color.A == 0) return;
        var texture = _atlas.Texture;
        _stats.BatchTexture(texture.Id);
        var snap = size <= 40f;
        var pen = snap ? MathF.Round(x) : x;
        if (snap) top = MathF.Round(top);
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (_atlas.TryGet(cp, bold, size, out var g))
            {
                if (g.source.Width > 0)
                {
                    var gx = pen + g.x * size;
                    var dest = new Rectangle(snap ? MathF.Round(gx) : gx, top + g.y * size, g.w * size, g.h * size);
                    DrawTexturePro(texture, g.source, dest, Vector2.Zero, 0f, color);
                }
            }
            else if (cp > 32) _atlas.Request(cp);
            pen += Advance(cp, bold) * size;
        }
    }

    private float Advance(int cp, bool bold)
    {
        if (_atlas.TryAdvance(cp, bold, out var a)) return a;
        return FontAtlas.IsCjk(cp) ? 1f : 0.55f;
    }
}
