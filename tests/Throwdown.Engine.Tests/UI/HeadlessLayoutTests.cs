using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Engine.Tests.UI;

/// <summary>A world nobody draws lays its UI out only when the pointer acts or something asks where things are.</summary>
public class HeadlessLayoutTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_button_moved_while_the_pointer_rests_is_found_and_clicked_at_its_new_place(bool headless)
    {
        var ui = new UIFixture();
        ui.Runtime.Headless = headless;
        var clicks = new List<string>();
        var button = ui.Button("Play", null, Vector2.Zero, new Vector2(100, 50), clicks);
        ui.Step(3);

        // Moved between frames with the pointer resting: the frame's own pass may have been left out.
        button.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(200, 100);
        ui.Step();
        var hit = EventSystem.current.Raycast(ui.Screen(new Vector2(200, 100)));
        Assert.True(hit.isValid);
        Assert.Same(button.gameObject, hit.gameObject);
        Assert.False(EventSystem.current.Raycast(ui.Screen(Vector2.Zero)).isValid);

        ui.Click(new Vector2(200, 100));
        Assert.Equal(new[] { "Play" }, clicks);
    }

    [Fact]
    public void The_selected_element_gets_its_per_frame_call_while_the_pointer_rests()
    {
        var ui = new UIFixture();
        ui.Runtime.Headless = true;
        var field = ui.Add<Counter>("Field", null, Vector2.Zero, new Vector2(100, 30));
        ui.Step(2);
        EventSystem.current.SetSelectedGameObject(field.gameObject);
        ui.Step(5);
        Assert.Equal(5, field.Calls);
    }

    private sealed class Counter : Behaviour, IUpdateSelectedHandler
    {
        public int Calls;
        public void OnUpdateSelected(BaseEventData eventData) => Calls++;
    }
}
