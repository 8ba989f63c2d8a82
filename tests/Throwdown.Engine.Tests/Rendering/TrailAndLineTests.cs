/*
 * Tests the points that TrailRenderer records behind a moving object and the points that
 * LineRenderer is given by hand. The trail tests attach a Mover and step the runtime at 60 frames
 * a second, so speed, frame count and minVertexDistance together predict how many points exist and
 * where. The line test needs no steps, as it only edits and reads the points.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Engine.Tests.Rendering;

public class TrailAndLineTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Supplies steady motion: at 6 units a second the object covers 0.1 units in each 1/60 s step.
    /// </summary>
    private sealed class Mover : Behaviour
    {
        public Vector3 velocity;
        public override void Update() => transform.position += velocity * Time.deltaTime;
    }

    [Fact]
    public void A_trail_keeps_only_points_younger_than_its_time()
    {
        var rt = Runtime.CreateForTests();
        var go = new GameObject("weapon");
        go.AddComponent<Mover>().velocity = new Vector3(6f, 0f, 0f);
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        // The object moves 0.1 a frame, twice this distance, so every frame adds a point. A trail
        // of 0.5 s then holds about 30 points.
        trail.minVertexDistance = 0.05f;

        for (var i = 0; i < 120; i++) rt.Step(Dt);
        var now = rt.Time.time;
        Assert.InRange(trail.positionCount, 28, 32);
        for (var i = 0; i < trail.positionCount; i++) Assert.True(trail.GetAge(i, now) < 0.5f);
        Assert.Equal(go.transform.position, trail.GetPosition(trail.positionCount - 1));
        // The oldest point is about half a second of flight behind.
        Assert.InRange(go.transform.position.X - trail.GetPosition(0).X, 2.7f, 3.01f);

        // Existing points go on ageing without new ones. After 20 frames about 10 of the 30
        // remain, and after 40 frames, or 0.67 s, all are too old.
        trail.emitting = false;
        for (var i = 0; i < 20; i++) rt.Step(Dt);
        Assert.InRange(trail.positionCount, 1, 12);
        for (var i = 0; i < 20; i++) rt.Step(Dt);
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void A_still_or_slow_trail_does_not_pile_up_points_and_a_full_ring_drops_the_oldest()
    {
        var rt = Runtime.CreateForTests();
        var go = new GameObject("slow");
        var mover = go.AddComponent<Mover>();
        var trail = go.AddComponent<TrailRenderer>();
        trail.minVertexDistance = 1f;
        mover.velocity = new Vector3(0f, 0f, 0.6f); // 0.01 per frame: a new point every 100 frames
        // In 300 frames the object covers 3 units, so only a few points arise although every frame
        // was stepped.
        for (var i = 0; i < 300; i++) rt.Step(Dt);
        Assert.InRange(trail.positionCount, 3, 5);

        var ring = new GameObject("fast");
        ring.AddComponent<Mover>().velocity = new Vector3(60f, 0f, 0f);
        var fast = ring.AddComponent<TrailRenderer>();
        fast.capacity = 8;
        fast.minVertexDistance = 0.1f;
        for (var i = 0; i < 60; i++) rt.Step(Dt);
        Assert.Equal(8, fast.positionCount);
        // At one unit a frame, the eight points left in the ring span seven gaps, so the oldest
        // lies 7 units behind the object.
        Assert.Equal(ring.transform.position.X - 7f, fast.GetPosition(0).X, 1e-3f);
        Assert.Equal(ring.transform.position, fast.GetPosition(fast.positionCount - 1));

        fast.Clear();
        Assert.Equal(0, fast.positionCount);
    }

    [Fact]
    public void A_disabled_trail_is_frozen_and_sheds_stale_points_when_enabled_again()
    {
        var rt = Runtime.CreateForTests();
        var go = new GameObject("weapon");
        go.AddComponent<Mover>().velocity = new Vector3(6f, 0f, 0f);
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.3f;
        for (var i = 0; i < 30; i++) rt.Step(Dt);
        var kept = trail.positionCount;
        trail.enabled = false;
        // The object flies on for a second while the trail is off, so by the end all kept points
        // are older than the 0.3 s limit.
        for (var i = 0; i < 60; i++) rt.Step(Dt);
        Assert.Equal(kept, trail.positionCount);
        trail.enabled = true;
        rt.Step(Dt);
        // The first step after enabling drops the stale points and records the current position,
        // which leaves one.
        Assert.Equal(1, trail.positionCount);
    }

    [Fact]
    public void A_line_keeps_its_points_when_resized_and_refuses_indices_beyond_them()
    {
        Runtime.CreateForTests();
        var line = new GameObject("ring").AddComponent<LineRenderer>();
        line.positionCount = 3;
        line.SetPositions(new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ });
        var version = line.version;
        // Growing keeps the three points set before and fills the new places with zero vectors.
        line.positionCount = 361;
        Assert.True(line.version > version);
        Assert.Equal(Vector3.UnitZ, line.GetPosition(2));
        Assert.Equal(Vector3.Zero, line.GetPosition(360));
        line.SetPosition(360, Vector3.One);
        Assert.Equal(361, line.positions.Length);
        Assert.Equal(Vector3.One, line.positions[360]);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(361, Vector3.One));
        // Shrinking makes index 2 invalid, although it held a point before.
        line.positionCount = 2;
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(2));
        line.startWidth = 2f;
        line.endWidth = 0f;
        line.widthMultiplier = 0.5f;
        // Halfway from 2 to 0 the width is 1, and the multiplier of 0.5 halves it.
        Assert.Equal(0.5f, line.WidthAt(0.5f), 1e-6f);
    }
}
