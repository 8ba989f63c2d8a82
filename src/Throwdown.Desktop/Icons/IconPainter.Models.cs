/*
 * Builds hero and weapon pictures from plain shapes laid over one another on the IconCanvas passed
 * in. Coordinates are fractions of the picture with y growing downward, and later shapes cover
 * earlier ones, so the order of the calls is part of the drawing. IconSymbols calls both methods,
 * for icons of those two kinds and for reward icons, and adds the dark outline afterwards.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Desktop;

internal static partial class IconPainter
{
    /// <summary>A hero's head and shoulders in its colours; the build changes the proportions.</summary>
    public static void Hero(IconCanvas k, Color body, Color accent, string build)
    {
        // Half the shoulder width, then the head's radius. "stocky" spans x from 0.08 to 0.92; a
        // build without an entry, such as the "round" that Reward passes, takes the last pair.
        var (width, head) = build switch
        {
            "slim" => (0.30f, 0.17f),
            "stocky" => (0.42f, 0.16f),
            "tall" => (0.32f, 0.15f),
            _ => (0.37f, 0.18f),
        };
        var shade = Color.Lerp(body, Ink, 0.25f);
        // The shoulders run to y = 1.1, past the lower edge, so their rounded bottom corners stay
        // out of sight.
        k.RoundRect(new Vector2(0.5f - width, 0.58f), new Vector2(0.5f + width, 1.1f), 0.16f, shade);
        k.RoundRect(new Vector2(0.5f - width + 0.03f, 0.6f), new Vector2(0.5f + width - 0.03f, 1.1f), 0.14f, body);
        k.RoundRect(new Vector2(0.5f - width + 0.03f, 0.74f), new Vector2(0.5f + width - 0.03f, 0.8f), 0.02f, accent);
        // Puts the chin at y = 0.52 whatever the head's size: a radius of 0.18 gives a centre at
        // 0.34.
        var headCentre = new Vector2(0.5f, 0.58f - head - 0.06f);
        k.Circle(headCentre, head + 0.02f, shade);
        k.Circle(headCentre, head, Color.FromRgba32(0xFFD9B8FF));
        // A band in the accent colour and two eyes give each hero a face.
        k.RoundRect(headCentre + new Vector2(-head, -head * 0.9f), headCentre + new Vector2(head, -head * 0.45f), head * 0.3f, accent);
        k.Circle(headCentre + new Vector2(-head * 0.38f, head * 0.1f), head * 0.13f, Ink);
        k.Circle(headCentre + new Vector2(head * 0.38f, head * 0.1f), head * 0.13f, Ink);
    }

    /// <summary>A weapon drawn by the shape its look names.</summary>
    public static void Weapon(IconCanvas k, string shape, Color main, Color accent)
    {
        var c = new Vector2(0.5f, 0.5f);
        switch (shape)
        {
            case "star":
                // The inner corners lie at 0.42 * 0.32 = 0.134, so the hub of radius 0.09 stays
                // inside the star's body.
                Star(k, c, 0.42f, main, 4, 0.32f);
                k.Circle(c, 0.09f, accent);
                break;
            case "axe":
                // The handle goes first so that the head covers its upper end; the hammer and the
                // spear keep the same order.
                k.Capsule(new Vector2(0.3f, 0.85f), new Vector2(0.62f, 0.2f), 0.05f, accent);
                k.Polygon(new[] { new Vector2(0.5f, 0.22f), new Vector2(0.82f, 0.14f), new Vector2(0.86f, 0.5f), new Vector2(0.58f, 0.44f) }, main, 0.03f);
                break;
            case "hammer":
                k.Capsule(new Vector2(0.32f, 0.86f), new Vector2(0.58f, 0.3f), 0.05f, accent);
                k.RoundRect(new Vector2(0.34f, 0.12f), new Vector2(0.84f, 0.38f), 0.05f, main);
                break;
            case "ring":
                k.Ring(c, 0.32f, 0.12f, main);
                k.Ring(c, 0.32f, 0.03f, accent);
                break;
            case "spear":
                k.Capsule(new Vector2(0.2f, 0.86f), new Vector2(0.68f, 0.3f), 0.04f, accent);
                k.Polygon(new[] { new Vector2(0.86f, 0.1f), new Vector2(0.76f, 0.36f), new Vector2(0.62f, 0.24f) }, main, 0.02f);
                break;
            case "bolt":
                k.Polygon(new[] { new Vector2(0.58f, 0.08f), new Vector2(0.28f, 0.54f), new Vector2(0.48f, 0.54f), new Vector2(0.4f, 0.92f), new Vector2(0.74f, 0.42f), new Vector2(0.54f, 0.42f) }, main, 0.02f);
                break;
            case "bomb":
                k.Circle(new Vector2(0.46f, 0.56f), 0.3f, main);
                k.Circle(new Vector2(0.37f, 0.47f), 0.08f, Color.Lerp(main, White, 0.6f));
                k.Capsule(new Vector2(0.62f, 0.32f), new Vector2(0.74f, 0.18f), 0.04f, accent);
                Star(k, new Vector2(0.78f, 0.14f), 0.09f, Gold);
                break;
            case "box":
                k.RoundRect(new Vector2(0.18f, 0.3f), new Vector2(0.82f, 0.86f), 0.06f, main);
                k.RoundRect(new Vector2(0.14f, 0.22f), new Vector2(0.86f, 0.4f), 0.05f, Color.Lerp(main, White, 0.25f));
                // Last, so the strip runs over both lid and box.
                k.RoundRect(new Vector2(0.44f, 0.22f), new Vector2(0.56f, 0.86f), 0.02f, accent);
                break;
            default:
                // Takes unlisted shape names, including the "blade" that Reward asks for.
                Blade(k, c, 1f, main, accent);
                break;
        }
    }
}
