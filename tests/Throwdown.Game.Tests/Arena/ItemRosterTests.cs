/*
 * Checks ItemRoster.Nearest against a second way to the same answer, a physics sphere query
 * followed by a plain search for the smallest distance. Items are placed and returned through the
 * pools only, and the roster is expected to follow by itself. The random source has a fixed seed,
 * so items and probes are the same in each run and a failure can be repeated.
 */
using System.Numerics;
using BTree;
using Throwdown.Engine;
using Throwdown.Game.Tests.Battle;

namespace Throwdown.Game.Tests.Arena;

public class ItemRosterTests
{
    private const int Items = (1 << Layers.Diamond) | (1 << Layers.Exp);

    private static ArenaFixture World()
    {
        // The test places 22 items, 11 of each kind, so 12 per pool is enough for all of them.
        var sizes = ArenaFixture.SmallPools();
        sizes.gold = 12;
        sizes.exp = 12;
        return new ArenaFixture(pools: sizes);
    }

    private static BaseMapItem Place(ArenaFixture arena, string pool, Vector3 at)
        => arena.Pools.GetObjectFromPool(pool, at, Quaternion.Identity)!.GetComponent<BaseMapItem>()!;

    /// <summary>The nearest item as a look over a sphere query of the physics world picks it (no limit on the answer).</summary>
    private static BaseMapItem? NearestByQuery(Vector3 at, float radius, int mask)
    {
        // Far more slots than the 22 items placed, so the size of the buffer does not cut the
        // answer short.
        var hits = new Collider[256];
        // Collide makes the query report triggers, which is what the items' colliders are.
        var n = Physics.OverlapSphereNonAlloc(at, radius, hits, mask, QueryTriggerInteraction.Collide);
        BaseMapItem? best = null;
        var bestSq = float.MaxValue;
        for (var i = 0; i < n; i++)
        {
            var item = hits[i].gameObject.GetComponent<BaseMapItem>();
            // An item already on its way to a collector is passed over, though its collider may
            // still be hit.
            if (item == null || item.m_isCollecting) continue;
            var sq = Vector3.DistanceSquared(at, item.transform.position);
            if (sq < bestSq)
            {
                bestSq = sq;
                best = item;
            }
        }
        return best;
    }

    [Fact]
    public void The_nearest_item_in_sight_is_the_one_a_sphere_query_of_the_world_finds()
    {
        var arena = World();
        var random = new Random(11);
        var placed = new List<BaseMapItem>();
        for (var i = 0; i < 22; i++)
        {
            var at = new Vector3(random.NextSingle() * 30f - 15f, 0.3f, random.NextSingle() * 30f - 15f);
            placed.Add(Place(arena, i % 2 == 0 ? PoolManager.KeyGold : PoolManager.KeyExp, at));
        }
        // One is on its way to a collector, one is back in its pool, one has its trigger switched off.
        placed[0].collect(new PlayerController());
        arena.Pools.ReturnObjectToPool(placed[1].GetComponent<PoolObject>());
        placed[2].GetComponent<Collider>()!.enabled = false;
        arena.Frame();

        var roster = ItemRoster.Of(arena.Runtime);
        // Only the item returned to its pool has left, 22 - 1 = 21. The one being collected and
        // the one with its trigger off still count, yet Nearest must not offer them.
        Assert.Equal(21, roster.Count);
        foreach (var mask in new[] { Items, 1 << Layers.Diamond, 1 << Layers.Players })
            for (var probe = 0; probe < 150; probe++)
            {
                // Probes reach out to 20 while items lie within 15, so some searches find nothing
                // and null is compared as well.
                var at = new Vector3(random.NextSingle() * 40f - 20f, 0f, random.NextSingle() * 40f - 20f);
                var radius = random.NextSingle() * 12f;
                var expected = NearestByQuery(at, radius, mask);
                var found = roster.Nearest(at, radius, mask, null);
                Assert.True(expected == found, $"from {at} within {radius} on {mask}: expected {expected?.transform.position}, found {found?.transform.position}");
            }
        // A comparison with NaN is false, so a badly phrased range test could let every item
        // through; the answer has to be null.
        Assert.Null(roster.Nearest(Vector3.Zero, float.NaN, Items, null));

        // Items handed out again join; the ones parked leave.
        foreach (var item in placed) arena.Pools.ReturnObjectToPool(item.GetComponent<PoolObject>());
        // The loop returns placed[1] a second time, and that must not push the count below zero.
        Assert.Equal(0, roster.Count);
        var again = Place(arena, PoolManager.KeyGold, new Vector3(1f, 0.3f, 1f));
        Assert.Same(again, roster.Nearest(Vector3.Zero, 5f, Items, null));
    }
}
