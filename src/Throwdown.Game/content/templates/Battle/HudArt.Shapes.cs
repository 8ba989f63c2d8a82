/*
 * Describes the HUD pictures as lists of shapes, each pairing a point test with a colour, for
 * Register to hand on to Paint. The tests come from the helpers in the other half of the class and
 * use its coordinates: centre at 0, y up, edges at 1. List order matters, because later shapes
 * cover earlier ones.
 */
using Throwdown.Engine;
using Shape = Throwdown.Game.ShapeArt.Shape;

namespace Throwdown.Game;

public static partial class HudArt
{
    private static readonly Color White = Color.white;
    private static readonly Color Ink = UiPalette.Navy;
    /// <summary>
    /// Partly see-through, so the medal's face and rim still show under the glint, which is listed
    /// last there.
    /// </summary>
    private static readonly Color Shine = new(1f, 1f, 1f, 0.55f);

    /// <summary>
    /// Box takes half sizes: each bar is 0.34 wide and 1.24 high, with a gap from -0.13 to 0.13.
    /// </summary>
    private static Shape[] PauseShapes() => new[]
    {
        new Shape(Box(-0.3f, 0f, 0.17f, 0.62f, 0.1f), White),
        new Shape(Box(0.3f, 0f, 0.17f, 0.62f, 0.1f), White),
    };

    /// <summary>A four-bladed throwing star with a hole in the middle.</summary>
    private static Shape[] ThrowShapes()
    {
        // The lambda below turns each point by about 22 degrees before testing it, which tilts the
        // star. 0.92 and 0.38 stand for that angle's cosine and sine, and their squares must add
        // up to about 1 or the star changes size. The hole is cut out of the test, so it stays
        // transparent.
        var star = StarShape(0f, 0f, 4, 0.95f, 0.3f);
        return new[]
        {
            new Shape((x, y) => star(x * 0.92f - y * 0.38f, x * 0.38f + y * 0.92f) && !Circle(0f, 0f, 0.16f)(x, y), White),
        };
    }

    /// <summary>
    /// The shoulders are the upper half of an ellipse centred on y = -0.9, about 0.72 wide to each
    /// side. The cut at -0.08 keeps them clear of the head, whose lowest point is 0.06.
    /// </summary>
    private static Shape[] PersonShapes() => new[]
    {
        new Shape(Circle(0f, 0.4f, 0.34f), White),
        new Shape((x, y) => y < -0.08f && y > -0.9f && x * x / 0.52f + (y + 0.9f) * (y + 0.9f) / 0.72f < 1f, White),
    };

    /// <summary>
    /// Skull and jaw overlap between -0.6 and -0.3 and merge into one white form; the eyes, nose
    /// and tooth gaps must follow them to be visible.
    /// </summary>
    private static Shape[] SkullShapes() => new[]
    {
        new Shape(Circle(0f, 0.12f, 0.72f), White),
        new Shape(Box(0f, -0.56f, 0.4f, 0.26f, 0.1f), White),
        new Shape(Circle(-0.27f, 0.08f, 0.19f), Ink),
        new Shape(Circle(0.27f, 0.08f, 0.19f), Ink),
        new Shape(Polygon(0f, -0.12f, -0.09f, -0.3f, 0.09f, -0.3f), Ink),
        new Shape(Box(-0.14f, -0.66f, 0.035f, 0.14f, 0.03f), Ink),
        new Shape(Box(0.14f, -0.66f, 0.035f, 0.14f, 0.03f), Ink),
    };

    /// <summary>Points right (+x), so a rotation by the direction's angle aims it.</summary>
    private static Shape[] ArrowShapes() => new[]
    {
        new Shape(Polygon(0.95f, 0f, -0.7f, 0.78f, -0.35f, 0f, -0.7f, -0.78f), White),
    };

    /// <summary>
    /// The long hand ends at 0.5 plus its radius of 0.09, short of the rim's inner edge at 0.68.
    /// </summary>
    private static Shape[] ClockShapes() => new[]
    {
        new Shape(Annulus(0f, 0f, 0.68f, 0.9f), White),
        new Shape(Capsule(0f, 0f, 0f, 0.5f, 0.09f), White),
        new Shape(Capsule(0f, 0f, 0.36f, -0.16f, 0.09f), White),
    };

    private static Shape[] ZoneShapes() => new[]
    {
        new Shape(Annulus(0f, 0f, 0.7f, 0.92f), White),
        new Shape(Circle(0f, 0f, 0.3f), White),
    };

    /// <summary>
    /// The green disc leaves a white rim 0.14 wide. Both strokes share the point (-0.12, -0.3),
    /// where their round ends form a clean corner.
    /// </summary>
    private static Shape[] CheckShapes() => new[]
    {
        new Shape(Circle(0f, 0f, 0.96f), White),
        new Shape(Circle(0f, 0f, 0.82f), UiPalette.Green),
        new Shape(Capsule(-0.42f, 0.02f, -0.12f, -0.3f, 0.12f), White),
        new Shape(Capsule(-0.12f, -0.3f, 0.44f, 0.34f, 0.12f), White),
    };

    /// <summary>A four-point sparkle with a soft core.</summary>
    private static Shape[] StarShapes() => new[]
    {
        new Shape(Circle(0f, 0f, 0.42f), new Color(1f, 1f, 1f, 0.35f)),
        new Shape(StarShape(0f, 0f, 4, 0.98f, 0.2f), White),
    };

    private static Shape[] RingShapes() => new[]
    {
        new Shape(Circle(0f, 0f, 0.98f), new Color(1f, 1f, 1f, 0.22f)),
        new Shape(Annulus(0f, 0f, 0.86f, 0.98f), White),
    };

    /// <summary>A medal on two ribbon tails with a star pressed into it.</summary>
    private static Shape[] MedalShapes(Color face, Color rim) => new[]
    {
        new Shape(Polygon(-0.5f, 0.98f, -0.18f, 0.98f, 0.1f, 0.2f, -0.22f, 0.2f), UiPalette.Red),
        new Shape(Polygon(0.5f, 0.98f, 0.18f, 0.98f, -0.1f, 0.2f, 0.22f, 0.2f), UiPalette.Blue),
        new Shape(Circle(0f, -0.3f, 0.66f), rim),
        new Shape(Circle(0f, -0.3f, 0.54f), face),
        new Shape(StarShape(0f, -0.3f, 5, 0.34f, 0.15f), rim),
        new Shape(Annulus(-0.1f, -0.22f, 0.4f, 0.46f), Shine),
    };

    /// <summary>A banner across the full width with folded tails at both ends.</summary>
    private static Shape[] RibbonShapes(Color face, Color deep)
    {
        // The picture spans -4 to 4 in x, so this must match the aspect Register passes to Paint.
        // The tails reach in to 3.3 and the face out to 3.55, so the face, drawn later, hides
        // their inner ends.
        float w = RibbonAspect;
        return new[]
        {
            new Shape(Polygon(-w, 0.5f, -w + 0.7f, 0.5f, -w + 0.7f, -0.8f, -w, -0.8f, -w + 0.35f, -0.15f), deep),
            new Shape(Polygon(w, 0.5f, w - 0.7f, 0.5f, w - 0.7f, -0.8f, w, -0.8f, w - 0.35f, -0.15f), deep),
            new Shape(Box(0f, 0.05f, w - 0.45f, 0.8f, 0.18f), face),
            new Shape(Box(0f, -0.62f, w - 0.5f, 0.13f, 0.1f), new Color(0f, 0f, 0f, 0.12f)),
        };
    }
}
