using Throwdown.Engine;
using Shape = Throwdown.Game.ShapeArt.Shape;

namespace Throwdown.Game;

/// <summary>
/// The battle HUD's and the result screens' own pictures, drawn in code once per world: pause, throw, person,
/// skull, arrow, clock, safe zone, check mark, sparkle, ring, disc, the three medals and the two title ribbons. Each is a
/// stack of filled shapes on a box from −1 to 1 (y up; wide pictures span more in x), smoothed by 4×4 samples.
/// </summary>
public static partial class HudArt
{
    public const string Folder = "UI/Art/Hud/";
    private const int Size = 96;
    private const int Samples = 4;

    public const string Pause = "Pause";
    public const string Throw = "Throw";
    public const string Person = "Person";
    public const string Skull = "Skull";
    public const string Arrow = "Arrow";
    public const string Clock = "Clock";
    public const string Zone = "Zone";
    public const string Check = "Check";
    public const string Star = "Star";
    public const string Ring = "Ring";
    public const string Disc = "Disc";
    public const string MedalGold = "MedalGold";
    public const string MedalSilver = "MedalSilver";
    public const string MedalBronze = "MedalBronze";
    public const string RibbonWin = "RibbonWin";
    public const string RibbonLose = "RibbonLose";

    /// <summary>Ribbons are this many times wider than high.</summary>
    public const int RibbonAspect = 4;

    public static void Register(ResourceRegistry resources)
    {
        Add(resources, Pause, PauseShapes());
        Add(resources, Throw, ThrowShapes());
        Add(resources, Person, PersonShapes());
        Add(resources, Skull, SkullShapes());
        Add(resources, Arrow, ArrowShapes());
        Add(resources, Clock, ClockShapes());
        Add(resources, Zone, ZoneShapes());
        Add(resources, Check, CheckShapes());
        Add(resources, Star, StarShapes());
        Add(resources, Ring, RingShapes());
        Add(resources, Disc, new[] { new Shape(Circle(0f, 0f, 0.98f), Color.white) });
        Add(resources, MedalGold, MedalShapes(UiPalette.Gold, UiPalette.GoldDeep));
        Add(resources, MedalSilver, MedalShapes(Color.FromHex("#E3EAF2"), Color.FromHex("#8C9AAB")));
        Add(resources, MedalBronze, MedalShapes(Color.FromHex("#F0A463"), Color.FromHex("#A85A25")));
        resources.Register(Folder + RibbonWin, () => Paint(RibbonWin, RibbonShapes(UiPalette.Orange, UiPalette.OrangeDeep), RibbonAspect));
        resources.Register(Folder + RibbonLose, () => Paint(RibbonLose, RibbonShapes(Color.FromHex("#5E7391"), Color.FromHex("#3A4C66")), RibbonAspect));
    }

    public static Sprite? Get(string name) => Resources.Load<Sprite>(Folder + name);

    private static void Add(ResourceRegistry resources, string name, Shape[] shapes)
        => resources.Register(Folder + name, () => Paint(name, shapes, 1));

    private static Sprite Paint(string name, Shape[] shapes, int aspect) => ShapeArt.Paint(Folder + name, name, shapes, Size, Samples, aspect);

    // ---- shape tests ---------------------------------------------------------------------------

    private static Func<float, float, bool> Circle(float cx, float cy, float r)
        => (x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) < r * r;

    private static Func<float, float, bool> Annulus(float cx, float cy, float r0, float r1)
        => (x, y) =>
        {
            var d = (x - cx) * (x - cx) + (y - cy) * (y - cy);
            return d < r1 * r1 && d > r0 * r0;
        };

    /// <summary>A box centred at (cx, cy) with half sizes hw, hh and rounded corners of radius rad.</summary>
    private static Func<float, float, bool> Box(float cx, float cy, float hw, float hh, float rad)
        => (x, y) =>
        {
            var qx = MathF.Abs(x - cx) - (hw - rad);
            var qy = MathF.Abs(y - cy) - (hh - rad);
            var ox = MathF.Max(qx, 0f);
            var oy = MathF.Max(qy, 0f);
            return ox * ox + oy * oy < rad * rad && MathF.Max(qx, qy) < rad;
        };

    /// <summary>A stroke of radius r from (ax, ay) to (bx, by).</summary>
    private static Func<float, float, bool> Capsule(float ax, float ay, float bx, float by, float r)
        => (x, y) =>
        {
            var dx = bx - ax;
            var dy = by - ay;
            var len = dx * dx + dy * dy;
            var t = len <= 0f ? 0f : Math.Clamp(((x - ax) * dx + (y - ay) * dy) / len, 0f, 1f);
            var px = ax + t * dx - x;
            var py = ay + t * dy - y;
            return px * px + py * py < r * r;
        };

    /// <summary>Inside a polygon (even-odd rule), corners given as x, y pairs.</summary>
    private static Func<float, float, bool> Polygon(params float[] xy)
        => (x, y) =>
        {
            var inside = false;
            var count = xy.Length / 2;
            for (int i = 0, j = count - 1; i < count; j = i++)
            {
                float xi = xy[2 * i], yi = xy[2 * i + 1], xj = xy[2 * j], yj = xy[2 * j + 1];
                if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
            }
            return inside;
        };

    /// <summary>A star of <paramref name="points"/> tips between the two radii, its first tip straight up.</summary>
    private static Func<float, float, bool> StarShape(float cx, float cy, int points, float outer, float inner)
    {
        var xy = new float[points * 4];
        for (var k = 0; k < points * 2; k++)
        {
            var angle = MathF.PI / 2f + k * MathF.PI / points;
            var r = k % 2 == 0 ? outer : inner;
            xy[2 * k] = cx + r * MathF.Cos(angle);
            xy[2 * k + 1] = cy + r * MathF.Sin(angle);
        }
        return Polygon(xy);
    }
}
