/*
 * Drives the battle HUD's kill feed and checks which rows it shows, their text, colour and icon,
 * and where rows go when they leave. Each test builds its own HudWorld, adds combatants as sheets,
 * kills through world.Kill or by sending BATTLE_KILLED on the bus, and then reads the shown rows
 * back. The feed holds five rows taken from an object pool, so several tests look at the pool as
 * well as at the text. Two tests also count allocated bytes, and need their arguments and rows
 * made before the count begins.
 */
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Hud;

public class KillFeedTests
{
    [Fact]
    public void Six_kills_in_quick_succession_leave_five_rows_and_the_first_row_back_in_its_pool()
    {
        var world = new HudWorld();
        var killer = world.Sheet("Killer");
        var victims = Enumerable.Range(0, 6).Select(i => world.Sheet("Victim" + i)).ToList();
        var grid = world.Hud.killListGrid!;

        // The pool the feed draws its rows from; its size and its stack of parked rows tell a
        // reused row from a new one.
        var pool = world.Arena.Pools.PoolMap[PoolManager.KeyUIKillItem];
        world.Kill(killer.m_Id, victims[0].m_Id, 1);
        // Single also proves that the first kill made exactly one row; the reference is kept to
        // recognise that same object after the sixth kill.
        var first = world.Hud.killList.Single();
        // Kills two to five fill the feed to its limit, so the pool figures read next describe a
        // full feed before anything is pushed out.
        foreach (var v in victims.Skip(1).Take(4)) world.Kill(killer.m_Id, v.m_Id, 1);
        var made = pool.poolSize;
        var parked = pool.availableObjStack.Count;

        world.Kill(killer.m_Id, victims[5].m_Id, 1);

        // The first row went back to its pool and came out again as the newest: no row was made for the sixth kill.
        Assert.Equal(5, world.Hud.killList.Count);
        // The sixth kill returns one row and takes one, so the parked count ends where it began; a
        // larger poolSize would mean that a row was created.
        Assert.Equal((made, parked), (pool.poolSize, pool.availableObjStack.Count));
        Assert.Same(first, world.Hud.killList[^1]);
        // Guards against the recycled row being added at the end while still listed at the front,
        // which a count of five alone would not show.
        Assert.Equal(5, world.Hud.killList.Distinct().Count());
        var rows = HudWorld.ShownRows(grid);
        // Rows read oldest first, and Victim0 has gone because its row now shows Victim5.
        Assert.Equal(new[] { "Victim1", "Victim2", "Victim3", "Victim4", "Victim5" }, rows.Select(r => HudWorld.TextOf(r, "Killed")));
        Assert.All(rows, r => Assert.Equal("Killer", HudWorld.TextOf(r, "Killer")));
        Assert.All(rows, r => Assert.Same(world.Icons[1], r.Find("Weapon")!.gameObject.GetComponent<Image>()!.sprite));
    }

    [Fact]
    public void A_poison_death_shows_no_killer_and_the_skull_and_a_forced_exit_adds_no_row()
    {
        var world = new HudWorld();
        var user = world.Sheet(HudWorld.UserName, isUser: true);
        var victim = world.Sheet("Victim");

        // The poison id belongs to no sheet in this world, so the row has a victim but an empty
        // killer text.
        world.Kill(AppConst.Poison_Killer_ID, victim.m_Id, UIBattlePanel.PoisonWeaponId);
        // The forced exit is sent second and names the user as victim; the single row found below
        // must still be the poison death.
        world.Kill(AppConst.GOD_Killer_ID, user.m_Id, 0);

        var row = Assert.Single(HudWorld.ShownRows(world.Hud.killListGrid));
        Assert.Equal("", HudWorld.TextOf(row, "Killer"));
        Assert.Equal("Victim", HudWorld.TextOf(row, "Killed"));
        Assert.Same(world.Skull, row.Find("Weapon")!.gameObject.GetComponent<Image>()!.sprite);
        Assert.Equal(UIBattlePanel.OtherColor, HudWorld.ColorOf(row, "Killed"));
    }

    [Fact]
    public void The_users_kill_is_yellow_and_brings_a_kill_notice_that_fades_away()
    {
        var world = new HudWorld();
        var user = world.Sheet(HudWorld.UserName, isUser: true);
        var victim = world.Sheet("Victim");
        var notice = world.Hud.showKill!;

        world.Kill(user.m_Id, victim.m_Id, 2);

        var row = Assert.Single(HudWorld.ShownRows(world.Hud.killListGrid));
        Assert.Equal(UIBattlePanel.UserColor, HudWorld.ColorOf(row, "Killer"));
        // The victim here is not the user, yet its name takes the user's colour too: a kill by the
        // user colours both names.
        Assert.Equal(UIBattlePanel.UserColor, HudWorld.ColorOf(row, "Killed"));
        Assert.True(notice.gameObject.activeSelf);
        Assert.Equal(1f, notice.alpha);
        // The notice starts at alpha 1 and is about half gone after 0.25 s; the range leaves room
        // for frame steps. By 0.55 s in total it must be switched off, not merely transparent.
        world.Run(0.25f);
        Assert.InRange(notice.alpha, 0.4f, 0.6f);
        world.Run(0.3f);
        Assert.False(notice.gameObject.activeSelf);
    }

    [Fact]
    public void After_the_end_of_the_battle_kills_add_no_row_and_clearing_returns_every_row()
    {
        var world = new HudWorld();
        var killer = world.Sheet("Killer");
        var a = world.Sheet("A");
        var b = world.Sheet("B");
        world.Kill(killer.m_Id, a.m_Id, 1);
        // Copied, because ClearAllBattleInfo empties the HUD's own list and the rows must still be
        // at hand for the pool check.
        var rankRows = world.Hud.rankList.ToList();
        Assert.NotEmpty(rankRows);

        world.Spawner.m_EndGame = true;
        world.Kill(killer.m_Id, b.m_Id, 1);
        // The one row left is from the kill before the end of the game, which stays until the HUD
        // is cleared.
        Assert.Single(world.Hud.killList);

        var feedRow = world.Hud.killList[0];
        world.Hud.ClearAllBattleInfo();
        Assert.Empty(world.Hud.killList);
        Assert.Empty(world.Hud.rankList);
        Assert.True(feedRow.IsPooled);
        Assert.All(rankRows, r => Assert.True(r.IsPooled));
    }

    [Fact]
    public void An_opponents_numbered_name_shows_as_written_stays_in_the_feed_after_a_new_life_and_a_kill_makes_no_string_of_it()
    {
        var world = new HudWorld();
        var killer = world.Sheet("Killer");
        var victim = world.Sheet("");
        // Writes the name to both the sheet and the spawner's record of that combatant, so the two
        // agree whichever one is read.
        void Name(int number)
        {
            victim.m_name = new ComposedText(MapItemGenerator.AINamePrefix, number);
            world.Spawner.m_itemRecordDic[victim.m_Id]!.name = victim.m_name;
        }
        // Five kills fill the feed, so the rows and their lists are made before anything is counted.
        for (var i = 0; i < 5; i++)
        {
            Name(100000 + i);
            world.Kill(killer.m_Id, victim.m_Id, 1);
        }
        Name(123456);
        // The event's arguments are killer id, victim id, null and weapon id. The list and its
        // boxed numbers are made before the count starts, so they don't add to it.
        var args = new List<object?> { killer.m_Id, victim.m_Id, null, 1 };
        // The counter covers this thread alone, so work on other threads doesn't disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Bus.TriggerEvent(MessageEventManager.EventType.BATTLE_KILLED, args);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        // A new life gives the same victim another number; the row already showing 123456 must
        // keep its text.
        Name(654321);
        world.Kill(killer.m_Id, victim.m_Id, 1);

        var shown = HudWorld.ShownRows(world.Hud.killListGrid).Select(r => HudWorld.TextOf(r, "Killed")).ToList();
        // Seven kills were sent, numbered 100000 to 100004, then 123456 and 654321; the last five
        // remain.
        Assert.Equal(new[] { "Player#100002", "Player#100003", "Player#100004", "Player#123456", "Player#654321" }, shown);
        Assert.Equal(0, made);
        // The rank list, unlike the feed's older rows, must follow the combatant to its latest
        // name.
        world.Rerank(victim);
        var rank = HudWorld.ShownRows(world.Hud.rankListGrid).Select(r => HudWorld.TextOf(r, "UserName")).ToList();
        Assert.Contains("Player#654321", rank);
    }

    [Fact]
    public void The_feeds_first_rows_come_in_without_any_list_growing()
    {
        var world = new HudWorld();
        var killer = world.Sheet("Killer");
        var victims = Enumerable.Range(0, 6).Select(i => world.Sheet("Victim" + i)).ToList();
        var kills = victims.Select(v => new List<object?> { killer.m_Id, v.m_Id, null, 1 }).ToList();

        // The battle's pools hold rows enough (this world's starts small), and the first kill meets what any first
        // event does (the bus's lists for it).
        var pools = world.Arena.Pools;
        // ToList takes all six rows out before any goes back. Returning each one at once would
        // hand out the same row again and leave the pool no larger.
        var spare = Enumerable.Range(0, 6).Select(_ => pools.GetObjectFromPool(PoolManager.KeyUIKillItem, null)!).ToList();
        foreach (var row in spare) pools.ReturnObjectToPool(row);
        world.Bus.TriggerEvent(MessageEventManager.EventType.BATTLE_KILLED, kills[0]);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The five counted kills fill rows two to five and then push out the first, so both
        // growing and recycling are measured.
        for (var i = 1; i < kills.Count; i++) world.Bus.TriggerEvent(MessageEventManager.EventType.BATTLE_KILLED, kills[i]);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(victims.Skip(1).Select(v => v.m_playerName), HudWorld.ShownRows(world.Hud.killListGrid).Select(r => HudWorld.TextOf(r, "Killed")));
        Assert.Equal(0, made);
    }
}
