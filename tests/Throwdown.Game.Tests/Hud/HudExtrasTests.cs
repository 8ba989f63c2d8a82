/*
 * Checks the safe-zone note and the off-screen enemy arrow by stepping a HudWorld and reading what
 * the widgets then show. Each test adds a battle camera, places bodies around the origin and steps
 * frames, because the widgets refresh only as the world runs. Assertions then look at active
 * flags, texts and arrow headings. ZAngle and AngleGap serve the heading checks.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Hud;

public class HudExtrasTests
{
    /// <summary>
    /// Rotation about Z in radians, from -pi to pi; 0 points right and pi points left.
    /// </summary>
    private static float ZAngle(Transform t)
    {
        var q = t.localRotation;
        return MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
    }

    /// <summary>
    /// Takes the shorter way round the circle, since Atan2 can give pi or -pi for one heading: 3.1
    /// and -3.1 differ by 6.2, yet the gap is about 0.08.
    /// </summary>
    private static float AngleGap(float a, float b)
    {
        var d = MathF.Abs(a - b) % MathF.Tau;
        return MathF.Min(d, MathF.Tau - d);
    }

    [Fact]
    public void The_safe_zone_note_counts_down_to_the_closing_and_points_home_from_outside()
    {
        var world = new HudWorld(GameStateBattle.BattleMode_BattleRoyale, showHud: false);
        world.AddBattleCamera();
        var circle = BattlePersistents.BuildCircle();
        circle.startRadius = 20;
        circle.startCountTime = 30f;
        circle.Begin();
        var user = world.Arena.AddUser(new Vector3(30f, 0f, 0f));
        world.ShowHud();
        var zone = world.Hud.GetComponentInChildren<SafeZoneIndicator>()!;

        world.Run(5f);
        Assert.True(zone.timer!.activeSelf);
        Assert.Equal("0:25", zone.txtTime!.text);
        Assert.True(zone.direction!.activeSelf);
        // 30 from the centre less the radius of 20.
        Assert.Equal("10 m", zone.txtDistance!.text);
        // The centre lies to the user's left as the camera sees it.
        Assert.True(AngleGap(ZAngle(zone.arrow!), MathF.PI) < 0.05f);

        // Back inside the circle, and 31 seconds in all takes the clock past the 30-second wait
        // into the closing.
        user.m_Instance!.transform.position = new Vector3(0f, 0f, 5f);
        world.Run(26f);
        Assert.False(zone.direction.activeSelf);
        Assert.Equal(SafeZoneIndicator.ClosingColor, zone.txtTime.color);
        // Closed down to its end radius: nothing more to count.
        world.Run(10f);
        Assert.False(zone.timer.activeSelf);
    }

    [Fact]
    public void The_edge_arrow_points_at_the_nearest_opponent_the_camera_does_not_show()
    {
        var world = new HudWorld();
        world.AddBattleCamera();
        world.Arena.AddUser(Vector3.Zero);
        // The closest opponent is in view and must be passed over, so the arrow takes the one at
        // 50 before the one at 60.
        var near = world.Arena.AddAI(new Vector3(3f, 0f, 3f));
        var left = world.Arena.AddAI(new Vector3(-50f, 0f, 0f));
        var ahead = world.Arena.AddAI(new Vector3(0f, 0f, 60f));
        var pointer = world.Hud.GetComponentInChildren<EnemyPointer>()!;
        world.Step(2);

        var arrow = pointer.arrow!;
        Assert.True(arrow.gameObject.activeSelf);
        Assert.True(arrow.anchoredPosition.X < -400f);
        Assert.True(AngleGap(ZAngle(arrow.transform), MathF.PI) < 0.3f);

        left.m_dead = true;
        world.Step();
        Assert.True(arrow.anchoredPosition.Y > 150f);
        Assert.True(AngleGap(ZAngle(arrow.transform), MathF.PI / 2f) < 0.3f);

        ahead.m_dead = true;
        world.Step();
        Assert.False(arrow.gameObject.activeSelf);
        Assert.False(near.m_dead);
    }

    [Fact]
    public void A_world_nobody_draws_leaves_the_edge_arrow_alone()
    {
        var world = new HudWorld();
        world.Runtime.Headless = true;
        world.AddBattleCamera();
        world.Arena.AddUser(Vector3.Zero);
        world.Arena.AddAI(new Vector3(-50f, 0f, 0f));
        var pointer = world.Hud.GetComponentInChildren<EnemyPointer>()!;

        world.Step(2);

        Assert.False(pointer.arrow!.gameObject.activeSelf);
        // A target is still found, so the arrow rests because of Headless and not for want of an
        // opponent.
        Assert.True(pointer.TryFindTarget(out _));
    }
}
