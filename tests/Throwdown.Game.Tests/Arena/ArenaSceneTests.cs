/*
 * Loads each arena scene into a fresh test runtime and checks the world it builds: ground,
 * obstacles, sun, navigation mesh, spawn groups, merged meshes and the objects that outlive a
 * scene change. Every test has to call Load first, because the helpers take no runtime and read
 * shared state such as Runtime.Current, NavMesh and Physics. Root, Groups and Slots then go down
 * the spawn hierarchy from a named root to its groups and their slots, while Colliders searches
 * the whole world by layer.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Arena;

public class ArenaSceneTests
{
    public static TheoryData<string> Arenas => new() { ArenaScene.Finish02, ArenaScene.Finish03 };

    private static Runtime Load(string scene)
    {
        var rt = Runtime.CreateForTests(9);
        GameContent.Register(rt);
        rt.Scenes.LoadScene(scene);
        // One frame runs after the load, so the assertions see the arena after its start-up and
        // not halfway through it.
        rt.Step(0.02f);
        return rt;
    }

    /// <summary>
    /// A missing child ends in an exception that names it, but a missing map controller only shows
    /// up as a null reference, since the null-forgiving mark checks nothing.
    /// </summary>
    private static Transform Root(string name) =>
        GameObject.Find(ArenaSpawns.MapControllerName)!.transform.Find(name) ?? throw new InvalidOperationException("no " + name);

    private static List<Transform> Groups(string root)
    {
        var r = Root(root);
        var list = new List<Transform>();
        for (var i = 0; i < r.childCount; i++) list.Add(r.GetChild(i));
        return list;
    }

    /// <summary>
    /// The slots are the grandchildren of the root. The groups are listed at once, but the slots
    /// are only read while the result is enumerated, so the hierarchy must not change in between.
    /// </summary>
    private static IEnumerable<Transform> Slots(string root) =>
        Groups(root).SelectMany(g => Enumerable.Range(0, g.childCount).Select(g.GetChild));

    /// <summary>
    /// Takes a layer index, unlike the physics query below, which needs the bit mask 1 &lt;&lt;
    /// layer. An object with two colliders contributes both.
    /// </summary>
    private static List<Collider> Colliders(int layer)
    {
        var found = new List<Collider>();
        Runtime.Current.World.Walk(go =>
        {
            if (go.layer == layer) found.AddRange(go.GetComponents<Collider>());
        });
        return found;
    }

    /// <summary>
    /// Fails the test when no mesh lies within 1 unit, and otherwise returns the nearby point on
    /// the mesh. Path searches use that point, because the position passed in may lie slightly off
    /// the mesh.
    /// </summary>
    private static Vector3 OnMesh(Vector3 p)
    {
        Assert.True(NavMesh.SamplePosition(p, out var hit, 1f, NavMesh.AllAreas), $"{p} is more than 1 unit from the navigation mesh");
        return hit.position;
    }

    [Theory]
    [MemberData(nameof(Arenas))]
    public void The_arena_has_a_ground_solid_obstacles_a_sun_and_a_navigation_mesh(string scene)
    {
        Load(scene);

        var ground = Assert.Single(Colliders(Layers.Ground));
        var (min, max) = ground.GetWorldBounds();
        // The ground's top has to be at height 0, the same height the spawn groups are held to.
        Assert.Equal(0f, max.Y, 1e-4f);
        Assert.True(min.X < -30f && max.X > 30f && min.Z < -30f && max.Z > 30f, "the ground spans the field");

        var blocks = Colliders(Layers.Blocks);
        Assert.True(blocks.Count >= 30, $"only {blocks.Count} obstacles");
        // Obstacles must really stop bodies, so a trigger collider fails here even if its shape is
        // right.
        Assert.All(blocks, c =>
        {
            Assert.False(c.isTrigger);
            Assert.True(c is BoxCollider or CapsuleCollider);
        });

        var mesh = NavMesh.data;
        Assert.NotNull(mesh);
        Assert.True(mesh.walkableCellCount > 8000, $"only {mesh.walkableCellCount} walkable cells");
        var lights = new List<Light>();
        foreach (var l in Runtime.Current.GetSystem<RenderingSystem>().Lights) lights.Add(l);
        var sun = Assert.Single(lights);
        Assert.Equal(LightType.Directional, sun.type);
        // A downward part above 0.5 in a unit vector means the light falls at more than 30 degrees
        // below the horizontal.
        Assert.True(sun.transform.forward.Y < -0.5f, "the sun shines down");
        Assert.True(Runtime.Current.GetSystem<RenderingSystem>().ambientLight.grayscale > 0.3f);
    }

    [Theory]
    [MemberData(nameof(Arenas))]
    public void Spawn_groups_carry_their_slot_count_and_an_area_radius_outside_physics(string scene)
    {
        Load(scene);
        foreach (var root in new[] { ArenaSpawns.AIRootName, ArenaSpawns.GoldRootName, ArenaSpawns.ExpRootName })
            foreach (var group in Groups(root))
            {
                var num = group.gameObject.GetComponent<MapItemNum>();
                var area = group.gameObject.GetComponent<SphereCollider>();
                Assert.NotNull(num);
                Assert.NotNull(area);
                Assert.InRange(num.itemNum, 1, 4);
                // The slot count is stored twice, as itemNum and as the number of children. Adding
                // or removing a slot means changing both.
                Assert.Equal(num.itemNum, group.childCount);
                Assert.InRange(area.radius, 1.5f, 4f);
                // The sphere is only a carrier for the area's radius. Enabled, it would be a real
                // collider in the middle of the spawn area.
                Assert.False(area.enabled, $"{group.gameObject.name}'s radius collider takes part in physics");
                Assert.Equal(0f, group.position.Y);
            }

        int SlotsOf(string root) => Groups(root).Sum(g => g.gameObject.GetComponent<MapItemNum>()!.itemNum);
        // One opponent slot is the user's.
        Assert.True(SlotsOf(ArenaSpawns.AIRootName) - 1 >= 10, "room for at least ten opponents");
        var pools = new PoolSizes();
        // The upper limit is the default pool size, so an arena cannot ask for more gold items
        // than the pool holds. The next line holds exp items to the same rule.
        Assert.InRange(SlotsOf(ArenaSpawns.GoldRootName), 12, pools.gold);
        Assert.InRange(SlotsOf(ArenaSpawns.ExpRootName), 12, pools.exp);
        Assert.True(Groups(ArenaSpawns.GoldRootName).Count >= 5 && Groups(ArenaSpawns.ExpRootName).Count >= 5, "items spread over the map");
    }

    [Theory]
    [MemberData(nameof(Arenas))]
    public void Every_slot_is_on_the_navigation_mesh_clear_of_obstacles_and_reachable_from_the_centre(string scene)
    {
        Load(scene);
        var centre = OnMesh(Root(ArenaSpawns.CirclePointName).position);
        var paths = new GridPathfinder(NavMesh.data!);
        var corners = new List<Vector3>();
        var slots = Slots(ArenaSpawns.AIRootName).Concat(Slots(ArenaSpawns.GoldRootName)).Concat(Slots(ArenaSpawns.ExpRootName)).ToList();
        // Without this check an arena with no slots would pass, because the loop would have
        // nothing to test.
        Assert.NotEmpty(slots);
        foreach (var slot in slots)
        {
            var p = OnMesh(slot.position);
            // A body is a capsule of radius 0.4 standing on the ground.
            Assert.False(Physics.CheckSphere(slot.position + new Vector3(0f, 0.85f, 0f), 0.45f, 1 << Layers.Blocks),
                $"{slot.parent!.gameObject.name}/{slot.gameObject.name} stands in an obstacle");
            // Only a complete path counts. A slot on a walled-off island of the mesh passes the
            // OnMesh check but fails here.
            Assert.Equal(NavMeshPathStatus.PathComplete, paths.FindPath(centre, p, 200_000, corners));
        }
    }

    [Theory]
    [MemberData(nameof(Arenas))]
    public void Spawn_areas_and_the_last_circle_are_mostly_open_ground(string scene)
    {
        Load(scene);
        foreach (var root in new[] { ArenaSpawns.AIRootName, ArenaSpawns.GoldRootName, ArenaSpawns.ExpRootName })
            foreach (var group in Groups(root))
            {
                var r = group.gameObject.GetComponent<SphereCollider>()!.radius;
                Assert.True(WalkableShare(group.position, r) >= 0.6f, $"{group.gameObject.name} is mostly blocked");
            }
        // Where the circle ends, radius 5 round the centre, the fight can still move.
        Assert.True(WalkableShare(Root(ArenaSpawns.CirclePointName).position, 5f) >= 0.85f);
    }

    /// <summary>
    /// Lays a grid with 0.25 spacing over the disc and returns the share of its points that lie on
    /// the mesh. Radius 1 gives 9 by 9 points, of which 49 fall inside the circle, so 30 walkable
    /// ones make a share of about 0.61. The search distance of 0.05 is well below the spacing, so a
    /// blocked point cannot borrow open ground from its neighbour.
    /// </summary>
    private static float WalkableShare(Vector3 centre, float radius)
    {
        int inside = 0, walkable = 0;
        for (var x = -radius; x <= radius; x += 0.25f)
            for (var z = -radius; z <= radius; z += 0.25f)
            {
                if (x * x + z * z > radius * radius) continue;
                inside++;
                if (NavMesh.SamplePosition(centre + new Vector3(x, 0f, z), out _, 0.05f, NavMesh.AllAreas)) walkable++;
            }
        return walkable / (float)inside;
    }

    [Theory]
    [MemberData(nameof(Arenas))]
    public void The_looks_are_merged_into_a_few_meshes_within_the_index_range(string scene)
    {
        Load(scene);
        var meshes = new List<Mesh>();
        Runtime.Current.World.Walk(go =>
        {
            var m = go.GetComponent<MeshFilter>()?.sharedMesh;
            // Counts objects that have both a mesh and a renderer, so a mesh shared by two objects
            // is counted twice.
            if (m != null && go.GetComponent<MeshRenderer>() != null) meshes.Add(m);
        });
        Assert.InRange(meshes.Count, 4, 32);
        // A 16-bit index cannot address more vertices than this range allows, so merging has to
        // split before it gets there.
        Assert.All(meshes, m => Assert.InRange(m.vertexCount, 3, 65535));
        Assert.All(meshes, m => Assert.Equal(m.vertexCount, m.colors.Length));
    }

    [Fact]
    public void An_arena_opened_on_its_own_brings_a_rig_and_a_hidden_circle_and_later_arenas_reuse_them()
    {
        var rt = Load(ArenaScene.Finish02);
        var rig = GameObject.Find(BattlePersistents.CameraRigName);
        Assert.NotNull(rig?.GetComponent<CameraLogic>());
        var circle = BattleCircleController.instance;
        Assert.NotNull(circle);
        Assert.False(circle.gameObject.activeSelf);
        // Read before the second load, because the camera is kept and its background colour is
        // expected to change with the arena.
        var sky02 = BattlePersistents.FindBattleCamera()!.backgroundColor;

        rt.Scenes.LoadScene(ArenaScene.Finish03);
        rt.Step(0.02f);
        // Assert.Single fails on none as well as on two, so it catches both a lost rig and a
        // second one made by the new arena.
        Assert.Single(rt.World.Roots, r => r.name == BattlePersistents.CameraRigName);
        Assert.Single(rt.World.Roots, r => r.name == BattlePersistents.CircleName);
        Assert.Same(circle, BattleCircleController.instance);
        Assert.NotEqual(sky02, BattlePersistents.FindBattleCamera()!.backgroundColor);
    }
}
