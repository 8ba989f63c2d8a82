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

    private static List<Transform> Queried(Vector3 at, float radius, int mask = Players, int most = 32)
    {
        var hits = new Collider[most];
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

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Combatants_joining_dying_and_leaving_are_seen_as_they_are_at_that_moment(bool knownWhileParked)
    {
        var arena = new ArenaFixture(pools: Pools());
        // Records made for the parked bodies before any of them is in play must see them as they are once they are.
        if (knownWhileParked) SightRoster.Current.KnowAhead(arena.Pools.PoolMap.Values.SelectMany(p => p.availableObjStack).ToList());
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

    [Fact]
    public void The_nearest_of_a_crowd_is_found_however_many_stand_in_sight()
    {
        var arena = new ArenaFixture(pools: Pools());
        var own = arena.AddAI(Vector3.Zero).m_Instance!.transform;
        // Forty bodies in sight, all west of the nearest one: a look that kept only the first 32 in the list (ordered
        // along X) would never meet it.
        for (var k = 0; k < 40; k++)
        {
            var angle = MathF.PI * (0.5f + k / 39f);
            var ringDistance = 5f + k % 4;
            arena.AddAI(new Vector3(MathF.Cos(angle) * ringDistance, 0f, MathF.Sin(angle) * ringDistance), heroId: 1 + k % 3);
        }
        var nearest = arena.AddAI(new Vector3(3.5f, 0f, 0.5f), heroId: 3).m_Instance!.transform;
        arena.Frame();

        var roster = SightRoster.Current;
        Assert.Same(nearest, roster.Nearest(Vector3.Zero, 10f, Players, own, 10000f, out var distance));
        Assert.Equal(Vector3.Distance(Vector3.Zero, nearest.position), distance);
        Assert.True(Seen(Vector3.Zero, 10f).Count == 32, "the crowd fills a 32-body answer");
        Assert.Equal(3, roster.CountOthers(Vector3.Zero, 10f, Players, own, 3));
        Assert.Equal(41, roster.CountOthers(Vector3.Zero, 10f, Players, own, 100));
        Assert.Equal(0, roster.CountOthers(new Vector3(30f, 0f, 30f), 10f, Players, own, 100));

        // Wherever it looks from, and however far: the one a look over every body in sight would pick.
        var random = new Random(5);
        for (var probe = 0; probe < 200; probe++)
        {
            var at = new Vector3(random.NextSingle() * 30f - 15f, 0f, random.NextSingle() * 30f - 15f);
            var radius = 1f + random.NextSingle() * 12f;
            var expected = NearestByQuery(at, radius, own);
            var found = roster.Nearest(at, radius, Players, own, 10000f, out _);
            Assert.True(expected == found, $"from {at} within {radius}: expected {expected?.position}, found {found?.position}");
        }
    }

    // A small battle's looks go down the list, a large one's through the grid: both must answer as the query does.
    [Theory]
    [InlineData(5)]
    [InlineData(SightRoster.ScanUpTo)]
    [InlineData(SightRoster.ScanUpTo + 1)]
    [InlineData(60)]
    public void Nearest_and_counts_match_the_query_in_small_and_large_battles(int combatants)
    {
        var arena = new ArenaFixture(pools: Pools());
        var random = new Random(combatants);
        var own = arena.AddAI(Vector3.Zero).m_Instance!.transform;
        var bodies = new List<Transform>();
        for (var k = 1; k < combatants; k++)
            bodies.Add(arena.AddAI(new Vector3(random.NextSingle() * 24f - 12f, 0f, random.NextSingle() * 24f - 12f), heroId: 1 + k % 3).m_Instance!.transform);
        arena.Frame();
        var roster = SightRoster.Current;
        for (var probe = 0; probe < 400; probe++)
        {
            // Half way, everyone stands somewhere else from the next frame: looks then go by the new listing.
            if (probe == 200)
            {
                foreach (var body in bodies) body.position = new Vector3(random.NextSingle() * 24f - 12f, 0f, random.NextSingle() * 24f - 12f);
                arena.Frame();
            }
            var at = new Vector3(random.NextSingle() * 30f - 15f, 0f, random.NextSingle() * 30f - 15f);
            var radius = 0.5f + random.NextSingle() * 10f;
            var expected = NearestByQuery(at, radius, own);
            var found = roster.Nearest(at, radius, Players, own, 10000f, out var distance);
            Assert.True(expected == found, $"from {at} within {radius}: expected {expected?.position}, found {found?.position}");
            if (found != null) Assert.Equal(Vector3.Distance(at, found.position), distance);
            var others = Queried(at, radius, most: 256).Count(t => t != own);
            Assert.Equal(others, roster.CountOthers(at, radius, Players, own, 1000));
            Assert.Equal(Math.Min(others, 2), roster.CountOthers(at, radius, Players, own, 2));
        }
    }

    [Fact]
    public void Of_two_bodies_equally_near_the_first_in_the_roster_wins_whichever_the_grid_meets_first()
    {
        var arena = new ArenaFixture(pools: Pools());
        var own = arena.AddAI(Vector3.Zero).m_Instance!.transform;
        // West is first in the roster's order; the far corner body shifts the grid so the east body's cell lies in an
        // earlier row of the ring than the west body's.
        var west = arena.AddAI(new Vector3(-3f, 0f, 1f), heroId: 1).m_Instance!.transform;
        var east = arena.AddAI(new Vector3(3f, 0f, -1f), heroId: 3).m_Instance!.transform;
        arena.AddAI(new Vector3(-8f, 0f, -8f), heroId: 1);
        arena.Frame();
        own.position = Vector3.Zero;
        west.position = new Vector3(-3f, 0f, 1f);
        east.position = new Vector3(3f, 0f, -1f);

        Assert.Same(west, SightRoster.Current.Nearest(Vector3.Zero, 10f, Players, own, 10000f, out var distance));
        Assert.Equal(MathF.Sqrt(10f), distance);
        // A body exactly at the distance a look starts from is not nearer than it.
        Assert.Null(SightRoster.Current.Nearest(Vector3.Zero, 10f, Players, own, distance, out _));
    }

    private static Transform? NearestByQuery(Vector3 at, float radius, Transform own)
    {
        var hits = new Collider[256];
        var n = Physics.OverlapSphereNonAlloc(at, radius, hits, Players, QueryTriggerInteraction.Ignore);
        Transform? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < n; i++)
        {
            var other = hits[i].transform;
            if (other.IsChildOf(own)) continue;
            var distance = Vector3.Distance(at, other.position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = other;
            }
        }
        return best;
    }
}
