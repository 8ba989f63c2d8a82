/*
 * Holds the palette and the symbol painters that IconSymbols chooses from. Most painters take a
 * centre and a scale, and multiply their offsets and thicknesses by that scale, so one symbol
 * serves both inside a badge and alone; Star and Coin take a radius instead. With y growing
 * downward, a negative y offset means up. Nothing is kept between calls: the canvas carries the
 * result, and a shape drawn later covers what is beneath it, so backgrounds must come first.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Desktop;

/// <summary>
/// Draws the game's small pictures in code, in one palette and one sticker style (a dark rim around every symbol):
/// skill badges, feature symbols, coins, the skull, reward tiles, and stand-ins for heroes and weapons whose 3D models
/// are not there.
/// </summary>
internal static partial class IconPainter
{
    public static readonly Color Gold = Color.FromRgba32(0xFFC233FF);
    public static readonly Color Red = Color.FromRgba32(0xFF5A5FFF);
    public static readonly Color Teal = Color.FromRgba32(0x2EC4B6FF);
    public static readonly Color Blue = Color.FromRgba32(0x3D8BFFFF);
    public static readonly Color Purple = Color.FromRgba32(0x9B5DE5FF);
    public static readonly Color Green = Color.FromRgba32(0x6BCB77FF);
    public static readonly Color Steel = Color.FromRgba32(0xD5DCE6FF);
    public static readonly Color Ink = Color.FromRgba32(0x1E2433FF);
    public static readonly Color White = Color.white;

    private static readonly Vector2 C = new(0.5f, 0.5f);

    /// <summary>
    /// Two overlapping circles make the lobes and a triangle the point. The triangle's top edge, at
    /// -0.02, lies just above where the circles stop meeting on the centre line, so no hole shows
    /// between the three.
    /// </summary>
    public static void Heart(IconCanvas k, Vector2 c, float s, Color color)
    {
        k.Circle(c + new Vector2(-0.22f, -0.12f) * s, 0.25f * s, color);
        k.Circle(c + new Vector2(0.22f, -0.12f) * s, 0.25f * s, color);
        k.Polygon(new[] { c + new Vector2(-0.45f, -0.02f) * s, c + new Vector2(0.45f, -0.02f) * s, c + new Vector2(0f, 0.48f) * s }, color, 0.02f * s);
    }

    /// <summary>
    /// Outer and inner corners alternate around the centre, inner being a fraction of r. Five
    /// points give ten corners 36 degrees apart; with r = 0.4 the inner ones lie at 0.18.
    /// </summary>
    public static void Star(IconCanvas k, Vector2 c, float r, Color color, int points = 5, float inner = 0.45f)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            // Starting at -90 degrees puts the first point at the top, since y grows downward.
            var a = -MathF.PI / 2f + i * MathF.PI / points;
            var rr = i % 2 == 0 ? r : r * inner;
            v[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        k.Polygon(v, color, r * 0.04f);
    }

    /// <summary>
    /// Two copies of one right-pointing arrow, shifted by -0.16 and +0.16 of s. Their arms are 0.2
    /// wide, so a gap of 0.12 stays between them.
    /// </summary>
    public static void Chevrons(IconCanvas k, Vector2 c, float s, Color color)
    {
        for (var i = 0; i < 2; i++)
        {
            var o = c + new Vector2((i - 0.5f) * 0.32f * s, 0f);
            k.Polygon(new[]
            {
                o + new Vector2(-0.2f, -0.38f) * s, o + new Vector2(0.0f, -0.38f) * s, o + new Vector2(0.26f, 0f) * s,
                o + new Vector2(0.0f, 0.38f) * s, o + new Vector2(-0.2f, 0.38f) * s, o + new Vector2(0.06f, 0f) * s,
            }, color, 0.02f * s);
        }
    }

    /// <summary>A dagger pointing up and to the right.</summary>
    public static void Blade(IconCanvas k, Vector2 c, float s, Color blade, Color grip, float angle = -0.785f)
    {
        // Angle 0 points straight up and negative angles turn clockwise, so the default of about
        // -45 degrees gives (0.707, -0.707). P then places parts by distance along the dagger and
        // across it: at scale 1 and centre 0.5 the tip, P(0.46, 0), lands near (0.825, 0.175).
        var dir = new Vector2(MathF.Sin(-angle), -MathF.Cos(-angle));
        var side = new Vector2(-dir.Y, dir.X);
        Vector2 P(float along, float across) => c + (dir * along + side * across) * s;
        k.Polygon(new[] { P(0.46f, 0f), P(-0.05f, 0.11f), P(-0.05f, -0.11f) }, blade, 0.01f * s);
        // Painted after the blade so the guard hides its flat base.
        k.Capsule(P(-0.08f, -0.2f), P(-0.08f, 0.2f), 0.045f * s, grip);
        k.Capsule(P(-0.12f, 0f), P(-0.36f, 0f), 0.06f * s, grip);
        k.Circle(P(-0.42f, 0f), 0.06f * s, grip);
    }

    public static void Target(IconCanvas k, Vector2 c, float s, Color color)
    {
        k.Ring(c, 0.4f * s, 0.09f * s, color);
        k.Ring(c, 0.22f * s, 0.09f * s, color);
        k.Circle(c, 0.07f * s, color);
    }

    public static void Clock(IconCanvas k, Vector2 c, float s, Color color)
    {
        k.Ring(c, 0.38f * s, 0.1f * s, color);
        k.Capsule(c, c + new Vector2(0f, -0.22f) * s, 0.05f * s, color);
        k.Capsule(c, c + new Vector2(0.16f, 0.06f) * s, 0.05f * s, color);
    }

    public static void Expand(IconCanvas k, Vector2 c, float s, Color color)
    {
        foreach (var d in new[] { new Vector2(1, 1), new Vector2(-1, 1), new Vector2(1, -1), new Vector2(-1, -1) })
        {
            // d is not normalised, so the tip is 0.4 of s away on each axis. For d = (1, -1) and s
            // = 1 the arrowhead's corners are (0.4, -0.4), (0.18, -0.4) and (0.4, -0.18) from the
            // centre.
            var tip = c + d * 0.4f * s;
            k.Capsule(c + d * 0.12f * s, tip, 0.05f * s, color);
            k.Polygon(new[] { tip, tip - new Vector2(d.X * 0.22f, 0f) * s, tip - new Vector2(0f, d.Y * 0.22f) * s }, color, 0.02f * s);
        }
    }

    public static void Fan(IconCanvas k, Vector2 c, float s, Color color, int rays = 3)
    {
        var root = c + new Vector2(0f, 0.38f) * s;
        for (var i = 0; i < rays; i++)
        {
            // Spreads the rays evenly about the vertical, 0.55 radians apart: three give -0.55, 0
            // and 0.55, and a single one points straight up.
            var a = (i - (rays - 1) * 0.5f) * 0.55f;
            var tip = root + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * 0.72f * s;
            k.Capsule(root, tip, 0.055f * s, color);
            k.Circle(tip, 0.1f * s, color);
        }
    }

    public static void Coin(IconCanvas k, Vector2 c, float r)
    {
        k.Circle(c, r, Gold);
        k.Ring(c, r * 0.7f, r * 0.12f, Color.FromRgba32(0xE09A1AFF));
        k.Circle(c + new Vector2(-0.3f, -0.3f) * r, r * 0.16f, Color.FromRgba32(0xFFF1B8FF));
    }

    public static void Skull(IconCanvas k, Vector2 c, float s)
    {
        // The white head and jaw must precede the ink details, which are drawn on top of them.
        k.Circle(c + new Vector2(0f, -0.08f) * s, 0.36f * s, White);
        k.RoundRect(c + new Vector2(-0.2f, 0.12f) * s, c + new Vector2(0.2f, 0.38f) * s, 0.06f * s, White);
        k.Circle(c + new Vector2(-0.14f, -0.06f) * s, 0.1f * s, Ink);
        k.Circle(c + new Vector2(0.14f, -0.06f) * s, 0.1f * s, Ink);
        k.Polygon(new[] { c + new Vector2(0f, 0.06f) * s, c + new Vector2(-0.05f, 0.15f) * s, c + new Vector2(0.05f, 0.15f) * s }, Ink);
        for (var i = -1; i <= 1; i++) k.Capsule(c + new Vector2(i * 0.09f, 0.26f) * s, c + new Vector2(i * 0.09f, 0.36f) * s, 0.02f * s, Ink);
    }

    public static void Gem(IconCanvas k, Vector2 c, float s, Color color)
    {
        k.Polygon(new[] { c + new Vector2(0f, -0.42f) * s, c + new Vector2(0.34f, -0.08f) * s, c + new Vector2(0f, 0.42f) * s, c + new Vector2(-0.34f, -0.08f) * s }, color, 0.02f * s);
        k.Polygon(new[] { c + new Vector2(0f, -0.42f) * s, c + new Vector2(0.12f, -0.08f) * s, c + new Vector2(0f, 0.2f) * s, c + new Vector2(-0.12f, -0.08f) * s }, Color.Lerp(color, White, 0.5f));
    }

    public static void Plus(IconCanvas k, Vector2 c, float s, Color color)
    {
        k.Capsule(c + new Vector2(-0.3f, 0f) * s, c + new Vector2(0.3f, 0f) * s, 0.09f * s, color);
        k.Capsule(c + new Vector2(0f, -0.3f) * s, c + new Vector2(0f, 0.3f) * s, 0.09f * s, color);
    }

    /// <summary>A round badge: the skill cards' frame.</summary>
    public static void Badge(IconCanvas k, Color color)
    {
        // The face sits 0.02 higher than the darker disc behind it, so the rim shows 0.02 wide at
        // the top and 0.06 at the bottom, like a raised button.
        k.Circle(C, 0.46f, Color.Lerp(color, Ink, 0.35f));
        k.Circle(C + new Vector2(0f, -0.02f), 0.42f, color);
        k.Circle(C + new Vector2(-0.12f, -0.16f), 0.2f, Color.Lerp(color, White, 0.18f).WithAlpha(0.6f));
    }
}
