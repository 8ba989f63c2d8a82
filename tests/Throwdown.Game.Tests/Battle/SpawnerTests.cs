/*
 * Plays out deaths in small arenas and checks what the spawner makes of them: respawns, the end of
 * the battle, ranks and release. ArenaFixture supplies the spawner, the user and the opponents;
 * tests kill through PlayerHealth.TakeDamage with a killer's id, then let time pass with
 * arena.Run. The killer's id and the battle mode decide whether a respawn is scheduled in the
 * victim's item record. Messages are seen only by a recorder made with arena.Record before the
 * event.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Battle;

public class SpawnerTests
{
    /// <summary>
    /// Gives respawns a place: a baked walkable ground of 60 by 60 units and a player group with a
    /// centre and a radius. The key 10001 is the number that the combatants' ids start with, as in
    /// "10001_0", so a test that expects a respawn calls this first.
    /// </summary>
    private static void SpawnGroup(ArenaFixture arena, Vector3 centre, float radius)
    {
        NavMesh.Bake(new NavMeshBuildSettings { cellSize = 0.5f, agentRadius = 0.4f }.AddGroundRect(-30f, -30f, 30f, 30f));
        var group = new GameObject("Group10001");
        group.transform.position = centre;
        arena.Spawner.m_playerCfgDic[10001] = new MapItemGenerator.MapItemConfig
        {
            itemType = MapItemGenerator.MapItemType.Player, itemTransform = group.transform, num = 4, radius = radius,
        };
    }

    [Fact]
    public void In_death_match_an_opponent_killed_by_a_combatant_comes_back_with_a_new_controller_in_its_slot()
    {
        var arena = new ArenaFixture();
        SpawnGroup(arena, new Vector3(10, 0, 10), 2f);
        var user = arena.AddUser(new Vector3(-20, 0, -20));
        var ai = arena.AddAI(new Vector3(10, 0, 10), heroId: 2);
        // The slot is noted before the kill because the new controller must take over this very
        // place in the list.
        var slot = arena.Spawner.GetPlayerIndexInList(ai.m_Id);
        ai.m_playerHealth!.TakeDamage(user.m_Id, 9, 1);
        var record = arena.Spawner.m_itemRecordDic[ai.m_Id]!;
        Assert.NotNull(record.refreshTask);
        // Half a second before the refresh time the dead controller is still the one on record;
        // the next run ends half a second after it.
        arena.Run(arena.Spawner.m_playerRefreshTime - 0.5f);
        Assert.Same(ai, arena.Spawner.GetPlayerController(ai.m_Id));
        arena.Run(1f);
        var back = arena.Spawner.GetPlayerController(ai.m_Id)!;
        Assert.NotSame(ai, back);
        Assert.Same(back, arena.Spawner.m_PlayerList[slot]);
        Assert.False(back.m_dead);
        Assert.StartsWith("Player#", back.m_playerName);
        Assert.Equal(ai.m_Id, back.m_Id);
        var body = back.m_Instance!;
        Assert.True(body.activeInHierarchy);
        // The group's radius is 2; the extra 0.6 leaves room for the spot to be moved a little.
        Assert.InRange(Vector3.Distance(new Vector3(10, 0, 10), body.transform.position), 0f, 2.6f);
        Assert.Equal(back.m_playerHealth!.m_MaxHealth, back.m_playerHealth.m_CurrentHealth);
        Assert.False(back.m_playerHealth.m_Dead);
        // Full health alone does not prove that the new life is playable, so one point of damage
        // must also register.
        back.m_playerHealth.TakeDamage(user.m_Id, 1, 1);
        Assert.Equal(back.m_playerHealth.m_MaxHealth - 1, back.m_playerHealth.m_CurrentHealth);
        Assert.True(back.m_PlayerMove!.enabled && !back.m_PlayerMove.m_IsDead);
    }

    [Theory]
    [InlineData(AppConst.Poison_Killer_ID, 0)]
    [InlineData(AppConst.GOD_Killer_ID, 0)]
    [InlineData("10001_0", 1)]
    public void Deaths_by_poison_or_force_and_deaths_in_battle_royale_never_respawn(string killer, int battleMode)
    {
        var arena = new ArenaFixture(battleMode: battleMode);
        SpawnGroup(arena, new Vector3(10, 0, 10), 2f);
        var user = arena.AddUser(new Vector3(-20, 0, -20));
        var ai = arena.AddAI(new Vector3(10, 0, 10), heroId: 2);
        // A second living opponent keeps the battle royale case going: killing the only opponent
        // would end the battle, and the missing respawn would prove nothing.
        arena.AddAI(new Vector3(0, 0, 10), heroId: 2);
        // The third data row names the user by a literal id, so that literal has to match.
        Assert.Equal("10001_0", user.m_Id);
        ai.m_playerHealth!.TakeDamage(killer, 9, 1);
        Assert.Null(arena.Spawner.m_itemRecordDic[ai.m_Id]!.refreshTask);
        // Only a kill by a combatant goes through the spawner, which takes the AI control away.
        Assert.Equal(killer == user.m_Id, !ai.m_PlayerMove!.enabled);
    }

    [Fact]
    public void The_users_death_ends_the_battle_making_nothing_and_the_battle_over_comes_after_its_two_seconds()
    {
        var arena = new ArenaFixture();
        var user = arena.AddUser(new Vector3(-5, 0, 0));
        var ai = arena.AddAI(new Vector3(5, 0, 0), heroId: 2);
        var other = arena.AddAI(new Vector3(0, 0, 5), heroId: 2);
        // As the battle's set-up does, kill records are made ahead; a first death meets what any first kill does.
        BattleInfo.PrepareKillRecords(64);
        // This first death gets one-time costs, such as compiling methods and filling static data,
        // out of the way before the measured one.
        other.m_playerHealth!.TakeDamage(ai.m_Id, 9, 1);
        arena.Run(0.1f);

        // The counter covers this thread alone, and nothing but the fatal hit stands between the
        // two readings, so any object made on the way through the battle's end shows up.
        var before = GC.GetAllocatedBytesForCurrentThread();
        user.m_playerHealth!.TakeDamage(ai.m_Id, 9, 1);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(arena.Spawner.m_EndGame);
        Assert.Equal(0, made);
        // The wait is checked from both sides: still pending at 1.9 seconds, over at 2.1.
        arena.Run(BattleOverWait - 0.1f);
        Assert.True(arena.Spawner.m_BattleOverPending);
        arena.Run(0.2f);
        Assert.False(arena.Spawner.m_BattleOverPending);
    }

    private const float BattleOverWait = 2f;

    [Fact]
    public void The_users_death_ends_the_battle_once_even_when_another_combatant_dies_in_the_same_frame()
    {
        var arena = new ArenaFixture();
        var user = arena.AddUser(new Vector3(-5, 0, 0));
        var ai = arena.AddAI(new Vector3(5, 0, 0), heroId: 2);
        var finish = arena.Record(MessageEventManager.EventType.BATTLE_GAME_FINISH);
        var ranks = arena.Record(MessageEventManager.EventType.BATTLE_UPDATE_RANK);
        user.m_playerHealth!.TakeDamage(ai.m_Id, 9, 1);
        // No time runs between the two deaths, so the second arrives with m_EndGame already set.
        // It must not raise the finish message again, neither now nor once the wait of two seconds
        // has passed.
        ai.m_playerHealth!.TakeDamage(AppConst.GOD_Killer_ID, 9, 0);
        Assert.True(arena.Spawner.m_EndGame);
        Assert.Single(finish);
        Assert.NotEmpty(ranks);
        arena.Run(2.2f);
        Assert.False(arena.Spawner.m_BattleOverPending);
        Assert.Single(finish);
    }

    [Fact]
    public void In_battle_royale_the_last_one_standing_wins_and_the_rank_counts_opponents_left()
    {
        var arena = new ArenaFixture(battleMode: 1);
        var user = arena.AddUser(new Vector3(-5, 0, 0));
        var a = arena.AddAI(new Vector3(5, 0, 0), heroId: 2);
        var b = arena.AddAI(new Vector3(5, 0, 5), heroId: 2);
        // The rank index is zero-based and equals the number of opponents still alive: 2 at the
        // start, 0 for the winner, which is also the value the finish message carries below.
        Assert.Equal(2, arena.Spawner.GetPlayerRankIndex());
        var finish = arena.Record(MessageEventManager.EventType.BATTLE_GAME_FINISH);
        a.m_playerHealth!.TakeDamage(user.m_Id, 9, 1);
        // One opponent still stands after the first kill, so the battle has to go on.
        Assert.Empty(finish);
        b.m_playerHealth!.TakeDamage(user.m_Id, 9, 1);
        Assert.Equal(0, (int)Assert.Single(finish)[0]!);
        Assert.Same(user, arena.Spawner.GetPlayerALive());
        Assert.Equal(1, arena.Spawner.GetRemainingPlayerNum());
    }

    [Fact]
    public void Ranks_follow_battle_experience_and_sounds_play_only_within_ten_units_of_the_user()
    {
        var arena = new ArenaFixture();
        ConfigManager.instance.m_BattleCfg!.ExpPerCake = 10;
        var user = arena.AddUser(new Vector3(0, 0, 0));
        var a = arena.AddAI(new Vector3(5, 0, 0), heroId: 2);
        var b = arena.AddAI(new Vector3(5, 0, 5), heroId: 2);
        // Opponents may start with experience of their own. Zeroing it leaves the collected cakes
        // alone to decide the order: 20 for a, 10 for b and 0 for the user, whose index is
        // therefore 2.
        a.m_BattleInfo.m_AIExpInit = b.m_BattleInfo.m_AIExpInit = 0;
        b.OnCollectMapItem(MapItemGenerator.MapItemType.Exp);
        a.OnCollectMapItem(MapItemGenerator.MapItemType.Exp);
        a.OnCollectMapItem(MapItemGenerator.MapItemType.Exp);
        Assert.Equal(new[] { a, b, user }, arena.Spawner.m_PlayerList);
        Assert.Equal(2, arena.Spawner.GetPlayerRankIndex());
        // The limit is exclusive: exactly 10 units is already too far, 9.99 is near.
        Assert.False(arena.Spawner.PositionNearPlayer(new Vector3(10, 0, 0)));
        Assert.True(arena.Spawner.PositionNearPlayer(new Vector3(9.99f, 0, 0)));
        // An unknown id still yields a text that can be shown, but no controller.
        Assert.Equal("unkown", arena.Spawner.GetPlayerName("nobody"));
        Assert.Null(arena.Spawner.GetPlayerController("nobody"));
    }

    [Fact]
    public void Release_parks_the_opponents_stops_their_respawns_and_leaves_the_users_body_to_its_scene()
    {
        var arena = new ArenaFixture();
        SpawnGroup(arena, new Vector3(10, 0, 10), 2f);
        var user = arena.AddUser(new Vector3(-20, 0, -20));
        var alive = arena.AddAI(new Vector3(5, 0, 0), heroId: 2);
        var killed = arena.AddAI(new Vector3(10, 0, 10), heroId: 2);
        killed.m_playerHealth!.TakeDamage(user.m_Id, 9, 1);
        // The task must be picked up before Release, which empties the record dictionary.
        var refresh = arena.Spawner.m_itemRecordDic[killed.m_Id]!.refreshTask!;
        arena.Spawner.Release();
        Assert.True(refresh.IsDone);
        Assert.Empty(arena.Spawner.m_itemRecordDic);
        Assert.True(alive.m_Instance!.GetComponent<PoolObject>()!.IsPooled);
        Assert.True(killed.m_Instance!.GetComponent<PoolObject>()!.IsPooled);
        Assert.True(user.m_Instance!.activeSelf);
        // The user's body never came from a pool, so Release has nowhere to return it and leaves
        // it active.
        Assert.Null(user.m_Instance.GetComponent<PoolObject>());
        var kills = arena.Record(MessageEventManager.EventType.BATTLE_UPDATE_EXP);
        // Running past the refresh time shows that the cancelled respawn does not fire late.
        arena.Run(arena.Spawner.m_playerRefreshTime + 1f);
        Assert.Null(arena.Spawner.GetPlayerController(killed.m_Id));
        Assert.Empty(kills);
    }

    [Fact]
    public void Opponents_that_keep_dying_start_every_life_as_new_with_one_health_bar_under_their_new_name()
    {
        var arena = new ArenaFixture();
        SpawnGroup(arena, new Vector3(10, 0, 10), 2f);
        // Without a bar template the spawner would have nothing to hang over a new body, and the
        // checks on the bar need one.
        arena.Spawner.hpBar = Resources.Load<GameObject>(BattleTemplates.HpBarPath);
        arena.Spawner.m_playerRefreshTime = 2f;
        var user = arena.AddUser(new Vector3(-20, 0, -20));
        var current = arena.AddAI(new Vector3(10, 0, 10), heroId: 2);
        arena.AddAI(new Vector3(12, 0, 10), heroId: 2);
        var id = current.m_Id;
        // The number of skill time records of an untouched controller, used below as the measure
        // of a fresh one.
        var offers = current.skillUseTimeRecord.Count;
        // Compares by reference, so the final count is of controller objects. One for the first
        // life and six respawns give 7 at most, and fewer means that some object was reused.
        var lives = new HashSet<PlayerController>(ReferenceEqualityComparer.Instance) { current };
        for (var life = 0; life < 6; life++)
        {
            // Marks of this life that a later one must not inherit.
            current.m_BattleInfo.AddCoin();
            current.m_BattleInfo.AddDefeat("10001_9", 2, 5);
            current.OnAILevelUp();
            current.m_flySpeedBySkill = 3f;
            current.circleDamageStartTime = 4f;
            current.m_playerHealth!.TakeDamage(user.m_Id, 99, 1);
            arena.Run(arena.Spawner.m_playerRefreshTime + 0.5f);

            var next = arena.Spawner.GetPlayerController(id)!;
            // A reused controller may come back later, but never for the life directly after its
            // own.
            Assert.NotSame(current, next);
            Assert.Equal((false, id, true), (next.m_dead, next.m_Id, next.isAI));
            Assert.Equal((0, 0, 0, 1), (next.m_BattleInfo.m_CoinsNum, next.m_BattleInfo.m_ExpNum, next.m_BattleInfo.GetKillNum(), next.m_BattleInfo.GetBattleLevel()));
            // The fly speed returns to 0 and the circle damage start to -1, its idle value,
            // although this life had set them to 3 and 4.
            Assert.Equal((0f, -1f, offers), (next.m_flySpeedBySkill, next.circleDamageStartTime, next.skillUseTimeRecord.Count));
            Assert.Same(next, next.m_playerHealth!.m_Controller);
            Assert.Equal(next.m_playerHealth.m_MaxHealth, next.m_playerHealth.m_CurrentHealth);
            // A reused controller could end up in the list twice, so both its single entry and the
            // absence of other duplicates are checked.
            Assert.Single(arena.Spawner.m_PlayerList, p => p == next);
            Assert.Equal(arena.Spawner.m_PlayerList.Count, arena.Spawner.m_PlayerList.Distinct().Count());

            // Passing true includes inactive children, so an old bar that was merely hidden on the
            // pooled body is found as well.
            var bar = Assert.Single(next.m_Instance!.GetComponentsInChildren<HpController>(true));
            Assert.True(bar.gameObject.activeInHierarchy);
            Assert.Equal(id, bar.playerId);
            Assert.All(bar.Emojis, e => Assert.False(e.activeSelf));
            Assert.False(bar.transform.Find("DamageShow")!.gameObject.activeSelf);
            var label = bar.transform.Find("UserName")!.GetComponent<TextMesh>()!;
            // The label must show the name of the new life, in plain opaque white, with no tint or
            // fade left from the last one.
            Assert.Equal((next.m_playerName, Color.white), (label.text, label.color));
            lives.Add(next);
            current = next;
        }
        // Seven lives did not take seven controllers: those whose slot moved on served again.
        Assert.True(lives.Count < 7, $"{lives.Count} controllers for 7 lives");
    }
}
