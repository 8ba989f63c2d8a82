/*
 * Checks the battle camera rig as BattlePersistents builds it: following a target, the fixed
 * viewing angle, the yaw and the switching between targets. The rig object takes over the target's
 * position, and the camera is a child that keeps its offset from it. Tests therefore move the
 * target or turn the rig and then read the camera. Following needs a step of the runtime, while
 * turning the rig and switching targets show their result at once.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Arena;

public class CameraLogicTests
{
    private static (Runtime rt, CameraLogic rig, Camera camera) MakeRig()
    {
        var rt = Runtime.CreateForTests(5);
        GameContent.Register(rt);
        var rig = BattlePersistents.BuildCameraRig();
        return (rt, rig.GetComponent<CameraLogic>()!, rig.GetComponentInChildren<Camera>()!);
    }

    /// <summary>
    /// Expects a unit vector, whose negated Y is the sine of the downward angle: a Y of -0.5 gives
    /// 30 degrees.
    /// </summary>
    private static float PitchDegrees(Vector3 forward) => MathF.Asin(-forward.Y) * MathUtil.Rad2Deg;

    [Fact]
    public void The_rig_follows_its_target_and_the_camera_looks_down_at_it_from_a_fixed_angle()
    {
        var (rt, rig, camera) = MakeRig();
        var target = new GameObject("User");
        rig.setTarget(target.transform);

        // The second position shows that the rig keeps following, and does not just jump to the
        // target once.
        foreach (var at in new[] { new Vector3(3f, 0f, -4f), new Vector3(-20f, 0f, 17.5f) })
        {
            target.transform.position = at;
            rt.Step(1f / 60f);

            Assert.Equal(at, rig.transform.position);
            var forward = camera.transform.forward;
            Assert.Equal(BattlePersistents.CameraPitch, PitchDegrees(forward), 0.01f);
            // The view's centre line passes through the user's chest.
            var aim = at + BattlePersistents.LookOffset;
            var toAim = aim - camera.transform.position;
            Assert.Equal(BattlePersistents.CameraDistance, toAim.Length(), 1e-3f);
            // The cross product of two unit vectors has the sine of the angle between them as its
            // length, so this allows only a few thousandths of a degree.
            Assert.True(Vector3.Cross(Vector3.Normalize(toAim), forward).Length() < 1e-4f);
            // Viewport heights run from 0 to 1, so the target's feet must be in the picture and
            // clear of its edges.
            Assert.True(camera.WorldToViewportPoint(at).Y is > 0.1f and < 0.9f);
        }
        Assert.Same(camera, Camera.main);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 30f)]
    [InlineData(-90f, 270f)]
    public void GetYAxisRotation_gives_the_rigs_yaw_and_the_camera_turns_with_it(float yaw, float expected)
    {
        var (_, rig, camera) = MakeRig();
        rig.transform.rotation = MathUtil.FromEulerDegrees(0f, yaw, 0f);

        // The yaw comes back in the range from 0 to 360, which is why -90 is expected as 270.
        Assert.Equal(expected, rig.GetYAxisRotation(), 0.01f);
        // Dropping the height removes the downward tilt, so that after normalizing only the
        // heading is compared.
        var flat = camera.transform.forward with { Y = 0f };
        Assert.Equal(MathUtil.RotateY(Vector3.UnitZ, yaw).X, Vector3.Normalize(flat).X, 1e-3f);
        Assert.Equal(MathUtil.RotateY(Vector3.UnitZ, yaw).Z, Vector3.Normalize(flat).Z, 1e-3f);
    }

    [Fact]
    public void When_the_target_is_destroyed_the_rig_stays_where_it_last_was()
    {
        var (rt, rig, _) = MakeRig();
        var target = new GameObject("User");
        target.transform.position = new Vector3(5f, 0f, 6f);
        rig.setTarget(target.transform);
        rt.Step(0.02f);
        EngineObject.Destroy(target);
        rt.Step(0.02f);
        // The second step makes sure that a full frame runs with the target gone, even if the
        // removal only takes place during the first.
        rt.Step(0.02f);

        Assert.Equal(new Vector3(5f, 0f, 6f), rig.transform.position);
    }

    [Theory]
    [InlineData(2, 1, 0)]
    [InlineData(0, -1, 2)]
    [InlineData(1, 1, 2)]
    [InlineData(1, 5, 0)]
    public void SwitchTarget_wraps_round_the_list(int start, int step, int expected)
    {
        var (_, rig, _) = MakeRig();
        var targets = new[] { new GameObject("a").transform, new GameObject("b").transform, new GameObject("c").transform };
        rig.m_targets = new List<Transform>(targets);
        rig.m_currentIndex = start;

        // Stepping past either end comes out at the other: with three targets, 2 + 1 gives 0 and 0
        // - 1 gives 2.
        rig.SwitchTarget(step);

        Assert.Equal(expected, rig.m_currentIndex);
        Assert.Same(targets[expected], rig.m_currentTarget);
    }

    [Fact]
    public void Next_and_previous_step_by_one_and_an_empty_list_changes_nothing()
    {
        var (_, rig, _) = MakeRig();
        var keep = new GameObject("keep").transform;
        rig.setTarget(keep);
        // No list has been filled yet, so there is nothing to wrap round. Both calls must leave
        // the target set by hand and the index alone.
        rig.NextTarget();
        rig.PreviousTarget();
        Assert.Same(keep, rig.m_currentTarget);
        Assert.Equal(0, rig.m_currentIndex);

        var targets = new[] { new GameObject("a").transform, new GameObject("b").transform };
        rig.m_targets = new List<Transform>(targets);
        // The index is still 0 from before, so the first call moves to entry 1.
        rig.NextTarget();
        Assert.Same(targets[1], rig.m_currentTarget);
        rig.PreviousTarget();
        Assert.Same(targets[0], rig.m_currentTarget);
    }
}
