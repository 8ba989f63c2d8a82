/*
 * Supplies the shape lists for the menu pictures, plus short forwarders to ShapeArt that the
 * reward and record pictures use too. A shape pairs a colour with a test telling whether a point
 * (x, y) lies inside it, so outlines that the forwarders cannot express are written as lambdas or
 * local functions. The factories set up in Register call these methods and pass the arrays to
 * Paint. Order within an array is back to front, so moving an entry can hide another.
 */
using Throwdown.Engine;
using Shape = Throwdown.Game.ShapeArt.Shape;

namespace Throwdown.Game;

public static partial class UiArt
{
    private static readonly Color White = Color.white;
    private static readonly Color Ink = UiPalette.Navy;

    /// <summary>
    /// The face is raised by 0.04 against the darker disc, so the rim is 0.12 thick at the bottom
    /// and 0.04 at the top, which gives the coin its depth.
    /// </summary>
    private static Shape[] CoinShapes() => new[]
    {
        new Shape(Disc(0f, 0f, 0.94f), UiPalette.GoldDeep),
        new Shape(Disc(0f, 0.04f, 0.86f), UiPalette.Gold),
        new Shape(Ring(0f, 0.04f, 0.56f, 0.66f), UiPalette.GoldDeep),
        new Shape(Box(0f, 0.04f, 0.12f, 0.34f, 0.06f), UiPalette.GoldDeep),
        new Shape(Ring(-0.18f, 0.3f, 0.52f, 0.6f, upperLeftOnly: true), new Color(1f, 1f, 0.85f, 0.8f)),
    };

    private static Shape[] GearShapes()
    {
        bool Teeth(float x, float y)
        {
            var r = MathF.Sqrt(x * x + y * y);
            var a = MathF.Atan2(y, x);
            // The outer radius switches with the angle, giving eight teeth. At 0 degrees the
            // cosine is 1 and the gear reaches 0.9; at 22.5 degrees it is -1 and the edge drops to
            // 0.7. The r > 0.3 test below cuts the hole.
            var tooth = MathF.Cos(8f * a) > 0.25f ? 0.9f : 0.7f;
            return r < tooth && r > 0.3f;
        }
        return new[] { new Shape(Teeth, White), new Shape(Ring(0f, 0f, 0.3f, 0.42f), new Color(1f, 1f, 1f, 0.7f)) };
    }

    /// <summary>
    /// The handles come first so that the cup covers their inner parts. The cup is the lower half
    /// of a circle of radius about 0.83 centred on the rim at y = 0.82, with its sides cut straight
    /// at 0.56.
    /// </summary>
    private static Shape[] TrophyShapes() => new[]
    {
        new Shape(Ring(-0.52f, 0.42f, 0.16f, 0.3f), UiPalette.GoldDeep),
        new Shape(Ring(0.52f, 0.42f, 0.16f, 0.3f), UiPalette.GoldDeep),
        new Shape((x, y) => y < 0.82f && y > -0.05f && x * x + (y - 0.82f) * (y - 0.82f) < 0.62f * 0.62f * 1.8f && MathF.Abs(x) < 0.56f, UiPalette.Gold),
        new Shape(Box(0f, -0.28f, 0.12f, 0.26f, 0.04f), UiPalette.GoldDeep),
        new Shape(Box(0f, -0.72f, 0.44f, 0.14f, 0.06f), UiPalette.GoldDeep),
        new Shape(Box(-0.2f, 0.46f, 0.07f, 0.26f, 0.05f), new Color(1f, 1f, 0.86f, 0.75f)),
    };

    /// <summary>
    /// The two green strokes share the end point (-0.1, -0.26), which joins them into one tick.
    /// Move both together.
    /// </summary>
    private static Shape[] TaskShapes() => new[]
    {
        new Shape(Box(0f, -0.04f, 0.66f, 0.84f, 0.14f), White),
        new Shape(Box(0f, 0.8f, 0.3f, 0.13f, 0.06f), UiPalette.Navy),
        new Shape(Capsule(-0.36f, 0.02f, -0.1f, -0.26f, 0.1f), UiPalette.Green),
        new Shape(Capsule(-0.1f, -0.26f, 0.4f, 0.34f, 0.1f), UiPalette.Green),
    };

    private static Shape[] AlertShapes() => new[]
    {
        new Shape(Disc(0f, 0f, 0.96f), White),
        new Shape(Disc(0f, 0f, 0.8f), UiPalette.Red),
        new Shape(Capsule(0f, 0.44f, 0f, -0.08f, 0.13f), White),
        new Shape(Disc(0f, -0.42f, 0.14f), White),
    };

    private static Shape[] NoWifiShapes() => new[]
    {
        new Shape(Disc(0f, 0f, 0.96f), White),
        new Shape(Disc(0f, 0f, 0.8f), UiPalette.Red),
        new Shape(Capsule(-0.36f, -0.36f, 0.36f, 0.36f, 0.13f), White),
        new Shape(Capsule(-0.36f, 0.36f, 0.36f, -0.36f, 0.13f), White),
    };

    private static Shape[] PencilShapes() => new[]
    {
        new Shape(Capsule(-0.5f, -0.5f, 0.5f, 0.5f, 0.22f), UiPalette.Gold),
        new Shape(Capsule(0.42f, 0.42f, 0.58f, 0.58f, 0.22f), UiPalette.Red),
        new Shape(Poly((-0.86f, -0.86f), (-0.38f, -0.7f), (-0.7f, -0.38f)), Ink),
    };

    /// <summary>
    /// The shackle is the upper part of a ring plus two short legs. Each leg is centred at 0.39,
    /// the middle of the ring's 0.3 to 0.48 band, and is as wide as it. The body's top is at y =
    /// 0.12, so it covers the feet of the legs.
    /// </summary>
    private static Shape[] LockShapes() => new[]
    {
        new Shape((x, y) => y > 0f && Ring(0f, 0.1f, 0.3f, 0.48f)(x, y), White),
        new Shape(Box(-0.39f, 0.06f, 0.09f, 0.12f, 0f), White),
        new Shape(Box(0.39f, 0.06f, 0.09f, 0.12f, 0f), White),
        new Shape(Box(0f, -0.38f, 0.66f, 0.5f, 0.14f), UiPalette.Gold),
        new Shape(Disc(0f, -0.3f, 0.13f), UiPalette.GoldDeep),
        new Shape(Box(0f, -0.5f, 0.06f, 0.16f, 0.03f), UiPalette.GoldDeep),
    };

    private static Shape[] ArrowShapes() => new[]
    {
        new Shape(Capsule(-0.5f, 0f, 0.6f, 0f, 0.14f), White),
        new Shape(Capsule(-0.55f, 0f, -0.08f, 0.48f, 0.14f), White),
        new Shape(Capsule(-0.55f, 0f, -0.08f, -0.48f, 0.14f), White),
    };

    private static Shape[] PlayShapes() => new[] { new Shape(Poly((-0.5f, -0.7f), (0.75f, 0f), (-0.5f, 0.7f)), White) };

    private static Shape[] BurstShapes()
    {
        bool Rays(float x, float y)
        {
            var r = MathF.Sqrt(x * x + y * y);
            var a = MathF.Atan2(y, x);
            // Gives six rays. Clamping at zero keeps the radius at 0.3 between them; a negative
            // cosine cubed would pull it below that. The cube narrows each ray, which reaches 0.96
            // at its tip.
            var ray = MathF.Pow(MathF.Max(0f, MathF.Cos(6f * a)), 3f);
            return r < 0.3f + 0.66f * ray;
        }
        return new[] { new Shape(Rays, new Color(1f, 0.9f, 0.4f, 0.85f)), new Shape(Disc(0f, 0f, 0.34f), new Color(1f, 1f, 0.8f, 0.95f)) };
    }

    private static Shape[] SwordShapes() => new[]
    {
        new Shape(Capsule(-0.62f, -0.62f, 0.66f, 0.66f, 0.1f), White),
        new Shape(Capsule(0.62f, -0.62f, -0.66f, 0.66f, 0.1f), White),
        new Shape(Capsule(-0.72f, -0.3f, -0.3f, -0.72f, 0.09f), UiPalette.Gold),
        new Shape(Capsule(0.72f, -0.3f, 0.3f, -0.72f, 0.09f), UiPalette.Gold),
    };

    /// <summary>
    /// The polygon's points follow the outline in order, dipping at x = -0.4 and 0.4. The white
    /// balls sit close to the three peaks, so they must move with them.
    /// </summary>
    private static Shape[] CrownShapes() => new[]
    {
        new Shape(Poly((-0.8f, -0.5f), (-0.8f, 0.45f), (-0.4f, 0.05f), (0f, 0.62f), (0.4f, 0.05f), (0.8f, 0.45f), (0.8f, -0.5f)), UiPalette.Gold),
        new Shape(Box(0f, -0.62f, 0.8f, 0.12f, 0.04f), UiPalette.GoldDeep),
        new Shape(Disc(-0.8f, 0.5f, 0.12f), White),
        new Shape(Disc(0f, 0.68f, 0.12f), White),
        new Shape(Disc(0.8f, 0.5f, 0.12f), White),
    };

    // ---- shapes (the painter's own) ----------------------------------------------------------------

    private static Func<float, float, bool> Disc(float cx, float cy, float r) => ShapeArt.Disc(cx, cy, r);

    private static Func<float, float, bool> Ring(float cx, float cy, float r0, float r1, bool upperLeftOnly = false)
        => ShapeArt.Ring(cx, cy, r0, r1, upperLeftOnly);

    private static Func<float, float, bool> Box(float cx, float cy, float hw, float hh, float radius) => ShapeArt.Box(cx, cy, hw, hh, radius);

    private static Func<float, float, bool> Capsule(float ax, float ay, float bx, float by, float halfWidth)
        => ShapeArt.Capsule(ax, ay, bx, by, halfWidth);

    /// <summary>
    /// The points must be listed in order around the outline, since consecutive ones form the
    /// edges.
    /// </summary>
    private static Func<float, float, bool> Poly(params (float x, float y)[] points) => ShapeArt.Poly(points);
}
