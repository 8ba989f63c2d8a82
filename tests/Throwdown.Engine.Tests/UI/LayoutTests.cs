/*
 * Checks where rectangles end up under canvas scaling, anchors, offsets, layout groups and
 * transform changes. The tests build a small tree with the fixture, step a frame where scaling or
 * layout groups must run, and then compare local or screen rectangles with sums written out in the
 * assertions. Local positions are measured from the parent's pivot, and Y grows upwards. Rect
 * sizes and anchored positions respond at once, while placement by a layout group is read after a
 * step.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>A battle-HUD-like screen made for 800×480: bars and buttons pinned to the corners and the top edge.</summary>
    private static List<RectTransform> Hud(UIFixture ui)
    {
        RectTransform Pin(string name, Vector2 corner, Vector2 offset, Vector2 size)
        {
            var rt = ui.Add(name, null, Vector2.Zero, size);
            // With both anchors and the pivot on the same corner, the offset is the distance from
            // that canvas corner to the element's matching corner, whatever the element's size.
            rt.anchorMin = rt.anchorMax = rt.pivot = corner;
            rt.anchoredPosition = offset;
            rt.gameObject.AddComponent<Image>();
            return rt;
        }
        // The order matters: the scaling test reads index 0 as the slider and index 3 as the
        // joystick.
        return new List<RectTransform>
        {
            Pin("ExpSlider", new Vector2(0, 1), new Vector2(20, -20), new Vector2(240, 40)),
            Pin("KillList", new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(240, 150)),
            Pin("btnReset", new Vector2(1, 1), new Vector2(-20, -20), new Vector2(80, 80)),
            Pin("Joystick", new Vector2(0, 0), new Vector2(30, 30), new Vector2(220, 220)),
            Pin("Attack", new Vector2(1, 0), new Vector2(-30, 30), new Vector2(160, 160)),
        };
    }

    [Theory]
    [InlineData(1024, 768, 0f, 1.28f, false)] // 4:3, narrower than 800:480, matched by width
    [InlineData(1440, 720, 1f, 1.5f, false)] // 2:1, matched by height
    [InlineData(1280, 720, 1f, 1.5f, false)]
    [InlineData(1280, 720, 0.5f, 1.5491933f, false)] // halfway on the log scale: √(1.6 × 1.5)
    [InlineData(1024, 768, 1f, 1.6f, true)] // the same 4:3 screen matched by height crowds the top edge
    public void Corner_elements_stay_on_screen_without_overlapping(int width, int height, float match, float scale, bool expectOverlap)
    {
        var ui = new UIFixture(width, height);
        var scaler = ui.Canvas.GetComponent<CanvasScaler>()!;
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(800, 480);
        // The value blends the width ratio (0) and the height ratio (1). For 1024×768 these are
        // 1024 / 800 = 1.28 and 768 / 480 = 1.6.
        scaler.matchWidthOrHeight = match;
        var hud = Hud(ui);
        ui.Step();

        var rects = hud.Select(RectTransformUtility.GetScreenRect).ToList();
        var screen = new Rect(0, 0, width, height);
        foreach (var r in rects)
            Assert.True(r.xMin >= -0.01f && r.yMin >= -0.01f && r.xMax <= width + 0.01f && r.yMax <= height + 0.01f, $"{r} leaves {screen}");
        var overlap = false;
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
                overlap |= rects[i].Overlaps(rects[j]);
        // At scale 1.6 a 1024 wide screen is only 640 units across. The kill list then spans 200
        // to 440 and runs into the slider, which ends at 260. At 1.28 the canvas is 800 units wide
        // and the list starts at 280, clear of it.
        Assert.Equal(expectOverlap, overlap);

        // Margins scale with the canvas: the joystick sits 30 reference units from the bottom-left corner.
        Assert.Equal(scale, ui.Canvas.scaleFactor, 4);
        Assert.Equal(30 * scale, rects[3].xMin, 2);
        Assert.Equal(height - 20 * scale, rects[0].yMax, 2);
    }

    [Fact]
    public void Stretched_elements_follow_their_parent_through_offsets()
    {
        var ui = new UIFixture();
        var panel = ui.Add("Panel", null, Vector2.Zero, new Vector2(400, 200));
        var inner = ui.Add("Inner", panel, Vector2.Zero, Vector2.Zero);
        inner.anchorMin = Vector2.Zero;
        inner.anchorMax = Vector2.One;
        // Between stretched anchors the offsets are insets from the parent's edges, negative at
        // the top right. The width is 400 - 10 - 30 = 360 and the height 200 - 20 - 40 = 140.
        inner.offsetMin = new Vector2(10, 20);
        inner.offsetMax = new Vector2(-30, -40);

        Assert.Equal(new Vector2(360, 140), inner.rect.size);
        // The child's rectangle follows the new parent size without a step in between.
        panel.sizeDelta = new Vector2(500, 300);
        Assert.Equal(new Vector2(460, 240), inner.rect.size);
        ui.Step();
        var r = RectTransformUtility.GetScreenRect(inner);
        Assert.Equal(new Rect(400 - 250 + 10, 300 - 150 + 20, 460, 240), r);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_and_world_positions_are_screen_pixels()
    {
        var ui = new UIFixture();
        var panel = ui.Add("Panel", null, Vector2.Zero, new Vector2(200, 100));
        var dot = ui.Add("Dot", panel, Vector2.Zero, new Vector2(10, 10));
        // The dot is anchored to the panel's bottom-left corner, which lies at (-100, -50) from
        // the panel's central pivot. A local position of (50, 20) is therefore (150, 70) from the
        // anchor.
        dot.anchorMin = dot.anchorMax = Vector2.Zero;

        dot.transform.localPosition = new Vector3(50, 20, 0);
        Assert.Equal(new Vector2(150, 70), dot.anchoredPosition);

        dot.anchoredPosition = new Vector2(0, 0);
        Assert.Equal(new Vector3(-100, -50, 0), dot.transform.localPosition);
        ui.Step();
        // The screen centre (400, 300) plus the local position (-100, -50) gives the pixel
        // position.
        Assert.Equal(new Vector3(300, 250, 0), dot.transform.position);
    }

    [Fact]
    public void A_vertical_list_stacks_its_rows_and_its_fitter_sizes_it_to_them()
    {
        var ui = new UIFixture();
        var content = ui.Add("Grid", null, Vector2.Zero, new Vector2(300, 10));
        var list = content.gameObject.AddComponent<VerticalLayoutGroup>();
        list.spacing = 5;
        // The arguments are left, right, top and bottom, so 8 is above the first row and 12 below
        // the last.
        list.padding = new RectOffset(10, 10, 8, 12);
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var rows = new List<RectTransform>();
        // The rows start at (70, 70), so the positions checked below can only come from the list.
        for (var i = 0; i < 3; i++) rows.Add(ui.Add("Row" + i, content, new Vector2(70, 70), new Vector2(200, 40)));
        // An inactive row takes neither height nor spacing: two rows and one gap remain, and row 2
        // moves up into second place.
        rows[1].gameObject.SetActive(false);
        ui.Step();

        Assert.Equal(8 + 40 + 5 + 40 + 12, content.rect.height);
        var top = content.rect.yMax;
        Assert.Equal(top - 8 - 20, rows[0].transform.localPosition.Y, 3);
        Assert.Equal(top - 8 - 40 - 5 - 20, rows[2].transform.localPosition.Y, 3);
        // Positions refer to the row's centre, hence half its width of 200 after the left padding
        // of 10.
        Assert.Equal(content.rect.xMin + 10 + 100, rows[2].transform.localPosition.X, 3);

        // A row put back at local position zero by pool code is placed by the list again.
        rows[0].transform.localPosition = Vector3.Zero;
        ui.Step();
        Assert.Equal(top - 8 - 20, rows[0].transform.localPosition.Y, 3);
    }

    [Fact]
    public void A_grid_with_a_column_count_fills_row_by_row()
    {
        var ui = new UIFixture();
        var grid = ui.Add<GridLayoutGroup>("Grid", null, Vector2.Zero, new Vector2(400, 400));
        grid.cellSize = new Vector2(100, 50);
        grid.spacing = new Vector2(10, 20);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 2;
        // ToList creates the cells here, once and before the step; a lazy query would add new ones
        // each time it was read.
        var cells = Enumerable.Range(0, 5).Select(i => ui.Add("C" + i, grid.transform, Vector2.Zero, new Vector2(1, 1))).ToList();
        ui.Step();

        // Goes from a cell's centre to its top-left corner by half the cell size of 100×50.
        Vector2 TopLeft(RectTransform c) => new(c.transform.localPosition.X - 50, c.transform.localPosition.Y + 25);
        Assert.Equal(new Vector2(-200, 200), TopLeft(cells[0]));
        Assert.Equal(new Vector2(-90, 200), TopLeft(cells[1]));
        // The third cell wraps to the second row, one cell height and one gap lower: 200 - 50 - 20
        // = 130.
        Assert.Equal(new Vector2(-200, 130), TopLeft(cells[2]));
        Assert.Equal(new Vector2(-200, 60), TopLeft(cells[4]));
        Assert.Equal(new Vector2(100, 50), cells[3].rect.size);
        // Five cells in two columns need three rows, the last one half empty.
        Assert.Equal(3 * 50 + 2 * 20, LayoutUtility.GetPreferredHeight(grid.rectTransform));
    }

    [Fact]
    public void Rotation_and_scale_of_the_transform_apply_to_hits()
    {
        var ui = new UIFixture();
        var clicks = new List<string>();
        var bar = ui.Button("Bar", null, Vector2.Zero, new Vector2(200, 20), clicks);
        // Turned by 90°, the bar is 20 wide and 200 high, so (0, 80) hits it and (80, 0) misses.
        bar.transform.localEulerAngles = new Vector3(0, 0, 90);

        ui.Click(new Vector2(0, 80));
        ui.Click(new Vector2(80, 0));
        // At half scale the bar reaches only 50 units from its centre, so the same point now
        // misses and the list keeps a single click.
        bar.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        ui.Click(new Vector2(0, 80));

        Assert.Equal(new[] { "Bar" }, clicks);
    }
}
