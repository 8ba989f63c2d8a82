/*
 * Builds camera-facing ribbons from line and trail points and sends them to Rlgl's batch as one
 * quad per segment. Both Draw overloads size the shared point buffer, fill it with world positions
 * and hand tinted colours and scaled widths to Ribbon. Ribbon walks the points once, carrying the
 * previous pair of edge vertices and its colour forward so that neighbouring quads meet without
 * gaps.
 */
using System.Numerics;
using Raylib_cs;
using Throwdown.Engine;
using EColor = Throwdown.Engine.Color;

namespace Throwdown.Desktop;

/// <summary>
/// Line and trail renderers as ribbons that turn to face the eye: each point is widened sideways to the view, and
/// colour and width run from the start to the end. A trail starts at its object (the newest point).
/// </summary>
internal sealed class StripPainter
{
    private readonly RenderContext _ctx;
    /// <summary>
    /// Scratch space reused between calls; only the first n points belong to the current strip.
    /// </summary>
    private Vector3[] _points = new Vector3[256];

    public StripPainter(RenderContext ctx) => _ctx = ctx;

    public void Draw(LineRenderer line, Vector3 eye)
    {
        var n = line.positionCount;
        Ensure(n);
        var source = line.positions;
        if (line.useWorldSpace) source.CopyTo(_points);
        else
        {
            var m = line.transform.localToWorldMatrix;
            for (var i = 0; i < n; i++) _points[i] = Vector3.Transform(source[i], m);
        }
        var mul = line.widthMultiplier;
        Ribbon(n, line.loop, line.startWidth * mul, line.endWidth * mul, Tint(line, line.startColor), Tint(line, line.endColor), eye, false);
    }

    public void Draw(TrailRenderer trail, Vector3 eye)
    {
        var n = trail.positionCount;
        Ensure(n);
        trail.GetPositions(_points);
        var mul = trail.widthMultiplier;
        Ribbon(n, false, trail.startWidth * mul, trail.endWidth * mul, Tint(trail, trail.startColor), Tint(trail, trail.endColor), eye, true);
    }

    private static EColor Tint(Renderer r, EColor c) => c * (r.sharedMaterial?.color ?? EColor.white);

    /// <summary>
    /// Growing drops the old contents, so this must run before the points are written. From 256, a
    /// need of 300 gives 512 and a need of 1000 gives 1000.
    /// </summary>
    private void Ensure(int n)
    {
        if (_points.Length < n) _points = new Vector3[Math.Max(n, _points.Length * 2)];
    }

    /// <param name="newestLast">Points run oldest to newest and the start values belong to the newest.</param>
    private void Ribbon(int n, bool loop, float w0, float w1, EColor c0, EColor c1, Vector3 eye, bool newestLast)
    {
        if (n < 2) return;
        var white = _ctx.Textures.White.Id;
        _ctx.Stats.BatchTexture(white);
        _ctx.BatchPending = true;
        // A loop needs one more segment to close: 4 points give 4 segments, and i = 4 wraps to
        // index 0.
        var segments = loop ? n : n - 1;
        var prevL = Vector3.Zero;
        var prevR = Vector3.Zero;
        var prevC = default(Raylib_cs.Color);
        for (var i = 0; i <= segments; i++)
        {
            var index = i % n;
            var t = segments == 0 ? 0f : i / (float)segments;
            if (newestLast) t = 1f - t;
            var p = _points[index];
            // Open ends use themselves as the missing neighbour, giving a one-sided tangent;
            // adding n keeps the wrapped index from going negative.
            var before = _points[loop ? (index - 1 + n) % n : Math.Max(0, index - 1)];
            var after = _points[loop ? (index + 1) % n : Math.Min(n - 1, index + 1)];
            var tangent = after - before;
            var side = Vector3.Cross(tangent, eye - p);
            var len = side.Length();
            // The cross product vanishes when neighbours coincide or the strip points straight at
            // the eye, so a fixed axis avoids dividing by zero.
            side = len > 1e-6f ? side / len : Vector3.UnitX;
            var half = side * (0.5f * (w0 + (w1 - w0) * t));
            var l = GlSpace.ToGl(p - half);
            var r = GlSpace.ToGl(p + half);
            var c = GlSpace.ToRl(EColor.LerpUnclamped(c0, c1, t));
            // The first point only seeds the previous edge, as a quad needs two.
            if (i > 0)
            {
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(white);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(prevC.R, prevC.G, prevC.B, prevC.A);
                Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(prevL.X, prevL.Y, prevL.Z);
                Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(prevR.X, prevR.Y, prevR.Z);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(r.X, r.Y, r.Z);
                Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(l.X, l.Y, l.Z);
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
            prevL = l;
            prevR = r;
            prevC = c;
        }
    }
}
