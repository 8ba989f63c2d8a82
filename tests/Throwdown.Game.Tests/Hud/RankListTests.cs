/*
 * Checks the HUD's rank list of at most five rows and the counters that replace it in battle
 * royale. Ranked builds a world whose combatants have known experience and asks for a new ranking;
 * the tests then read place, name, experience and colour from the shown rows. The user must be
 * among the rows, so a user below fifth takes over the last one.
 */
using System.Globalization;

namespace Throwdown.Game.Tests.Hud;

public class RankListTests
{
    /// <summary>Combatants with falling experience; the user is the one at <paramref name="userPlace"/> (1-based).</summary>
    private static (HudWorld world, PlayerController user) Ranked(int count, int userPlace)
    {
        var world = new HudWorld();
        // Set in the loop only when userPlace lies from 1 to count; otherwise it would stay null.
        PlayerController user = null!;
        // Added in a shuffled order: the spawner sorts them.
        foreach (var place in Enumerable.Range(1, count).Reverse())
        {
            var isUser = place == userPlace;
            // Experience falls by 10 a place: first has 990, eighth 920 and twelfth 880, so no two
            // tie.
            var p = world.Sheet(isUser ? HudWorld.UserName : "P" + place, isUser, exp: 1000 - place * 10);
            if (isUser) user = p;
        }
        world.Rerank(user);
        return (world, user);
    }

    /// <summary>
    /// At place 8 the fifth row shows "#8" in place of "#5"; at places 2 and 5 the user is already
    /// in the top five and the rows run straight through.
    /// </summary>
    [Theory]
    [InlineData(12, 8, new[] { "#1", "#2", "#3", "#4", "#8" })]
    [InlineData(12, 5, new[] { "#1", "#2", "#3", "#4", "#5" })]
    [InlineData(12, 2, new[] { "#1", "#2", "#3", "#4", "#5" })]
    [InlineData(12, 12, new[] { "#1", "#2", "#3", "#4", "#12" })]
    public void The_top_places_show_and_the_user_always_at_its_own_place(int count, int userPlace, string[] expected)
    {
        var (world, _) = Ranked(count, userPlace);

        var rows = HudWorld.ShownRows(world.Hud.rankListGrid);

        Assert.Equal(expected, rows.Select(r => HudWorld.TextOf(r, "RankIndex")));
        for (var i = 0; i < rows.Count; i++)
        {
            // Cuts off the "#" to get the place, from which the expected name and experience are
            // worked out.
            var place = int.Parse(expected[i][1..], CultureInfo.InvariantCulture);
            var isUser = place == userPlace;
            Assert.Equal(isUser ? HudWorld.UserName : "P" + place, HudWorld.TextOf(rows[i], "UserName"));
            Assert.Equal((1000 - place * 10).ToString(CultureInfo.InvariantCulture), HudWorld.TextOf(rows[i], "SeekItemNum"));
            Assert.Equal(isUser ? UIBattlePanel.UserColor : UIBattlePanel.OtherColor, HudWorld.ColorOf(rows[i], "UserName"));
        }
    }

    [Fact]
    public void A_user_who_climbs_takes_its_new_place_and_the_last_row_goes_back_to_the_fifth()
    {
        var (world, user) = Ranked(12, 8);
        // 995 is just above the leader's 990, so the user goes from eighth to first and the others
        // ahead of it move down by one.
        user.m_BattleInfo.m_BattleExp = 995;

        world.Rerank(user);

        var rows = HudWorld.ShownRows(world.Hud.rankListGrid);
        Assert.Equal(new[] { "#1", "#2", "#3", "#4", "#5" }, rows.Select(r => HudWorld.TextOf(r, "RankIndex")));
        Assert.Equal(HudWorld.UserName, HudWorld.TextOf(rows[0], "UserName"));
        // P4 was fourth and is now fifth. Its row last showed the user, so the colour must be set
        // back as well as the text.
        Assert.Equal("P4", HudWorld.TextOf(rows[4], "UserName"));
        Assert.Equal(UIBattlePanel.OtherColor, HudWorld.ColorOf(rows[4], "UserName"));
    }

    [Fact]
    public void With_fewer_combatants_than_rows_only_the_filled_rows_show()
    {
        var (world, _) = Ranked(3, 2);

        Assert.Equal(new[] { "#1", "#2", "#3" }, HudWorld.ShownRows(world.Hud.rankListGrid).Select(r => HudWorld.TextOf(r, "RankIndex")));
    }

    [Fact]
    public void Battle_royale_shows_the_counters_instead_of_the_rank_list()
    {
        var world = new HudWorld(GameStateBattle.BattleMode_BattleRoyale);
        var user = world.Sheet(HudWorld.UserName, isUser: true);
        var a = world.Sheet("A");
        world.Sheet("B");
        world.Sheet("C");

        // The death and the defeat are entered by hand before the event is sent. Four combatants
        // less one dead gives 3 alive, and one entry in the defeat list gives 1 kill.
        a.m_dead = true;
        user.m_BattleInfo.m_DefeatList.Add(new BattleInfo.EnemyDefeat { enemyId = a.m_Id });
        world.Kill(user.m_Id, a.m_Id, 1);

        Assert.False(world.Hud.panelRank!.activeSelf);
        Assert.True(world.Hud.panelBattleRoyale!.activeSelf);
        Assert.Equal("3 ALIVE", world.Hud.txtAlive!.text);
        Assert.Equal("1 KILLS", world.Hud.txtKills!.text);
        Assert.Empty(world.Hud.rankList);
    }
}
