/*
 * Checks which object receives pointer events, in which order, and when a press counts as a click,
 * a double click or a drag. Small components record what reaches them: ClickCounter the click
 * counts, Recorder the event names, and Thrower the presses the UI did not take. Tests lay out
 * overlapping graphics, move or click the pointer in coordinates measured from the screen centre,
 * and compare the records. Among siblings the one added later lies on top, and several tests
 * depend on that order of creation.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>Acts on a click like the game's click listener: a click count of 2 is a double click, anything else a click.</summary>
    private sealed class ClickCounter : Behaviour, IPointerClickHandler
    {
        public readonly List<int> Counts = new();
        public int Singles;
        public int Doubles;

        public void OnPointerClick(PointerEventData eventData)
        {
            Counts.Add(eventData.clickCount);
            // Only exactly 2 is a double click, so a third quick click with a count of 3 would
            // land in Singles.
            if (eventData.clickCount == 2) Doubles++;
            else Singles++;
        }
    }

    private sealed class Recorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) => Events.Add("drag");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    /// <summary>Stands for the arena's throw: fires on a left click unless the UI took it.</summary>
    private sealed class Thrower : Behaviour
    {
        public int Throws;

        public override void Update()
        {
            // This holds only if the event system has handled the press before Update runs in the
            // same frame; otherwise the pointer state would be out of date and a click on a button
            // would also throw.
            if (Input.GetMouseButtonDown(0) && !EventSystem.current.IsPointerOverGameObject()) Throws++;
        }
    }

    [Theory]
    [InlineData(true, true, "Front")]
    [InlineData(false, true, "")]
    [InlineData(true, false, "Back")]
    [InlineData(false, false, "Back")]
    public void A_group_decides_whether_a_click_reaches_its_buttons_or_what_lies_below(bool interactable, bool blocksRaycasts, string clicked)
    {
        var ui = new UIFixture();
        var clicks = new List<string>();
        // Back is added first and so lies beneath the panel. It gets the click only when the group
        // lets rays through.
        ui.Button("Back", null, Vector2.Zero, new Vector2(200, 100), clicks);
        var panel = ui.Add("Panel", null, Vector2.Zero, new Vector2(400, 300));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        // The two flags act differently: a group that is not interactable but blocks rays still
        // swallows the click, so neither button fires. One that does not block is passed over,
        // whatever its interactable flag says.
        group.interactable = interactable;
        group.blocksRaycasts = blocksRaycasts;
        var front = ui.Button("Front", panel, Vector2.Zero, new Vector2(200, 100), clicks);
        var listener = front.gameObject.AddComponent<ClickCounter>();

        ui.Click(new Vector2(10, 5));

        Assert.Equal(clicked, string.Join(",", clicks));
        // The extra click handler on the front button is silenced together with the button when
        // the group is not interactable.
        Assert.Equal(clicked == "Front" ? 1 : 0, listener.Counts.Count);
    }

    [Theory]
    [InlineData(0.1f, new[] { 1, 2 })]
    [InlineData(0.5f, new[] { 1, 1 })]
    public void A_second_click_soon_after_the_first_is_a_double_click(float gap, int[] counts)
    {
        var ui = new UIFixture();
        var target = ui.Add<ClickCounter>("Target", null, Vector2.Zero, new Vector2(100, 100));
        // Without a graphic the target could not be hit, and the counter would receive nothing.
        target.gameObject.AddComponent<Image>();

        ui.Click(Vector2.Zero);
        // Two frames are counted for the first click itself. The small tolerance in the loop keeps
        // rounding in the summed frame times from adding an extra step.
        var waited = 2 * UIFixture.Frame;
        while (waited < gap - 1e-4f) { ui.Step(); waited += UIFixture.Frame; }
        ui.Click(Vector2.Zero);

        Assert.Equal(counts, target.Counts);
        // For counts 1 and 2 this expects one double and one single: the first click has already
        // been reported as a single when the second arrives.
        Assert.Equal(counts.Count(c => c == 2), target.Doubles);
        Assert.Equal(counts.Count(c => c != 2), target.Singles);
    }

    [Fact]
    public void Clicks_on_two_different_objects_are_never_a_double_click()
    {
        var ui = new UIFixture();
        var a = ui.Add<ClickCounter>("A", null, new Vector2(-100, 0), new Vector2(100, 100));
        a.gameObject.AddComponent<Image>();
        var b = ui.Add<ClickCounter>("B", null, new Vector2(100, 0), new Vector2(100, 100));
        b.gameObject.AddComponent<Image>();

        ui.Click(new Vector2(-100, 0));
        // The second click follows at once, well within the double-click time, so only the change
        // of object can keep its count at 1.
        ui.Click(new Vector2(100, 0));

        Assert.Equal(new[] { 1 }, a.Counts);
        Assert.Equal(new[] { 1 }, b.Counts);
    }

    [Fact]
    public void Events_reach_the_nearest_handler_above_the_hit_graphic_in_order()
    {
        var ui = new UIFixture();
        var handler = ui.Add<Recorder>("Handler", null, Vector2.Zero, new Vector2(300, 300));
        var icon = ui.Add("Icon", handler.transform, Vector2.Zero, new Vector2(100, 100));
        icon.gameObject.AddComponent<Image>();

        // This point lies outside the handler's 300×300 box too, so entering starts with the next
        // move.
        ui.MoveTo(new Vector2(200, 200));
        ui.MoveTo(Vector2.Zero);
        ui.Press(Vector2.Zero);
        // The pointer stays on the icon, which reaches 50 units from its centre. The same object
        // handles both drag and click, so the click still comes, after "up" and before "end".
        ui.DragTo(new Vector2(30, 0));
        ui.Release();
        ui.MoveTo(new Vector2(200, 200));

        // The handler has no graphic of its own: only the icon catches the pointer.
        Assert.Equal(new[] { "enter", "down", "begin", "drag", "drag", "drag", "up", "click", "end", "exit" }, handler.Events);
    }

    [Fact]
    public void A_drag_taken_by_a_scroll_view_cancels_the_click_of_the_button_under_it()
    {
        var ui = new UIFixture();
        var view = ui.Add<ScrollRect>("View", null, Vector2.Zero, new Vector2(300, 200));
        view.gameObject.AddComponent<Image>();
        var content = ui.Add("Content", view.transform, Vector2.Zero, new Vector2(300, 600));
        view.content = content;
        view.horizontal = false;
        // Without inertia the content stays exactly where the drag leaves it, which makes the 60
        // below exact.
        view.inertia = false;
        var clicks = new List<string>();
        ui.Button("Row", content, Vector2.Zero, new Vector2(300, 50), clicks);

        ui.Press(Vector2.Zero);
        ui.DragTo(new Vector2(0, 60));
        // The row has moved up with the content and is still under the pointer at release. The
        // click is dropped because the scroll view took the drag, not because the pointer left the
        // button.
        ui.Release();

        Assert.Empty(clicks);
        Assert.Equal(60f, content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void Gameplay_in_Update_sees_that_the_press_went_to_the_UI()
    {
        var ui = new UIFixture();
        var clicks = new List<string>();
        ui.Button("Pause", null, new Vector2(300, 200), new Vector2(80, 80), clicks);
        // The arena object is not part of the canvas and has no graphic; it learns of the press
        // only through Input and the event system.
        var thrower = new GameObject("Arena").AddComponent<Thrower>();
        ui.Step();

        ui.Click(new Vector2(300, 200));
        Assert.Equal(0, thrower.Throws);
        Assert.Equal(new[] { "Pause" }, clicks);

        // Nothing lies under this point, so the press goes to the game and throws once, not once
        // per frame held.
        ui.Click(new Vector2(-200, -100));
        Assert.Equal(1, thrower.Throws);
    }

    [Fact]
    public void Hidden_objects_and_graphics_without_raycast_target_let_the_pointer_through()
    {
        var ui = new UIFixture();
        var clicks = new List<string>();
        ui.Button("Back", null, Vector2.Zero, new Vector2(200, 200), clicks);
        var hidden = ui.Button("Hidden", null, Vector2.Zero, new Vector2(200, 200), clicks);
        // The hidden button and the label both lie above Back. The first is skipped for being
        // inactive, the second for its raycastTarget flag.
        hidden.gameObject.SetActive(false);
        var label = ui.Add<Text>("Label", null, Vector2.Zero, new Vector2(200, 200));
        label.raycastTarget = false;

        ui.Click(Vector2.Zero);

        Assert.Equal(new[] { "Back" }, clicks);
    }

    [Fact]
    public void A_mask_stops_hits_on_children_outside_it()
    {
        var ui = new UIFixture();
        var viewport = ui.Add("Viewport", null, Vector2.Zero, new Vector2(200, 100));
        viewport.gameObject.AddComponent<RectMask2D>();
        var clicks = new List<string>();
        // The row reaches from 10 to 110; the viewport ends at 50.
        ui.Button("Row", viewport, new Vector2(0, 60), new Vector2(200, 100), clicks);

        ui.Click(new Vector2(0, 80));
        Assert.Empty(clicks);
        // A hit cut off by the mask does not count as being over the UI either, so gameplay would
        // see this press.
        Assert.False(EventSystem.current.IsPointerOverGameObject());

        ui.Click(new Vector2(0, 30));
        Assert.Equal(new[] { "Row" }, clicks);
    }

    [Fact]
    public void A_higher_sorting_order_canvas_is_on_top_whatever_the_creation_order()
    {
        var ui = new UIFixture();
        var clicks = new List<string>();
        var popupGo = new GameObject("Popup");
        var popup = popupGo.AddComponent<Canvas>();
        popup.sortingOrder = 10;
        ui.Button("OnPopup", popupGo.transform, Vector2.Zero, new Vector2(100, 100), clicks);
        // Created after the popup's button, at the same place; by creation order alone this one
        // would be on top.
        ui.Button("OnMain", null, Vector2.Zero, new Vector2(100, 100), clicks);

        ui.Click(Vector2.Zero);
        // A changed order applies from the next click: at -10 the popup falls below the main
        // canvas.
        popup.sortingOrder = -10;
        ui.Click(Vector2.Zero);

        Assert.Equal(new[] { "OnPopup", "OnMain" }, clicks);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_run()
    {
        var ui = new UIFixture();
        ui.Runtime.Guard.FailFrames = false; // the failure is provoked: the game's own behaviour is under test
        var clicks = new List<string>();
        var button = ui.Button("B", null, Vector2.Zero, new Vector2(100, 100), clicks);
        var counter = button.gameObject.AddComponent<ClickCounter>();
        // This listener is added after the one that records "B", so the name is already in the
        // list when it throws. The counter on the same object must still get its own call.
        button.onClick.AddListener(() => throw new InvalidOperationException("broken screen"));

        ui.Click(Vector2.Zero);

        Assert.Equal(new[] { "B" }, clicks);
        Assert.Single(counter.Counts);
        Assert.True(ui.Runtime.Log.Contains("broken screen"));
    }
}
