/*
 * Tests overlap and ray queries and the mapping of layer names, mostly on the small scene that
 * Arena builds. Several tests query again without a step in between, because switching a collider
 * or one of its ancestors has to show at once. PhysicsWorld.Version is compared before and after
 * hierarchy changes to prove that those without colliders do not reach physics. Tests that use
 * objects create the runtime before building them.
 */
using System.Numerics;
using static Throwdown.Engine.Tests.Physics.PhysicsFixture;

namespace Throwdown.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Seen from (0, 1, 0) with radius 3.6, five colliders are in reach: player1, player2, crate,
    /// gold and ground. The sphere "far" is 30 away, and "hidden" lies well within reach but is
    /// inactive, so it would show up if inactive objects were counted.
    /// </summary>
    private static void Arena()
    {
        Sphere("player1", new Vector3(1, 1, 0), 0.5f, layer: Layers.Players);
        Capsule("player2", new Vector3(-3, 1, 0), layer: Layers.Players);
        Box("crate", new Vector3(0, 0.5f, 3), Vector3.One, layer: Layers.Blocks);
        Sphere("gold", new Vector3(0, 0.3f, -2), 0.3f, trigger: true, layer: Layers.Diamond);
        Sphere("far", new Vector3(30, 1, 0), 0.5f, layer: Layers.Players);
        var hidden = Sphere("hidden", new Vector3(0, 1, 1), 0.5f, layer: Layers.Players);
        hidden.SetActive(false);
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80), layer: Layers.Ground);
    }

    [Theory]
    [InlineData(new[] { "Players" }, "player1,player2")]
    [InlineData(new[] { "Blocks" }, "crate")]
    [InlineData(new[] { "Diamond", "Exp" }, "gold")]
    [InlineData(new[] { "Players", "Blocks", "Ground" }, "crate,ground,player1,player2")]
    [InlineData(new[] { "NoSuchLayer" }, "")]
    public void OverlapSphere_reports_live_colliders_on_the_mask_only(string[] layers, string expected)
    {
        var rt = Runtime.CreateForTests();
        Arena();
        // Asked before any step and again after some: the answer is the same.
        foreach (var stepped in new[] { false, true })
        {
            if (stepped) Run(rt, 0.1f);
            var hits = Engine.Physics.OverlapSphere(new Vector3(0, 1, 0), 3.6f, LayerMask.GetMask(layers));
            // Sorted by name because the order of hits is not part of the promise; ordinal
            // comparison keeps the result independent of the culture.
            Assert.Equal(expected, string.Join(",", hits.Select(h => h.name).OrderBy(n => n, StringComparer.Ordinal)));
        }
    }

    [Fact]
    public void OverlapSphereNonAlloc_fills_at_most_the_array_and_can_skip_triggers()
    {
        Runtime.CreateForTests();
        Arena();
        var buffer = new Collider[8];
        // With the default arguments triggers are included, so gold is one of the five.
        Assert.Equal(5, Engine.Physics.OverlapSphereNonAlloc(new Vector3(0, 1, 0), 3.6f, buffer));
        Assert.Equal(4, Engine.Physics.OverlapSphereNonAlloc(new Vector3(0, 1, 0), 3.6f, buffer, Layers.AllLayers, QueryTriggerInteraction.Ignore));
        // Only the first four slots belong to this answer; the ones behind may still hold hits of
        // the call before.
        Assert.DoesNotContain(buffer.Take(4), c => c.name == "gold");
        var small = new Collider[2];
        // Five colliders are in reach, but the count stops at the array's length and does not
        // report how many were left out.
        Assert.Equal(2, Engine.Physics.OverlapSphereNonAlloc(new Vector3(0, 1, 0), 3.6f, small));
        Assert.Equal(0, Engine.Physics.OverlapSphereNonAlloc(new Vector3(0, 1, 0), 3.6f, Array.Empty<Collider>()));
    }

    [Fact]
    public void OverlapSphere_sees_colliders_moved_and_switched_off_since_the_last_step()
    {
        var rt = Runtime.CreateForTests();
        var a = Sphere("a", new Vector3(10, 0, 0), 0.5f);
        Run(rt, 0.1f);
        Assert.Empty(Engine.Physics.OverlapSphere(Vector3.Zero, 1f));
        a.transform.position = new Vector3(0.5f, 0, 0);
        // The move is followed by a step before the query, while the switches below are queried
        // without one.
        rt.Step(Frame);
        Assert.Single(Engine.Physics.OverlapSphere(Vector3.Zero, 1f));
        // Disabling the component alone, with its object still active, must be enough.
        a.GetComponent<SphereCollider>()!.enabled = false;
        Assert.Empty(Engine.Physics.OverlapSphere(Vector3.Zero, 1f));

        // An object switched on again within the frame (a respawn) is found at once, and off again is gone.
        a.GetComponent<SphereCollider>()!.enabled = true;
        a.SetActive(false);
        rt.Step(Frame);
        Assert.Empty(Engine.Physics.OverlapSphere(Vector3.Zero, 1f));
        a.SetActive(true);
        Assert.Single(Engine.Physics.OverlapSphere(Vector3.Zero, 1f));
        a.SetActive(false);
        Assert.Empty(Engine.Physics.OverlapSphere(Vector3.Zero, 1f));
    }

    [Fact]
    public void Hierarchy_changes_reach_physics_only_where_a_subtree_holds_colliders()
    {
        var rt = Runtime.CreateForTests();
        var screen = new GameObject("screen");
        var row = new GameObject("row");
        row.transform.SetParent(screen.transform);
        var holder = new GameObject("holder");
        var a = Sphere("a", Vector3.Zero, 0.5f);
        a.transform.SetParent(row.transform);
        Run(rt, 0.1f);
        // The world itself is needed for its Version, which the static queries do not show.
        var physics = rt.GetSystem<PhysicsWorld>();

        // The collider nested two levels down: switching its grandparent within the frame is seen at once.
        screen.SetActive(false);
        Assert.Empty(Engine.Physics.OverlapSphere(Vector3.Zero, 1f));
        screen.SetActive(true);
        Assert.Single(Engine.Physics.OverlapSphere(Vector3.Zero, 1f));

        // Moved out, the collider counts under its new parent, and the screen left without any costs physics nothing.
        a.transform.SetParent(holder.transform);
        // Read after the collider has moved out, so that only the three changes below are
        // measured; neither screen nor row holds a collider any more.
        var version = physics.Version;
        screen.SetActive(false);
        screen.SetActive(true);
        row.transform.SetParent(null);
        Assert.Equal(version, physics.Version);
        holder.SetActive(false);
        Assert.Empty(Engine.Physics.OverlapSphere(Vector3.Zero, 1f));

        // Destroyed, it no longer counts for its old parent.
        holder.SetActive(true);
        EngineObject.Destroy(a);
        // The step completes the destruction before Version is read again; otherwise the removal
        // itself could be mistaken for an effect of switching the holder.
        rt.Step(Frame);
        version = physics.Version;
        holder.SetActive(false);
        Assert.Equal(version, physics.Version);
    }

    /// <summary>
    /// The ways to change a collider's world shape without moving its own object: its size, the
    /// scale of a parent, and its offset.
    /// </summary>
    public enum Reshape { GrowRadius, ScaleParent, MoveCenter }

    [Theory]
    [InlineData(Reshape.GrowRadius)]
    [InlineData(Reshape.ScaleParent)]
    [InlineData(Reshape.MoveCenter)]
    public void A_static_collider_reshaped_after_steps_is_found_in_its_new_shape(Reshape how)
    {
        var rt = Runtime.CreateForTests();
        var holder = new GameObject("holder");
        holder.transform.position = new Vector3(3, 0, 0);
        var a = Sphere("a", new Vector3(3, 0, 0), 0.5f);
        a.transform.SetParent(holder.transform);
        var collider = a.GetComponent<SphereCollider>()!;
        Run(rt, 0.1f);
        Assert.Empty(Engine.Physics.OverlapSphere(Vector3.Zero, 1f));

        // The sphere starts with its nearest point 2.5 from the origin, outside the query radius
        // of 1. Growing it to 2.5, directly or through the parent's scale of 5, brings that point
        // to 0.5; moving the centre by -2.5 puts the sphere's middle at x = 0.5.
        switch (how)
        {
            case Reshape.GrowRadius: collider.radius = 2.5f; break;
            case Reshape.ScaleParent: holder.transform.localScale = new Vector3(5, 5, 5); break;
            case Reshape.MoveCenter: collider.center = new Vector3(-2.5f, 0, 0); break;
        }
        rt.Step(Frame);
        Assert.Single(Engine.Physics.OverlapSphere(Vector3.Zero, 1f));
    }

    /// <summary>
    /// Distances run to the surface, not the centre: from z = -4 to gold at z = -2 with radius 0.3
    /// is 1.7. That case also shows that a ray hits triggers by default.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f, "Players", "player1", 0.5f)]
    [InlineData(0f, 1f, 0f, -1f, 0f, 0f, "Players", "player2", 2.5f)]
    [InlineData(0f, 0.5f, 0f, 0f, 0f, 1f, "Blocks", "crate", 2.5f)]
    [InlineData(0f, 3f, 0f, 0f, -1f, 0f, "Ground", "ground", 3f)]
    [InlineData(0f, 0.3f, -4f, 0f, 0f, 1f, "Diamond", "gold", 1.7f)]
    public void Raycast_finds_the_nearest_collider_on_the_mask(float ox, float oy, float oz, float dx, float dy, float dz, string layer, string target, float distance)
    {
        Runtime.CreateForTests();
        Arena();
        var origin = new Vector3(ox, oy, oz);
        var dir = new Vector3(dx, dy, dz);
        var mask = LayerMask.GetMask(layer);
        // The direction is passed three times too long on purpose: distance must come back in
        // world units, not in multiples of the vector.
        Assert.True(Engine.Physics.Raycast(origin, dir * 3f, out var hit, 100f, mask));
        Assert.Equal(target, hit.collider!.name);
        Assert.Equal(distance, hit.distance, 3);
        Assert.True(Vector3.Distance(origin + dir * distance, hit.point) < 1e-3f);
        // Too short a ray, or a mask without the layer, hits nothing.
        Assert.False(Engine.Physics.Raycast(origin, dir, distance - 0.01f, mask));
        Assert.False(Engine.Physics.Raycast(origin, dir, 100f, LayerMask.GetMask("Water")));
    }

    /// <summary>
    /// The numbers are written out because masks are built from them, and the lookup is
    /// case-sensitive: "players" is unknown although "Players" exists.
    /// </summary>
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Players", Layers.Players)]
    [InlineData("Blocks", Layers.Blocks)]
    [InlineData("Diamond", Layers.Diamond)]
    [InlineData("Exp", Layers.Exp)]
    [InlineData("Ground", Layers.Ground)]
    [InlineData("players", -1)]
    [InlineData("", -1)]
    public void Layer_names_map_to_fixed_numbers(string name, int layer)
    {
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        // A known layer sets one bit, so layer 2 gives 4. An unknown name gives an empty mask, not
        // a shift by -1, so a query with it finds nothing.
        Assert.Equal(layer < 0 ? 0 : 1 << layer, LayerMask.GetMask(name));
        if (layer >= 0) Assert.Equal(name, LayerMask.LayerToName(layer));
    }
}
