/*
 * Exercises throwing in a simulated arena: the directions and start points of fans, rings and
 * rows, the cool-down, double volleys, trails, flight length and the stay after hitting a wall.
 * Each test builds its ArenaFixture before it looks up or edits any configuration, then adds a
 * thrower that picks up that configuration. Tests that fire call shoot() and read the launched
 * copies from arena.Flying; the others ask the shoot component for its positions, directions or
 * count without firing. Time moves only as the fixture runs frames, so time limits are stated in
 * game seconds with a tolerance of a frame or two.
 */
using System.Numerics;
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Battle;

public class ThrowingTests
{
    /// <summary>
    /// Tests that change fields of the result before throwing rely on the throw reading this same
    /// configuration object. An unknown name gives null here and fails only at the first member
    /// access.
    /// </summary>
    private static WeaponInfoConfigure Weapon(string name) => ConfigManager.instance.GetWeaponByName(name)!;

    /// <summary>
    /// Measures each copy's flight direction as a signed angle about the vertical axis from the
    /// given forward, brings it into 0 to 360 and rounds it to a tenth. Sorting makes the result
    /// independent of the order in which the copies are listed. A copy at -30 degrees comes out as
    /// 330.
    /// </summary>
    private static float[] AnglesOf(List<WeaponController> copies, Vector3 forward)
    {
        var angles = new List<float>();
        foreach (var c in copies)
        {
            // The small margin keeps float noise around straight ahead at zero: -0.004 stays and
            // rounds to 0, whereas adding 360 would round it to 360 and sort it last instead of
            // first.
            var a = MathUtil.SignedAngleY(forward, c.m_shootDir);
            angles.Add(MathF.Round(a < -0.01f ? a + 360f : a, 1));
        }
        angles.Sort();
        return angles.ToArray();
    }

    [Fact]
    public void A_fan_of_three_flies_at_minus_thirty_zero_and_plus_thirty_degrees()
    {
        var arena = new ArenaFixture();
        Assert.Equal(WeaponInfoConfigure.AttackOritation.ANGEL, Weapon("Shuriken").m_AttackOritation);
        // The yaw of 90 degrees makes the thrower's forward differ from the world's Z axis, so the
        // fan has to follow the thrower to pass.
        var user = arena.AddUser(new Vector3(0, 0, -5), weaponId: Weapon("Shuriken").id, yaw: 90f);
        arena.Frame();
        user.m_playerShoot!.shoot();
        var fan = AnglesOf(arena.Flying(user), user.m_Instance!.transform.forward);
        // AnglesOf reports the left blade as 330, so angles above 180 are folded back to negative
        // ones and sorted again: 0, 30, 330 becomes -30, 0, 30.
        Assert.Equal(new[] { -30f, 0f, 30f }, fan.Select(a => a > 180 ? a - 360 : a).OrderBy(a => a).ToArray());
    }

    /// <summary>
    /// The expected angles are multiples of 360 / count with the fraction cut off, not rounded: for
    /// seven, 2 * 51.43 = 102.86 gives 102 and 3 * 51.43 = 154.29 gives 154. Cutting the step
    /// itself to 51 first would give 153 for the third, which fails.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 0f, 120f, 240f })]
    [InlineData(7, new[] { 0f, 51f, 102f, 154f, 205f, 257f, 308f })]
    public void A_ring_spreads_its_weapons_in_whole_degrees_around_the_circle(int count, float[] expected)
    {
        var arena = new ArenaFixture();
        var star = Weapon("StarBurst");
        Assert.Equal(WeaponInfoConfigure.AttackOritation.FOUR, star.m_AttackOritation);
        star.m_AttackNum = count;
        var user = arena.AddUser(new Vector3(0, 0, -5), weaponId: star.id);
        arena.Frame();
        user.m_playerShoot!.shoot();
        Assert.Equal(expected, AnglesOf(arena.Flying(user), user.m_Instance!.transform.forward));
    }

    /// <summary>
    /// The step checked is 0.3 units. The thrower faces +Z, so the row lies along X, with the
    /// middle weapon on the launch point and its neighbours at -0.3 and +0.3.
    /// </summary>
    [Fact]
    public void A_row_of_three_starts_a_third_of_a_unit_apart_across_the_throw()
    {
        var arena = new ArenaFixture();
        var blades = Weapon("TwinBlades");
        blades.m_ModelScale = 1f;
        var user = arena.AddUser(new Vector3(2, 0, -5), weaponId: blades.id);
        var shoot = user.m_playerShoot!;
        var launch = shoot.m_LaunchPoint!.position;
        var offsets = Enumerable.Range(0, 3).Select(i => shoot.GetShootPosition(0, i)).ToList();
        Assert.All(offsets, p => Assert.Equal(shoot.SHOOT_HEIGHT, p.Y, 4));
        Assert.Equal(new[] { -0.3f, 0f, 0.3f }, offsets.Select(p => MathF.Round(p.X - launch.X, 3)).ToArray());
        // Unlike a fan, the row flies in parallel: each index has the same direction, and only the
        // start differs.
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(Vector3.UnitZ, shoot.GetShootDirect(i)));
    }

    /// <summary>
    /// The position takes its count as an argument, separate from the count really thrown. With a
    /// skill number of 2 and one dagger thrown, index 0 is still placed as the first of two or
    /// more, 0.3 to the left, rather than on the launch point.
    /// </summary>
    [Fact]
    public void An_opponent_below_the_skill_level_throws_its_own_count_yet_its_single_weapon_starts_shifted()
    {
        var arena = new ArenaFixture();
        var ai = arena.AddAI(new Vector3(0, 0, -5), weapon: "Dagger");
        ai.m_weaponNumBySkill = 2;
        BattleInfoController.Instance.m_BattleLevel = 1;
        var shoot = ai.m_playerShoot!;
        Assert.Equal(1, shoot.GetWeaponAttackNum());
        var shifted = shoot.GetShootPosition(ai.m_weaponNumBySkill, 0);
        Assert.Equal(-0.3f, shifted.X - shoot.m_LaunchPoint!.position.X, 3);
        // The level equal to the constant already counts as reached, so the boundary itself
        // switches the number from 1 to 3.
        BattleInfoController.Instance.m_BattleLevel = BattleInfoController.AISkillForUserLevel;
        Assert.Equal(3, shoot.GetWeaponAttackNum());
    }

    [Fact]
    public void A_hero_with_an_additional_attack_throws_two_volleys_three_tenths_of_a_second_apart()
    {
        var arena = new ArenaFixture();
        var twin = ConfigManager.instance.GetHeroById(4)!;
        // Guards the premise: if hero 4 lost its additional attack in the configuration, this line
        // would fail rather than the volley count below.
        Assert.Equal(1, twin.m_AdditionalAttack);
        var user = arena.AddUser(new Vector3(0, 0, -5), heroId: 4, weaponId: Weapon("Dagger").id);
        arena.Frame();
        var start = Time.time;
        user.m_playerShoot!.shoot();
        var launches = new List<float> { start };
        var last = arena.Flying(user).Count;
        Assert.Equal(1, last);
        // A volley is recognised by a rise in the number of flying copies. The last count also
        // follows falls, so a first dagger that has already landed doesn't hide the second launch.
        for (var i = 0; i < 60; i++)
        {
            arena.Frame();
            var now = arena.Flying(user).Count;
            if (now > last) launches.Add(Time.time);
            last = now;
        }
        Assert.Equal(2, launches.Count);
        // A launch is noticed only once its frame has run, so the gap may exceed 0.3 s by up to
        // one frame; the 1e-4 absorbs float error.
        Assert.InRange(launches[1] - launches[0], 0.3f - 1e-4f, 0.3f + ArenaFixture.Dt + 1e-4f);
    }

    [Fact]
    public void Fire_during_the_cool_down_does_nothing_and_holding_fire_attacks_at_the_cool_down_rhythm()
    {
        var arena = new ArenaFixture();
        var dagger = Weapon("Dagger");
        var user = arena.AddUser(new Vector3(0, 0, -5), weaponId: dagger.id);
        var shoot = user.m_playerShoot!;
        arena.Frame();
        // Recording begins after the first frame, so the list holds only the cool-down events
        // raised from the first throw on.
        var cds = arena.Record(MessageEventManager.EventType.SKILLCD_CHANGE);
        shoot.shoot();
        var next = shoot.GetNextShootTime();
        Assert.Equal(Time.time + dagger.m_AttackCD, next, 4);
        arena.Run(0.4f);
        // Only 0.4 s of the cool-down has passed. The refused shot must neither push back the next
        // shoot time nor raise a second event.
        shoot.shoot();
        Assert.Equal(next, shoot.GetNextShootTime());
        Assert.Single(cds);
        Assert.Equal(dagger.m_AttackCD, (float)cds[0][0]!, 4);

        // Held fire: one attack per cool-down, the held weapon hidden in between.
        var button = arena.Runtime.Input.Button("shoot");
        button.Pressed();
        arena.Run(2.0f);
        // The three events are the direct shot at the start and the two held ones. A third held
        // attack would be due at about 2.3 s, after the release.
        button.Released();
        // 2.0 s of held fire after a cool-down of 0.9 s that began 0.4 s earlier: attacks at 0.5+ and 1.4+ s.
        Assert.Equal(3, cds.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    public void Every_thrown_weapon_draws_a_short_trail_that_is_gone_once_it_is_back_in_its_pool(int weaponId)
    {
        var arena = new ArenaFixture();
        var user = arena.AddUser(new Vector3(0, 0, 0), heroId: 1, weaponId: weaponId, yaw: 180f);
        arena.Frame();
        user.m_playerShoot!.shoot();
        var copies = arena.Flying(user);
        Assert.NotEmpty(copies);
        // Long enough for the trail to gather points, yet short enough that the copies are still
        // flying when it is examined.
        arena.Run(0.15f);
        foreach (var copy in copies)
        {
            var trail = copy.m_Trail!;
            Assert.True(trail.enabled && trail.emitting, "the trail is on in flight");
            Assert.True(trail.positionCount >= 2, $"{trail.positionCount} trail points");
            // This is the straight distance between the trail's two ends, not the sum of its
            // segments.
            var length = Vector3.Distance(trail.GetPosition(0), trail.GetPosition(trail.positionCount - 1));
            Assert.InRange(length, 0.5f, 6f);
        }
        arena.RunUntil(() => copies.All(c => c.GetComponent<PoolObject>()!.IsPooled), 5f);
        // Copies are reused, so points left behind in the pool could show up as a streak in a
        // later throw. Both the switch and the point count must therefore be reset.
        Assert.All(copies, c => Assert.Equal((false, 0), (c.m_Trail!.enabled, c.m_Trail.positionCount)));
    }

    [Fact]
    public void A_weapon_of_speed_ten_and_time_one_travels_ten_units_and_is_pooled_in_the_first_frame_after_one_second()
    {
        var arena = new ArenaFixture();
        var dagger = Weapon("Dagger");
        // Speed and time are set before the user is added; 10 units a second for 1 second gives
        // the 10 units checked below.
        dagger.m_FlySpeed = 10f;
        dagger.m_MaxFlyTime = 1f;
        var user = arena.AddUser(new Vector3(0, 0, 0), heroId: 1, weaponId: dagger.id, yaw: 180f);
        arena.Frame();
        user.m_playerShoot!.shoot();
        var copy = Assert.Single(arena.Flying(user));
        var pool = copy.GetComponent<PoolObject>()!;
        var launch = user.m_playerShoot.m_LaunchPoint!.position;
        var start = new Vector3(launch.X, user.m_playerShoot.SHOOT_HEIGHT, launch.Z);
        Assert.Equal(10f, copy.GetFlySpeed() * copy.GetFlyTime(), 4);
        var launchedAt = Time.time;
        var lastPosition = start;
        // The condition doubles as a probe: on each check before pooling it stores the position,
        // so lastPosition ends as the last one seen in flight and not wherever the pool puts the
        // copy.
        var frames = arena.RunUntil(() =>
        {
            if (pool.IsPooled) return true;
            lastPosition = copy.transform.position;
            // Flat in flight: the model's thin axis stands vertical while it spins about it.
            var thin = Vector3.Transform(Vector3.UnitX, copy.transform.rotation);
            Assert.True(MathF.Abs(thin.Y) > 0.999f, "the weapon lies flat");
            return false;
        }, 2f);
        var elapsed = Time.time - launchedAt;
        Assert.True(frames > 0);
        Assert.InRange(elapsed, 1f, 1f + 2 * ArenaFixture.Dt);
        // The last position seen can lie a little before the end of the flight, hence the wider
        // tolerance below 10 than above it.
        Assert.InRange(Vector3.Distance(start, lastPosition), 9.6f, 10.01f);
        Assert.Equal(0.5f, lastPosition.Y, 3);
    }

    [Fact]
    public void A_weapon_that_hits_a_wall_stays_put_for_its_stuck_time_and_then_goes_back_to_its_pool()
    {
        var arena = new ArenaFixture();
        var user = arena.AddUser(new Vector3(0, 0, 17), weaponId: Weapon("Dagger").id);
        arena.Frame();
        user.m_playerShoot!.shoot();
        var copy = Assert.Single(arena.Flying(user));
        Assert.True(arena.RunUntil(() => copy.m_StateManager?.currentStateType == StateType.WEAPON_STATE_HIT, 1f) > 0);
        var hitAt = Time.time;
        var stuck = copy.transform.position;
        var rotation = copy.transform.rotation;
        var pool = copy.GetComponent<PoolObject>()!;
        // The pose is compared only until the copy is pooled; after that its transform is no
        // longer part of the promise.
        arena.RunUntil(() =>
        {
            if (!pool.IsPooled)
            {
                Assert.Equal(stuck, copy.transform.position);
                Assert.Equal(rotation, copy.transform.rotation);
            }
            return pool.IsPooled;
        }, 2f);
        // The hit came in a physics step of the frame before it was seen, so the stay counts from there.
        Assert.InRange(Time.time - hitAt, copy.m_MaxHitTime - ArenaFixture.Dt, copy.m_MaxHitTime + ArenaFixture.Dt);
        // The thrower stands at Z 17 facing +Z, so the dagger must have stopped 1.5 to 2.6 units
        // ahead, at the wall.
        Assert.InRange(stuck.Z, 18.5f, 19.6f);
    }
}
