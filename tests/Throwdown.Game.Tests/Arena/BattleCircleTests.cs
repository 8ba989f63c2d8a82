/*
 * Runs the closing battle circle frame by frame and compares its radius, ring width, mask and
 * flags with values worked out by hand. The expected course is radius 80 for 30 seconds, then 2
 * units a second down to 5, which is reached at 67.5 seconds. Most tests drive a CircleWorld, with
 * RunTo for a point in time and RunFor for a further stretch. The last three build their own
 * runtime, because they depend on when the circle is activated or on a part being absent.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Arena;

public class BattleCircleTests
{
    /// <summary>
    /// At two units a second, 0.05 units lets the clock be off by 0.025 seconds.
    /// </summary>
    private const float Tolerance = 0.05f;

    [Theory]
    [InlineData(29.9f, 80f)]
    [InlineData(40f, 60f)]
    [InlineData(55f, 30f)]
    [InlineData(67.4f, 5.2f)]
    public void The_circle_waits_thirty_seconds_then_closes_two_units_a_second(float time, float radius)
    {
        var world = new CircleWorld();
        world.RunTo(time);

        var circle = world.Circle;
        // The expected radius is 80 - 2 * (time - 30) once closing has begun: at 55 seconds, 80 -
        // 2 * 25 = 30.
        Assert.Equal(radius, circle.GetCurRadius(), Tolerance);
        Assert.Equal(circle.curRadius, world.Drawer.xradius, 1e-4f);
        Assert.Equal(circle.curRadius, world.Drawer.yradius, 1e-4f);
        // The mask is scaled by the diameter, so a radius of 60 needs a scale of 120.
        Assert.Equal(new Vector3(2f * circle.curRadius, 2f * circle.curRadius, 1f), world.MaskScale);
        Assert.False(circle.IsCircleStop());
    }

    [Fact]
    public void Ten_seconds_into_closing_the_ring_has_thinned_in_proportion()
    {
        var world = new CircleWorld();
        world.RunTo(40f);

        // Closing from 80 to 5 at two units a second takes 75 / 2 = 37.5 seconds.
        Assert.Equal(37.5f, world.Circle.countDuration);
        // The ring loses 0.8 of its width over the whole closing. After 10 of 37.5 seconds that is
        // about 0.213, leaving 0.787.
        Assert.Equal(1f - 10f * 0.8f / 37.5f, world.Line.startWidth, 0.002f);
        Assert.Equal(world.Line.startWidth, world.Line.endWidth);
    }

    [Fact]
    public void From_sixty_seven_and_a_half_seconds_the_circle_has_stopped_and_keeps_its_last_radius()
    {
        var world = new CircleWorld();
        world.RunTo(67.52f);
        var circle = world.Circle;
        Assert.True(circle.IsCircleStop());
        var last = circle.curRadius;
        // The last closing step leaves the radius within one step's shrink above the end radius.
        Assert.InRange(last, 5f, 5f + 2f * CircleWorld.Step + 1e-3f);

        world.RunFor(10f);
        // Compared without a tolerance: once stopped, the radius must not be touched again, not
        // even to snap it to the end radius.
        Assert.Equal(last, circle.curRadius);
        Assert.Equal(last, world.Drawer.xradius);
        Assert.True(circle.IsCircleStop());
    }

    [Theory]
    [InlineData(79.9f, true)]
    [InlineData(79.999f, false)]
    [InlineData(0f, true)]
    [InlineData(120f, false)]
    public void Distances_to_the_centre_count_its_half_unit_height(float distance, bool inside)
    {
        var world = new CircleWorld();
        var centre = new GameObject("CirclePoint");
        centre.transform.position = new Vector3(10f, 3f, -5f);
        world.Circle.Init(centre.transform);

        Assert.Equal(new Vector3(10f, BattleCircleController.CIRCLE_HEIGHT, -5f), world.Circle.transform.position);
        // The factors 0.6 and 0.8 make the horizontal offset exactly the given distance. The half
        // unit of height then decides the close case: 79.999 gives the square root of 6400.09,
        // just over 80, and so counts as outside.
        var onGround = new Vector3(10f + distance * 0.6f, 0f, -5f - distance * 0.8f);
        Assert.Equal(inside, world.Circle.IsInCircle(onGround));
        Assert.Equal(MathF.Sqrt(distance * distance + 0.25f), world.Circle.GetMagnitudeToCenter(onGround), 1e-3f);
    }

    [Fact]
    public void A_circle_whose_start_and_end_radius_agree_waits_and_then_never_closes()
    {
        // Equal radii give a closing time of zero, over which no ratio can be formed. The circle
        // must still wait, then report that it has stopped with radius and ring width unchanged.
        var world = new CircleWorld(c => c.endRadius = c.startRadius);
        Assert.Equal(0f, world.Circle.countDuration);

        world.RunTo(29f);
        Assert.False(world.Circle.IsCircleStop());
        world.RunTo(45f);
        Assert.True(world.Circle.IsCircleStop());
        Assert.Equal(80f, world.Circle.curRadius);
        Assert.Equal(1f, world.Line.startWidth);
    }

    [Fact]
    public void Reset_brings_back_the_start_values_and_the_next_battle_waits_again()
    {
        var world = new CircleWorld();
        world.Circle.Begin();
        world.RunTo(50f);
        Assert.Equal(40f, world.Circle.curRadius, Tolerance);

        world.Circle.Reset();
        // No frame runs between Reset and these checks, so Reset itself has to update the ring and
        // the mask as well as the fields.
        Assert.Equal((0f, true, 80f), (world.Circle.curTotalTime, world.Circle.paused, world.Circle.curRadius));
        Assert.Equal((80f, 1f), (world.Drawer.xradius, world.Line.startWidth));
        Assert.Equal(new Vector3(160f, 160f, 1f), world.MaskScale);

        // Had the clock gone on from 50 seconds, the circle would be closing or finished by now
        // instead of still at its start radius.
        world.RunTo(25f);
        Assert.Equal(80f, world.Circle.curRadius);
    }

    [Fact]
    public void Paused_is_only_a_flag_the_clock_runs_while_the_object_is_active()
    {
        var world = new CircleWorld();
        var circle = world.Circle;
        Assert.True(circle.paused);
        circle.Begin();
        Assert.False(circle.paused);
        circle.Pause();
        Assert.True(circle.paused);

        world.RunFor(1f);
        Assert.Equal(1f + CircleWorld.Step, circle.curTotalTime, 1e-3f);

        circle.gameObject.SetActive(false);
        world.RunFor(40f);
        // The same clock value as before the object was hidden: forty seconds of frames added
        // nothing.
        Assert.Equal(1f + CircleWorld.Step, circle.curTotalTime, 1e-3f);
    }

    [Fact]
    public void Calls_before_the_first_activation_still_find_the_ring_and_the_mask()
    {
        var rt = Runtime.CreateForTests(4);
        GameContent.Register(rt);
        var circle = BattlePersistents.BuildCircle();
        // As the launcher does: hidden before it ever ran a frame.
        circle.gameObject.SetActive(false);
        circle.gameObject.SetActive(true);
        // Begin is called before any frame has run, so the ring, the mask and the closing time
        // must already be available here.
        circle.Begin();
        Assert.False(circle.paused);
        Assert.NotNull(circle.circleDrawer);
        Assert.NotNull(circle.circleMask);
        Assert.Equal(37.5f, circle.countDuration);

        rt.Step(CircleWorld.Step);
        // The first frame comes after Begin and must not put the paused flag back to its start
        // value.
        Assert.False(circle.paused);
        Assert.Same(circle, BattleCircleController.instance);
    }

    [Fact]
    public void A_circle_built_hidden_and_placed_in_one_scene_build_shows_its_ring_when_a_battle_begins()
    {
        var rt = Runtime.CreateForTests(4);
        GameContent.Register(rt);
        // As an arena opened on its own does: the circle is made hidden, then placed by the arena's start-up.
        rt.Scenes.Register("hidden", () =>
        {
            var made = BattlePersistents.BuildCircle();
            made.gameObject.SetActive(false);
            made.Init(new GameObject("CirclePoint").transform);
        });
        rt.Scenes.LoadScene("hidden");
        rt.Step(CircleWorld.Step);

        var circle = BattleCircleController.instance!;
        circle.gameObject.SetActive(true);
        circle.Begin();
        rt.Step(CircleWorld.Step);

        var line = circle.circleDrawer!.line!;
        Assert.Equal(361, line.positionCount);
        // The distance uses X and Y because the ring is drawn in its own flat plane.
        Assert.Equal(80f, new Vector2(line.GetPosition(100).X, line.GetPosition(100).Y).Length(), 1e-3f);
        Assert.Equal(1f, line.startWidth);
    }

    [Fact]
    public void Without_its_mask_the_circle_never_advances()
    {
        var rt = Runtime.CreateForTests(4);
        var root = new GameObject("Circle");
        // The edge child is complete with line and drawer, so the absent mask is all that can hold
        // the circle back.
        var edge = new GameObject(BattleCircleController.EdgeChildName);
        edge.transform.SetParent(root.transform, false);
        edge.AddComponent<LineRenderer>();
        edge.AddComponent<CircleDrawer>();
        var circle = root.AddComponent<BattleCircleController>();
        for (var i = 0; i < 2000; i++) rt.Step(CircleWorld.Step);

        // The clock itself stays at zero, so the missing mask stops the whole update and not just
        // the drawing.
        Assert.Equal(0f, circle.curTotalTime);
        Assert.Equal(80f, circle.curRadius);
    }
}
