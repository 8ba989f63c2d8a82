using System.Numerics;
using static Throwdown.Engine.Tests.Navigation.NavigationFixture;

namespace Throwdown.Engine.Tests.Navigation;

public class NavMeshTests
{
    [Theory]
    [InlineData(-5f, 0f, -5f, 0.1f, true, 0f)]        // on the floor
    [InlineData(-5f, 0.05f, -5f, 0.1f, true, 0.05f)]  // just above it: the height counts in the distance
    [InlineData(-5f, 0.5f, -5f, 0.1f, false, 0f)]     // too high above it
    [InlineData(0f, 0f, 3f, 0.1f, false, 0f)]         // inside the wall
    [InlineData(0f, 0f, 3f, 3f, true, 1.5f)]          // inside the wall, nearest walkable beside it (wall half-width + radius)
    [InlineData(1.3f, 0f, 0f, 0.1f, false, 0f)]       // beside the wall but within the agent's radius of it
    [InlineData(9.8f, 0f, 0f, 0.1f, false, 0f)]       // too near the floor's edge
    [InlineData(14f, 0f, 0f, 0.1f, false, 0f)]        // off the floor
    public void SamplePosition_finds_the_nearest_walkable_point_within_reach(float x, float y, float z, float maxDistance, bool expectHit, float expectDistance)
    {
        Runtime.CreateForTests();
        FloorWithWall();
        var p = new Vector3(x, y, z);
        var ok = NavMesh.SamplePosition(p, out var hit, maxDistance, NavMesh.AllAreas);
        Assert.Equal(expectHit, ok);
        Assert.Equal(expectHit, hit.hit);
        if (!expectHit)
        {
            Assert.Equal(p, hit.position);
            return;
        }
        Assert.Equal(expectDistance, hit.distance, 1);
        Assert.Equal(0f, hit.position.Y);
        Assert.True(NavMesh.data!.IsWalkable(hit.position));
        Assert.False(InWall(hit.position, 0.45f));
    }

    [Fact]
    public void SamplePosition_misses_without_a_mesh_or_outside_the_area_mask()
    {
        Runtime.CreateForTests();
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 5f, NavMesh.AllAreas));
        FloorWithWall();
        Assert.True(NavMesh.SamplePosition(new Vector3(-5, 0, 0), out _, 0.1f, NavMesh.AllAreas));
        Assert.False(NavMesh.SamplePosition(new Vector3(-5, 0, 0), out _, 0.1f, 0));
        Assert.False(NavMesh.SamplePosition(new Vector3(float.NaN, 0, 0), out _, 0.1f, NavMesh.AllAreas));
        NavMesh.RemoveAllNavMeshData();
        Assert.False(NavMesh.SamplePosition(new Vector3(-5, 0, 0), out _, 0.1f, NavMesh.AllAreas));
    }

    [Theory]
    [InlineData(3f, 0.5f, 3f, false)]      // inside the crate
    [InlineData(-3f, 0f, -3f, true)]       // under the combatant: a moving body is no obstacle
    [InlineData(6f, 0f, -6f, true)]        // under the beam: it hangs above the agent's height
    [InlineData(-7f, 0f, 4f, false)]       // inside the wall turned to run along z
    [InlineData(-5.5f, 0f, 6f, true)]      // beside it, where it would stand unturned
    [InlineData(12f, 0f, 0f, false)]       // off the ground collider
    public void A_mesh_baked_from_colliders_keeps_static_blocks_out(float x, float y, float z, bool walkable)
    {
        Runtime.CreateForTests();
        var ground = new GameObject("ground") { layer = Layers.Ground };
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        Block("crate", new Vector3(3, 1, 3), new Vector3(2, 2, 2), 0);
        Block("beam", new Vector3(6, 4, -6), new Vector3(4, 0.5f, 4), 0);
        Block("wall", new Vector3(-7, 1, 6), new Vector3(6, 2, 0.5f), 90);
        var body = new GameObject("combatant") { layer = Layers.Players };
        body.transform.position = new Vector3(-3, 1, -3);
        body.AddComponent<CapsuleCollider>();
        body.AddComponent<Rigidbody>();

        NavMesh.Bake(new NavMeshBuildSettings { cellSize = 0.25f, agentRadius = 0.5f }
            .AddGroundFromColliders(LayerMask.GetMask("Ground"))
            .AddObstaclesFromColliders(LayerMask.GetMask("Blocks", "Players")));

        Assert.Equal(walkable, NavMesh.SamplePosition(new Vector3(x, y, z), out _, 0.6f, NavMesh.AllAreas));
    }

    private static void Block(string name, Vector3 at, Vector3 size, float yaw)
    {
        var go = new GameObject(name) { layer = Layers.Blocks };
        go.transform.position = at;
        go.transform.eulerAngles = new Vector3(0, yaw, 0);
        go.AddComponent<BoxCollider>().size = size;
    }

    [Fact]
    public void A_polygon_and_a_disc_of_ground_join_into_one_walkable_area()
    {
        Runtime.CreateForTests();
        NavMesh.Bake(new NavMeshBuildSettings { cellSize = 0.25f, agentRadius = 0.25f }
            .AddGroundPolygon(new[] { new Vector2(0, 0), new Vector2(10, 0), new Vector2(0, 10) })
            .AddGroundCircle(new Vector3(12, 1, 0), 3));
        Assert.True(NavMesh.SamplePosition(new Vector3(2, 0, 2), out _, 0.1f, NavMesh.AllAreas));
        Assert.False(NavMesh.SamplePosition(new Vector3(7, 0, 7), out _, 0.1f, NavMesh.AllAreas));
        // The disc lies one unit up: a point on it is found at its height.
        Assert.True(NavMesh.SamplePosition(new Vector3(12, 1, 0), out var hit, 0.1f, NavMesh.AllAreas));
        Assert.Equal(1f, hit.position.Y);
        Assert.False(NavMesh.SamplePosition(new Vector3(12, 0, 0), out _, 0.1f, NavMesh.AllAreas));
    }
}
