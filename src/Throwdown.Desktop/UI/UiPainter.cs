using System.Numerics;
using Raylib_cs;
using Throwdown.Engine;
using static Raylib_cs.Raylib;
using EColor = Throwdown.Engine.Color;
using ERect = Throwdown.Engine.Rect;
using RColor = Raylib_cs.Color;

namespace Throwdown.Desktop;

/// <summary>
/// Paints the UI toolkit's draw list: boxes (plain, rounded, sprites stretched or nine-sliced), radial fills, and text
/// runs, each clipped to its mask. The list's screen space has y up; raylib's has y down, so every rectangle is flipped.
/// </summary>
internal sealed class UiPainter
{
    private readonly RenderContext _ctx;
    private readonly TextPainter _text;
    private bool _clipping;
    private ERect _clip;
    private float _height;

    public UiPainter(RenderContext ctx, TextPainter text)
    {
        _ctx = ctx;
        _text = text;
    }

    /// <summary>Whether <paramref name="list"/> has a backdrop canvas with something to paint behind the 3D world.</summary>
    public static bool HasBackdrop(UIDrawList? list)
    {
        if (list == null) return false;
        foreach (var batch in list.batches)
            if (batch.renderMode == RenderMode.ScreenSpaceCamera && batch.commandCount > 0) return true;
        return false;
    }

    /// <summary>Paints the backdrop canvases (<paramref name="backdrops"/>) or the overlay canvases of <paramref name="list"/>.</summary>
    public void Paint(UIDrawList list, int screenHeight, bool backdrops)
    {
        _height = screenHeight;
        var any = false;
        foreach (var batch in list.batches)
        {
            if ((batch.renderMode == RenderMode.ScreenSpaceCamera) != backdrops || batch.commandCount == 0) continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                any = true;
            }
            for (var i = batch.firstCommand; i < batch.firstCommand + batch.commandCount; i++) Paint(list, list[i]);
        }
        if (!any) return;
        SetClip(false, default);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _ctx.Stats.BatchBroken();
    }

    private void Paint(UIDrawList list, in UIDrawCommand cmd)
    {
        SetClip(cmd.clipped, cmd.clip);
        if (cmd.clipped && (cmd.clip.width <= 0f || cmd.clip.height <= 0f)) return;
        var rotated = cmd.rotation != 0f;
        if (rotated)
        {
            var py = _height - cmd.pivot.Y;
            Rlgl.PushMatrix();
            Rlgl.Translatef(cmd.pivot.X, py, 0f);
            Rlgl.Rotatef(-cmd.rotation, 0f, 0f, 1f);
            Rlgl.Translatef(-cmd.pivot.X, -py, 0f);
        }
        switch (cmd.kind)
        {
            case UIDrawKind.Rect:
                PaintRect(cmd);
                break;
            case UIDrawKind.Text:
                if (!string.IsNullOrEmpty(cmd.text))
                    _text.Draw(cmd.text, cmd.rect.x, _height - cmd.rect.yMax, cmd.fontSize, GlSpace.ToRl(cmd.color), AtlasTextMeasurer.IsBold(cmd.fontStyle));
                break;
            case UIDrawKind.Polygon:
                PaintFan(list, cmd);
                break;
        }
        if (rotated) Rlgl.PopMatrix();
    }

    private void PaintRect(in UIDrawCommand cmd)
    {
        var r = cmd.rect;
        var dest = new Rectangle(r.x, _height - r.yMax, r.width, r.height);
        if (dest.Width <= 0f || dest.Height <= 0f) return;
        var color = GlSpace.ToRl(cmd.color);
        if (cmd.sprite == null)
        {
            Box(dest, cmd.cornerRadius, color);
            return;
        }
        var view = _ctx.Textures.Get(cmd.sprite);
        if (!view.IsValid)
        {
            // A picture that cannot be found shows as a calm tile, never as a warning colour.
            var tile = SpritePainter.Neutral * new EColor(1f, 1f, 1f, cmd.color.a);
            Box(dest, MathF.Max(cmd.cornerRadius, MathF.Min(dest.Width, dest.Height) * 0.18f), GlSpace.ToRl(tile));
            return;
        }
        var tex = view.texture;
        _ctx.Stats.BatchTexture(tex.Id);
        if (cmd.sliced)
        {
            Sliced(tex, cmd.sprite, dest, MathF.Max(0.01f, cmd.sliceScale), color, view.flipY);
            return;
        }
        DrawTexturePro(tex, Source(cmd.uv, tex.Width, tex.Height, view.flipY), dest, Vector2.Zero, 0f, color);
    }

    /// <summary>The texture region for a uv box measured from the picture's bottom-left (negative sizes mirror).</summary>
    internal static Rectangle Source(ERect uv, int tw, int th, bool flipped)
    {
        var x = MathF.Min(uv.x, uv.x + uv.width) * tw;
        var w = uv.width * tw;
        var vTop = MathF.Max(uv.y, uv.y + uv.height);
        var y = (1f - vTop) * th;
        var h = uv.height * th;
        if (flipped)
        {
            y = th - y - MathF.Abs(h);
            h = -h;
        }
        return new Rectangle(x, y, w, h);
    }

    private void Sliced(Texture2D tex, Sprite sprite, Rectangle dest, float scale, RColor color, bool flipped)
    {
        var b = sprite.border;
        var info = new NPatchInfo
        {
            Source = new Rectangle(0, flipped ? tex.Height : 0, tex.Width, flipped ? -tex.Height : tex.Height),
            Left = (int)b.X,
            Bottom = (int)b.Y,
            Right = (int)b.Z,
            Top = (int)b.W,
            Layout = NPatchLayout.NinePatch,
        };
        // raylib keeps borders at their pixel size; scale the whole patch so they follow the canvas scale.
        Rlgl.PushMatrix();
        Rlgl.Translatef(dest.X, dest.Y, 0f);
        Rlgl.Scalef(scale, scale, 1f);
        DrawTextureNPatch(tex, info, new Rectangle(0, 0, dest.Width / scale, dest.Height / scale), Vector2.Zero, 0f, color);
        Rlgl.PopMatrix();
    }

    private void Box(Rectangle dest, float radius, RColor color)
    {
        if (color.A == 0) return;
        _ctx.Stats.BatchTexture(Rlgl.GetTextureIdDefault());
        var shortest = MathF.Min(dest.Width, dest.Height);
        if (radius <= 0.5f || shortest <= 1f) DrawRectangleRec(dest, color);
        else DrawRectangleRounded(dest, Math.Clamp(2f * radius / shortest, 0f, 1f), radius > 12f ? 8 : 5, color);
    }

    private void PaintFan(UIDrawList list, in UIDrawCommand cmd)
    {
        if (cmd.vertexCount < 3) return;
        var points = list.vertices;
        var uvs = list.uvs;
        var view = cmd.sprite != null ? _ctx.Textures.Get(cmd.sprite) : default;
        var color = cmd.color;
        uint texture;
        if (view.IsValid) texture = view.texture.Id;
        else
        {
            texture = Rlgl.GetTextureIdDefault();
            if (cmd.sprite != null) color = SpritePainter.Neutral * new EColor(1f, 1f, 1f, color.a);
        }
        var c = GlSpace.ToRl(color);
        _ctx.Stats.BatchTexture(texture);
        var first = cmd.firstVertex;
        Rlgl.SetTexture(texture);
        // Each fan triangle goes out as a quad with its last corner twice: starting a batch in another draw mode
        // drops the texture just set, which drew a radial fill as a plain square instead of the picture's shape.
        for (var j = 1; j + 1 < cmd.vertexCount; j++)
        {
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Vertex(points[first], uvs[first], view.flipY);
            Vertex(points[first + j], uvs[first + j], view.flipY);
            Vertex(points[first + j + 1], uvs[first + j + 1], view.flipY);
            Vertex(points[first + j + 1], uvs[first + j + 1], view.flipY);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    private void Vertex(Vector2 p, Vector2 uv, bool flipped)
    {
        Rlgl.TexCoord2f(uv.X, flipped ? uv.Y : 1f - uv.Y);
        Rlgl.Vertex2f(p.X, _height - p.Y);
    }

    private void SetClip(bool clipped, ERect clip)
    {
        if (clipped == _clipping && (!clipped || clip == _clip)) return;
        if (_clipping) EndScissorMode();
        _clipping = clipped;
        _clip = clip;
        _ctx.Stats.BatchBroken();
        if (!clipped) return;
        var x0 = (int)MathF.Floor(clip.x);
        var y0 = (int)MathF.Floor(_height - clip.yMax);
        var x1 = (int)MathF.Ceiling(clip.xMax);
        var y1 = (int)MathF.Ceiling(_height - clip.y);
        BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
