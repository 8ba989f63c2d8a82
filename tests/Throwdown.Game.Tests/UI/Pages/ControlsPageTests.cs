/*
 * Checks rebinding from three sides: the text the page shows, what the runtime's input answers
 * while a key is held, and what is stored under ControlSettings.PrefsKey. Slot and Shown reach a
 * slot's button and caption, Press feeds the page a key, and Axis and Action read the effect
 * through WhileHeld. A slot must be clicked before Press, since the page takes a key as a new
 * control only while it is listening. The last test uses no page and hands stored texts straight
 * to ControlSettings.ApplyStored.
 */
using Throwdown.Engine;

namespace Throwdown.Game.Tests.UI.Pages;

/// <summary>The controls on the settings page: a click on a slot, then the new key, as a player rebinds.</summary>
public class ControlsPageTests
{
    private static PageWorld SettingsOpen(Action? configure = null)
    {
        var p = new PageWorld(100, 1, configure: configure);
        p.Open("BtnSystemSet");
        return p;
    }

    /// <summary>
    /// The grid's row is the action's index and its column is Key1, Key2 or Pad, so a slot is found
    /// by meaning and not by its place on the screen.
    /// </summary>
    private static Button Slot(PageWorld p, string action, int slot) => p.Settings.controlSlots[ControlSettings.IndexOf(action), slot]!;

    private static string Shown(Button slot) => slot.transform.Find("Text")!.gameObject.GetComponent<Text>()!.text;

    private static void Press(PageWorld p, KeyCode control)
    {
        // The tap alone changes nothing on the page; the frames stepped after it let the page read
        // the key and update its texts.
        p.W.Runtime.Input.Tap(control);
        p.W.Step(2);
    }

    private static float Axis(Runtime runtime, string axis, KeyCode held) => WhileHeld(runtime, held, () => runtime.Input.GetAxis(axis));

    private static bool Action(Runtime runtime, string action, KeyCode held) => WhileHeld(runtime, held, () => runtime.Input.GetAction(action));

    /// <summary>What <paramref name="read"/> says in the frame <paramref name="held"/> is down; the key is let go after.</summary>
    private static T WhileHeld<T>(Runtime runtime, KeyCode held, Func<T> read)
    {
        // The key goes down before the step so that this frame sees it, and the value is read
        // before the key is let go. The second step clears the key, or the next read, often for
        // another key of the same axis, would still find it held.
        runtime.Input.SetKey(held, true);
        runtime.Step(UiWorld.Frame);
        var value = read();
        runtime.Input.SetKey(held, false);
        runtime.Step(UiWorld.Frame);
        return value;
    }

    [Fact]
    public void A_control_chosen_on_the_page_works_at_once_and_after_a_restart_from_the_stored_preferences()
    {
        var p = SettingsOpen();
        p.W.Click(Slot(p, InputBindings.MoveUp, ControlSettings.Key1).gameObject);
        Assert.True(p.Settings.IsListening);
        Assert.Equal("Press a key or mouse button for Move up (Esc cancels)", p.Settings.txtControlsMessage!.text);
        Press(p, KeyCode.I);
        p.W.Click(Slot(p, ControlSettings.Throw, ControlSettings.Pad).gameObject);
        Assert.Equal("Press a pad button for Throw (Esc cancels)", p.Settings.txtControlsMessage.text);
        Press(p, KeyCode.JoystickButton2);

        Assert.False(p.Settings.IsListening);
        Assert.Equal("I", Shown(Slot(p, InputBindings.MoveUp, ControlSettings.Key1)));
        Assert.Equal("Pad X", Shown(Slot(p, ControlSettings.Throw, ControlSettings.Pad)));
        Assert.Equal("Throw is now Pad X", p.Settings.txtControlsMessage.text);
        var runtime = p.W.Runtime;
        Assert.Equal(1f, Axis(runtime, InputBindings.Vertical, KeyCode.I));
        // Only the Key1 slot was replaced: W, its former key, no longer moves, while UpArrow in
        // Key2 still does.
        Assert.Equal(0f, Axis(runtime, InputBindings.Vertical, KeyCode.W));
        Assert.Equal(1f, Axis(runtime, InputBindings.Vertical, KeyCode.UpArrow));

        // A second runtime on the same data folder plays the restart. The new controls can reach
        // it only through what was stored there, which ApplyStored then reads.
        var restarted = Runtime.CreateForTests(2, runtime.Platform.DataFolder);
        ControlSettings.ApplyStored();
        Assert.Equal(1f, Axis(restarted, InputBindings.Vertical, KeyCode.I));
        Assert.Equal(0f, Axis(restarted, InputBindings.Vertical, KeyCode.W));
        Assert.True(Action(restarted, ControlSettings.Throw, KeyCode.JoystickButton2));
        // Pad X took the place of JoystickButton0 in the pad slot. Space, in another slot of the
        // same action, must survive the restart as well.
        Assert.False(Action(restarted, ControlSettings.Throw, KeyCode.JoystickButton0));
        Assert.True(Action(restarted, ControlSettings.Throw, KeyCode.Space));
    }

    /// <summary>
    /// Each row gives the slot clicked, the key pressed, the caption that must stay and the
    /// message. The first three keys belong to another action, and the column makes no difference:
    /// W from Move up's Key1 is refused for Throw's Key2 too. F11 gets a different message because
    /// it is barred as such, not because an action holds it.
    /// </summary>
    [Theory]
    [InlineData(InputBindings.MoveUp, ControlSettings.Key1, KeyCode.D, "W", "D is already used for Move right: choose another")]
    [InlineData(ControlSettings.Throw, ControlSettings.Key2, KeyCode.W, "Left mouse", "W is already used for Move up: choose another")]
    [InlineData(ControlSettings.Pause, ControlSettings.Pad, KeyCode.JoystickButton0, "Pad Start", "Pad A is already used for Throw: choose another")]
    [InlineData(ControlSettings.Throw, ControlSettings.Key1, KeyCode.F11, "Space", "F11 cannot be used here")]
    public void A_control_in_use_or_kept_by_the_window_is_refused_and_nothing_changes(string action, int slot, KeyCode control, string kept, string message)
    {
        var p = SettingsOpen();
        p.W.Click(Slot(p, action, slot).gameObject);
        Press(p, control);

        Assert.False(p.Settings.IsListening);
        Assert.Equal(kept, Shown(Slot(p, action, slot)));
        Assert.Equal(message, p.Settings.txtControlsMessage!.text);
        Assert.Equal(UISystemSetPage.RefusedText, p.Settings.txtControlsMessage.color);
        // Nothing had been stored in this world, so a missing key shows that a refusal writes
        // nothing at all, not even the unchanged controls.
        Assert.False(PlayerPrefsManager.HasKey(ControlSettings.PrefsKey));
        // The control still does what it did.
        Assert.Equal(1f, Axis(p.W.Runtime, InputBindings.Horizontal, KeyCode.D));
        Assert.Equal(1f, Axis(p.W.Runtime, InputBindings.Vertical, KeyCode.W));
        Assert.True(Action(p.W.Runtime, ControlSettings.Throw, KeyCode.JoystickButton0));
    }

    [Fact]
    public void Escape_stops_the_listening_without_closing_the_page_and_a_pad_slot_takes_the_pads_B_instead_of_going_back()
    {
        var p = SettingsOpen();
        var slot = Slot(p, ControlSettings.Throw, ControlSettings.Key1);
        p.W.Click(slot.gameObject);
        // A pad button is no answer for a keyboard slot.
        Press(p, KeyCode.JoystickButton3);
        Assert.True(p.Settings.IsListening);

        p.W.Runtime.Input.Tap(KeyCode.Escape);
        p.W.Step();
        // Handle is called by hand after a single frame. It returns true because ending the
        // listening uses up the key, which is why the page stays open and the slot keeps Space.
        Assert.True(BackKey.Handle());
        Assert.False(p.Settings.IsListening);
        Assert.Equal("Space", Shown(slot));
        Assert.True(p.Settings.gameObject.activeSelf);

        var pad = Slot(p, ControlSettings.Pause, ControlSettings.Pad);
        p.W.Click(pad.gameObject);
        Press(p, KeyCode.JoystickButton1);
        // Leaves time for a closing animation, so a page that had taken Pad B as back would be
        // gone by now. IsHiding catches one still on its way out.
        p.W.Wait(0.3f);
        Assert.Equal("Pad B", Shown(pad));
        Assert.True(p.Settings.gameObject.activeSelf && !p.Settings.IsHiding);
    }

    [Fact]
    public void Defaults_bring_back_todays_controls_and_store_them()
    {
        var p = SettingsOpen();
        var slot = Slot(p, InputBindings.MoveLeft, ControlSettings.Key2);
        p.W.Click(slot.gameObject);
        Press(p, KeyCode.J);
        Assert.Equal("J", Shown(slot));

        p.W.Click(p.Settings.btnDefaults!.gameObject);

        Assert.Equal("←", Shown(slot));
        Assert.Equal("The default controls are back", p.Settings.txtControlsMessage!.text);
        // Left is the negative end of the horizontal axis, so the restored arrow reads -1, and J,
        // bound a moment ago, reads 0 again.
        Assert.Equal(-1f, Axis(p.W.Runtime, InputBindings.Horizontal, KeyCode.LeftArrow));
        Assert.Equal(0f, Axis(p.W.Runtime, InputBindings.Horizontal, KeyCode.J));
        // The defaults are written out, not just left to apply by the absence of an entry. The
        // store holds the key's enum name, LeftArrow, while the page shows an arrow sign for it.
        var stored = JsonMapper.FromJson<StoredControls>(PlayerPrefsManager.GetString(ControlSettings.PrefsKey))!;
        Assert.Equal("LeftArrow", stored.actions.Single(r => r.action == InputBindings.MoveLeft).key2);
    }

    /// <summary>Stored texts a hand could have written: none of them may leave the player without controls.</summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"actions\":[{\"action\":\"MoveUp\",\"key1\":\"D\",\"key2\":\"\",\"pad\":\"\"}]}")]
    [InlineData("{\"actions\":[{\"action\":\"MoveUp\",\"key1\":\"JoystickButton4\",\"key2\":\"\",\"pad\":\"\"}]}")]
    [InlineData("{\"actions\":[{\"action\":\"shoot\",\"key1\":\"F3\",\"key2\":\"\",\"pad\":\"\"}]}")]
    [InlineData("{\"actions\":[{\"action\":\"shoot\",\"key1\":\"Banana\",\"key2\":\"\",\"pad\":\"\"}]}")]
    [InlineData("{\"actions\":[{\"action\":\"shoot\",\"key1\":\"999\",\"key2\":\"\",\"pad\":\"\"}]}")]
    public void Unusable_stored_controls_give_the_default_ones(string stored)
    {
        // The rows are text that does not parse, a key that Move right has by default, a pad
        // button in a keyboard slot, F3, an unknown key name and a bare number. The number matters
        // because enum parsing accepts digits even when no member has that value, so parsing alone
        // does not prove a key usable.
        var runtime = Runtime.CreateForTests();
        PlayerPrefsManager.SetString(ControlSettings.PrefsKey, stored);
        ControlSettings.ApplyStored();

        Assert.Equal(1f, Axis(runtime, InputBindings.Vertical, KeyCode.W));
        Assert.Equal(1f, Axis(runtime, InputBindings.Horizontal, KeyCode.D));
        Assert.True(Action(runtime, ControlSettings.Throw, KeyCode.Space));
        // Looks at the settings themselves as well, so the defaults must be in
        // ControlSettings.Current and not only in the input's bindings.
        Assert.Equal(KeyCode.Space, ControlSettings.Current.Get(ControlSettings.IndexOf(ControlSettings.Throw), ControlSettings.Key1));
    }
}
