/*
 * Registers the menu pictures under one folder and looks them up again by short name. Register
 * must run before Get can find anything; it hands over factories, so no pixels are computed while
 * registering. Most factories go through Paint, which fixes size and sampling for a shape list,
 * while the sky and the glow fill their RGBA bytes directly. Register also pulls in the reward and
 * record pictures, so one call covers the whole set.
 */
using Throwdown.Engine;
using Shape = Throwdown.Game.ShapeArt.Shape;

namespace Throwdown.Game;

/// <summary>
/// The menus' own pictures, drawn in code once per world: coin, gear, trophy, task board, markers, arrows and the
/// sky. Each is a stack of filled shapes on a square from −1 to 1 (y up), smoothed by sampling each pixel 4×4 times.
/// </summary>
public static partial class UiArt
{
    /// <summary>
    /// Prefixed both when registering and in Get, so callers pass just the short name.
    /// </summary>
    public const string Folder = "UI/Art/";
    private const int Size = 96;
    private const int Samples = 4;

    public const string Coin = "Coin";
    public const string Gear = "Gear";
    public const string Trophy = "Trophy";
    public const string TaskBoard = "TaskBoard";
    public const string Alert = "Alert";
    public const string NoWifi = "NoWifi";
    public const string Pencil = "Pencil";
    public const string Lock = "Lock";
    public const string ArrowBack = "ArrowBack";
    public const string PlayArrow = "PlayArrow";
    public const string Burst = "Burst";
    public const string Swords = "Swords";
    public const string Crown = "Crown";
    public const string Sky = "Sky";
    public const string SoftGlow = "SoftGlow";

    public static void Register(ResourceRegistry resources)
    {
        resources.Register(Folder + Coin, () => Paint(Coin, CoinShapes()));
        resources.Register(Folder + Gear, () => Paint(Gear, GearShapes()));
        resources.Register(Folder + Trophy, () => Paint(Trophy, TrophyShapes()));
        resources.Register(Folder + TaskBoard, () => Paint(TaskBoard, TaskShapes()));
        resources.Register(Folder + Alert, () => Paint(Alert, AlertShapes()));
        resources.Register(Folder + NoWifi, () => Paint(NoWifi, NoWifiShapes()));
        resources.Register(Folder + Pencil, () => Paint(Pencil, PencilShapes()));
        resources.Register(Folder + Lock, () => Paint(Lock, LockShapes()));
        resources.Register(Folder + ArrowBack, () => Paint(ArrowBack, ArrowShapes()));
        resources.Register(Folder + PlayArrow, () => Paint(PlayArrow, PlayShapes()));
        resources.Register(Folder + Burst, () => Paint(Burst, BurstShapes()));
        resources.Register(Folder + Swords, () => Paint(Swords, SwordShapes()));
        resources.Register(Folder + Crown, () => Paint(Crown, CrownShapes()));
        resources.Register(Folder + Sky, () => Gradient(Sky, UiPalette.SkyTop, UiPalette.SkyBottom));
        resources.Register(Folder + SoftGlow, () => Radial(SoftGlow, UiPalette.Glow));
        RegisterRewardArt(resources);
        RegisterRecordArt(resources);
    }

    /// <summary>
    /// The result is nullable, so a caller has to allow for a picture that is not found.
    /// </summary>
    public static Sprite? Get(string name) => Resources.Load<Sprite>(Folder + name);

    private static Sprite Paint(string name, Shape[] shapes) => ShapeArt.Paint(Folder + name, name, shapes, Size, Samples);

    private static Sprite Gradient(string name, Color top, Color bottom)
    {
        const int h = 128;
        var rgba = new byte[4 * h * 4];
        for (var y = 0; y < h; y++)
        {
            // Dividing by h - 1 makes the ends exact: row 0 is the top colour and row 127 the
            // bottom one. With h as divisor the last row would stop short of it.
            var c = Color.Lerp(top, bottom, y / (h - 1f));
            // The colour varies only by row, so four identical columns are enough.
            for (var x = 0; x < 4; x++)
            {
                var i = (y * 4 + x) * 4;
                rgba[i] = Color.ToByte(c.r);
                rgba[i + 1] = Color.ToByte(c.g);
                rgba[i + 2] = Color.ToByte(c.b);
                rgba[i + 3] = 255;
            }
        }
        return Sprite.Create(name, 4, h, rgba);
    }

    private static Sprite Radial(string name, Color color)
    {
        const int s = 64;
        var rgba = new byte[s * s * 4];
        for (var y = 0; y < s; y++)
        {
            for (var x = 0; x < s; x++)
            {
                // Samples the pixel's centre on the -1 to 1 square. Column 0 gives about -0.984
                // and column 63 about 0.984, so the glow is symmetric.
                var dx = (x + 0.5f) / s * 2f - 1f;
                var dy = (y + 0.5f) / s * 2f - 1f;
                // Corner pixels lie about 1.39 from the centre. Without the cap at 1, the square
                // below would turn positive again there and light the corners with about 15
                // percent of the alpha.
                var d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                // Squaring softens the outer edge: halfway out, a quarter of the alpha remains.
                // Only alpha falls off; the colour stays constant.
                var fall = (1f - d) * (1f - d);
                var i = (y * s + x) * 4;
                rgba[i] = Color.ToByte(color.r);
                rgba[i + 1] = Color.ToByte(color.g);
                rgba[i + 2] = Color.ToByte(color.b);
                rgba[i + 3] = Color.ToByte(color.a * fall);
            }
        }
        return Sprite.Create(name, s, s, rgba);
    }
}
