/*
 * Registers and describes the reward screens' pictures as layered shapes. RegisterRewardArt,
 * called from Register, hands the registry one factory per picture; when a factory runs, it builds
 * a shape array and paints it under the same path it was registered with. Names carrying a tier or
 * quality are built by ChestName and FrameName, so registration and lookup must both go through
 * them. Shape order matters in each array: backgrounds and outlines come first, and later entries
 * cover them.
 */
using Throwdown.Engine;
using Shape = Throwdown.Game.ShapeArt.Shape;

namespace Throwdown.Game;

// The pictures of the reward screens: three chests (wood, steel, gold) closed and open, light rays, a close cross,
// a loading spinner and a stand-in portrait. The chests are painted larger, as the opening dialog shows them big.
public static partial class UiArt
{
    public const string ChestClosed = "ChestClosed";
    public const string ChestOpen = "ChestOpen";
    public const string Rays = "Rays";
    public const string Cross = "Cross";
    public const string Spinner = "Spinner";
    public const string Portrait = "Portrait";
    public const string Star = "Star";
    public const string RingLine = "RingLine";
    public const string FramePrefix = "Frame";

    /// <summary>Reward frames by quality 1..3: blue, purple, gold.</summary>
    public const int FrameCount = 3;

    /// <summary>
    /// Indexed by quality minus one, so quality 1 reads entry 0. FrameCount must not exceed the
    /// number of entries here, or registration runs past the end.
    /// </summary>
    private static readonly (Color edge, Color fill)[] s_frames =
    {
        (Color.FromHex("#2F8CFF"), Color.FromHex("#CFE6FF")),
        (Color.FromHex("#8E5BF0"), Color.FromHex("#E6D9FF")),
        (Color.FromHex("#E08E00"), Color.FromHex("#FFF0B8")),
    };

    /// <summary>
    /// Appends the number to the prefix, so quality 2 gives "Frame2". The range is not checked: a
    /// quality outside 1..3 yields a name that RegisterRewardArt does not register.
    /// </summary>
    public static string FrameName(int quality) => FramePrefix + quality;

    /// <summary>Chest tiers: 1 for chests one and two, 2 for three and four, 3 for five.</summary>
    public const int ChestTiers = 3;

    /// <summary>
    /// Twice the side length that the shared Paint helper uses, which is why chests call
    /// ShapeArt.Paint directly.
    /// </summary>
    private const int ChestSize = 192;

    /// <summary>
    /// Indexed by tier minus one; it needs at least ChestTiers entries. Here main colours the body,
    /// light the lid, and trim the bands, rim and lock plate.
    /// </summary>
    private static readonly (Color main, Color light, Color trim)[] s_chestLooks =
    {
        (Color.FromHex("#B8682C"), Color.FromHex("#D98A45"), Color.FromHex("#FFC531")),
        (Color.FromHex("#3F77D6"), Color.FromHex("#67A0F5"), Color.FromHex("#E6EEF8")),
        (Color.FromHex("#E39A0A"), Color.FromHex("#FFC531"), Color.FromHex("#FFF2B0")),
    };

    /// <summary>The name of a chest picture of tier 1..3.</summary>
    public static string ChestName(bool open, int tier) => (open ? ChestOpen : ChestClosed) + tier;

    private static void RegisterRewardArt(ResourceRegistry resources)
    {
        for (var tier = 1; tier <= ChestTiers; tier++)
        {
            // The look and both names are declared inside the loop, so each factory captures its
            // own copies. A factory that read the loop variable tier instead would see its final
            // value, 4, when run after the loop.
            var look = s_chestLooks[tier - 1];
            var closed = ChestName(false, tier);
            var open = ChestName(true, tier);
            resources.Register(Folder + closed, () => ShapeArt.Paint(Folder + closed, closed, ChestShapes(look, false), ChestSize, Samples));
            resources.Register(Folder + open, () => ShapeArt.Paint(Folder + open, open, ChestShapes(look, true), ChestSize, Samples));
        }
        // Size and sample count are given here because the shared Paint helper fixes them at 96
        // and 4.
        resources.Register(Folder + Rays, () => ShapeArt.Paint(Folder + Rays, Rays, RayShapes(), 256, 2));
        resources.Register(Folder + Cross, () => Paint(Cross, CrossShapes()));
        resources.Register(Folder + Spinner, () => Paint(Spinner, SpinnerShapes()));
        resources.Register(Folder + Portrait, () => Paint(Portrait, PortraitShapes()));
        resources.Register(Folder + Star, () => Paint(Star, StarShapes()));
        for (var q = 1; q <= FrameCount; q++)
        {
            // Copied per pass for the same reason as in the chest loop: the factory must not
            // capture q.
            var name = FrameName(q);
            var look = s_frames[q - 1];
            resources.Register(Folder + name, () => ShapeArt.Paint(Folder + name, name, FrameShapes(look.edge, look.fill), 160, 3));
        }
        resources.Register(Folder + RingLine, () => Paint(RingLine, new[] { new Shape(Ring(0f, 0f, 0.76f, 0.98f), White) }));
    }

    /// <summary>
    /// Builds both chest states around one body. Only the lid and contents differ, and they are
    /// added between the dark body outline and the coloured front, so the front overlaps them. The
    /// z-order is therefore set by the position of each Add call.
    /// </summary>
    private static Shape[] ChestShapes((Color main, Color light, Color trim) look, bool open)
    {
        var ink = Color.FromHex("#2A1A10");
        var inside = Color.FromHex("#3B2212");
        var shapes = new List<Shape>
        {
            new(Box(0f, -0.3f, 0.94f, 0.6f, 0.16f), ink),
        };
        if (open)
        {
            // The open chest goes from back to front: glow, lid outline, lid, dark interior, then
            // coins. The lid polygons are nested, each inset from the one before, which leaves the
            // ink visible as a border.
            shapes.Add(new Shape(Disc(0f, 0.2f, 0.78f), new Color(1f, 0.92f, 0.45f, 0.35f)));
            shapes.Add(new Shape(Poly((-0.92f, 0.05f), (0.92f, 0.05f), (0.78f, 0.86f), (-0.78f, 0.86f)), ink));
            shapes.Add(new Shape(Poly((-0.84f, 0.1f), (0.84f, 0.1f), (0.72f, 0.79f), (-0.72f, 0.79f)), look.light));
            shapes.Add(new Shape(Poly((-0.7f, 0.16f), (0.7f, 0.16f), (0.61f, 0.68f), (-0.61f, 0.68f)), inside));
            // The coins reach below the chest's rim on purpose of the layering: this one spans y
            // from -0.08 to 0.32, and the front added later has its top at -0.32 + 0.52 = 0.2, so
            // just the part above that shows.
            shapes.Add(new Shape(Disc(-0.34f, 0.12f, 0.2f), UiPalette.GoldDeep));
            shapes.Add(new Shape(Disc(0.06f, 0.18f, 0.2f), UiPalette.Gold));
            shapes.Add(new Shape(Disc(0.4f, 0.1f, 0.18f), UiPalette.Gold));
            shapes.Add(new Shape(Disc(0.02f, 0.2f, 0.07f), new Color(1f, 1f, 0.9f, 0.9f)));
        }
        else
        {
            shapes.Add(new Shape(Box(0f, 0.3f, 0.94f, 0.4f, 0.3f), ink));
            shapes.Add(new Shape(Box(0f, 0.3f, 0.86f, 0.33f, 0.26f), look.light));
            shapes.Add(new Shape(Box(0f, 0.44f, 0.7f, 0.08f, 0.06f), new Color(1f, 1f, 1f, 0.25f)));
        }
        shapes.Add(new Shape(Box(0f, -0.32f, 0.86f, 0.52f, 0.1f), look.main));
        shapes.Add(new Shape(Box(0f, -0.72f, 0.86f, 0.1f, 0.08f), new Color(0f, 0f, 0f, 0.22f)));
        shapes.Add(new Shape(Box(0f, 0.06f, 0.94f, 0.09f, 0.04f), look.trim));
        foreach (var x in new[] { -0.52f, 0.52f })
        {
            shapes.Add(new Shape(Box(x, -0.32f, 0.1f, 0.52f, 0.02f), look.trim));
            // The straight bands continue over the lid only when it is closed; the open lid is a
            // tapering polygon that they would not follow.
            if (!open) shapes.Add(new Shape(Box(x, 0.3f, 0.1f, 0.33f, 0.02f), look.trim));
        }
        shapes.Add(new Shape(Box(0f, -0.1f, 0.17f, 0.2f, 0.06f), ink));
        shapes.Add(new Shape(Box(0f, -0.1f, 0.13f, 0.16f, 0.05f), look.trim));
        shapes.Add(new Shape(Disc(0f, -0.06f, 0.05f), ink));
        shapes.Add(new Shape(Box(0f, -0.15f, 0.02f, 0.06f, 0.01f), ink));
        return shapes.ToArray();
    }

    private static Shape[] RayShapes()
    {
        static Func<float, float, bool> RaysWithin(float reach)
            => (x, y) =>
            {
                var r = MathF.Sqrt(x * x + y * y);
                var a = MathF.Atan2(y, x);
                // The cosine peaks 12 times per turn, giving 12 rays spaced 30 degrees apart. The
                // threshold 0.35 keeps about 5.8 degrees on either side of each peak; raising it
                // makes the rays thinner.
                return r < reach && MathF.Cos(12f * a) > 0.35f;
            };
        var glow = new Color(1f, 0.96f, 0.7f, 0.22f);
        // The same rays are stacked at three lengths in one translucent colour. A point at radius
        // 0.4 lies within all three layers, one at 0.8 only in the longest, so the rays fade
        // outwards in steps.
        return new[]
        {
            new Shape(RaysWithin(0.98f), glow),
            new Shape(RaysWithin(0.72f), glow),
            new Shape(RaysWithin(0.46f), glow),
            new Shape(Disc(0f, 0f, 0.5f), new Color(1f, 0.95f, 0.7f, 0.25f)),
            new Shape(Disc(0f, 0f, 0.3f), new Color(1f, 1f, 0.85f, 0.35f)),
        };
    }

    /// <summary>
    /// The fill is inset by 0.12, leaving the edge colour as a border. The tinted box spans y from
    /// -0.86 to -0.04, so its bottom lines up with the fill's and it shades the lower half without
    /// touching the border.
    /// </summary>
    private static Shape[] FrameShapes(Color edge, Color fill) => new[]
    {
        new Shape(Box(0f, 0f, 0.98f, 0.98f, 0.22f), edge),
        new Shape(Box(0f, 0f, 0.86f, 0.86f, 0.14f), fill),
        new Shape(Box(0f, -0.45f, 0.86f, 0.41f, 0.14f), new Color(edge.r, edge.g, edge.b, 0.18f)),
        new Shape(Box(-0.55f, 0.7f, 0.24f, 0.06f, 0.06f), new Color(1f, 1f, 1f, 0.8f)),
    };

    private static Shape[] CrossShapes() => new[]
    {
        new Shape(Capsule(-0.5f, -0.5f, 0.5f, 0.5f, 0.15f), White),
        new Shape(Capsule(-0.5f, 0.5f, 0.5f, -0.5f, 0.15f), White),
    };

    private static Shape[] SpinnerShapes()
    {
        var dots = new Shape[8];
        for (var i = 0; i < dots.Length; i++)
        {
            // Dots run counterclockwise from the right, growing and becoming more opaque. For i =
            // 2 the angle is 90 degrees, the radius 0.144 and the alpha about 0.46. Dividing by
            // Length - 1 lets the last dot reach alpha 1.
            var a = MathF.PI * 2f * i / dots.Length;
            dots[i] = new Shape(Disc(MathF.Cos(a) * 0.66f, MathF.Sin(a) * 0.66f, 0.12f + 0.012f * i), new Color(1f, 1f, 1f, 0.25f + 0.75f * i / (dots.Length - 1f)));
        }
        return dots;
    }

    /// <summary>
    /// The head's lowest point is y = -0.08 and the shoulder circle, centred at y = -0.95, tops out
    /// at -0.25, so a gap separates them.
    /// </summary>
    private static Shape[] PortraitShapes() => new[]
    {
        new Shape(Disc(0f, 0.28f, 0.36f), White),
        new Shape((x, y) => y < -0.12f && x * x + (y + 0.95f) * (y + 0.95f) < 0.7f * 0.7f, White),
    };

    private static Shape[] StarShapes()
    {
        var points = new (float x, float y)[10];
        for (var i = 0; i < points.Length; i++)
        {
            // Starts at 90 degrees and steps by 36, alternating tips at 0.92 with notches at 0.4.
            // The first point lands at (0, 0.86); the 0.06 shift down centres the star, whose
            // lowest tips sit near -0.80.
            var a = MathF.PI / 2f + MathF.PI * i / 5f;
            var r = i % 2 == 0 ? 0.92f : 0.4f;
            points[i] = (MathF.Cos(a) * r, MathF.Sin(a) * r - 0.06f);
        }
        return new[] { new Shape(Poly(points), UiPalette.Gold), new Shape(Disc(-0.12f, 0.1f, 0.1f), new Color(1f, 1f, 0.9f, 0.7f)) };
    }
}
