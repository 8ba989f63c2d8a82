using System.Numerics;
using System.Text;
using Raylib_cs;
using Throwdown.Engine;
using EColor = Throwdown.Engine.Color;

namespace Throwdown.Desktop;

/// <summary>
/// 3D text (names and numbers over heads) drawn from the font atlas as glyph quads that always face the eye,
/// anchored at the object's position the way the text mesh's anchor and alignment say. World text sits on sand,
/// grass and stone alike, so it is drawn bold inside a dark outline: the outline copies of the whole text first,
/// then the text itself, so the outline of one letter never covers the letter before it.
/// </summary>
internal sealed class BillboardText
{
    /// <summary>The outline's width as a share of the text's em.</summary>
    public const float OutlineEm = 0.085f;
    public static readonly EColor OutlineColor = new(0.07f, 0.09f, 0.16f, 1f);

    // Eight directions around the letter: enough for a closed outline at the widths used here.
    private static readonly Vector2[] s_outline =
    {
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private const bool Bold = true;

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
        var layout = new Layout
        {
            em = em,
            lineHeight = lineHeight,
            widest = widest,
            left = -(anchor % 3 * 0.5f) * widest,
            top = anchor / 3 * 0.5f * lines * lineHeight,
            align = tm.alignment == TextAlignment.Center ? 0.5f : tm.alignment == TextAlignment.Right ? 1f : 0f,
            right = right,
            up = up,
        };

        _ctx.Stats.BatchTexture(atlas.Texture.Id);
        _ctx.BatchPending = true;
        var origin = tm.transform.position;
        // The outline fades with the text, so a text on its way out does not leave its outline behind.
        var ink = GlSpace.ToRl(OutlineColor.WithAlpha(OutlineColor.a * color.a));
        var stroke = em * OutlineEm;
        foreach (var d in s_outline) DrawRun(text, layout, origin + (right * d.X + up * d.Y) * stroke, ink);
        DrawRun(text, layout, origin, GlSpace.ToRl(color));
    }

    private struct Layout
    {
        public float em, lineHeight, widest, left, top, align;
        public Vector3 right, up;
    }

    /// <summary>Every glyph of the text once, in one colour, laid out from <paramref name="origin"/>.</summary>
    private void DrawRun(string text, in Layout l, Vector3 origin, Raylib_cs.Color c)
    {
        var atlas = _ctx.Fonts;
        var texture = atlas.Texture;
        float tw = texture.Width, th = texture.Height;
        var start = 0;
        var y = l.top;
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var line = text.AsSpan(start, end - start);
            var lineWidth = 0f;
            foreach (var rune in line.EnumerateRunes()) lineWidth += Advance(rune.Value) * l.em;
            var pen = l.left + (l.widest - lineWidth) * l.align;
            foreach (var rune in line.EnumerateRunes())
            {
                var cp = rune.Value;
                if (atlas.TryGet(cp, Bold, 100f, out var g) && g.source.Width > 0)
                {
                    var x0 = pen + g.x * l.em;
                    var y0 = y - g.y * l.em;
                    var x1 = x0 + g.w * l.em;
                    var y1 = y0 - g.h * l.em;
                    var s = g.source;
                    Glyph(texture.Id, c, origin, l.right, l.up, x0, y0, x1, y1, s.X / tw, s.Y / th, (s.X + s.Width) / tw, (s.Y + s.Height) / th);
                }
                else if (cp > 32) atlas.Request(cp);
                pen += Advance(cp) * l.em;
            }
            y -= l.lineHeight;
            start = end + 1;
        }
    }

    private float Advance(int cp) => _ctx.Fonts.TryAdvance(cp, Bold, out var a) ? a : FontAtlas.IsCjk(cp) ? 1f : 0.55f;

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
