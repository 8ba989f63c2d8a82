/*
 * Checks that pictures and item models painted in code come out equal each time they are asked
 * for, while a caller may overwrite its own arrays. The ownership tests take one object, clone its
 * data, scribble over an array and ask again, so a shared buffer shows up as changed data. Load
 * and World go through the resources of a fresh runtime, whereas Make and the last two tests call
 * the painting methods directly.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.UI;

/// <summary>Art painted in code is painted once per process, yet every world owns its pixels.</summary>
public class PaintedArtTests
{
    /// <summary>
    /// A path that is not registered, or a sprite without pixels, fails here with a clear assertion
    /// instead of as a null reference in the test.
    /// </summary>
    private static Sprite Load(Runtime rt, string path)
    {
        var sprite = rt.Resources.Load<Sprite>(path);
        Assert.NotNull(sprite);
        Assert.NotNull(sprite.pixels);
        return sprite;
    }

    /// <summary>
    /// Each call creates a separate runtime with the same seed and registers the content in it, so
    /// two calls stand for two worlds in one process.
    /// </summary>
    private static Runtime World()
    {
        var rt = Runtime.CreateForTests(5);
        GameContent.Register(rt);
        return rt;
    }

    [Theory]
    [InlineData(UiArt.Folder + UiArt.Coin)]
    [InlineData(HudArt.Folder + HudArt.Star)]
    [InlineData(UiArt.Folder + UiArt.Star)]
    [InlineData(PageArt.Folder + PageArt.CardRare)]
    [InlineData(PageArt.Folder + PageArt.Puff)]
    public void A_second_world_gets_the_same_picture_in_pixels_of_its_own(string path)
    {
        var first = Load(World(), path);
        // The clone is the reference for what was painted; the live array would change along with
        // any buffer it shared.
        var firstPixels = (byte[])first.pixels!.Clone();
        var second = Load(World(), path);

        Assert.Equal((first.width, first.height, first.name), (second.width, second.height, second.name));
        Assert.Equal(firstPixels, second.pixels);
        Assert.NotSame(first.pixels, second.pixels);
        // Two blank pictures would also be equal, so at least one byte has to be set.
        Assert.Contains(second.pixels!, b => b != 0);

        // Painting on one world's copy leaves the other's picture, and the next world's, as painted.
        Array.Fill(second.pixels!, (byte)7);
        Assert.Equal(firstPixels, first.pixels);
        Assert.Equal(firstPixels, Load(World(), path).pixels);
    }

    /// <summary>
    /// The two stars differ by folder, so a store keyed by the bare picture name would return the
    /// first one loaded for both paths.
    /// </summary>
    [Fact]
    public void Pictures_of_one_name_in_two_folders_stay_apart()
    {
        var rt = World();
        var hud = Load(rt, HudArt.Folder + HudArt.Star);
        var menu = Load(rt, UiArt.Folder + UiArt.Star);
        Assert.NotEqual(hud.pixels, menu.pixels);
    }

    private static Sprite Make(string which) => which switch
    {
        "heart" => HpBarSprites.Heart(),
        "cool" => HpBarSprites.Cool(),
        "warning" => HpBarSprites.Warning(),
        "logo" => LogoPicture.Create(),
        "footprint" => CharacterSprites.FootPrint(),
        _ => throw new ArgumentException(which),
    };

    [Theory]
    [InlineData("heart")]
    [InlineData("cool")]
    [InlineData("warning")]
    [InlineData("logo")]
    [InlineData("footprint")]
    public void Each_sprite_of_a_picture_kept_for_the_process_owns_its_pixels(string which)
    {
        var first = Make(which);
        var painted = (byte[])first.pixels!.Clone();
        Assert.Contains(painted, b => b != 0);

        // The scribble comes before the second sprite is made: if Make handed out the kept array
        // itself, the second sprite would be filled with 7.
        Array.Fill(first.pixels!, (byte)7);
        var second = Make(which);

        Assert.Equal((first.width, first.height, first.name), (second.width, second.height, second.name));
        Assert.Equal(painted, second.pixels);
    }

    [Fact]
    public void Warnings_of_two_reds_are_two_paintings()
    {
        var standard = HpBarSprites.Warning(BattlePalette.Standard.Warning);
        var other = HpBarSprites.Warning(new Color(0.8f, 0.1f, 0.3f));
        Assert.NotEqual(standard.pixels, other.pixels);
        // Asked for again after the other red, so a single kept painting that the second colour
        // replaced would be caught.
        Assert.Equal(standard.pixels, HpBarSprites.Warning(BattlePalette.Standard.Warning).pixels);
    }

    [Fact]
    public void An_item_model_built_for_the_process_gives_each_caller_a_mesh_of_its_own_in_the_colours_asked()
    {
        var gold = MapItemModels.Coin(Color.yellow, Color.red, Color.white);
        var vertices = (Vector3[])gold.vertices.Clone();
        // Both a vertex and a colour are spoiled, since the two arrays could be shared
        // independently of each other.
        gold.vertices[0] = new Vector3(99f, 99f, 99f);
        gold.colors[0] = Color.black;

        var again = MapItemModels.Coin(Color.yellow, Color.red, Color.white);
        var blue = MapItemModels.Coin(Color.blue, Color.red, Color.white);

        Assert.NotSame(gold, again);
        Assert.Equal(vertices, again.vertices);
        // The first vertex takes the first colour argument. It is yellow here although black was
        // written into the earlier mesh, and blue below for a mesh with the same number of
        // triangles.
        Assert.Equal(Color.yellow, again.colors[0]);
        Assert.Equal(again.triangleCount, blue.triangleCount);
        Assert.Equal(Color.blue, blue.colors[0]);
        Assert.Equal(gold.name, again.name);
    }
}
