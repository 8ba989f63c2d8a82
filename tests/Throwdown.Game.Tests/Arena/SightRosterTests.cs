using System.Numerics;
using BTree;
using Throwdown.Engine;
using Throwdown.Game.Tests.Battle;

namespace Throwdown.Game.Tests.Arena;

public class SightRosterTests
{
    private const int Players = 1 << Layers.Players;

    private static PoolSizes Pools()
    {
        var sizes = ArenaFixture.SmallPools();
        sizes.opponentBodies = 8;
        return sizes;
    }

    private static List<Transform> Queried(Vector3 at, float radius, int mask = Players)
    {
        var hits = new Collider[32];
        var n = Physics.OverlapSphereNonAlloc(at, radius, hits, mask, QueryTriggerInteraction.Ignore);
        return hits.Take(n).Select(c => c.transform).ToList();
    }

    private static List<Transform> Seen(Vector3 at, float radius, int mask = Players)
    {
        var seen = new Transform[32];
        var n = SightRoster.Current.OverlapBodies(at, radius, mask, seen);
        return seen.Take(n).ToList();
    }

    private static void AssertSameBodies(Vector3 at, float radius, int mask = Players)
    {
        var queried = Queried(at, radius, mask);
        var seen = Seen(at, radius, mask);
        Assert.True(queried.Count == seen.Count && queried.All(seen.Contains),
            $"at {at} within {radius}: the query finds [{string.Join(", ", queried.Select(t => t.position))}], sight [{string.Join(", ", seen.Select(t => t.position))}]");
    }

    [Fact]
    public void Sight_finds_exactly_the_bodies_a_sphere_query_finds()
    {
        var arena = new ArenaFixture(pools: Pools());
        arena.AddUser(new Vector3(-14f, 0f, 3f));
        var bodies = new List<PlayerController>();
        // Bodies round the edge of an 8-unit sight from the origin: the capsule's side reaches past its centre.
        for (var k = 0; k < 12; k++)
        {
            var angle = k * 0.52f;
            var distance = 8f + k * 0.07f;
            bodies.Add(arena.AddAI(new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance), heroId: 1 + k % 3));
        }
        bodies[1].m_Instance!.GetComponent<PlayerMove>()!.OnDeafeat();
        bodies[2].m_Instance!.SetActive(false);
        bodies[3].m_Instance!.transform.localScale = new Vector3(1.6f);
        // The same body under two controllers is still one body.
        arena.Spawner.m_PlayerList.Add(new PlayerController { m_Instance = bodies[4].m_Instance });
        arena.Frame();

        var probes = new[] { Vector3.Zero, new Vector3(3f, 0f, -2f), new Vector3(-9f, 0.4f, 6f) };
        foreach (var at in probes)
            for (var radius = 6f; radius <= 10f; radius += 0.01f) AssertSameBodies(at, radius);
        AssertSameBodies(Vector3.Zero, 8.5f, 1 << Layers.Blocks);
        Assert.Empty(Seen(Vector3.Zero, float.NaN));

        // A body moved while the trees run is seen where it stands, not where it stood at the frame's start.
        var moved = bodies[0].m_Instance!.transform;
        Assert.Contains(moved, Seen(Vector3.Zero, 7.7f));
        moved.position += Vector3.Normalize(moved.position) * 0.2f;
        Assert.DoesNotContain(moved, Seen(Vector3.Zero, 7.7f));
        AssertSameBodies(Vector3.Zero, 7.7f);
    }

    [Fact]
    public void Combatants_joining_dying_and_leaving_are_seen_as_they_are_at_that_moment()
    {
        var arena = new ArenaFixture(pools: Pools());
        var first = arena.AddAI(new Vector3(2f, 0f, 0f));
        arena.Frame();
        Assert.Equal(new[] { first.m_Instance!.transform }, Seen(Vector3.Zero, 5f));

        // In the middle of a frame: one joins, the other dies.
        var second = arena.AddAI(new Vector3(1f, 0f, 1f), heroId: 3);
        first.m_Instance.GetComponent<PlayerMove>()!.OnDeafeat();
        Assert.Equal(new[] { second.m_Instance!.transform }, Seen(Vector3.Zero, 5f));

        // A body destroyed and gone from the list is forgotten; a new body in its place is seen.
        EngineObject.Destroy(second.m_Instance);
        arena.Spawner.m_PlayerList.Remove(second);
        arena.Frame();
        Assert.Empty(Seen(Vector3.Zero, 5f));
        var third = arena.AddAI(new Vector3(-1f, 0f, -1f), heroId: 1);
        arena.Frame();
        Assert.Equal(new[] { third.m_Instance!.transform }, Seen(Vector3.Zero, 5f));
    }
}
