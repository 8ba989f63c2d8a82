/*
 * Draws one sprite by picking a texture and tint, placing four corners in the world and pushing
 * them into Rlgl's shared batch. Draw does the choosing and the layout, Corner carries a local
 * point through the object's matrix, the offset and into GL space, and Quad submits the result.
 * Quad also records the texture and the pending batch in the shared render context.
 */
using System.Numerics;
using Raylib_cs;
using Throwdown.Engine;
using EColor = Throwdown.Engine.Color;

namespace Throwdown.Desktop;

/// <summary>Sprites in the world: a textured quad in the object's local XY plane, placed by the sprite's pivot.</summary>
internal sealed class SpritePainter
{
    /// <summary>What a sprite whose picture cannot be found shows: a calm grey-blue, never a warning colour.</summary>
    public static readonly EColor Neutral = new(0.56f, 0.61f, 0.70f, 0.9f);

    private readonly RenderContext _ctx;

    public SpritePainter(RenderContext ctx) => _ctx = ctx;

    public void Draw(SpriteRenderer sr, Vector3 offset)
    {
        var sprite = sr.sprite;
        if (sprite == null) return;
        var view = _ctx.Textures.Get(sprite);
        var color = sr.color * (sr.sharedMaterial?.color ?? EColor.white);
        uint texture;
        if (view.IsValid) texture = view.texture.Id;
        else
        {
            texture = _ctx.Textures.White.Id;
            // Only the alpha of the tint survives, so a missing picture fades with its sprite:
            // alpha 0.5 gives 0.9 * 0.5 = 0.45.
            color = Neutral * new EColor(1f, 1f, 1f, color.a);
        }
        if (color.a <= 0f) return;
        var size = sprite.size;
        var pivot = sprite.pivot;
        // The pivot is a fraction of the size: width 2 with pivot 0.5 runs from -1 to 1.
        var x0 = -pivot.X * size.X;
        var y0 = -pivot.Y * size.Y;
        var x1 = x0 + size.X;
        var y1 = y0 + size.Y;
        float u0 = 0f, u1 = 1f, vTop = 0f, vBottom = 1f;
        if (sr.flipX) (u0, u1) = (u1, u0);
        // Two flips cancel out, so a flipped sprite showing a render target keeps the default V
        // order.
        if (sr.flipY ^ view.flipY) (vTop, vBottom) = (vBottom, vTop);
        var m = sr.transform.localToWorldMatrix;
        var c = GlSpace.ToRl(color);
        Quad(texture, c,
            Corner(x0, y0, m, offset), u0, vBottom,
            Corner(x1, y0, m, offset), u1, vBottom,
            Corner(x1, y1, m, offset), u1, vTop,
            Corner(x0, y1, m, offset), u0, vTop);
    }

    private static Vector3 Corner(float x, float y, in Matrix4x4 m, Vector3 offset) => GlSpace.ToGl(Vector3.Transform(new Vector3(x, y, 0f), m) + offset);

    private void Quad(uint texture, Raylib_cs.Color c, Vector3 a, float ua, float va, Vector3 b, float ub, float vb, Vector3 d, float ud, float vd, Vector3 e, float ue, float ve)
    {
        _ctx.Stats.BatchTexture(texture);
        _ctx.BatchPending = true;
        // Must precede Begin, since a full batch is flushed here and not halfway through the quad.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(ua, va); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(ub, vb); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(ud, vd); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.TexCoord2f(ue, ve); Rlgl.Vertex3f(e.X, e.Y, e.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
