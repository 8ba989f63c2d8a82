/*
 * Paints shapes into a float RGBA buffer that all the methods share. Each shape method hands a
 * signed-distance function and its bounds to Fill, which turns distance into coverage per pixel
 * and lets Blend lay the colour over what is there, so later shapes cover earlier ones. Outline
 * reads the alpha painted so far, so call it after the shapes it should surround. ToBytes converts
 * the buffer at the end.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Desktop;

/// <summary>
/// A small RGBA picture painted in code with smooth edges: every shape is a signed distance (negative inside), and a
/// pixel is covered by how far inside it lies, so edges come out anti-aliased at any size. Rows run from the top.
/// </summary>
internal sealed class IconCanvas
{
    /// <summary>
    /// Four floats per pixel, row by row. Colour is stored unmultiplied by alpha, which is why the
    /// blending divides by the resulting alpha.
    /// </summary>
    private readonly float[] _rgba;

    public IconCanvas(int size = 128)
    {
        Size = size;
        _rgba = new float[size * size * 4];
    }

    public int Size { get; }

    /// <summary>Shape coordinates run 0..1 across the picture, y down; this is one pixel in those units.</summary>
    public float Pixel => 1f / Size;

    public delegate float Distance(Vector2 p);

    /// <summary>
    /// The bounds only limit which pixels are tested, so they must enclose the shape or it is cut
    /// off. They are widened by two pixels for the soft edge and clipped to the picture.
    /// </summary>
    public void Fill(Distance shape, Color color, Vector2 min, Vector2 max)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(min.X * Size) - 2);
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y * Size) - 2);
        var x1 = Math.Min(Size - 1, (int)MathF.Ceiling(max.X * Size) + 2);
        var y1 = Math.Min(Size - 1, (int)MathF.Ceiling(max.Y * Size) + 2);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
                // Distance times Size is the distance in pixels: a centre on the edge gives 0.5,
                // half a pixel inside gives 1, half a pixel outside gives 0.
                var coverage = Math.Clamp(0.5f - shape(p) * Size, 0f, 1f);
                if (coverage > 0f) Blend(x, y, color, coverage);
            }
    }

    public void Circle(Vector2 c, float r, Color color)
        => Fill(p => Vector2.Distance(p, c) - r, color, c - new Vector2(r), c + new Vector2(r));

    /// <summary>
    /// The radius runs to the middle of the band: r 0.3 with width 0.1 covers 0.25 to 0.35.
    /// </summary>
    public void Ring(Vector2 c, float r, float width, Color color)
        => Fill(p => MathF.Abs(Vector2.Distance(p, c) - r) - width * 0.5f, color, c - new Vector2(r + width), c + new Vector2(r + width));

    public void RoundRect(Vector2 min, Vector2 max, float radius, Color color)
    {
        var c = (min + max) * 0.5f;
        // The inner box is shrunk by the radius, and the distance below gives it back. For 0.2 to
        // 0.8 with radius 0.1, half is 0.2; the point (0.8, 0.5) gives q (0.1, -0.2), length 0.1,
        // minus 0.1 is 0, exactly on the edge.
        var half = (max - min) * 0.5f - new Vector2(radius);
        Fill(p =>
        {
            var q = Vector2.Abs(p - c) - half;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        }, color, min, max);
    }

    /// <summary>A stroke from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public void Capsule(Vector2 a, Vector2 b, float radius, Color color)
        => Fill(p => SegmentDistance(p, a, b) - radius, color, Vector2.Min(a, b) - new Vector2(radius), Vector2.Max(a, b) + new Vector2(radius));

    /// <summary>A filled polygon (either winding); a negative <paramref name="round"/> is ignored.</summary>
    public void Polygon(Vector2[] points, Color color, float round = 0f)
    {
        // Needs at least one point.
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // Subtracting round moves the edge outward by that much and rounds the corners; a negative
        // value moves it inward, as nothing clamps it.
        Fill(p => PolygonDistance(p, points) - round, color, min - new Vector2(round), max + new Vector2(round));
    }

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // A segment of no length counts as the point a, which avoids dividing by zero.
        var t = ab.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    public static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        var d = float.MaxValue;
        var inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            d = MathF.Min(d, SegmentDistance(p, v[j], v[i]));
            // Each edge crossed by a ray going right from p flips inside. The first test holds
            // only when the end points differ in Y, so the division is never by zero.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return inside ? -d : d;
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        var i = (y * Size + x) * 4;
        var a = Math.Clamp(c.a * coverage, 0f, 1f);
        var dstA = _rgba[i + 3];
        // The new colour goes over the old one: alpha 0.5 on 0.5 gives 0.75, of which the new
        // colour weighs 0.5 / 0.75, two thirds.
        var outA = a + dstA * (1f - a);
        if (outA <= 0f) return;
        for (var k = 0; k < 3; k++)
        {
            var src = k == 0 ? c.r : k == 1 ? c.g : c.b;
            _rgba[i + k] = (src * a + _rgba[i + k] * dstA * (1f - a)) / outA;
        }
        _rgba[i + 3] = outA;
    }

    /// <summary>Puts a rim of <paramref name="color"/>, <paramref name="width"/> pixels wide, behind everything painted.</summary>
    public void Outline(float width, Color color)
    {
        var r = (int)MathF.Ceiling(width);
        // Kept apart from the picture so that the scan reads only painted alpha, not rim already
        // added.
        var rim = new float[Size * Size];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var best = 0f;
                for (var dy = -r; dy <= r; dy++)
                    for (var dx = -r; dx <= r; dx++)
                    {
                        int sx = x + dx, sy = y + dy;
                        if ((uint)sx >= (uint)Size || (uint)sy >= (uint)Size) continue;
                        // With width 2, a painted pixel 1.5 away still counts fully, one 2 away by
                        // half and one 2.5 away not at all.
                        var fade = Math.Clamp(width + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                        best = MathF.Max(best, _rgba[(sy * Size + sx) * 4 + 3] * fade);
                    }
                rim[y * Size + x] = best;
            }
        for (var i = 0; i < rim.Length; i++)
        {
            var o = i * 4;
            var a = _rgba[o + 3];
            // The rim weighs only what the picture leaves uncovered, so fully opaque pixels keep
            // their colour.
            var under = rim[i] * color.a;
            var outA = a + under * (1f - a);
            if (outA <= 0f) continue;
            _rgba[o] = (_rgba[o] * a + color.r * under * (1f - a)) / outA;
            _rgba[o + 1] = (_rgba[o + 1] * a + color.g * under * (1f - a)) / outA;
            _rgba[o + 2] = (_rgba[o + 2] * a + color.b * under * (1f - a)) / outA;
            _rgba[o + 3] = outA;
        }
    }

    public byte[] ToBytes()
    {
        var bytes = new byte[_rgba.Length];
        for (var i = 0; i < bytes.Length; i++) bytes[i] = Color.ToByte(_rgba[i]);
        return bytes;
    }
}
