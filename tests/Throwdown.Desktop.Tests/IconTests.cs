/*
 * Collects icon requests from the tables in a runtime's resources, paints them to sprites with no
 * window, and checks both the request fields and the painted pixels. Most tests go through
 * Catalog(), which builds a new runtime per call, so no state passes between them. The last one
 * skips content registration and supplies a single skill table of its own.
 */
using Throwdown.Engine;
using Throwdown.Game;

namespace Throwdown.Desktop.Tests;

/// <summary>Which icons the tables name, and the pictures painted for them without a window.</summary>
public class IconTests
{
    private static List<IconRequest> Catalog()
    {
        var runtime = Runtime.CreateForTests();
        // Must run before Collect, which is handed only the runtime's resources and finds the
        // registered tables there.
        GameContent.Register(runtime);
        return IconCatalog.Collect(runtime.Resources);
    }

    [Fact]
    public void The_catalog_names_every_kind_of_icon_the_game_loads()
    {
        var catalog = Catalog();
        // ToDictionary throws on a repeated key, so two requests with one path already stop the
        // test here.
        var byPath = catalog.ToDictionary(r => r.Path);
        Assert.Equal(IconKind.Hero, byPath["Icons/Hero_Rookie"].Kind);
        Assert.Equal("Templates/Character/Rookie", byPath["Icons/Hero_Rookie"].Template);
        Assert.Equal(IconKind.Weapon, byPath["Icons/Weapon_Dagger"].Kind);
        Assert.Equal("Templates/Weapon/Dagger", byPath["Icons/Weapon_Dagger"].Template);
        Assert.Equal(IconKind.Skill, byPath["Icons/Skill_Speed"].Kind);
        Assert.Equal(IconKind.Feature, byPath["Icons/Character/Health"].Kind);
        Assert.Equal(IconKind.Reward, byPath["Icons/Daily_CoinSmall"].Kind);
        Assert.Contains("Icons/kulou", byPath.Keys);
        Assert.Contains("Icons/DailyReward/signBg", byPath.Keys);
        Assert.Equal(catalog.Count, catalog.Select(r => r.Path).Distinct().Count());
    }

    [Fact]
    public void The_hero_colours_come_from_the_look_table()
    {
        // Single throws unless exactly one request has this path.
        var rookie = Catalog().Single(r => r.Path == "Icons/Hero_Rookie");
        Assert.Equal(Color.FromHex("#3D8BFF"), rookie.Main);
        Assert.Equal("round", rookie.Shape);
    }

    [Fact]
    public void Every_catalogued_icon_paints_a_symbol_on_a_clear_background()
    {
        foreach (var request in Catalog())
        {
            var sprite = IconSymbols.Paint(request);
            Assert.Equal((IconFactory.Size, IconFactory.Size), (sprite.width, sprite.height));
            var opaque = 0;
            for (var y = 0; y < sprite.height; y++)
                for (var x = 0; x < sprite.width; x++)
                    if (sprite.GetPixel(x, y).a > 0.8f) opaque++;
            // The threshold is a pixel count, not a share of the picture, so it depends on
            // IconFactory.Size.
            Assert.True(opaque > 800, $"{request.Path} has only {opaque} opaque pixels");
            // Icons of kind Mark are exempt and may paint into the corner.
            Assert.True(sprite.GetPixel(0, 0).a < 0.01f || request.Kind == IconKind.Mark, $"{request.Path} has no clear corner");
            Assert.NotEqual(Color.magenta, sprite.GetPixel(64, 64));
        }
    }

    [Fact]
    public void A_table_that_names_an_unknown_icon_still_gets_a_picture()
    {
        var runtime = Runtime.CreateForTests();
        // The table gives the bare name Shop_Gem; the request is expected under the path with
        // "Icons/" in front.
        runtime.Resources.AddText(ConfigManager.SkillInfoConfigPath, "{\"skillInfos\":[{\"skillId\":90,\"skillIcon\":\"Shop_Gem\"}]}");
        var catalog = IconCatalog.Collect(runtime.Resources);
        var gem = Assert.Single(catalog, r => r.Path == "Icons/Shop_Gem");
        Assert.True(IconSymbols.Paint(gem).GetPixel(64, 64).a > 0.5f);
    }
}
