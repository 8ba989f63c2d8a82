/*
 * Checks how toggles in a group switch one another on and off, what their listeners hear and when
 * the check mark is drawn. Tabs builds three toggles in a row and steps one frame so the group can
 * start; the tests then click through the fixture's mouse or set the state from code, and compare
 * the on/off string and the log.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Engine.Tests.UI;

public class ToggleTests
{
    private static (UIFixture ui, ToggleGroup group, Toggle[] toggles, List<string> log) Tabs(bool allowSwitchOff)
    {
        var ui = new UIFixture();
        var group = ui.Add<ToggleGroup>("Tabs", null, Vector2.Zero, new Vector2(600, 100));
        group.allowSwitchOff = allowSwitchOff;
        var log = new List<string>();
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            var name = "T" + i;
            var rt = ui.Add(name, group.transform, new Vector2(-200 + 200 * i, 0), new Vector2(150, 80));
            rt.gameObject.AddComponent<Image>();
            var check = ui.Add<Image>("Check", rt, Vector2.Zero, new Vector2(20, 20));
            var t = rt.gameObject.AddComponent<Toggle>();
            t.graphic = check;
            t.group = group;
            // A log entry is the toggle's name with + for on or - for off, so one list shows both
            // what was heard and in which order.
            t.onValueChanged.AddListener(on => log.Add(name + (on ? "+" : "-")));
            toggles[i] = t;
        }
        // The group picks its first toggle during this frame. Clearing the log afterwards leaves
        // just what the test itself causes.
        ui.Step();
        log.Clear();
        return (ui, group, toggles, log);
    }

    /// <summary>
    /// Must match the positions used in Tabs: index 0 is at x = -200, index 2 at x = 200.
    /// </summary>
    private static Vector2 At(int i) => new(-200 + 200 * i, 0);

    private static string States(Toggle[] toggles) => string.Concat(toggles.Select(t => t.isOn ? "1" : "0"));

    [Fact]
    public void A_group_keeps_exactly_one_toggle_on()
    {
        var (ui, _, toggles, log) = Tabs(allowSwitchOff: false);
        // Nothing was on: the group turned the first one on when it started.
        Assert.Equal("100", States(toggles));

        ui.Click(At(2));
        Assert.Equal("001", States(toggles));
        // The one turned off hears about it before the one turned on.
        Assert.Equal(new[] { "T0-", "T2+" }, log);

        // Clicking the one that is on keeps it on; its listeners hear "on" again, so they must ignore repeats.
        log.Clear();
        ui.Click(At(2));
        Assert.Equal("001", States(toggles));
        Assert.Equal(new[] { "T2+" }, log);

        // Setting the state from code goes through the group as a click does, so toggle 2 goes
        // off.
        toggles[1].isOn = true;
        Assert.Equal("010", States(toggles));
    }

    [Fact]
    public void A_group_that_allows_switching_off_lets_the_last_one_go()
    {
        var (ui, _, toggles, _) = Tabs(allowSwitchOff: true);
        Assert.Equal("000", States(toggles));

        // The first click turns the toggle on, the second turns the same one off again.
        ui.Click(At(1));
        ui.Click(At(1));

        Assert.Equal("000", States(toggles));
    }

    [Fact]
    public void The_check_mark_shows_only_while_on_and_a_non_interactable_toggle_ignores_clicks()
    {
        var (ui, _, toggles, log) = Tabs(allowSwitchOff: false);
        toggles[1].interactable = false;

        ui.Click(At(1));

        Assert.Equal("100", States(toggles));
        Assert.Empty(log);
        Assert.Single(ui.CommandsOf(toggles[0].graphic!));
        Assert.Empty(ui.CommandsOf(toggles[1].graphic!));
    }

    [Fact]
    public void Turning_on_without_notify_runs_no_listener()
    {
        var (_, _, toggles, log) = Tabs(allowSwitchOff: false);

        // The group still turns the first toggle off, and that change is silent too: no "T0-" is
        // logged.
        toggles[2].SetIsOnWithoutNotify(true);

        Assert.Equal("001", States(toggles));
        Assert.Empty(log);
    }
}
