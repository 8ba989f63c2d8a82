using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>Pictures painted in code for the battle templates: soft shadows, footprints, faces and signs.</summary>
internal static class CharacterSprites
{
    /// <summary>An RGBA canvas that shapes are painted onto with soft edges.</summary>
    internal sealed class Canvas
    {
        public readonly int Size;
        public readonly byte[] Pixels;

        public Canvas(int size)
        {
            Size = size;
            Pixels = new byte[size * size * 4];
        }

        /// <summary>Paints where <paramref name="inside"/> gives a signed distance below zero (in pixels), antialiased.</summary>
        public void Fill(Func<float, float, float> inside, Color color)
        {
            for (var y = 0; y < Size; y++)
                for (var x = 0; x < Size; x++)
                {
                    var d = inside(x + 0.5f, y + 0.5f);
                    var coverage = Mathf.Clamp01(0.5f - d);
                    if (coverage > 0f) Blend(x, y, color, coverage * color.a);
                }
        }

        public void Circle(float cx, float cy, float r, Color color) => Fill((x, y) => Dist(x, y, cx, cy) - r, color);

        public void Ellipse(float cx, float cy, float rx, float ry, Color color)
            => Fill((x, y) => (MathF.Sqrt(Sq((x - cx) / rx) + Sq((y - cy) / ry)) - 1f) * MathF.Min(rx, ry), color);

        public void Ring(float cx, float cy, float r, float width, Color color) => Fill((x, y) => MathF.Abs(Dist(x, y, cx, cy) - r) - width / 2f, color);

        public void Rect(float x0, float y0, float x1, float y1, Color color)
            => Fill((x, y) => MathF.Max(MathF.Max(x0 - x, x - x1), MathF.Max(y0 - y, y - y1)), color);

        /// <summary>A soft disc fading from <paramref name="color"/> at the centre to clear at the rim.</summary>
        public void SoftDisc(Color color)
        {
            var c = Size / 2f;
            for (var y = 0; y < Size; y++)
                for (var x = 0; x < Size; x++)
                {
                    var t = Dist(x + 0.5f, y + 0.5f, c, c) / c;
                    var a = Mathf.Clamp01(1f - t * t) * color.a;
                    if (a > 0f) Blend(x, y, color, a);
                }
        }

        private void Blend(int x, int y, Color c, float a)
        {
            var i = (y * Size + x) * 4;
            var dstA = Pixels[i + 3] / 255f;
            var outA = a + dstA * (1f - a);
            if (outA <= 0f) return;
            for (var k = 0; k < 3; k++)
            {
                var src = k == 0 ? c.r : k == 1 ? c.g : c.b;
                var dst = Pixels[i + k] / 255f;
                Pixels[i + k] = Color.ToByte((src * a + dst * dstA * (1f - a)) / outA);
            }
            Pixels[i + 3] = Color.ToByte(outA);
        }

        private static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt(Sq(x - cx) + Sq(y - cy));
        private static float Sq(float v) => v * v;
    }

    /// <summary>
    /// A sprite of the canvas <paramref name="paint"/> paints, painted once per process and kept as
    /// <paramref name="key"/> (which must name everything the painting depends on).
    /// </summary>
    public static Sprite Painted(string key, string name, float pixelsPerUnit, Func<Canvas> paint)
    {
        var pixels = PaintedPixels.Get("Canvas/" + key, () => paint().Pixels);
        // Canvases are square.
        var size = (int)MathF.Round(MathF.Sqrt(pixels.Length / 4f));
        return Sprite.Create(name, size, size, pixels, pixelsPerUnit);
    }

    /// <summary>The soft blob under a body or a flying weapon.</summary>
    public static Sprite Shadow() => Painted("Shadow", "Shadow", 64f, static () =>
    {
        var canvas = new Canvas(64);
        canvas.SoftDisc(new Color(0.05f, 0.05f, 0.12f, 0.55f));
        return canvas;
    });

    /// <summary>
    /// The ring under the user's own hero, seen from above, with a notch ahead of it (toe up, like the footprint):
    /// white, to be tinted in the user's colour, on a dark rim that keeps it readable on sand and grass alike.
    /// </summary>
    public static Sprite UserRing() => Painted("UserRing", "UserRing", 128f / 1.9f, static () =>
    {
        var canvas = new Canvas(128);
        var rim = new Color(0.05f, 0.05f, 0.12f, 0.6f);
        canvas.Ring(64f, 64f, 48f, 14f, rim);
        canvas.Ring(64f, 64f, 48f, 8f, Color.white);
        // The notch: a small triangle just outside the ring, on the side the hero faces.
        canvas.Fill((x, y) => Triangle(x, y, 64f, 124f, 52f, 104f, 76f, 104f), rim);
        canvas.Fill((x, y) => Triangle(x, y, 64f, 120f, 56f, 107f, 72f, 107f), Color.white);
        return canvas;
    });

    /// <summary>Signed distance (pixels, negative inside) of a point to the triangle with its tip at (tx, ty).</summary>
    private static float Triangle(float x, float y, float tx, float ty, float ax, float ay, float bx, float by)
    {
        static float Edge(float x, float y, float x0, float y0, float x1, float y1)
        {
            var ex = x1 - x0;
            var ey = y1 - y0;
            var len = MathF.Sqrt(ex * ex + ey * ey);
            return ((x - x0) * ey - (y - y0) * ex) / len;
        }
        // Edges taken clockwise for a tip above its base, so inside all three is negative.
        var d1 = Edge(x, y, ax, ay, tx, ty);
        var d2 = Edge(x, y, tx, ty, bx, by);
        var d3 = Edge(x, y, bx, by, ax, ay);
        return MathF.Max(d1, MathF.Max(d2, d3));
    }

    /// <summary>A shoe sole seen from above, toe up: the mark a running combatant leaves.</summary>
    public static Sprite FootPrint() => Painted("FootPrint", "FootPrint", 200f, static () =>
    {
        var canvas = new Canvas(64);
        var ink = new Color(0.28f, 0.2f, 0.14f, 0.75f);
        canvas.Ellipse(34f, 22f, 13f, 16f, ink);
        canvas.Ellipse(30f, 47f, 10f, 11f, ink);
        return canvas;
    });
}
