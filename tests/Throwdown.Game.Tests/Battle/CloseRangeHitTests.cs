using System.Numerics;
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Battle;

/// <summary>
/// Throws at opponents standing close: a fast weapon flies two metres or more before its collider is armed, and what it
/// passed on the way must still take the throw (once armed), while walls keep stopping it.
/// </summary>
public class CloseRangeHitTests
{
    private const float ArmTime = 0.1f;

    private static int WeaponId(string name) => ConfigManager.instance.GetWeaponByName(name)!.id;

    /// <summary>The times at which <paramref name="target"/> was hurt from now on.</summary>
    private static List<float> HurtTimes(ArenaFixture arena, PlayerController target)
    {
        var times = new List<float>();
        arena.Bus.RegisterListener(MessageEventManager.EventType.BATTLE_UPDATE_HP, args =>
        {
            if (args[0] as string == target.m_Id && args[4] is int kind && kind == 1) times.Add(Time.time);
        });
        return times;
    }

    [Theory]
    [InlineData("Dagger", 1.2f)]
    [InlineData("Dagger", 1.6f)]
    [InlineData("Dagger", 1.9f)]
    [InlineData("Dagger", 3.0f)]
    [InlineData("Dagger", 5.0f)]
    [InlineData("WarHammer", 1.9f)]
    [InlineData("Spear", 1.9f)]
    [InlineData("ThunderBolt", 1.9f)]
    [InlineData("ThunderBolt", 3.0f)]
    public void A_throw_at_an_opponent_close_ahead_hits_it_once_and_not_before_the_weapon_is_armed(string weapon, float distance)
    {
        var arena = new ArenaFixture();
        var user = arena.AddUser(Vector3.Zero, weaponId: WeaponId(weapon));
        var target = arena.AddAI(new Vector3(0, 0, distance));
        var health = target.m_playerHealth!;
        var before = health.m_CurrentHealth;
        arena.Frame();
        var hurt = HurtTimes(arena, target);
        var thrownAt = Time.time;
        user.m_playerShoot!.shoot();
        var copy = Assert.Single(arena.Flying(user));
        arena.RunUntil(() => copy.GetComponent<PoolObject>()!.IsPooled, 2f);

        var at = Assert.Single(hurt);
        Assert.True(at - thrownAt > ArmTime, $"hurt {at - thrownAt:F3} s after the throw");
        Assert.Equal(Math.Max(0, before - copy.m_WeaponInfoUse!.m_AttackForce), health.m_CurrentHealth);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_thing_on_the_path_takes_a_close_throw(bool wallInBetween)
    {
        // The fixture's wall spans z 19.5 to 20.5: with it, the user stands just short of it, facing it, and an
        // opponent waits behind it; without it, a second opponent stands 1.2 m ahead of the user, in front of the first.
        var arena = new ArenaFixture();
        var userZ = wallInBetween ? 18.3f : 0f;
        var user = arena.AddUser(new Vector3(0, 0, userZ), weaponId: WeaponId("Dagger"));
        var far = arena.AddAI(new Vector3(0, 0, userZ + (wallInBetween ? 3f : 2.6f)));
        var near = wallInBetween ? null : arena.AddAI(new Vector3(0, 0, userZ + 1.2f));
        arena.Frame();
        var farHurt = HurtTimes(arena, far);
        var nearHurt = near != null ? HurtTimes(arena, near) : null;
        user.m_playerShoot!.shoot();
        var copy = Assert.Single(arena.Flying(user));
        arena.RunUntil(() => copy.GetComponent<PoolObject>()!.IsPooled || copy.m_StateManager?.currentStateType == StateType.WEAPON_STATE_HIT, 2f);
        arena.Run(0.1f);

        Assert.Empty(farHurt);
        if (wallInBetween)
        {
            Assert.Equal(StateType.WEAPON_STATE_HIT, copy.m_StateManager?.currentStateType);
            // Stuck on the near face of the wall, not beyond it.
            Assert.InRange(copy.transform.position.Z, 18.9f, 19.5f);
        }
        else Assert.Single(nearHurt!);
    }
}
