/*
 * Drives ShootButton through a test Runtime and checks what the input's "shoot" button reports
 * after each simulated frame. The constructor builds an 800x600 screen with one UI panel, so that
 * clicks can land on or off the UI. Most tests then go through Frame, which sets the raw controls,
 * samples them and steps the runtime, in that order. xUnit makes a new instance for each test, so
 * held keys, bindings and the time scale don't carry over from one to another.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Desktop.Tests;

/// <summary>Space, the pad's A button and a click on the arena (or what throw is rebound to) hold "shoot"; a click on the UI, typing or a paused battle does not.</summary>
public class ShootButtonTests
{
    private readonly Runtime _runtime = Runtime.CreateForTests();
    private readonly ShootButton _shoot = new();
    /// <summary>
    /// The middle of the 800x600 screen, where the constructor's 200x200 panel goes; OnArena is
    /// near a corner, clear of it.
    /// </summary>
    private static readonly Vector2 OnPanel = new(400, 300);
    private static readonly Vector2 OnArena = new(20, 20);

    public ShootButtonTests()
    {
        _runtime.Platform.screenWidth = 800;
        _runtime.Platform.screenHeight = 600;
        _runtime.AddSystem(_shoot);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        var panel = new GameObject("Panel");
        panel.transform.SetParent(canvas.transform, false);
        panel.AddComponent<RectTransform>().sizeDelta = new Vector2(200, 200);
        panel.AddComponent<Image>();
        _runtime.Step(1f / 60f);
    }

    private VirtualButton Button => _runtime.Input.Button(ShootButton.ButtonName);

    /// <summary>
    /// Writes all three default controls on each call, so one left out is released: a bare Frame()
    /// lets go of them with the pointer over the arena. Other keys keep their state.
    /// </summary>
    private void Frame(bool space = false, bool pad = false, bool mouse = false, Vector2? at = null)
    {
        var input = _runtime.Input;
        input.SetKey(KeyCode.Space, space);
        input.SetKey(KeyCode.JoystickButton0, pad);
        input.SetKey(KeyCode.Mouse0, mouse);
        input.mousePosition = at ?? OnArena;
        _shoot.Sample(input);
        _runtime.Step(1f / 60f);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void Each_fire_control_presses_and_releases_shoot(bool space, bool pad, bool mouse)
    {
        Frame(space, pad, mouse);
        Assert.True(_runtime.Input.GetButtonDown(ShootButton.ButtonName));
        // The same control held for a second frame: still pressed, but no longer newly down.
        Frame(space, pad, mouse);
        Assert.True(_runtime.Input.GetButton(ShootButton.ButtonName));
        Assert.False(_runtime.Input.GetButtonDown(ShootButton.ButtonName));
        Frame();
        Assert.True(_runtime.Input.GetButtonUp(ShootButton.ButtonName));
        Assert.False(_runtime.Input.GetButton(ShootButton.ButtonName));
    }

    [Fact]
    public void A_click_that_starts_on_the_ui_does_not_fire_even_when_dragged_onto_the_arena()
    {
        Frame(mouse: true, at: OnPanel);
        Assert.False(_runtime.Input.GetButton(ShootButton.ButtonName));
        Frame(mouse: true, at: OnArena);
        Assert.False(_runtime.Input.GetButton(ShootButton.ButtonName));
        // Releases the mouse, so that the next frame is a new press that starts on the arena
        // rather than more of the drag.
        Frame();
        Frame(mouse: true, at: OnArena);
        Assert.True(_runtime.Input.GetButton(ShootButton.ButtonName));
    }

    [Fact]
    public void It_releases_only_what_it_pressed_so_an_on_screen_button_keeps_its_press()
    {
        Frame();
        // Presses the button directly, with no control held. The two idle frames after it would
        // expose a release by the sampler.
        Button.Pressed();
        Frame();
        Frame();
        Assert.True(_runtime.Input.GetButton(ShootButton.ButtonName));
    }

    [Fact]
    public void Space_while_typing_in_a_field_does_not_fire()
    {
        var field = new GameObject("Name");
        field.transform.SetParent(GameObject.Find("Canvas")!.transform, false);
        field.AddComponent<RectTransform>().sizeDelta = new Vector2(100, 30);
        field.AddComponent<Image>();
        var input = field.AddComponent<InputField>();
        _runtime.Step(1f / 60f);
        EventSystem.current.SetSelectedGameObject(field);
        _runtime.Step(1f / 60f);
        // Without focus in the field, the check below would not be testing typing at all.
        Assert.True(input.isFocused);

        Frame(space: true);
        Assert.False(_runtime.Input.GetButton(ShootButton.ButtonName));
    }

    [Fact]
    public void The_controls_bound_to_throw_fire_and_those_no_longer_bound_do_not()
    {
        var input = _runtime.Input;
        input.bindings.Bind(ShootButton.ButtonName, KeyCode.J, KeyCode.Mouse1, KeyCode.JoystickButton3);
        Frame(space: true, pad: true, mouse: true);
        Assert.False(input.GetButton(ShootButton.ButtonName));
        Frame();

        foreach (var control in new[] { KeyCode.J, KeyCode.Mouse1, KeyCode.JoystickButton3 })
        {
            input.mousePosition = OnArena;
            // Frame doesn't set these controls, so each one is set, sampled and stepped by hand.
            input.SetKey(control, true);
            _shoot.Sample(input);
            _runtime.Step(1f / 60f);
            Assert.True(input.GetButton(ShootButton.ButtonName), control + " should throw");
            // Must come before Frame(), which would otherwise sample the control as still held.
            input.SetKey(control, false);
            Frame();
            Assert.False(input.GetButton(ShootButton.ButtonName));
        }
    }

    [Fact]
    public void Nothing_fires_while_the_battle_is_paused()
    {
        _runtime.Time.timeScale = 0f;
        Frame(space: true, pad: true);
        Assert.False(_runtime.Input.GetButton(ShootButton.ButtonName));
        _runtime.Time.timeScale = 1f;
        // Space stays down from the paused frame, so a control held through the pause fires once
        // time runs again.
        Frame(space: true);
        Assert.True(_runtime.Input.GetButton(ShootButton.ButtonName));
    }

    [Fact]
    public void Sampling_the_controls_each_frame_allocates_nothing()
    {
        // Two frames beforehand keep first-use allocations and the press itself out of the count.
        Frame(space: true, pad: true, mouse: true);
        Frame(space: true, pad: true, mouse: true);
        var input = _runtime.Input;

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Only Sample runs between the two readings; stepping the runtime would count its
        // allocations too.
        for (var i = 0; i < 50; i++) _shoot.Sample(input);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows the measured samples were taken with the button held, not on an idle path.
        Assert.True(input.GetButton(ShootButton.ButtonName));
    }
}
