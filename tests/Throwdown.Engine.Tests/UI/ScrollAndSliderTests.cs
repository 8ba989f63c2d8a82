/*
 * Checks scrolling lists and sliders driven by wheel, drag and assignment from code. List builds a
 * clipped view over a column of rows that sizes itself, and Volume builds a slider with its fill
 * and handle; the tests then act on the returned parts. A list's anchored Y is 0 at the top and
 * grows as it scrolls down, up to the content height minus the view height of 200. Inertia is off
 * by default here so that positions are exact, and only the glide test turns it on.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Engine.Tests.UI;

public class ScrollAndSliderTests
{
    /// <summary>A 300×200 viewport over a list of <paramref name="rows"/> rows of 50, top-aligned.</summary>
    private static (UIFixture ui, ScrollRect view, RectTransform content) List(int rows)
    {
        var ui = new UIFixture();
        var view = ui.Add<ScrollRect>("RankList", null, Vector2.Zero, new Vector2(300, 200));
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<RectMask2D>();
        view.horizontal = false;
        view.inertia = false;
        var content = ui.Add("Grid", view.transform, Vector2.Zero, new Vector2(300, 0));
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        // With the pivot and anchors at the top, the content grows downwards as rows are added and
        // its anchored Y reads directly as the scrolled distance.
        content.pivot = new Vector2(0.5f, 1);
        content.anchoredPosition = Vector2.Zero;
        // Between the side anchors a zero size means the full width of the view; the height is
        // left to the fitter.
        content.sizeDelta = Vector2.Zero;
        content.gameObject.AddComponent<VerticalLayoutGroup>();
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        view.content = content;
        for (var i = 0; i < rows; i++) ui.Add<Image>("Row" + i, content, Vector2.Zero, new Vector2(300, 50));
        // The fitter must run before a test scrolls, since the range depends on the content's
        // height.
        ui.Step();
        return (ui, view, content);
    }

    private static void Wheel(UIFixture ui, float notches)
    {
        // The pointer has to be over the view, or the wheel would not reach it.
        ui.Runtime.Input.mousePosition = ui.Screen(Vector2.Zero);
        ui.Runtime.Input.mouseScrollDelta = new Vector2(0, notches);
        ui.Step();
    }

    [Fact]
    public void A_list_scrolls_within_its_ends_only()
    {
        var (ui, view, content) = List(10);
        Assert.Equal(500f, content.rect.height);
        Assert.Equal(1f, view.verticalNormalizedPosition, 3);

        // The list is already at the top, so scrolling up changes nothing.
        Wheel(ui, 2);
        Assert.Equal(0f, content.anchoredPosition.Y, 3);

        Wheel(ui, -3);
        // Three notches move 120 units, 40 for each.
        Assert.Equal(120f, content.anchoredPosition.Y, 3);
        Wheel(ui, -30);
        // Thirty notches would go 1200 further, but the end is at 500 - 200 = 300.
        Assert.Equal(300f, content.anchoredPosition.Y, 3);
        Assert.Equal(0f, view.verticalNormalizedPosition, 3);

        ui.Press(Vector2.Zero);
        ui.DragTo(new Vector2(0, -1000));
        ui.Release();
        Assert.Equal(0f, content.anchoredPosition.Y, 3);

        // The normalized position runs from 1 at the top to 0 at the bottom, so 0.5 is half of
        // 300.
        view.verticalNormalizedPosition = 0.5f;
        Assert.Equal(150f, content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void A_list_shorter_than_its_view_does_not_move_and_removing_rows_pulls_it_back()
    {
        var (ui, view, content) = List(3);
        Wheel(ui, -5);
        Assert.Equal(0f, content.anchoredPosition.Y, 3);

        var (ui2, view2, content2) = List(10);
        view2.verticalNormalizedPosition = 0f;
        // Two rows remain, 100 high and shorter than the view, so the old offset of 300 is no
        // longer valid and the next step resets it.
        for (var i = 9; i >= 2; i--) content2.transform.GetChild(i).gameObject.SetActive(false);
        ui2.Step();
        Assert.Equal(0f, content2.anchoredPosition.Y, 3);
    }

    [Fact]
    public void A_glide_after_a_drag_slows_down_and_stops_at_the_end()
    {
        var (ui, view, content) = List(40);
        view.inertia = true;
        ui.Press(Vector2.Zero);
        ui.DragTo(new Vector2(0, 90), steps: 3);
        ui.Release();
        var afterDrag = content.anchoredPosition.Y;
        ui.Step(30);
        var later = content.anchoredPosition.Y;
        ui.Step(600);

        Assert.True(later > afterDrag);
        // The velocity must become exactly zero, not just very small.
        Assert.Equal(Vector2.Zero, view.velocity);
        // This is an upper bound only: the glide may stop before the end at 1800 but not pass it.
        Assert.True(content.anchoredPosition.Y <= 40 * 50 - 200 + 0.01f);
    }

    private static (UIFixture ui, Slider slider, RectTransform fill, RectTransform handle) Volume()
    {
        var ui = new UIFixture();
        var slider = ui.Add<Slider>("MusicSlider", null, Vector2.Zero, new Vector2(200, 20));
        slider.gameObject.AddComponent<Image>();
        var area = ui.Add("Fill Area", slider.transform, Vector2.Zero, new Vector2(200, 20));
        var fill = ui.Add("Fill", area, Vector2.Zero, Vector2.Zero);
        fill.gameObject.AddComponent<Image>();
        var handleArea = ui.Add("Handle Slide Area", slider.transform, Vector2.Zero, new Vector2(200, 20));
        var handle = ui.Add("Handle", handleArea, Vector2.Zero, new Vector2(20, 20));
        handle.gameObject.AddComponent<Image>();
        // The slider moves these two by their anchors, so the fill, with a size of zero, gets its
        // width purely from the anchor span.
        slider.fillRect = fill;
        slider.handleRect = handle;
        return (ui, slider, fill, handle);
    }

    [Fact]
    public void Pressing_and_dragging_set_the_value_and_the_fill_and_handle_follow()
    {
        var (ui, slider, fill, handle) = Volume();
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);

        ui.Press(new Vector2(-50, 0));
        // The track reaches from -100 to 100, so -50 gives 50 / 200 = 0.25.
        Assert.Equal(0.25f, slider.value, 3);
        ui.DragTo(new Vector2(50, 0), steps: 2);
        ui.DragTo(new Vector2(500, 0), steps: 1);
        ui.Release();

        Assert.Equal(1f, slider.value);
        Assert.Equal(new Vector2(1, 1), fill.anchorMax);
        Assert.Equal(0.25f, values[0], 3);
        // The two-step drag passes the middle first, which makes the value at 50 the third one
        // reported.
        Assert.Equal(0.75f, values[2], 3);
        slider.value = 0.4f;
        Assert.Equal(0.4f, handle.anchorMin.X, 4);
        // 40% of the 200 wide area, with no step needed after the assignment.
        Assert.Equal(80f, fill.rect.width, 3);
    }

    [Theory]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 1f, false, 2f, 1f)]
    [InlineData(0f, 1f, false, float.NegativeInfinity, 0f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    public void Values_are_kept_in_range(float min, float max, bool whole, float input, float expected)
    {
        var (_, slider, _, _) = Volume();
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        // Moves the value off the minimum first; otherwise a slider that simply ignored NaN or
        // negative infinity would also read 0.
        slider.value = 0.5f;
        slider.value = input;
        Assert.Equal(expected, slider.value);
    }

    [Fact]
    public void A_non_interactable_slider_ignores_the_pointer()
    {
        var (ui, slider, _, _) = Volume();
        slider.interactable = false;
        // On an interactable slider this press would set 0.75.
        ui.Press(new Vector2(50, 0));
        ui.Release();
        Assert.Equal(0f, slider.value);
    }
}
