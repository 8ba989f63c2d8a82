using Throwdown.Engine;

namespace Throwdown.Game.Tests.UI;

/// <summary>Art painted in code is painted once per process, yet every world owns its pixels.</summary>
public class PaintedArtTests
{
    private static Sprite Load(Runtime rt, string path)
    {
        var sprite = rt.Resources.Load<Sprite>(path);
        Assert.NotNull(sprite);
        Assert.NotNull(sprite.pixels);
        return sprite;
    }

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
    public void A_second_world_gets_the_same_picture_in_pixels_of_its_own(string path)
    {
        var first = Load(World(), path);
        var firstPixels = (byte[])first.pixels!.Clone();
        var second = Load(World(), path);

        Assert.Equal((first.width, first.height, first.name), (second.width, second.height, second.name));
        Assert.Equal(firstPixels, second.pixels);
        Assert.NotSame(first.pixels, second.pixels);
        Assert.Contains(second.pixels!, b => b != 0);

        // Painting on one world's copy leaves the other's picture, and the next world's, as painted.
        Array.Fill(second.pixels!, (byte)7);
        Assert.Equal(firstPixels, first.pixels);
        Assert.Equal(firstPixels, Load(World(), path).pixels);
    }

    [Fact]
    public void Pictures_of_one_name_in_two_folders_stay_apart()
    {
        var rt = World();
        var hud = Load(rt, HudArt.Folder + HudArt.Star);
        var menu = Load(rt, UiArt.Folder + UiArt.Star);
        Assert.NotEqual(hud.pixels, menu.pixels);
    }
}
