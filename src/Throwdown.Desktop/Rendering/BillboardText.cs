using System.Numerics;
using System.Text;
using Raylib_cs;
using Throwdown.Engine;
using EColor = Throwdown.Engine.Color;

namespace Throwdown.Desktop;

/// <summary>
/// 3D text (names and numbers over heads) drawn from the font atlas as glyph quads that always face the eye,
/// anchored at the object's position the way the text mesh's anchor and alignment say.
/// </summary>
internal sealed class BillboardText
{
    private readonly RenderContext _ctx;
    private readonly Dictionary<string, string> _plain = new(StringComparer.Ordinal);
    private readonly StringBuilder _builder = new();

    public BillboardText(RenderContext ctx) => _ctx = ctx;

    public void Draw(TextMesh tm, Vector3 right, Vector3 up)
    {
        var text = tm.richText ? Plain(tm.text) : tm.text;
        var atlas = _ctx.Fonts;
        var scale = tm.transform.lossyScale;
        var lineHeight = tm.lineHeight * MathF.Abs(scale.Y) * MathF.Max(0.01f, tm.lineSpacing);
        if (lineHeight <= 0f) return;
        var em = lineHeight / atlas.LineHeight;
        var color = tm.color * (tm.sharedMaterial?.color ?? EColor.white);
        if (color.a <= 0f) return;

        var lines = 1;
        var widest = 0f;
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                lines++;
                widest = MathF.Max(widest, width);
                width = 0f;
                continue;
            }
            width += Advance(rune.Value) * em;
        }
        widest = MathF.Max(widest, width);
        var anchor = (int)tm.anchor;
        var ax = anchor % 3 * 0.5f;
        var ay = anchor / 3 * 0.5f;
        var left = -ax * widest;
        var top = ay * lines * lineHeight;
        var align = tm.alignment == TextAlignment.Center ? 0.5f : tm.alignment == TextAlignment.Right ? 1f : 0f;

        var origin = tm.transform.position;
        var texture = atlas.Texture;
        float tw = texture.Width, th = texture.Height;
        var c = GlSpace.ToRl(color);
        _ctx.Stats.BatchTexture(texture.Id);
        _ctx.BatchPending = true;
        var start = 0;
        var y = top;
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var line = text.AsSpan(start, end - start);
            var lineWidth = 0f;
            foreach (var rune in line.EnumerateRunes()) lineWidth += Advance(rune.Value) * em;
            var pen = left + (widest - lineWidth) * align;
            foreach (var rune in line.EnumerateRunes())
            {
                var cp = rune.Value;
                if (atlas.TryGet(cp, false, 100f, out var g) && g.source.Width > 0)
                {
                    var x0 = pen + g.x * em;
                    var y0 = y - g.y * em;
                    var x1 = x0 + g.w * em;
                    var y1 = y0 - g.h * em;
                    var s = g.source;
                    Glyph(texture.Id, c, origin, right, up, x0, y0, x1, y1, s.X / tw, s.Y / th, (s.X + s.Width) / tw, (s.Y + s.Height) / th);
                }
                else if (cp > 32) atlas.Request(cp);
                pen += Advance(cp) * em;
            }
            y -= lineHeight;
            start = end + 1;
        }
    }

    private float Advance(int cp) => _ctx.Fonts.TryAdvance(cp, false, out var a) ? a : FontAtlas.IsCjk(cp) ? 1f : 0.55f;

    private static void Glyph(uint texture, Raylib_cs.Color c, Vector3 o, Vector3 right, Vector3 up,
        float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        var a = GlSpace.ToGl(o + right * x0 + up * y0);
        var b = GlSpace.ToGl(o + right * x1 + up * y0);
        var d = GlSpace.ToGl(o + right * x1 + up * y1);
        var e = GlSpace.ToGl(o + right * x0 + up * y1);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(e.X, e.Y, e.Z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The text without its markup tags, remembered per distinct text.</summary>
    private string Plain(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        if (_plain.TryGetValue(text, out var plain)) return plain;
        _builder.Clear();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i && IsTag(text.AsSpan(i + 1, close - i - 1)))
                {
                    i = close + 1;
                    continue;
                }
            }
            _builder.Append(text[i++]);
        }
        plain = _builder.ToString();
        if (_plain.Count > 512) _plain.Clear();
        _plain[text] = plain;
        return plain;
    }

    private static bool IsTag(ReadOnlySpan<char> tag)
    {
        if (tag.Length > 0 && tag[0] == '/') tag = tag[1..];
        return tag is "b" or "i" || tag.StartsWith("color") || tag.StartsWith("size");
    }
}
