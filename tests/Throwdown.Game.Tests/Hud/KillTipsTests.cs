/*
 * Checks the pop-up that counts the user's kills in quick succession, from two up to five. Each
 * test moves a HudWorld's clock with Run, sends kills, and looks at which of the four tip objects
 * is active under the KillTipsControl. The last test also covers the pop-up's scale tween, whose
 * object may serve another animation once it has finished.
 */
using Throwdown.Engine.Tweening;

namespace Throwdown.Game.Tests.Hud;

public class KillTipsTests
{
    /// <summary>The name of the tip shown, or "" when the tips are hidden.</summary>
    private static string ShownTip(KillTipsControl tips)
    {
        if (!tips.gameObject.activeSelf) return "";
        // When the control is active exactly one of the four tips must be; none or two at once
        // fails the test here.
        var shown = new[] { tips.killTipsTwo, tips.killTipsThree, tips.killTipsFour, tips.killTipsFive }.Where(t => t!.activeSelf).ToList();
        return Assert.Single(shown)!.name;
    }

    /// <summary>
    /// Kills by the user at the given seconds (victim names repeat where a row says so), with the tip seen right after
    /// each kill ("" for none).
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 8f, 19f }, new[] { "a", "b", "c" }, new[] { "", "KillTipsTwo", "" })]
    [InlineData(new[] { 0f, 2f, 4f, 6f, 8f, 9f }, new[] { "a", "b", "c", "d", "e", "f" },
        new[] { "", "KillTipsTwo", "KillTipsThree", "KillTipsFour", "KillTipsFive", "KillTipsFive" })]
    [InlineData(new[] { 0f, 1f, 4f }, new[] { "a", "a", "a" }, new[] { "", "", "KillTipsTwo" })]
    [InlineData(new[] { 0f, 10.5f }, new[] { "a", "b" }, new[] { "", "" })]
    public void Kills_close_together_show_the_tip_for_their_count(float[] at, string[] victims, string[] expected)
    {
        var world = new HudWorld();
        var user = world.Sheet(HudWorld.UserName, isUser: true);
        // Repeated names must share one sheet, and ToDictionary would throw on a duplicate key.
        var sheets = victims.Distinct().ToDictionary(v => v, v => world.Sheet(v));
        var tips = world.Hud.killTipsUI!;
        var seen = new List<string>();
        var clock = 0f;

        for (var i = 0; i < at.Length; i++)
        {
            // The times in the rows are absolute, so only the difference since the last kill is
            // run; 8 then 19 runs 11 s.
            world.Run(at[i] - clock);
            clock = at[i];
            world.Kill(user.m_Id, sheets[victims[i]].m_Id, 1);
            // Read at once, since a tip hides itself after a while.
            seen.Add(ShownTip(tips));
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_tip_shows_for_a_moment_and_kills_by_others_count_for_nothing()
    {
        var world = new HudWorld();
        var user = world.Sheet(HudWorld.UserName, isUser: true);
        var other = world.Sheet("Other");
        var a = world.Sheet("A");
        var b = world.Sheet("B");
        var tips = world.Hud.killTipsUI!;

        // Were this kill counted, the user's first kill would already bring up the tip for two.
        world.Kill(other.m_Id, a.m_Id, 1);
        world.Kill(user.m_Id, a.m_Id, 1);
        Assert.Equal("", ShownTip(tips));
        world.Kill(user.m_Id, b.m_Id, 1);
        Assert.Equal("KillTipsTwo", ShownTip(tips));

        // The tip is still up at 1.4 s and gone at 1.6 s.
        world.Run(1.4f);
        Assert.Equal("KillTipsTwo", ShownTip(tips));
        world.Run(0.2f);
        Assert.Equal("", ShownTip(tips));
    }

    [Fact]
    public void A_finished_pop_up_lets_go_of_its_tween_so_the_next_tip_stops_no_tween_that_took_it_over()
    {
        var world = new HudWorld();
        var user = world.Sheet(HudWorld.UserName, isUser: true);
        var victims = new[] { world.Sheet("A"), world.Sheet("B"), world.Sheet("C") };
        var tips = world.Hud.killTipsUI!;
        world.Kill(user.m_Id, victims[0].m_Id, 1);
        world.Kill(user.m_Id, victims[1].m_Id, 1);
        // The pop-up's animation is under way here and must have been let go half a second later.
        Assert.NotNull(tips.currentAnim);
        world.Run(0.5f);
        Assert.Null(tips.currentAnim);

        // Another scale tween now runs on the pop-up's old tween object; the next tip must leave it running.
        var other = new Engine.GameObject("Other").transform;
        var grow = other.DOScale(2f, 1f);
        Assert.True(grow.IsActive());
        world.Kill(user.m_Id, victims[2].m_Id, 1);
        Assert.Equal("KillTipsThree", ShownTip(tips));
        // Just past the one-second tween; had the new tip stopped it, the scale would have stayed
        // short of 2.
        world.Run(1.1f);
        Assert.Equal(2f, other.localScale.X, 3);
    }
}
