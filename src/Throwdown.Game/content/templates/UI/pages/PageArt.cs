/*
 * Computes the pages' pictures from formulas. Register ties each name to a factory, and Get later
 * loads the sprite under the same name, so registration has to come first. The factories take
 * three routes: cards and the selection frame work out a colour per pixel through Paint, the puff
 * and sparkle work out an opacity through Soft, and the symbols hand lists of white shapes to
 * ShapeArt. Card and Frame measure from one rounded outline, while Paint and Soft look up their
 * bytes in PaintedPixels by folder plus name.
 */
using Throwdown.Engine;
using Shape = Throwdown.Game.ShapeArt.Shape;

namespace Throwdown.Game;

/// <summary>
/// The art of the hero, weapon and settings pages, drawn in code once per world: card backgrounds by quality (a
/// rounded card with a vertical gradient and a shine), the selection frame, and the settings dialog's symbols.
/// </summary>
public static class PageArt
{
    /// <summary>
    /// Prefix of both the resource path and the pixel cache key; Get adds it, so callers pass the
    /// bare name.
    /// </summary>
    public const string Folder = "UI/Art/Page/";
    public const string CardCommon = "CardCommon";
    public const string CardRare = "CardRare";
    public const string CardEpic = "CardEpic";
    public const string CardFrame = "CardFrame";
    public const string Close = "Close";
    public const string Music = "Music";
    public const string Speaker = "Speaker";
    public const string Check = "Check";
    public const string Puff = "Puff";
    public const string Sparkle = "Sparkle";

    /// <summary>Card pictures are painted at this size (a tall card); the page stretches them to its cells.</summary>
    public const int CardWidth = 128;
    /// <summary>
    /// Near the proportions of ShopPageKit's 136×158 cell: stretching scales the width by 1.063 and
    /// the height by 1.068, so the corners stay visibly round.
    /// </summary>
    public const int CardHeight = 148;
    private const float CardRadius = 20f;

    /// <summary>The quality backgrounds in quality order: entry q−1 for quality q.</summary>
    public static readonly string[] QualityCards = { CardCommon, CardRare, CardEpic };

    public static void Register(ResourceRegistry resources)
    {
        resources.Register(Folder + CardCommon, () => Card(CardCommon, Color.FromHex("#7FA7C9"), Color.FromHex("#3E6D96")));
        resources.Register(Folder + CardRare, () => Card(CardRare, Color.FromHex("#5FB4FF"), Color.FromHex("#1F5FD1")));
        resources.Register(Folder + CardEpic, () => Card(CardEpic, Color.FromHex("#C08BFF"), Color.FromHex("#6A2FC9")));
        resources.Register(Folder + CardFrame, Frame);
        resources.Register(Folder + Close, () => Symbol(Close, CloseShapes()));
        resources.Register(Folder + Music, () => Symbol(Music, MusicShapes()));
        resources.Register(Folder + Speaker, () => Symbol(Speaker, SpeakerShapes()));
        resources.Register(Folder + Check, () => Symbol(Check, CheckShapes()));
        resources.Register(Folder + Puff, () => Soft(Puff, (x, y) => 1f - MathF.Sqrt(x * x + y * y)));
        // Four thin rays and a round core: the glint of the unlock effect.
        resources.Register(Folder + Sparkle, () => Soft(Sparkle, (x, y) =>
        {
            var ax = MathF.Abs(x);
            var ay = MathF.Abs(y);
            // Each term is a thin diamond, reaching 1 along its own axis but only 1/6 across it;
            // the larger of the two makes the cross. The core below ends at radius 1/2.6, about
            // 0.38. Negative results are fine, since SoftPixels clamps them.
            var ray = MathF.Max(1f - ax - 6f * ay, 1f - ay - 6f * ax);
            return MathF.Max(ray, 1f - 2.6f * MathF.Sqrt(x * x + y * y));
        }));
    }

    public static Sprite? Get(string name) => Resources.Load<Sprite>(Folder + name);

    /// <summary>The quality backgrounds, as the pages hold them.</summary>
    public static Sprite?[] QualitySprites() => Array.ConvertAll(QualityCards, Get);

    private static Sprite Card(string name, Color top, Color bottom)
        => Paint(name, (x, y) =>
        {
            // Coverage becomes the alpha at the end, so the outline is smoothed; pixels wholly
            // outside, such as the corner (0, 0), leave early.
            var inside = Coverage(RoundedBox(x, y, CardRadius));
            if (inside <= 0f) return Color.clear;
            var c = Color.Lerp(top, bottom, y / (CardHeight - 1f));
            // A soft shine over the upper third and a darker rim make the card read as raised.
            var shine = MathF.Max(0f, 1f - y / (CardHeight * 0.4f)) * 0.22f;
            c = Color.Lerp(c, Color.white, shine);
            // Shifting the distance by 5 moves the edge inward: the card colour is full from 5.5
            // pixels deep and gone at 4.5, leaving the darkened bottom colour as the rim.
            var rim = Coverage(RoundedBox(x, y, CardRadius) + 5f);
            c = Color.Lerp(Color.Lerp(bottom, Color.black, 0.25f), c, rim);
            return c.WithAlpha(inside);
        });

    private static Sprite Frame()
        => Paint(CardFrame, (x, y) =>
        {
            var d = RoundedBox(x, y, CardRadius);
            var outer = Coverage(d);
            var inner = Coverage(d + 8f);
            // Outline minus the same outline moved 8 pixels inward leaves a ring, opaque from 0.5
            // to 7.5 pixels deep and clear in the middle so the card shows through.
            var a = outer * (1f - inner);
            return a <= 0f ? Color.clear : Color.Lerp(UiPalette.Gold, Color.white, 0.15f).WithAlpha(a);
        });

    /// <summary>Signed distance (pixels) from the card's rounded outline; negative inside.</summary>
    private static float RoundedBox(float x, float y, float radius)
    {
        var hw = CardWidth * 0.5f;
        var hh = CardHeight * 0.5f;
        // The half pixel measures from pixel centres, keeping the shape symmetric. Pixel (0, 74)
        // gives qx 19.5 and qy −53.5, so the distance is 19.5 − 20 = −0.5; corner pixel (0, 0)
        // gives 19.5 twice, so about 27.6 − 20 = 7.6, outside.
        var qx = MathF.Abs(x + 0.5f - hw) - (hw - radius);
        var qy = MathF.Abs(y + 0.5f - hh) - (hh - radius);
        var ox = MathF.Max(qx, 0f);
        var oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    /// <summary>
    /// Turns distance into a one-pixel ramp: 1 at −0.5 or deeper, 0.5 on the outline, 0 from 0.5
    /// outward.
    /// </summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    /// <summary>A card-sized picture, painted once per process (each name is one picture).</summary>
    private static Sprite Paint(string name, Func<int, int, Color> pixel)
        => Sprite.Create(name, CardWidth, CardHeight, PaintedPixels.Get(Folder + name, () => CardPixels(pixel)));

    private static byte[] CardPixels(Func<int, int, Color> pixel)
    {
        var rgba = new byte[CardWidth * CardHeight * 4];
        for (var y = 0; y < CardHeight; y++)
        {
            for (var x = 0; x < CardWidth; x++)
            {
                var c = pixel(x, y);
                // Rows are stored one after another, four bytes a pixel in RGBA order: pixel (1,
                // 1) starts at (128 + 1) × 4 = 516.
                var i = (y * CardWidth + x) * 4;
                rgba[i] = Color.ToByte(c.r);
                rgba[i + 1] = Color.ToByte(c.g);
                rgba[i + 2] = Color.ToByte(c.b);
                rgba[i + 3] = Color.ToByte(c.a);
            }
        }
        return rgba;
    }

    /// <summary>A white picture whose opacity is <paramref name="density"/> (above 0 inside) eased to a soft edge.</summary>
    private static Sprite Soft(string name, Func<float, float, float> density)
        => Sprite.Create(name, SoftSize, SoftSize, PaintedPixels.Get(Folder + name, () => SoftPixels(density)));

    private const int SoftSize = 64;

    private static byte[] SoftPixels(Func<float, float, float> density)
    {
        const int size = SoftSize;
        var rgba = new byte[size * size * 4];
        for (var py = 0; py < size; py++)
        {
            for (var px = 0; px < size; px++)
            {
                // Maps pixel centres into −1 to 1, so pixel 0 lands on −0.984 and pixel 63 on
                // 0.984, with the origin mid-picture.
                var d = Math.Clamp(density((px + 0.5f) / size * 2f - 1f, (py + 0.5f) / size * 2f - 1f), 0f, 1f);
                // Density 0.4 and above is fully opaque; the smoothstep below eases the rest. The
                // puff is therefore solid to radius 0.6, half opaque at 0.8 and gone at 1.
                var a = MathF.Min(1f, d * 2.5f);
                var i = (py * size + px) * 4;
                // White even where transparent: the shape lives in alpha alone, and the colour
                // comes from the tint of the image that shows it.
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = Color.ToByte(a * a * (3f - 2f * a));
            }
        }
        return rgba;
    }

    private static Sprite Symbol(string name, Shape[] shapes) => ShapeArt.Paint(Folder + name, name, shapes, 96, 4);

    private static Shape[] CloseShapes() => new[]
    {
        new Shape(ShapeArt.Capsule(-0.42f, -0.42f, 0.42f, 0.42f, 0.15f), Color.white),
        new Shape(ShapeArt.Capsule(-0.42f, 0.42f, 0.42f, -0.42f, 0.15f), Color.white),
    };

    /// <summary>
    /// The second note is the first moved by (0.92, 0.16), and the beam joins the two stem ends, so
    /// moving a stem means moving the beam's end too.
    /// </summary>
    private static Shape[] MusicShapes() => new[]
    {
        new Shape(ShapeArt.Disc(-0.42f, -0.5f, 0.26f), Color.white),
        new Shape(ShapeArt.Disc(0.5f, -0.34f, 0.26f), Color.white),
        new Shape(ShapeArt.Capsule(-0.2f, -0.5f, -0.2f, 0.62f, 0.08f), Color.white),
        new Shape(ShapeArt.Capsule(0.72f, -0.34f, 0.72f, 0.78f, 0.08f), Color.white),
        new Shape(ShapeArt.Capsule(-0.2f, 0.62f, 0.72f, 0.78f, 0.12f), Color.white),
    };

    /// <summary>
    /// The test |y| &lt; 1.4x keeps only the part of each ring within about 54° of the rightward
    /// axis, turning the rings into sound waves beside the cone.
    /// </summary>
    private static Shape[] SpeakerShapes() => new[]
    {
        new Shape(ShapeArt.Box(-0.55f, 0f, 0.2f, 0.26f, 0.05f), Color.white),
        new Shape(ShapeArt.Poly((-0.5f, -0.26f), (-0.05f, -0.66f), (-0.05f, 0.66f), (-0.5f, 0.26f)), Color.white),
        new Shape((x, y) => x > 0.05f && ShapeArt.Ring(0f, 0f, 0.34f, 0.46f)(x, y) && MathF.Abs(y) < x * 1.4f, Color.white),
        new Shape((x, y) => x > 0.05f && ShapeArt.Ring(0f, 0f, 0.62f, 0.74f)(x, y) && MathF.Abs(y) < x * 1.4f, Color.white),
    };

    /// <summary>
    /// Both strokes share the elbow (−0.14, −0.38); change it in both or the tick comes apart.
    /// </summary>
    private static Shape[] CheckShapes() => new[]
    {
        new Shape(ShapeArt.Capsule(-0.5f, 0.02f, -0.14f, -0.38f, 0.14f), Color.white),
        new Shape(ShapeArt.Capsule(-0.14f, -0.38f, 0.56f, 0.46f, 0.14f), Color.white),
    };
}
