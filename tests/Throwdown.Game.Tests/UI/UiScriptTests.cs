/*
 * Checks UiScript: TryParse turns text into a script or names the bad line, and Frame then
 * advances the script by one frame at a time. Run alternates Frame with a step of the world,
 * gathers the screenshot paths asked for and returns once the script is done or has failed.
 */
using Throwdown.Engine;

namespace Throwdown.Game.Tests.UI;

public class UiScriptTests
{
    [Theory]
    [InlineData("wait 0.5\nclick UIMain/BtnTask\n# a comment\n\nshot a.png\nexit", null)]
    [InlineData("wait soon", 1)]
    [InlineData("wait -1", 1)]
    [InlineData("until UIMain\nclick", 2)]
    [InlineData("wait 1\npress UIMain/BtnTask", 2)]
    [InlineData("exit now", 1)]
    public void Scripts_read_line_by_line_and_a_bad_line_is_named(string text, int? badLine)
    {
        var ok = UiScript.TryParse(text, out var script, out var error);
        Assert.Equal(badLine == null, ok);
        Assert.Equal(badLine == null, script != null);
        if (badLine != null) Assert.StartsWith($"line {badLine}:", error);
    }

    /// <summary>
    /// The script acts before the world steps, so its input is handled in the same round. 1200
    /// frames are 20 s of game time; running out returns Running, which both callers reject.
    /// </summary>
    private static UiScript.Status Run(UiWorld w, UiScript script, List<string> shots, int frames = 1200)
    {
        for (var i = 0; i < frames; i++)
        {
            var status = script.Frame();
            if (status == UiScript.Status.Shot) shots.Add(script.ShotPath);
            else if (status != UiScript.Status.Running) return status;
            w.Step();
        }
        return UiScript.Status.Running;
    }

    [Fact]
    public void A_script_presses_buttons_through_the_pointer_and_asks_for_its_shots()
    {
        var w = new UiWorld();
        UIManager.Show(UIManager.strUIMain, true);
        Assert.True(UiScript.TryParse("until UIMain/BtnRank\nclick UIMain/BtnTask\nshot tasks.png\nuntil TaskPanel/TaskBg\nclick TaskPanel/BtnBack\nwait 0.5", out var script, out _));
        var shots = new List<string>();

        Assert.Equal(UiScript.Status.Done, Run(w, script!, shots));
        Assert.Equal(new[] { "tasks.png" }, shots);
        Assert.Contains("Panel_UITaskPanel", w.Events());
        Assert.True(w.Screen<UIMain>(UIManager.strUIMain).gameObject.activeSelf);
        // The script must hand the pointer back when it is done.
        Assert.False(w.Runtime.Input.pointerScripted);
    }

    [Fact]
    public void A_script_fails_with_its_line_when_what_it_clicks_never_shows()
    {
        var w = new UiWorld();
        UIManager.Show(UIManager.strUIMain, true);
        Assert.True(UiScript.TryParse("wait 0.1\nclick UIRankPanel/BtnBack", out var script, out _));
        Assert.Equal(UiScript.Status.Failed, Run(w, script!, new List<string>()));
        Assert.StartsWith("line 2: click UIRankPanel/BtnBack", script!.Error);
    }
}
