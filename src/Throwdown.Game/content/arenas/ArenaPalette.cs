/*
 * Holds the colours the arena builders paint with, written as 0 to 255 channel values and turned
 * into engine colours once, when the class is initialised. Finish02Scene imports the names with a
 * static using and hands them to the ArenaKit shapes as vertex colours, so changing a value here
 * recolours the pieces that use it. Variations come from Shade: BarnRed at 0.7 gives roughly (137,
 * 41, 34). Shade clamps each channel separately, so a factor above 1 can shift the hue once one
 * channel is full.
 */
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The arenas' one palette: saturated, light colours with clear steps between floor, obstacles and scenery, so
/// combatants and items stand out. The yard is green and warm wood, the ruin sand and sandstone.
/// </summary>
internal static class ArenaPalette
{
    /// <summary>
    /// Channels must lie in 0 to 255, because the byte cast does not clamp: in C#'s default
    /// unchecked context 256 wraps to 0.
    /// </summary>
    public static Color Rgb(int r, int g, int b) => Color.FromBytes((byte)r, (byte)g, (byte)b);

    /// <summary>Darker or lighter, keeping the colour opaque.</summary>
    public static Color Shade(Color c, float k) => new(Mathf.Clamp01(c.r * k), Mathf.Clamp01(c.g * k), Mathf.Clamp01(c.b * k), 1f);

    // Shared
    public static readonly Color Sky = Rgb(142, 206, 242);
    public static readonly Color SkyWarm = Rgb(250, 214, 160);
    public static readonly Color Leaf = Rgb(86, 170, 72);
    public static readonly Color LeafDark = Rgb(58, 132, 60);
    public static readonly Color Bark = Rgb(128, 86, 52);
    public static readonly Color Water = Rgb(70, 170, 220);
    /// <summary>
    /// The pond lays this over Water as a smaller disc, so it must stay the darker of the two to
    /// read as depth.
    /// </summary>
    public static readonly Color WaterDeep = Rgb(46, 128, 196);

    // The yard (Finish02)
    public static readonly Color GrassLight = Rgb(132, 206, 88);
    public static readonly Color GrassDark = Rgb(116, 190, 78);
    /// <summary>
    /// Darker in each channel than both GrassLight and GrassDark, which sets the meadow strips
    /// apart from those greens.
    /// </summary>
    public static readonly Color GrassOutside = Rgb(96, 168, 70);
    public static readonly Color Dirt = Rgb(214, 176, 118);
    public static readonly Color DirtDark = Rgb(190, 150, 96);
    public static readonly Color Wood = Rgb(206, 142, 76);
    public static readonly Color WoodDark = Rgb(150, 96, 50);
    public static readonly Color BarrelRed = Rgb(216, 78, 62);
    public static readonly Color Metal = Rgb(96, 96, 108);
    public static readonly Color Hay = Rgb(238, 204, 92);
    public static readonly Color HayDark = Rgb(206, 168, 66);
    public static readonly Color Stone = Rgb(196, 196, 190);
    /// <summary>
    /// About 46 below Stone per channel, enough for the silo's thin bands to show against its wall.
    /// </summary>
    public static readonly Color StoneDark = Rgb(150, 150, 146);
    public static readonly Color FenceWhite = Rgb(250, 248, 240);
    public static readonly Color BarnRed = Rgb(196, 58, 48);
    public static readonly Color Roof = Rgb(92, 80, 96);
    public static readonly Color Flower = Rgb(250, 120, 160);
    public static readonly Color FlowerYellow = Rgb(255, 226, 80);

    // The ruin (Finish03)
    public static readonly Color Sand = Rgb(242, 214, 150);
    public static readonly Color SandDark = Rgb(226, 192, 126);
    /// <summary>
    /// Lies between Sand and SandDark in each channel, unlike GrassOutside, which is darker than
    /// both of its greens.
    /// </summary>
    public static readonly Color SandOutside = Rgb(234, 200, 136);
    public static readonly Color Dune = Rgb(246, 206, 140);
    public static readonly Color Tile = Rgb(222, 184, 140);
    public static readonly Color TileDark = Rgb(204, 164, 122);
    public static readonly Color Sandstone = Rgb(230, 176, 116);
    public static readonly Color SandstoneDark = Rgb(196, 138, 88);
    public static readonly Color SandstoneLight = Rgb(246, 208, 160);
    public static readonly Color Terracotta = Rgb(206, 108, 70);
    public static readonly Color Turquoise = Rgb(64, 196, 196);
    public static readonly Color Palm = Rgb(96, 178, 80);
    public static readonly Color PalmTrunk = Rgb(164, 122, 78);
    public static readonly Color CactusGreen = Rgb(84, 160, 96);
}
