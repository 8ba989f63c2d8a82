/*
 * Drives the menus with simulated gamepad input and checks where PadNavigator puts its focus and
 * its frame. Each test opens a PageWorld, finds the navigator under the UI root, taps buttons or
 * holds a stick axis, and steps frames so that the input is handled. The cases cover moving the
 * focus, staying inside an open dialog, pressing and going back, changing sliders with a repeat
 * while held, and leaving the pad to the game during a battle.
 */
using System.Numerics;
using Throwdown.Engine;
using Throwdown.Game.Tests.UI.Pages;

namespace Throwdown.Game.Tests.UI;

/// <summary>A gamepad on the menus: the focus moves with the d-pad and the stick, A presses, B goes back.</summary>
public class PadNavigatorTests
{
    private static readonly KeyCode[] s_directions = { PadNavigator.Up, PadNavigator.Down, PadNavigator.Left, PadNavigator.Right };

    private static PadNavigator Navigator(PageWorld p) => p.W.Root.transform.Find(PadNavigator.ObjectName)!.gameObject.GetComponent<PadNavigator>()!;

    /// <summary>
    /// A tap takes effect only when frames run, so two are stepped before the caller looks at the
    /// result.
    /// </summary>
    private static void Pad(PageWorld p, KeyCode button)
    {
        p.W.Runtime.Input.Tap(button);
        p.W.Step(2);
    }

    /// <summary>
    /// Screen coordinates grow upwards, so moving down means a smaller Y.
    /// </summary>
    private static Vector2 Centre(GameObject go) => UiWorld.ScreenRect(go).center;

    [Fact]
    public void On_the_main_screen_A_takes_the_focus_the_d_pad_moves_it_that_way_and_a_frame_shows_it()
    {
        var p = new PageWorld(100, 1);
        var nav = Navigator(p);
        Assert.Null(nav.Focus);
        Assert.False(nav.mark!.gameObject.activeSelf);

        // The first press only takes the focus; until then there is none and the frame is hidden.
        Pad(p, PadNavigator.PressButton);
        var first = nav.Focus!;
        Assert.NotNull(first);
        Assert.True(first.transform.IsChildOf(p.W.Root.transform));
        Assert.True(nav.mark.gameObject.activeSelf);
        var frame = UiWorld.ScreenRect(nav.mark.gameObject);
        var control = UiWorld.ScreenRect(first);
        // The frame has to be larger than the control on all four sides, so that it is visible
        // around it.
        Assert.True(frame.xMin < control.xMin && frame.yMin < control.yMin && frame.xMax > control.xMax && frame.yMax > control.yMax, $"frame {frame} around {control}");

        var previous = Centre(first);
        Pad(p, PadNavigator.Right);
        Assert.NotEqual(first, nav.Focus);
        Assert.True(Centre(nav.Focus!).X > previous.X);
        previous = Centre(nav.Focus!);
        Pad(p, PadNavigator.Down);
        Assert.True(Centre(nav.Focus!).Y < previous.Y);

        // The mouse takes over: the frame goes.
        p.W.Runtime.Input.mousePosition += new Vector2(40f, 0f);
        p.W.Step();
        Assert.Null(nav.Focus);
        Assert.False(nav.mark.gameObject.activeSelf);
    }

    /// <summary>Every control of the dialog can be reached from the first focus, and nothing outside it.</summary>
    [Fact]
    public void Over_the_settings_dialog_the_pad_reaches_each_of_its_controls_and_nothing_beneath()
    {
        var p = new PageWorld(100, 1);
        p.Open("BtnSystemSet");
        var nav = Navigator(p);
        Pad(p, PadNavigator.PressButton);
        // A breadth-first search: from each control found, all four directions are tried and new
        // controls are queued. Add returns true only the first time, so each control is queued
        // once and the loop ends.
        var seen = new HashSet<GameObject> { nav.Focus! };
        var todo = new Queue<GameObject>(seen);
        while (todo.Count > 0)
        {
            var from = todo.Dequeue();
            foreach (var d in s_directions)
            {
                // The previous tap may have moved the focus, so it is put back before the next
                // direction is tried.
                nav.FocusOn(from);
                Pad(p, d);
                if (nav.Focus != null && seen.Add(nav.Focus)) todo.Enqueue(nav.Focus);
            }
        }

        var page = p.Settings;
        Assert.All(seen, go => Assert.True(go.transform.IsChildOf(page.transform), go.name + " lies outside the dialog"));
        var expected = new List<GameObject> { page.BtnClose!.gameObject, page.btnPrivate!.gameObject, page.btnDefaults!.gameObject,
            page.MusicSlider!.gameObject, page.SoundSlider!.gameObject, page.ChinaTgle!.gameObject, page.ColourBlindTgle!.gameObject };
        // controlSlots has two dimensions, action and key; foreach walks through all of its
        // entries.
        foreach (var slot in page.controlSlots) expected.Add(slot!.gameObject);
        Assert.All(expected, go => Assert.Contains(go, seen));
        // The chosen language cannot be pressed, so the pad does not stop on it.
        Assert.DoesNotContain(page.EnTgle!.gameObject, seen);
    }

    [Fact]
    public void A_presses_the_focused_slot_and_B_first_stops_its_listening_then_closes_the_page()
    {
        var p = new PageWorld(100, 1);
        p.Open("BtnSystemSet");
        var nav = Navigator(p);
        var slot = p.Settings.controlSlots[ControlSettings.IndexOf(ControlSettings.Throw), ControlSettings.Key1]!;
        nav.FocusOn(slot.gameObject);

        Pad(p, PadNavigator.PressButton);
        Assert.True(p.Settings.IsListening);
        // While a slot is listening for a key, the back button ends only that; the page must
        // neither close nor begin to.
        Pad(p, PadNavigator.BackButton);
        Assert.False(p.Settings.IsListening);
        // A closing page stays active until its hiding is done, so being active alone would not
        // prove that it remains open.
        Assert.True(p.Settings.gameObject.activeSelf && !p.Settings.IsHiding);

        Pad(p, PadNavigator.BackButton);
        p.W.Wait(0.4f);
        Assert.False(p.Settings.gameObject.activeSelf);
        Assert.Null(nav.Focus);
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider_and_the_stick_steps_once_then_repeats_while_held()
    {
        var p = new PageWorld(100, 1);
        p.Open("BtnSystemSet");
        var nav = Navigator(p);
        var music = p.Settings.MusicSlider!;
        nav.FocusOn(music.gameObject);
        var start = music.value;
        Pad(p, PadNavigator.Left);
        Pad(p, PadNavigator.Left);
        // Each tap moves the slider by 0.1, so two to the left give 0.2.
        Assert.Equal(start - 0.2f, music.value, 3);
        Assert.Equal(music.value, SoundManager.GetAudioBGVolumns(), 3);
        Pad(p, PadNavigator.Right);
        Assert.Equal(start - 0.1f, music.value, 3);
        // On a slider, left and right change the value and do not move the focus to a neighbour.
        Assert.Equal(music.gameObject, nav.Focus);

        // Held right: one step at once, none more before the repeat delay, then more.
        var input = p.W.Runtime.Input;
        input.SetDeviceAxis(InputBindings.Horizontal, 1f);
        p.W.Step();
        Assert.Equal(start, music.value, 3);
        p.W.Wait(PadNavigator.RepeatDelay * 0.5f);
        // Half of the delay has passed, so only the first step of the hold has counted.
        Assert.Equal(start, music.value, 3);
        // Turning straight from right to left counts as a new push, with its own immediate step
        // and a fresh delay.
        input.SetDeviceAxis(InputBindings.Horizontal, -1f);
        p.W.Step();
        p.W.Wait(PadNavigator.RepeatDelay + PadNavigator.RepeatInterval * 2.5f);
        input.SetDeviceAxis(InputBindings.Horizontal, 0f);
        p.W.Step();
        // One step at once, then repeats after the delay and one and two intervals later make four
        // steps of 0.1. The extra half interval in the wait keeps the count away from the edge of
        // a fifth.
        Assert.Equal(start - 0.4f, music.value, 3);
    }

    [Fact]
    public void During_a_running_battle_the_pad_plays_and_leaves_the_hud_and_any_dialog_alone()
    {
        var p = new PageWorld(0, 1);
        UIManager._show(UIManager.strUIBattlePanel, false);
        p.W.Wait(0.3f);
        var nav = Navigator(p);
        Pad(p, PadNavigator.PressButton);
        Pad(p, PadNavigator.Right);
        // With the battle panel up, neither the press nor the direction may give the navigator a
        // focus.
        Assert.Null(nav.Focus);
        Assert.False(nav.mark!.gameObject.activeSelf);

        // A dialog left over the running battle does not take the stick that steers the hero either.
        UIManager._show(UIManager.strExitPanel, false);
        p.W.Wait(0.3f);
        p.W.Runtime.Input.SetDeviceAxis(InputBindings.Vertical, 1f);
        // The stick is held for several frames and stays held during the press that follows, so
        // both kinds of input are tried over the dialog.
        p.W.Step(3);
        Pad(p, PadNavigator.PressButton);
        Assert.Null(nav.Focus);
    }
}
