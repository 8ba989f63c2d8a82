/*
 * Checks which part of its box an image draws for radial and bar fills, and which size, colour and
 * sprite reach the draw command. The radial tests build their image through Mask and then read
 * back the draw commands it produced. Partial fills arrive as a polygon, which Covers probes with
 * points, while bar and full fills are compared by rectangle. The expected numbers assume a
 * fixture whose screen centre is (400, 300), with Y growing upwards.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Engine.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// The 100×100 box is centred, so it spans 350 to 450 in X and 250 to 350 in Y on screen. The
    /// expected numbers in the radial tests depend on that placement.
    /// </summary>
    private static (UIFixture ui, Image image) Mask(float amount, Image.Origin360 origin, bool clockwise)
    {
        var ui = new UIFixture();
        var image = ui.Add<Image>("skillMK", null, Vector2.Zero, new Vector2(100, 100));
        image.type = Image.Type.Filled;
        image.fillMethod = Image.FillMethod.Radial360;
        image.fillOrigin = (int)origin;
        image.fillClockwise = clockwise;
        image.fillAmount = amount;
        return (ui, image);
    }

    /// <summary>Even-odd test of a point against the fan's outline.</summary>
    private static bool Covers(UIDrawList list, UIDrawCommand cmd, Vector2 p)
    {
        // The command holds only a range into the vertex list shared by the whole draw, so its own
        // outline has to be sliced out first.
        var v = list.vertices.Slice(cmd.firstVertex, cmd.vertexCount);
        var inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            // Counts the edges crossed by a ray going right from p; an odd count means inside. The
            // first test also guards the division: it passes only when the two ends differ in Y.
            // Because j starts at the last vertex, the closing edge is tested too.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return inside;
    }

    // Probes around the centre (400, 300) of the 100×100 mask, named by compass direction.
    [Theory]
    [InlineData(0.25f, Image.Origin360.Top, true, "NE", "NW,SE,SW")]
    [InlineData(0.25f, Image.Origin360.Top, false, "NW", "NE,SE,SW")]
    [InlineData(0.5f, Image.Origin360.Bottom, true, "NW,SW", "NE,SE")]
    [InlineData(0.75f, Image.Origin360.Right, true, "SE,SW,NW", "NE")]
    [InlineData(0.1f, Image.Origin360.Left, false, "SW", "NW,NE,SE")]
    [InlineData(0.9f, Image.Origin360.Top, true, "NE,SE,SW,NW", "NNW")]
    public void A_radial_fill_covers_the_swept_part_of_the_box(float amount, Image.Origin360 origin, bool clockwise, string covered, string uncovered)
    {
        var (ui, image) = Mask(amount, origin, clockwise);
        var list = ui.Draw();
        var cmd = ui.CommandsOf(image).Single();
        Assert.Equal(UIDrawKind.Polygon, cmd.kind);
        // With 0.9 clockwise from the top, a 36° gap remains just left of the top. NNW lies about
        // 6° from the top and falls in it, while NW lies about 56° away and is covered. With 0.1
        // from the left, SW at about 34° is just inside the 36° sweep.
        var probes = new Dictionary<string, Vector2>
        {
            ["NE"] = new(430, 320), ["NW"] = new(370, 320), ["SE"] = new(430, 280), ["SW"] = new(370, 280), ["NNW"] = new(395, 345),
        };
        foreach (var name in covered.Split(',')) Assert.True(Covers(list, cmd, probes[name]), name + " should be covered");
        foreach (var name in uncovered.Split(',')) Assert.False(Covers(list, cmd, probes[name]), name + " should be clear");
        // Every fan vertex stays inside the box.
        foreach (var v in list.vertices.Slice(cmd.firstVertex, cmd.vertexCount).ToArray())
            Assert.True(v.X >= 349.99f && v.X <= 450.01f && v.Y >= 249.99f && v.Y <= 350.01f);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 1)]
    public void Empty_and_full_radial_fills_draw_nothing_or_the_whole_box(float amount, int commands)
    {
        var (ui, image) = Mask(amount, Image.Origin360.Top, true);
        // An amount of 0 must give no command, not an empty polygon; an amount of 1 gives one
        // command with the full box as its rectangle.
        var cmds = ui.CommandsOf(image);
        Assert.Equal(commands, cmds.Count);
        if (commands == 1) Assert.Equal(new Rect(350, 250, 100, 100), cmds[0].rect);
    }

    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 350f, 250f, 30f, 100f)]
    [InlineData(Image.FillMethod.Horizontal, 1, 420f, 250f, 30f, 100f)]
    [InlineData(Image.FillMethod.Vertical, 1, 350f, 320f, 100f, 30f)]
    public void A_bar_fill_keeps_the_part_next_to_its_origin(Image.FillMethod method, int origin, float x, float y, float w, float h)
    {
        var ui = new UIFixture();
        var image = ui.Add<Image>("Bar", null, Vector2.Zero, new Vector2(100, 100));
        image.type = Image.Type.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        // A fill of 0.3 keeps 30 of the 100 units. Horizontal origin 1 keeps the right end, so x
        // is 450 - 30 = 420; vertical origin 1 keeps the top, so y is 350 - 30 = 320.
        image.fillAmount = 0.3f;

        var cmd = ui.CommandsOf(image).Single();

        Assert.Equal(x, cmd.rect.x, 3);
        Assert.Equal(y, cmd.rect.y, 3);
        Assert.Equal(w, cmd.rect.width, 3);
        Assert.Equal(h, cmd.rect.height, 3);
        // The texture window shrinks by the same share along the fill axis, so the sprite is cut
        // off and not squeezed.
        Assert.Equal(0.3f, method == Image.FillMethod.Horizontal ? cmd.uv.width : cmd.uv.height, 3);
    }

    [Fact]
    public void Native_size_follows_the_sprite_and_group_alpha_multiplies_down_the_tree()
    {
        var ui = new UIFixture();
        var outer = ui.Add<CanvasGroup>("Outer", null, Vector2.Zero, new Vector2(500, 500));
        outer.alpha = 0.5f;
        var inner = ui.Add<CanvasGroup>("Inner", outer.transform, Vector2.Zero, new Vector2(400, 400));
        inner.alpha = 0.4f;
        var icon = ui.Add<Image>("Icon", inner.transform, Vector2.Zero, new Vector2(10, 10));
        icon.sprite = Sprite.CreateSolid("coin", 64, 32, Color.white);
        icon.color = new Color(1, 1, 1, 0.5f);
        icon.cornerRadius = 8;
        icon.SetNativeSize();

        var cmd = ui.CommandsOf(icon).Single();

        Assert.Equal(new Vector2(64, 32), icon.rectTransform.sizeDelta);
        // The two group alphas and the icon's own alpha multiply: 0.5 × 0.4 × 0.5 = 0.1.
        Assert.Equal(0.1f, cmd.color.a, 4);
        Assert.Same(icon.sprite, cmd.sprite);
        Assert.Equal(8f, cmd.cornerRadius);
        // An alpha above 1 is clamped when it is set, so reading it back gives 1.
        outer.alpha = 7f;
        Assert.Equal(1f, outer.alpha);
    }
}
