/*
 * Tests how an arena is filled from groups of spawn points and what follows: pick-up and refresh
 * of items, release, the end of a battle royale, and the navigation mesh queries that choose the
 * points. World builds the fixture and bakes the mesh, Root makes the groups, and the spawner then
 * turns each valid group into a numbered configuration and its slots into records. A record's key
 * is the group's number and the slot, such as 10001_0, and the tests read their results from those
 * dictionaries. Time moves only when a test steps frames.
 */
using System.Numerics;
using Throwdown.Engine;
using Throwdown.Game.Tests.Battle;

namespace Throwdown.Game.Tests.Arena;

public class SpawningTests
{
    /// <summary>
    /// The baked ground is a square from -30 to 30 on both axes, so the tests use centres such as
    /// 80, 200 or 300 when they need a place with no walkable point.
    /// </summary>
    private static ArenaFixture World(int battleMode = 0)
    {
        var pools = ArenaFixture.SmallPools();
        // SmallPools leaves both item pools at zero, and the tests here take up to five items of
        // one type.
        pools.gold = 8;
        pools.exp = 8;
        var arena = new ArenaFixture(battleMode: battleMode, pools: pools);
        NavMesh.Bake(new NavMeshBuildSettings { cellSize = 0.5f, agentRadius = 0.4f }.AddGroundRect(-30f, -30f, 30f, 30f));
        return arena;
    }

    /// <summary>A spawn root whose children are groups: with a slot count and an area radius, or missing one of them.</summary>
    private static Transform Root(params (float x, float z, int slots, string lacks)[] groups)
    {
        var root = new GameObject("SpawnRoot").transform;
        for (var i = 0; i < groups.Length; i++)
        {
            // An empty lacks gives a complete group, "num" leaves out the slot count and "radius"
            // leaves out the area.
            var (x, z, slots, lacks) = groups[i];
            var group = new GameObject("Group" + i);
            group.transform.SetParent(root, false);
            group.transform.position = new Vector3(x, 0f, z);
            if (lacks != "num") group.AddComponent<MapItemNum>().itemNum = slots;
            if (lacks != "radius")
            {
                var area = group.AddComponent<SphereCollider>();
                area.radius = 2f;
                // The collider only carries the radius of the area; it stays disabled so that it
                // is no obstacle in the arena.
                area.enabled = false;
            }
        }
        return root;
    }

    /// <summary>A seed whose first draw of <c>Rng.Range(min, max)</c> gives <paramref name="value"/>.</summary>
    private static int SeedDrawing(int value, int min, int max)
    {
        for (var seed = 1; ; seed++)
            if (new System.Random(seed).Next(min, max) == value) return seed;
    }

    /// <summary>
    /// The draw runs over all three children and the user's group is the draw plus one: 10000 gives
    /// 10001 and 10001 gives 10002. 10002 gives 10003, which no group received because B was
    /// skipped, so nobody is the user.
    /// </summary>
    [Theory]
    [InlineData(10000, "10001_0")]
    [InlineData(10001, "10002_0")]
    [InlineData(10002, null)]
    public void An_invalid_child_takes_no_key_and_the_users_group_is_drawn_over_all_children(int draw, string? userId)
    {
        var arena = World();
        // A (two slots), B without its slot count, C (one slot): A gets 10001, C 10002.
        var root = Root((-8f, 0f, 2, ""), (0f, 8f, 1, "num"), (8f, 0f, 1, ""));
        // As the previous battle's user left it.
        arena.Spawner.m_UserMapId = "10002_0";
        // Reseeding comes straight before CreatePlayers because the seed fixes only the first
        // draw, which has to be the one for the user's group.
        arena.Runtime.Random.Reseed(SeedDrawing(draw, 10000, 10003));
        arena.Spawner.CreatePlayers(root, null);

        var spawner = arena.Spawner;
        Assert.Equal(new[] { 10001, 10002 }, spawner.m_playerCfgDic.Keys.Order());
        Assert.Same(root.GetChild(0), spawner.m_playerCfgDic[10001].itemTransform);
        Assert.Same(root.GetChild(2), spawner.m_playerCfgDic[10002].itemTransform);
        Assert.Equal(2, spawner.m_playerCfgDic[10001].num);
        Assert.Equal(new[] { "10001_0", "10001_1", "10002_0" }, spawner.m_itemRecordDic.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(3, spawner.m_PlayerList.Count);
        foreach (var (id, record) in spawner.m_itemRecordDic)
        {
            Assert.Equal(id, record!.player!.m_Id);
            // Exactly the record with the expected id is not an AI; when userId is null this
            // demands that all three are.
            Assert.Equal(id == userId, !record.player.isAI);
            var group = spawner.m_playerCfgDic[record.configIndex].itemTransform!;
            // The area's radius is 2, and the extra 0.01 absorbs rounding.
            Assert.InRange(Vector3.Distance(group.position, record.player.m_Instance!.transform.position), 0f, 2.01f);
        }
        Assert.Equal(userId, spawner.m_PlayerRecord?.id);
        // Without a user the id has to end up empty, not keep the 10002_0 set above.
        Assert.Equal(userId ?? "", spawner.m_UserMapId);
    }

    [Fact]
    public void A_spawn_area_without_walkable_ground_spawns_nobody_there_and_the_search_gives_up()
    {
        var arena = World();
        var root = Root((0f, 0f, 1, ""), (200f, 200f, 2, ""));
        // With two children the range ends at 10002, and drawing 10000 puts the user in the first
        // group, the one on the mesh.
        arena.Runtime.Random.Reseed(SeedDrawing(10000, 10000, 10002));
        arena.Spawner.CreatePlayers(root, null);

        Assert.Equal(new[] { "10001_0" }, arena.Spawner.m_itemRecordDic.Keys);
        // The unreachable group still gets its configuration; only its two slots are missing from
        // the records.
        Assert.Equal(2, arena.Spawner.m_playerCfgDic.Count);
        Assert.Equal("10001_0", arena.Spawner.m_UserMapId);
    }

    [Theory]
    [InlineData(MapItemGenerator.MapItemType.Gold, 20001, Layers.Diamond)]
    [InlineData(MapItemGenerator.MapItemType.Exp, 30001, Layers.Exp)]
    public void Items_come_from_their_pool_into_their_groups_areas_and_go_back_at_release(MapItemGenerator.MapItemType type, int firstKey, int layer)
    {
        var arena = World();
        // The group without a radius comes first, so the expected keys show that a skipped child
        // uses up no number: the second child gets firstKey.
        var root = Root((0f, 0f, 1, "radius"), (-6f, 4f, 2, ""), (6f, -4f, 3, ""));
        arena.Spawner.CreateMapItem(type, root);

        var groups = arena.Spawner.GetItemConfigDic(type)!;
        Assert.Equal(new[] { firstKey, firstKey + 1 }, groups.Keys.Order());
        var records = arena.Spawner.m_itemRecordDic;
        // Two slots and three slots from the valid groups; the skipped group's single slot adds
        // nothing.
        Assert.Equal(5, records.Count);
        foreach (var (id, record) in records)
        {
            var item = record!.itemControl!;
            Assert.Equal(id, item.m_Id);
            Assert.Equal(type, item.m_ItemType);
            Assert.Equal(layer, item.gameObject.layer);
            Assert.False(item.GetComponent<PoolObject>()!.IsPooled);
            Assert.True(MapUtil.CheckPointInNavMesh(item.transform.position));
            Assert.InRange(Vector3.Distance(groups[record.configIndex].itemTransform!.position, item.transform.position), 0f, 2.01f);
        }
        // The sum is made before the text is joined, so for gold the prefix is 20002_: the second
        // valid group is filled last.
        Assert.StartsWith(firstKey + 1 + "_", records.Keys.Last());

        // The items are copied to a list first because Release empties the dictionary they are
        // read from.
        var items = records.Values.Select(r => r!.itemControl!).ToList();
        arena.Spawner.Release();
        Assert.All(items, i => Assert.True(i.GetComponent<PoolObject>()!.IsPooled));
        Assert.Empty(arena.Spawner.m_itemRecordDic);
    }

    [Fact]
    public void A_touched_coin_flies_into_its_collector_pays_it_and_comes_back_in_its_slot_after_the_delay()
    {
        var arena = World();
        arena.Spawner.m_diamondRefreshTime = 1f;
        arena.Spawner.CreateMapItem(MapItemGenerator.MapItemType.Gold, Root((10f, 10f, 1, "")));
        var record = arena.Spawner.m_itemRecordDic["20001_0"]!;
        var coin = record.itemControl!;
        // The user stands 0.3 from the coin, close enough to touch it without walking.
        var user = arena.AddUser(coin.transform.position + new Vector3(0.3f, 0f, 0f));
        var body = user.m_Instance!.transform;

        // The frame count is ignored here; if the limit passes, the assertion on the next line
        // fails.
        arena.RunUntil(() => coin.m_isCollecting, 0.2f);
        Assert.True(coin.m_isCollecting);
        Assert.Same(user, coin.m_player);
        var chest = body.position + new Vector3(0f, 0.9f, 0f);
        // Taken once collecting has begun, so the comparison below measures the flight alone.
        var before = Vector3.Distance(coin.transform.position, chest);
        // Nine frames leave the coin on its way: it is at least a fifth closer, but nothing is
        // paid until it arrives.
        arena.Run(0.15f);
        Assert.True(Vector3.Distance(coin.transform.position, chest) < before * 0.8f, "the coin flies at its collector");
        Assert.Equal(0, user.m_BattleInfo.m_CoinsNum);
        arena.Run(0.25f);
        Assert.Equal(1, user.m_BattleInfo.m_CoinsNum);
        Assert.True(coin.GetComponent<PoolObject>()!.IsPooled);
        Assert.NotNull(record.refreshTask);

        // The user is moved far off, or the coin that returns could be picked up at once and spoil
        // the final count of 1.
        body.position = new Vector3(-20f, 0f, -20f);
        arena.Run(1.1f);
        var back = arena.Spawner.m_itemRecordDic["20001_0"]!;
        // The slot keeps its key but gets a new record, so a reference held from before the
        // refresh is stale.
        Assert.NotSame(record, back);
        Assert.Equal("20001_0", back.itemControl!.m_Id);
        Assert.True(back.itemControl.gameObject.activeInHierarchy);
        Assert.Equal(1, user.m_BattleInfo.m_CoinsNum);
    }

    [Fact]
    public void A_slot_whose_area_has_no_walkable_point_when_it_refreshes_stays_empty()
    {
        var arena = World();
        arena.Spawner.m_expRefreshTime = 0.5f;
        var root = Root((5f, 5f, 1, ""));
        arena.Spawner.CreateMapItem(MapItemGenerator.MapItemType.Exp, root);
        var orb = arena.Spawner.m_itemRecordDic["30001_0"]!.itemControl!;
        var user = arena.AddUser(new Vector3(-10f, 0f, -10f));
        // The group moves only after its orb was placed, so the first spawn succeeds and the
        // refresh, which searches around the group's present position, finds nothing.
        root.GetChild(0).position = new Vector3(300f, 0f, 300f);

        // Collecting is called directly because the user stands too far away to touch the orb.
        orb.collect(user);
        arena.Run(1.5f);
        Assert.Equal(1, user.m_BattleInfo.m_ExpNum);
        // A failed refresh leaves the key with a null value, so code that walks the records must
        // expect null.
        Assert.True(arena.Spawner.m_itemRecordDic.ContainsKey("30001_0"));
        Assert.Null(arena.Spawner.m_itemRecordDic["30001_0"]);
        // Another second, twice the refresh delay, shows that the empty slot is not tried again.
        arena.Run(1f);
        Assert.Null(arena.Spawner.m_itemRecordDic["30001_0"]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_battle_royale_the_end_starts_once_when_the_user_and_the_last_opponent_die_in_one_frame(bool userFirst)
    {
        var arena = World(battleMode: 1);
        var user = arena.AddUser(new Vector3(-5f, 0f, 0f));
        var ai = arena.AddAI(new Vector3(5f, 0f, 0f));
        var finish = arena.Record(MessageEventManager.EventType.BATTLE_GAME_FINISH);

        // The two conditions around the opponent's hit swap the order of the deaths, and no frame
        // is stepped between them.
        if (userFirst) user.m_playerHealth!.TakeDamage(ai.m_Id, 99, 1);
        ai.m_playerHealth!.TakeDamage(user.m_Id, 99, 1);
        if (!userFirst) user.m_playerHealth!.TakeDamage(ai.m_Id, 99, 1);

        Assert.True(arena.Spawner.m_EndGame);
        Assert.Single(finish);
        // Gives a delayed end time to run, so that a second finish event would be seen.
        arena.Run(2.5f);
        Assert.Single(finish);
        Assert.False(arena.Spawner.m_BattleOverPending);
    }

    [Fact]
    public void The_arenas_spawner_component_sets_everything_up_when_the_scene_comes_up()
    {
        var arena = World();
        // The circle has to exist before the frame below, in which the controller moves it to
        // circlePoint.
        var circle = BattlePersistents.BuildCircle();
        var holder = new GameObject("MapController");
        var controller = holder.AddComponent<MapController>();
        controller.spawnPointsForAI = Root((-6f, 0f, 1, ""), (6f, 0f, 1, ""));
        controller.spawnPointsForGold = Root((0f, 6f, 2, ""));
        controller.spawnPointsForExp = Root((0f, -6f, 2, ""));
        controller.circlePoint = new GameObject("CirclePoint").transform;
        controller.circlePoint.position = new Vector3(4f, 0f, -3f);
        controller.spawnTimeForAI = 5f;
        controller.spawnTimeForGold = 6f;
        controller.spawnTimeForExp = 7f;
        // The set-up happens in this frame and not when the component is added, which is why the
        // fields can be filled in after AddComponent.
        arena.Frame();

        var spawner = arena.Spawner;
        Assert.Equal(2, spawner.m_PlayerList.Count);
        Assert.Single(spawner.m_PlayerList, p => !p.isAI);
        // Two combatants, two coins and two experience items share the one dictionary.
        Assert.Equal(6, spawner.m_itemRecordDic.Count);
        Assert.Equal((5f, 6f, 7f), (spawner.m_playerRefreshTime, spawner.m_diamondRefreshTime, spawner.m_expRefreshTime));
        // Only x and z come from circlePoint; the height is the circle's own constant.
        Assert.Equal(new Vector3(4f, BattleCircleController.CIRCLE_HEIGHT, -3f), circle.transform.position);
        // Every combatant wears its overhead display; opponents carry their tree.
        Assert.All(spawner.m_PlayerList, p => Assert.NotNull(p.m_Instance!.GetComponentInChildren<HpController>()));
        Assert.NotNull(spawner.m_PlayerList.Single(p => p.isAI).m_Instance!.GetComponent<Throwdown.Engine.BehaviourTrees.BehaviorTree>());
    }

    /// <summary>
    /// The second point is over the mesh but 0.3 above it, and the third is outside the baked
    /// square.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 3f, true)]
    [InlineData(3f, 0.3f, 3f, false)]
    [InlineData(60f, 0f, 60f, false)]
    public void A_point_is_on_the_navigation_mesh_only_within_a_tenth_of_a_unit(float x, float y, float z, bool onMesh)
    {
        World();
        Assert.Equal(onMesh, MapUtil.CheckPointInNavMesh(new Vector3(x, y, z)));
    }

    [Fact]
    public void A_point_search_off_the_mesh_gives_up_with_the_centre()
    {
        // Called for the mesh it bakes; the fixture itself is not needed.
        World();
        var centre = new Vector3(80f, 0f, 80f);
        // A failed search still sets the result, to the centre, so callers must check the returned
        // bool and not the point.
        Assert.False(MapUtil.FindPointInNavMesh(centre, 3f, out var result));
        Assert.Equal(centre, result);
        Assert.True(MapUtil.FindPointInNavMesh(Vector3.Zero, 3f, out result));
        Assert.InRange(result.Length(), 0f, 3.01f);
        Assert.True(MapUtil.CheckPointInNavMesh(result));
    }
}
