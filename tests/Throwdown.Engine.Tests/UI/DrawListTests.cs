/*
 * Checks the draw list a UI produces and how clicks and button states show up in it. Each test
 * builds elements through UIFixture, acts on them, and inspects the commands or the state of the
 * components. Elements are placed relative to the centre of the screen, while commands hold screen
 * rectangles in which that centre is (400, 300), so expected rectangles need converting from one
 * to the other.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void Canvases_draw_backdrops_first_then_by_order_and_children_after_parents()
    {
        var ui = new UIFixture();
        var panel = ui.Add<Image>("Panel", null, Vector2.Zero, new Vector2(300, 300));
        var first = ui.Add<Image>("First", panel.transform, Vector2.Zero, new Vector2(50, 50));
        var hidden = ui.Add<Image>("Hidden", panel.transform, Vector2.Zero, new Vector2(50, 50));
        // An inactive element gives no command, so the list goes from First straight to Second.
        hidden.gameObject.SetActive(false);
        var second = ui.Add<Image>("Second", panel.transform, Vector2.Zero, new Vector2(50, 50));
        var backGo = new GameObject("Show3DParent");
        var back = backGo.AddComponent<Canvas>();
        // This canvas is created last and has the high sorting order 50, yet its camera mode puts
        // it behind the other one. Order alone would draw it on top.
        back.renderMode = RenderMode.ScreenSpaceCamera;
        back.sortingOrder = 50;
        var bg = ui.Add<Image>("Bg", backGo.transform, Vector2.Zero, new Vector2(800, 600));
        ui.Step();

        var list = ui.Draw();

        var order = Enumerable.Range(0, list.Count).Select(i => list[i].source!.name).ToArray();
        Assert.Equal(new[] { "Bg", "Panel", "First", "Second" }, order);
        Assert.Equal(2, list.batches.Length);
        Assert.Same(back, list.batches[0].canvas);
        Assert.Equal(RenderMode.ScreenSpaceCamera, list.batches[0].renderMode);
        // Each canvas has its own batch; the second holds Panel, First and Second.
        Assert.Equal(3, list.batches[1].commandCount);
        Assert.Same(bg, list[0].source);
    }

    [Fact]
    public void Masked_children_carry_the_clip_and_turned_elements_their_rotation()
    {
        var ui = new UIFixture();
        var viewport = ui.Add("Viewport", null, new Vector2(0, 0), new Vector2(200, 100));
        viewport.gameObject.AddComponent<Image>();
        // The mask still clips but its own image is not drawn, which leaves Row as the single
        // command.
        viewport.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        var row = ui.Add<Image>("Row", viewport, Vector2.Zero, new Vector2(100, 20));
        row.transform.localEulerAngles = new Vector3(0, 0, 30);
        row.transform.localScale = new Vector3(2, 2, 1);

        var list = ui.Draw();

        Assert.Equal(1, list.Count);
        var cmd = list[0];
        Assert.True(cmd.clipped);
        // The clip is the viewport's rectangle on screen: 200 by 100 around (400, 300) starts at
        // (300, 250).
        Assert.Equal(new Rect(300, 250, 200, 100), cmd.clip);
        Assert.Equal(30f, cmd.rotation, 3);
        Assert.Equal(new Vector2(400, 300), cmd.pivot);
        // The rectangle has the scale applied but not the rotation, which travels separately with
        // its pivot: 100 by 20 doubled is 200 by 40, starting at (400 - 100, 300 - 20).
        Assert.Equal(new Rect(300, 280, 200, 40), cmd.rect);
    }

    [Fact]
    public void A_held_button_shows_its_pressed_tint_and_a_disabled_one_its_disabled_tint()
    {
        var ui = new UIFixture();
        var button = ui.Button("Play", null, Vector2.Zero, new Vector2(100, 100));
        var image = (Image)button.targetGraphic!;
        // Green is set to 0.5 so that the tint shows as a product: the pressed 0.78 gives 0.39 and
        // does not replace the colour.
        image.color = new Color(1, 0.5f, 0.5f);

        ui.Press(Vector2.Zero);
        var pressed = ui.CommandsOf(image).Single().color;
        ui.Release();
        // The button is released but the pointer still rests on it, so the hover tint applies.
        // Moving 300 to the side leaves the button, which reaches 50 from its centre, and brings
        // the normal look back.
        var hover = ui.CommandsOf(image).Single().color;
        ui.MoveTo(new Vector2(300, 0));
        var normal = ui.CommandsOf(image).Single().color;
        button.interactable = false;
        ui.Step();
        var disabled = ui.CommandsOf(image).Single().color;

        Assert.Equal(0.78f * 0.5f, pressed.g, 3);
        Assert.Equal(0.96f, hover.r, 3);
        Assert.Equal(image.color, normal);
        Assert.Equal(0.5f, disabled.a, 3);
        // The tints went into the draw commands alone; the image's own colour is unchanged after
        // all four states.
        Assert.Equal(new Color(1, 0.5f, 0.5f), image.color);
    }

    [Fact]
    public void A_copy_of_a_panel_has_its_own_listeners_and_toggle_group()
    {
        var ui = new UIFixture();
        var clicks = new List<string>();
        var panel = ui.Add("Item", null, new Vector2(-200, 0), new Vector2(300, 300));
        var button = ui.Button("Btn", panel, new Vector2(0, 100), new Vector2(100, 50), clicks);
        var group = panel.gameObject.AddComponent<ToggleGroup>();
        // T0 sits left and T1 right in the panel, both in one group, so turning one on turns the
        // other off.
        var toggles = new[] { new Vector2(-50, -50), new Vector2(50, -50) }.Select((p, i) =>
        {
            var t = ui.Add<Toggle>("T" + i, panel, p, new Vector2(60, 60));
            t.gameObject.AddComponent<Image>();
            t.group = group;
            return t;
        }).ToArray();
        ui.Step();

        var copy = EngineObject.Instantiate(panel.gameObject, ui.Root);
        copy.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(200, 0);
        ui.Step();
        // The copy stands at (200, 0), so this hits its button, and (250, -50) hits its T1.
        ui.Click(new Vector2(200, 100));
        ui.Click(new Vector2(250, -50));

        Assert.Empty(clicks);
        // Listeners added from code are not carried over to the copy, so the click on its button
        // logs nothing.
        Assert.Equal(0, copy.transform.Find("Btn")!.GetComponent<Button>()!.onClick.listenerCount);
        Assert.True(copy.transform.Find("T1")!.GetComponent<Toggle>()!.isOn);
        Assert.False(copy.transform.Find("T0")!.GetComponent<Toggle>()!.isOn);
        // The original's T0 is still on. Had the copied toggles stayed in the original's group,
        // turning on the copy's T1 would have switched it off.
        Assert.True(toggles[0].isOn);
        Assert.False(toggles[1].isOn);
        // The original button still has its listener after being copied, and its click is the one
        // entry in the log.
        ui.Click(new Vector2(-200, 100));
        Assert.Equal(new[] { "Btn" }, clicks);
    }
}
