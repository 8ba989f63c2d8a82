/*
 * Checks the points CircleDrawer gives its LineRenderer, first on a bare game object and then on
 * the circle of the launch scene that CircleWorld builds. The first tests call UpdateCircleParam
 * themselves and read the line back in local coordinates. The last one lets the circle's own
 * start-up draw the ring, then takes points through TransformPoint to compare ring, mask and
 * ground in the world.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Arena;

public class CircleDrawerTests
{
    [Theory]
    [InlineData(360, 80f, 1f)]
    [InlineData(12, 5f, 0.2f)]
    public void The_ring_is_a_closed_loop_of_segments_starting_twenty_degrees_round(int segments, float radius, float width)
    {
        Runtime.CreateForTests(2);
        var go = new GameObject("Edge");
        var line = go.AddComponent<LineRenderer>();
        var drawer = go.AddComponent<CircleDrawer>();
        drawer.segments = segments;

        drawer.UpdateCircleParam(radius, width);

        Assert.False(line.useWorldSpace);
        // The last point repeats the first, so 12 segments need 13 points.
        Assert.Equal(segments + 1, line.positionCount);
        Assert.Equal((width, width), (line.startWidth, line.endWidth));
        // X takes the sine and Y the cosine, so the angle is measured from the Y axis: at radius 5
        // the first point is about (1.71, 4.70).
        var a = 20f * MathUtil.Deg2Rad;
        var first = line.GetPosition(0);
        Assert.Equal(MathF.Sin(a) * radius, first.X, 1e-3f);
        Assert.Equal(MathF.Cos(a) * radius, first.Y, 1e-3f);
        Assert.True(Vector3.Distance(first, line.GetPosition(segments)) < 1e-3f, "the last point closes the ring");
        for (var i = 0; i <= segments; i++)
        {
            var p = line.GetPosition(i);
            Assert.Equal(0f, p.Z);
            Assert.Equal(radius, new Vector2(p.X, p.Y).Length(), 1e-3f);
        }
    }

    [Fact]
    public void A_world_nobody_draws_keeps_the_radius_and_width_but_works_no_points()
    {
        var rt = Runtime.CreateForTests(2);
        rt.Headless = true;
        var go = new GameObject("Edge");
        var line = go.AddComponent<LineRenderer>();
        var drawer = go.AddComponent<CircleDrawer>();

        drawer.UpdateCircleParam(42f, 3f);

        Assert.Equal((42f, 42f, 3f), (drawer.xradius, drawer.yradius, line.startWidth));
        Assert.Equal(Vector3.Zero, line.GetPosition(0));
        rt.Headless = false;
        // The values are the ones already stored, so the drawer must not take an unchanged radius
        // as a reason to skip the points it still owes.
        drawer.UpdateCircleParam(42f, 3f);
        Assert.Equal(42f, line.GetPosition(0).Length(), 1e-3f);
    }

    [Fact]
    public void A_drawer_without_a_line_renderer_ignores_redraws()
    {
        Runtime.CreateForTests(2);
        var drawer = new GameObject("Edge").AddComponent<CircleDrawer>();
        drawer.UpdateCircleParam(42f, 3f);
        Assert.Null(drawer.line);
        // Without a line the call changes nothing at all: the radii stay at 10 and do not become
        // 42.
        Assert.Equal((10f, 10f), (drawer.xradius, drawer.yradius));
    }

    [Fact]
    public void In_the_launch_scene_the_ring_and_the_mask_lie_flat_just_above_the_ground()
    {
        var world = new CircleWorld();
        var centre = new GameObject("CirclePoint");
        centre.transform.position = new Vector3(-12f, 0f, 7f);
        world.Circle.Init(centre.transform);

        var edge = world.Drawer.transform;
        var heights = new List<float>();
        // The points lie in the local XY plane, so near-equal world heights all round the loop
        // show that the edge object is turned flat.
        for (var i = 0; i < world.Line.positionCount; i += 30) heights.Add(edge.TransformPoint(world.Line.GetPosition(i)).Y);
        Assert.All(heights, y => Assert.InRange(y, 0.001f, 0.2f));
        // A point a quarter of the way along the loop; adding 12 and taking away 7 measures it
        // from the centre at (-12, 7) on the ground.
        var east = edge.TransformPoint(world.Line.GetPosition(world.Line.positionCount / 4));
        Assert.Equal(80f, new Vector2(east.X + 12f, east.Z - 7f).Length(), 0.01f);

        var mask = world.Circle.transform.Find(BattleCircleController.MaskChildName)!;
        Assert.InRange(mask.position.Y, 0.001f, 0.2f);
        // The mask's hole has radius 0.5 in its own units, so at the circle's scale it lines up with the ring.
        var hole = mask.TransformPoint(new Vector3(0.5f, 0f, 0f));
        Assert.Equal(80f, new Vector2(hole.X + 12f, hole.Z - 7f).Length(), 0.01f);
        Assert.InRange(hole.Y, 0.001f, 0.2f);
    }
}
