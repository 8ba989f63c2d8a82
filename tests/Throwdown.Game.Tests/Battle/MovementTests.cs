/*
 * Checks the way from stick to body: speed, heading and animation of a running user, the movement
 * task, bodies pushing each other, and the on-screen joystick. The arena tests with a stick write
 * the Horizontal and Vertical axes themselves, run for a fixed time and compare positions. The
 * joystick test covers the other end, feeding pointer events to MoveController and reading the
 * axes it sets. Axis values hold until changed, so one setting lasts for a whole run.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Battle;

public class MovementTests
{
    /// <summary>Stick channels held for a second, the heading walked (degrees from +z, clockwise) and whether it counts as steering.</summary>
    [Theory]
    [InlineData(0f, 1f, 0f, true)]      // W alone
    [InlineData(0f, -1f, 180f, true)]   // S alone
    [InlineData(1f, 0f, 90f, true)]     // D alone
    [InlineData(-1f, 0f, -90f, true)]   // A alone
    [InlineData(1f, 1f, 45f, true)]     // a diagonal
    [InlineData(0.02f, 0f, 90f, false)] // past the dead zone, short of counting as steering
    public void A_stick_off_centre_on_either_channel_runs_at_the_hero_speed_along_it(float h, float v, float heading, bool moving)
    {
        var arena = new ArenaFixture();
        var user = arena.AddUser(new Vector3(0, 0, -10), heroId: 2);
        var body = user.m_Instance!.transform;
        var animator = user.m_PlayerMove!.m_animator!;
        var speed = ConfigManager.instance.GetHeroById(2)!.m_MoveSpeed;
        arena.Runtime.Input.SetDeviceAxis("Horizontal", h);
        arena.Runtime.Input.SetDeviceAxis("Vertical", v);
        var start = body.position;
        arena.Run(1f);
        var travelled = body.position - start;
        // One second of running covers the hero's speed in units, within 5 percent. The stick's
        // length has no effect: (1, 1) is no faster than (0, 1), and 0.02 is no slower.
        Assert.InRange(travelled.Length(), speed * 0.95f, speed * 1.05f);
        Assert.InRange(MathF.Abs(travelled.Y), 0f, 0.01f);
        var along = MathUtil.RotateY(Vector3.UnitZ, heading);
        // Both the path and the body's facing must lie within one degree of the heading; a heading
        // of -90 means towards -x.
        Assert.InRange(MathUtil.Angle(along, travelled), 0f, 1f);
        Assert.InRange(MathUtil.Angle(along, body.forward), 0f, 1f);
        Assert.Equal(speed, animator.GetFloat("Move"), 3);
        // The user's own distance is mirrored into the shared battle info, and the two must agree.
        Assert.Equal(user.m_PlayerMove.moveDistance, BattleInfoController.Instance.moveDistance);
        // False for the 0.02 row: the body runs at full speed, yet IsMoving needs a larger
        // deflection.
        Assert.Equal(moving, user.IsMoving());
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.01f, -0.01f)]
    public void A_centred_stick_stands_still(float h, float v)
    {
        var arena = new ArenaFixture();
        var user = arena.AddUser(new Vector3(0, 0, -10), heroId: 2);
        arena.Runtime.Input.SetDeviceAxis("Horizontal", h);
        arena.Runtime.Input.SetDeviceAxis("Vertical", v);
        arena.Run(0.5f);
        // Compared exactly, so even a slight drift fails. Together with the 0.02 row above, the
        // 0.01 row places the edge of the dead zone between the two.
        Assert.Equal(new Vector3(0, 0, -10), user.m_Instance!.transform.position);
        Assert.Equal(0f, user.m_PlayerMove!.m_animator!.GetFloat("Move"));
        Assert.False(user.IsMoving());
    }

    [Fact]
    public void The_movement_task_is_reported_once_per_life_when_its_distance_is_reached()
    {
        var arena = new ArenaFixture();
        // Saved before the user is added, because the starting distance comes from currentNum: the
        // walk begins at 2 and needs 2 more units to reach the target of 4.
        UserDataManager.Instance.SaveObjectInKey(PlayerPrefsManager.TASKINFO, new TaskDataBase
        {
            taskList = new List<TaskInfo> { new() { taskId = 1, taskType = (int)TaskType.CONTROLL_MOVE, targetNum = 4, currentNum = 2 } },
            treasureList = new List<TreasureInfo>(),
        });
        var user = arena.AddUser(new Vector3(0, 0, -10));
        var reports = arena.Record(MessageEventManager.EventType.TASKINFO_COMPLETE_PROCESS);
        arena.Frame();
        Assert.Equal(2f, user.m_PlayerMove!.moveDistance);
        arena.Runtime.Input.SetDeviceAxis("Horizontal", 1f);
        arena.Runtime.Input.SetDeviceAxis("Vertical", 1f);
        arena.Run(1.5f);
        // The user keeps running after the target is passed, so a single report shows that it is
        // not repeated.
        var report = Assert.Single(reports, r => (int)r[0]! == (int)TaskType.CONTROLL_MOVE);
        // The reported distance may overshoot the target by no more than the last step's travel,
        // hence the narrow range.
        Assert.InRange((float)report[1]!, 4f, 4.2f);
    }

    [Fact]
    public void Touching_bodies_push_each_other_apart_but_a_dead_one_is_not_pushed_nor_pushes()
    {
        var arena = new ArenaFixture();
        var a = arena.AddAI(new Vector3(0, 0, 0), heroId: 1);
        // Placed half a unit apart, so the two bodies overlap from the start.
        var b = arena.AddAI(new Vector3(0.5f, 0, 0), heroId: 1);
        arena.Run(0.3f);
        var gap = Vector3.Distance(a.m_Instance!.transform.position, b.m_Instance!.transform.position);
        Assert.True(gap > 0.8f, "the bodies were pushed apart: " + gap);

        // The second pair stands 10 units off, clear of the first pair.
        var c = arena.AddAI(new Vector3(10, 0, 0), heroId: 1);
        var dead = arena.AddAI(new Vector3(10.5f, 0, 0), heroId: 1);
        dead.m_playerHealth!.Kill();
        // One frame passes after the kill before positions are noted, so the measurement begins
        // with the death already in effect.
        arena.Frame();
        var before = c.m_Instance!.transform.position;
        var corpse = dead.m_Instance!.transform.position;
        arena.Run(0.3f);
        // The corpse must not move at all, whereas the living neighbour is allowed 0.05 units.
        Assert.Equal(corpse, dead.m_Instance.transform.position);
        Assert.True(Vector3.Distance(before, c.m_Instance.transform.position) < 0.05f);
    }

    [Fact]
    public void The_joystick_gives_a_direction_only_and_letting_go_zeroes_both_channels()
    {
        var rt = Runtime.CreateForTests(2);
        GameContent.Register(rt);
        var root = new GameObject("Joystick");
        var top = new GameObject("Top");
        top.transform.SetParent(root.transform, false);
        top.transform.localPosition = new Vector3(0, 0, 0);
        // Inactive while the component is added, so that its two transforms and its position are
        // in place before it is first enabled.
        root.SetActive(false);
        var stick = root.AddComponent<MoveController>();
        stick.m_ControlTop = top.transform;
        stick.m_ControlDown = root.transform;
        root.transform.localPosition = new Vector3(100, 100, 0);
        root.SetActive(true);
        // The pointer is (3, 4) from the stick's centre at (100, 100). That offset has length 5,
        // so the axes become 3/5 = 0.6 and 4/5 = 0.8.
        var data = new PointerEventData { position = new Vector2(103, 104) };
        stick.OnPointerDown(data);
        Assert.Equal(0.6f, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(0.8f, Input.GetAxis("Vertical"), 4);
        // The knob sits at TOP_MOVE from the centre, following the pointer's direction.
        Assert.Equal(MoveController.TOP_MOVE, top.transform.localPosition.Length(), 3);
        stick.OnPointerUp(data);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        root.SetActive(false);
        // Switching the joystick off removes the axis altogether, which differs from the zero left
        // by letting go.
        Assert.False(rt.Input.AxisExists("Horizontal"));
    }
}
