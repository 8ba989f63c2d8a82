using System.Numerics;
using BTree;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Battle;

/// <summary>
/// A close throw's path check finds what lies near the path from the battle's rosters, not from a physics query: it
/// must find the same colliders that query finds, and where two are met at the same step, hit the one the query's
/// order puts first.
/// </summary>
public class ThrowPathRosterTests
{
    private const int HitLayers = (1 << Layers.Players) | (1 << Layers.Blocks);

    private static PoolSizes Pools()
    {
        var sizes = ArenaFixture.SmallPools();
        sizes.opponentBodies = 12;
        return sizes;
    }

    private static GameObject Piece(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name) { layer = Layers.Blocks };
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>What the sphere query on the hit layers finds that a throw could hit (feet carry triggers only).</summary>
    private static HashSet<Collider> Queried(Vector3 at, float radius)
    {
        var hits = new Collider[256];
        var n = Physics.OverlapSphereNonAlloc(at, radius, hits, HitLayers, QueryTriggerInteraction.Collide);
        return hits.Take(n).Where(c => c.gameObject.layer == Layers.Blocks || !c.isTrigger).ToHashSet();
    }

    private static List<Collider> FromRosters(Runtime runtime, Vector3 at, float radius)
    {
        var found = new List<Collider>();
        SightRoster.ForThrows.CollidersTouching(at, radius, HitLayers, found);
        BlockRoster.Of(runtime).Touching(at, radius, HitLayers, found);
        return found;
    }

    [Fact]
    public void The_rosters_find_the_bodies_and_pieces_a_sphere_query_finds()
    {
        var arena = new ArenaFixture(pools: Pools());
        arena.AddUser(new Vector3(-6f, 0f, 4f));
        var random = new Random(11);
        var bodies = new List<PlayerController>();
        for (var k = 0; k < 30; k++)
            bodies.Add(arena.AddAI(new Vector3(random.NextSingle() * 24f - 12f, 0f, random.NextSingle() * 24f - 12f), heroId: 1 + k % 3));
        bodies[0].m_Instance!.GetComponent<PlayerMove>()!.OnDeafeat();
        bodies[1].m_Instance!.SetActive(false);
        bodies[2].m_Instance!.transform.localScale = new Vector3(1.7f);

        // A second arena's pieces join beside the fixture's wall; one is switched off, one lies in a folder switched off.
        var folder = new GameObject("Blocks");
        Piece("Post", new Vector3(3f, 1f, 2f), new Vector3(0.6f, 2f, 0.6f)).transform.SetParent(folder.transform, true);
        Piece("Crate", new Vector3(-4f, 0.5f, -5f), new Vector3(1f, 1f, 1f)).transform.SetParent(folder.transform, true);
        var off = Piece("Off", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f));
        off.transform.SetParent(folder.transform, true);
        off.GetComponent<BoxCollider>()!.enabled = false;
        var shelved = new GameObject("Shelved");
        shelved.transform.SetParent(folder.transform, false);
        Piece("Shelf", new Vector3(1f, 1f, -1f), new Vector3(2f, 2f, 2f)).transform.SetParent(shelved.transform, true);
        shelved.SetActive(false);
        BlockRoster.Of(arena.Runtime).Join(folder.transform);
        arena.Frame();

        for (var probe = 0; probe < 400; probe++)
        {
            var at = new Vector3(random.NextSingle() * 40f - 20f, random.NextSingle() * 1.5f, random.NextSingle() * 40f - 20f);
            var radius = 0.3f + random.NextSingle() * 4f;
            var expected = Queried(at, radius);
            var found = FromRosters(arena.Runtime, at, radius);
            Assert.True(found.Count == expected.Count && found.All(expected.Contains),
                $"at {at} within {radius}: the query finds [{string.Join(", ", expected.Select(c => c.gameObject.name))}], the rosters [{string.Join(", ", found.Select(c => c.gameObject.name))}]");
        }

        // An arena destroyed is forgotten once the next one joins; the fixture's wall stays.
        EngineObject.Destroy(folder);
        arena.Frame();
        var before = BlockRoster.Of(arena.Runtime).Count;
        var next = new GameObject("Blocks");
        BlockRoster.Of(arena.Runtime).Join(next.transform);
        Assert.Equal(1, BlockRoster.Of(arena.Runtime).Count);
        Assert.True(before > 1);
        Assert.Empty(FromRosters(arena.Runtime, new Vector3(3f, 1f, 2f), 0.5f));
    }

    [Theory]
    // Two opponents side by side, both touched at the same step of the path.
    [InlineData(false)]
    // An opponent against a piece: the piece and the opponent are touched at the same step.
    [InlineData(true)]
    public void Of_two_things_met_at_the_same_step_the_one_first_in_the_querys_order_takes_the_throw(bool againstAPiece)
    {
        var arena = new ArenaFixture(pools: Pools());
        var user = arena.AddUser(Vector3.Zero, weaponId: ConfigManager.instance.GetWeaponByName("Dagger")!.id);
        var left = arena.AddAI(new Vector3(-0.45f, 0f, 1.6f));
        Collider second;
        PlayerController? right = null;
        if (againstAPiece)
        {
            // A round post shaped as the opponent's body, mirrored across the path.
            var piece = new GameObject("Post") { layer = Layers.Blocks };
            piece.transform.position = new Vector3(0.45f, 0f, 1.6f);
            var round = piece.AddComponent<CapsuleCollider>();
            round.center = new Vector3(0f, 0.85f, 0f);
            round.radius = 0.4f;
            round.height = 1.6f;
            BlockRoster.Of(arena.Runtime).Join(piece.transform);
            second = piece.GetComponent<Collider>()!;
        }
        else
        {
            right = arena.AddAI(new Vector3(0.45f, 0f, 1.6f), heroId: 3);
            second = right.m_Instance!.GetComponent<Collider>()!;
        }
        arena.Frame();
        var first = left.m_Instance!.GetComponent<Collider>()!;
        var hits = new Collider[16];
        var n = Physics.OverlapSphereNonAlloc(new Vector3(0f, 0.8f, 1.6f), 1.5f, hits, HitLayers, QueryTriggerInteraction.Collide);
        var order = hits.Take(n).ToList();
        var expected = order.IndexOf(first) < order.IndexOf(second) ? first : second;
        Assert.Contains(first, order);
        Assert.Contains(second, order);

        var hurt = new List<string>();
        arena.Bus.RegisterListener(MessageEventManager.EventType.BATTLE_UPDATE_HP, args =>
        {
            if (args[4] is int kind && kind == 1 && args[0] is string id) hurt.Add(id);
        });
        user.m_playerShoot!.shoot();
        var copy = Assert.Single(arena.Flying(user));
        arena.RunUntil(() => copy.m_StateManager?.currentStateType != FSM.StateType.WEAPON_STATE_FLY, 2f);

        var hitOpponent = expected == first ? left : expected == second ? right : null;
        Assert.Equal(hitOpponent != null ? new[] { hitOpponent.m_Id } : Array.Empty<string>(), hurt);
    }
}
