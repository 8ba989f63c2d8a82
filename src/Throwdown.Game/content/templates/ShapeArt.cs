/*
 * Turns a list of coloured shapes into a sprite. Paint builds a cache key and asks PaintedPixels
 * for the bytes, which runs Pixels only when that key has not been painted yet. Pixels tests each
 * sample point against the shapes in array order and blends the hits with Over. The remaining
 * methods return the inside tests that a Shape carries; they capture their arguments and work in
 * the same coordinates, with y up.
 */
using System.Globalization;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Paints pictures in code from stacks of filled shapes, for the menus' and the HUD's own art: each shape is an
/// inside test on a box from −1 to 1 in y (and −aspect to aspect in x, y up) with a colour drawn over what lies below,
/// smoothed by sampling each pixel <c>samples</c>×<c>samples</c> times.
/// </summary>
internal static class ShapeArt
{
    /// <summary>
    /// Inside answers only yes or no for a point; soft edges come from averaging the samples in
    /// Pixels.
    /// </summary>
    public readonly record struct Shape(Func<float, float, bool> Inside, Color Color);

    /// <summary>The picture for resource <paramref name="path"/>, painted the first time the process asks for it.</summary>
    public static Sprite Paint(string path, string name, Shape[] shapes, int size, int samples, int aspect = 1)
    {
        // The shapes are not part of the key, so a path must stand for one list of shapes: a
        // different list under the same path, size, samples and aspect gets the pixels painted
        // first.
        var key = path + "|" + size.ToString(CultureInfo.InvariantCulture) + "|" + samples.ToString(CultureInfo.InvariantCulture)
                  + "|" + aspect.ToString(CultureInfo.InvariantCulture);
        return Sprite.Create(name, size * aspect, size, PaintedPixels.Get(key, () => Pixels(shapes, size, samples, aspect)));
    }

    /// <summary>
    /// Returns four bytes per pixel, red, green, blue and alpha, with the top row first and colour
    /// not multiplied by alpha.
    /// </summary>
    private static byte[] Pixels(Shape[] shapes, int size, int samples, int aspect)
    {
        var width = size * aspect;
        var rgba = new byte[width * size * 4];
        var n = samples * samples;
        for (var py = 0; py < size; py++)
        {
            for (var px = 0; px < width; px++)
            {
                // Colour is summed weighted by alpha, so clear samples at an edge do not darken
                // it.
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < samples; sy++)
                {
                    for (var sx = 0; sx < samples; sx++)
                    {
                        // Samples sit at the centres of their sub-cells. With size 64, samples 2
                        // and aspect 1, the first is at 0.25 / 64 * 2 - 1, about -0.992; with
                        // aspect 2 the row has 128 pixels and x runs from -2 to 2.
                        var x = ((px + (sx + 0.5f) / samples) / size) * 2f - aspect;
                        // Rows count downwards while y points up, so row 0 lies near y = 1.
                        var y = 1f - ((py + (sy + 0.5f) / samples) / size) * 2f;
                        var c = Color.clear;
                        // Later shapes cover earlier ones, so the array runs from back to front.
                        foreach (var s in shapes)
                            if (s.Inside(x, y)) c = Over(s.Color, c);
                        r += c.r * c.a;
                        g += c.g * c.a;
                        b += c.b * c.a;
                        a += c.a;
                    }
                }
                var i = (py * width + px) * 4;
                // Dividing by the summed alpha undoes the weighting, while alpha itself is
                // averaged over all n samples. If 2 of 4 samples hit opaque red, red is 2 / 2 = 1
                // and alpha 2 / 4 = 0.5. A pixel with no hits keeps its zero bytes and avoids
                // dividing by zero.
                if (a > 0f)
                {
                    rgba[i] = Color.ToByte(r / a);
                    rgba[i + 1] = Color.ToByte(g / a);
                    rgba[i + 2] = Color.ToByte(b / a);
                }
                rgba[i + 3] = Color.ToByte(a / n);
            }
        }
        return rgba;
    }

    /// <summary>Colour <paramref name="top"/> laid over <paramref name="below"/>.</summary>
    public static Color Over(Color top, Color below)
    {
        // Half-clear over half-clear gives 0.5 + 0.5 * 0.5 = 0.75. The colours are weighted by
        // each layer's share and divided by this total, hence the early return at zero.
        var a = top.a + below.a * (1f - top.a);
        if (a <= 0f) return Color.clear;
        var k = below.a * (1f - top.a);
        return new Color((top.r * top.a + below.r * k) / a, (top.g * top.a + below.g * k) / a, (top.b * top.a + below.b * k) / a, a);
    }

    // ---- inside tests for the shapes ----------------------------------------------------------------

    public static Func<float, float, bool> Disc(float cx, float cy, float r)
        => (x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) < r * r;

    /// <summary>
    /// With upperLeftOnly, only the quarter left of and above the centre remains, which makes an
    /// arc.
    /// </summary>
    public static Func<float, float, bool> Ring(float cx, float cy, float r0, float r1, bool upperLeftOnly = false)
        => (x, y) =>
        {
            var d = (x - cx) * (x - cx) + (y - cy) * (y - cy);
            if (d < r0 * r0 || d > r1 * r1) return false;
            return !upperLeftOnly || (x < cx && y > cy);
        };

    /// <summary>
    /// The half sizes hw and hh include the rounded corners, so radius should not exceed the
    /// smaller of them.
    /// </summary>
    public static Func<float, float, bool> Box(float cx, float cy, float hw, float hh, float radius)
        => (x, y) =>
        {
            // Distance is measured to an inner box shrunk by radius, then compared with radius.
            // For hw 0.5, hh 0.3 and radius 0.1, the outer corner is about 0.141 from the inner
            // one, so it is cut off.
            var qx = MathF.Abs(x - cx) - (hw - radius);
            var qy = MathF.Abs(y - cy) - (hh - radius);
            var ox = MathF.Max(qx, 0f);
            var oy = MathF.Max(qy, 0f);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) < radius;
        };

    public static Func<float, float, bool> Capsule(float ax, float ay, float bx, float by, float halfWidth)
        => (x, y) =>
        {
            var px = x - ax;
            var py = y - ay;
            var dx = bx - ax;
            var dy = by - ay;
            // Projects the point on the segment and clamps it to the ends, which rounds them. The
            // ends must differ: equal ends give 0 / 0, and no point then counts as inside.
            var t = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0f, 1f);
            var ex = px - dx * t;
            var ey = py - dy * t;
            return ex * ex + ey * ey < halfWidth * halfWidth;
        };

    /// <summary>
    /// Even-odd rule: each edge crossed to the right of the point flips the answer. The last point
    /// joins back to the first, so it need not be repeated.
    /// </summary>
    public static Func<float, float, bool> Poly(params (float x, float y)[] points)
        => (x, y) =>
        {
            var inside = false;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var (xi, yi) = points[i];
                var (xj, yj) = points[j];
                // The first test passes only when the edge's ends lie on different sides of y, so
                // horizontal edges are skipped and yj - yi is never zero here.
                if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
            }
            return inside;
        };
}
