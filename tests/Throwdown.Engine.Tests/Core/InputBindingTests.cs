/*
 * Drives the input system through simulated keys, pad buttons, device axes and virtual axes, then
 * checks what axes and actions report. Key changes are made between frames and read after a Step,
 * either directly through the axis helper or from a behaviour that notes the pause action in each
 * Update. The tests cover the default table, rebinding, precedence between sources and one-frame
 * presses.
 */
using Throwdown.Engine;

namespace Throwdown.Engine.Tests.Core;

/// <summary>Named actions and axes read the controls bound to them, so a rebinding reaches every reader at once.</summary>
public class InputBindingTests
{
    /// <summary>
    /// Holds the keys for one frame, reads the axis, then lets go and steps again, so that a second
    /// call in the same test starts with none of them held. With no keys given it reads what the
    /// other sources leave on the axis.
    /// </summary>
    private static float AxisWhile(Runtime rt, string axis, params KeyCode[] held)
    {
        foreach (var k in held) rt.Input.SetKey(k, true);
        rt.Step(1f / 60f);
        var value = rt.Input.GetAxis(axis);
        foreach (var k in held) rt.Input.SetKey(k, false);
        rt.Step(1f / 60f);
        return value;
    }

    /// <summary>
    /// Opposite keys cancel, so W and S together give 1 - 1 = 0, and I, which the vertical axis
    /// does not use, also leaves 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.W }, 1f)]
    [InlineData(new[] { KeyCode.UpArrow }, 1f)]
    [InlineData(new[] { KeyCode.S }, -1f)]
    [InlineData(new[] { KeyCode.W, KeyCode.S }, 0f)]
    [InlineData(new[] { KeyCode.I }, 0f)]
    public void A_fresh_table_reads_the_usual_movement_keys(KeyCode[] held, float vertical)
    {
        var rt = Runtime.CreateForTests();
        Assert.Equal(vertical, AxisWhile(rt, InputBindings.Vertical, held));
    }

    [Fact]
    public void A_rebound_action_moves_its_axis_with_the_new_controls_only_and_a_pad_button_counts_like_a_key()
    {
        var rt = Runtime.CreateForTests();
        // Bind replaces the controls of this action: D stops working, while A still gives -1
        // because the left action was not touched.
        rt.Input.bindings.Bind(InputBindings.MoveRight, KeyCode.L, KeyCode.JoystickButton13);

        Assert.Equal(1f, AxisWhile(rt, InputBindings.Horizontal, KeyCode.L));
        Assert.Equal(1f, AxisWhile(rt, InputBindings.Horizontal, KeyCode.JoystickButton13));
        Assert.Equal(0f, AxisWhile(rt, InputBindings.Horizontal, KeyCode.D));
        Assert.Equal(-1f, AxisWhile(rt, InputBindings.Horizontal, KeyCode.A));
        Assert.Equal(InputBindings.MoveRight, rt.Input.bindings.ActionOf(KeyCode.JoystickButton13));
        Assert.Null(rt.Input.bindings.ActionOf(KeyCode.D));
    }

    [Fact]
    public void A_virtual_channel_wins_over_the_keys_and_the_keys_over_the_pads_stick()
    {
        var rt = Runtime.CreateForTests();
        var stick = new VirtualAxis(InputBindings.Horizontal);
        // Set once and still read several frames later: first as the axis value 0.5, then hidden
        // by D (1) and by the virtual axis (-0.25), yet unchanged underneath.
        rt.Input.SetDeviceAxis(InputBindings.Horizontal, 0.5f);
        Assert.Equal(0.5f, AxisWhile(rt, InputBindings.Horizontal));
        Assert.Equal(1f, AxisWhile(rt, InputBindings.Horizontal, KeyCode.D));
        rt.Input.RegisterVirtualAxis(stick);
        stick.Update(-0.25f);
        Assert.Equal(-0.25f, AxisWhile(rt, InputBindings.Horizontal, KeyCode.D));
        Assert.Equal(0.5f, rt.Input.GetDeviceAxis(InputBindings.Horizontal));
    }

    /// <summary>What gameplay reads of the pause action in each Update.</summary>
    private sealed class PauseReader : Behaviour
    {
        public readonly List<string> Frames = new();

        public override void Update()
        {
            var input = Runtime.Current.Input;
            Frames.Add($"{(input.GetActionDown("Pause") ? "down" : "-")} {(input.GetAction("Pause") ? "held" : "-")} {input.FirstKeyDown()}");
        }
    }

    [Fact]
    public void An_action_goes_down_in_the_one_frame_any_of_its_controls_does_and_the_first_control_down_is_reported()
    {
        var rt = Runtime.CreateForTests();
        rt.Input.bindings.Bind("Pause", KeyCode.Escape, KeyCode.JoystickButton7);
        var reader = new GameObject("Reader").AddComponent<PauseReader>();
        rt.Step(1f / 60f);
        reader.Frames.Clear();
        rt.Input.Tap(KeyCode.JoystickButton7);
        // J is tapped after the pad button but is the key expected from FirstKeyDown, so the
        // report does not follow the order of the taps.
        rt.Input.Tap(KeyCode.J);
        rt.Step(1f / 60f);
        rt.Step(1f / 60f);
        rt.Input.SetKey(KeyCode.Escape, true);
        rt.Step(1f / 60f);
        rt.Step(1f / 60f);
        Assert.Equal(new[] { "down held J", "- - None", "down held Escape", "- held None" }, reader.Frames);
    }
}
