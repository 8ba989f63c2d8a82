/*
 * Checks how damage, kills, healing, levels and the poison circle change a combatant's health, and
 * which events report it. Tests act through the health component, the event bus or a thrown
 * weapon, then compare fields and recorded event arguments. Recording has to begin before the
 * action it is meant to catch. Direct calls change health at once, whereas a throw, the swelling,
 * the release of a body and the poison need the arena to run.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Battle;

public class HealthTests
{
    [Fact]
    public void A_combatant_hit_for_more_than_its_health_dies_once_and_is_released_a_second_and_a_half_later()
    {
        var arena = new ArenaFixture();
        var hammer = ConfigManager.instance.GetWeaponByName("WarHammer")!;
        var user = arena.AddUser(new Vector3(0, 0, -8), heroId: 1, weaponId: hammer.id);
        var victim = arena.AddAI(new Vector3(0, 0, -4), heroId: 2);
        var health = victim.m_playerHealth!;
        // This hero starts with 2 points, which the hammer blow has to exceed or match for a
        // single hit to kill.
        Assert.Equal(2, health.m_CurrentHealth);
        var kills = arena.Record(MessageEventManager.EventType.BATTLE_KILLED);
        var hp = arena.Record(MessageEventManager.EventType.BATTLE_UPDATE_HP);
        arena.Frame();
        user.m_playerShoot!.shoot();
        Assert.True(arena.RunUntil(() => kills.Count > 0, 1f) > 0);
        var diedAt = Time.time;

        // Filtered by combatant and kind, so that other health updates do not break the Single.
        var hit = hp.Single(e => (string)e[0]! == victim.m_Id && (int)e[4]! == HpController.UpdateHP_HURT);
        // After the id come the weapon's attack force, the health left (0), the maximum (2) and
        // the kind. The force is reported in full, even where it exceeds the health there was to
        // lose.
        Assert.Equal(new object?[] { victim.m_Id, hammer.m_AttackForce, 0, 2, 1 }, hit.ToArray());
        Assert.Equal(new object?[] { user.m_Id, victim.m_Id, victim.m_BattleInfo, hammer.id }, kills[0].ToArray());
        Assert.True(victim.m_dead && health.m_Dead && victim.m_playerShoot!.m_isDead);
        Assert.Equal(1, user.m_BattleInfo.GetKillNum());

        // Hitting the dead victim again must not raise a second kill event; Assert.Single below
        // proves it after the body's release.
        health.TakeDamage(user.m_Id, 5, hammer.id);
        var pool = victim.m_Instance!.GetComponent<PoolObject>()!;
        arena.RunUntil(() => pool.IsPooled, 3f);
        Assert.Single(kills);
        // The release is noticed only on a whole step, hence the slack of two steps above 1.5
        // seconds.
        Assert.InRange(Time.time - diedAt, 1.5f, 1.5f + 2 * ArenaFixture.Dt);
        Assert.False(victim.m_Instance.activeSelf);
    }

    [Fact]
    public void Every_second_kill_heals_the_killer_by_one_and_a_heal_past_the_maximum_raises_it()
    {
        var arena = new ArenaFixture();
        var user = arena.AddUser(new Vector3(0, 0, -8), heroId: 1);
        var health = user.m_playerHealth!;
        var first = arena.AddAI(new Vector3(5, 0, 0), heroId: 2);
        var second = arena.AddAI(new Vector3(-5, 0, 0), heroId: 2);
        // Nine points are far more than the victim has, so each call is one kill.
        first.m_playerHealth!.TakeDamage(user.m_Id, 9, 1);
        Assert.Equal((3, 3), (health.m_CurrentHealth, health.m_MaxHealth));
        second.m_playerHealth!.TakeDamage(user.m_Id, 9, 1);
        // The killer was at 3 of 3, so the heal for the second kill takes health to 4 and the
        // maximum has to follow.
        Assert.Equal((4, 4), (health.m_CurrentHealth, health.m_MaxHealth));
        Assert.Equal(2, health.m_KillCount);
        Assert.Equal(new[] { first.m_Id, second.m_Id }, user.m_BattleInfo.m_DefeatList.Select(d => d.enemyId));
    }

    [Fact]
    public void On_its_last_point_a_body_swells_to_one_point_three_runs_slower_and_shrinks_back_when_healed()
    {
        var arena = new ArenaFixture();
        var ai = arena.AddAI(new Vector3(0, 0, 0), heroId: 1);
        var body = ai.m_Instance!.transform;
        var health = ai.m_playerHealth!;
        var animator = ai.m_PlayerMove!.m_animator!;
        var scales = arena.Record(MessageEventManager.EventType.BATTLE_UPDATE_PLAYER_SCALE);
        arena.Frame();
        health.TakeDamage("GOD", 1, 0);
        // Going from 3 to 2 changes nothing; only the next hit, down to 1, starts the swelling.
        Assert.Equal(Vector3.One, body.localScale);
        health.TakeDamage("GOD", 1, 0);
        // The slower run applies at once, while the scale takes several frames to change.
        Assert.Equal(0.6f, animator.GetFloat("runMultiplier"), 4);
        var peak = 0f;
        arena.RunUntil(() =>
        {
            peak = MathF.Max(peak, body.localScale.X);
            return false;
        }, 0.6f);
        // The body overshoots to about 1.5 before settling at 1.3. The highest value is sampled
        // once per step and may miss the very top, so the lower bound is 1.45.
        Assert.InRange(peak, 1.45f, 1.5f);
        Assert.Equal(1.3f, body.localScale.X, 4);
        Assert.Equal(0.6f, animator.GetFloat("runMultiplier"), 4);
        var held = ai.m_playerShoot!.m_WeaponHold!.GetComponent<WeaponController>()!;
        // The weapon hangs on the swollen body, so its local scale is divided by 1.3 to keep its
        // size in the world.
        Assert.Equal(held.m_WeaponInfoUse!.m_ModelScale / 1.3f, held.transform.localScale.X, 4);

        health.AddHealth(1);
        Assert.Equal(Vector3.One, body.localScale);
        Assert.Equal(1f, animator.GetFloat("runMultiplier"), 4);
        var told = scales.Where(e => (string)e[0]! == ai.m_Id).Select(e => MathF.Round((float)e[1]!, 2)).ToArray();
        // Listeners hear the overshoot, the settled size and the return to 1, not each frame in
        // between.
        Assert.Equal(new[] { 1.5f, 1.3f, 1f }, told);
    }

    /// <summary>
    /// The maximum is the larger of the old maximum and the new health: 3 + 2 = 5 lifts 3 to 5,
    /// while 1 + 1 = 2 leaves it at 3.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 2, 5, 5)]
    [InlineData(1, 3, 1, 2, 3)]
    public void Healing_adds_to_health_and_lifts_the_maximum_with_it(int current, int max, int heal, int after, int maxAfter)
    {
        var arena = new ArenaFixture();
        var ai = arena.AddAI(Vector3.Zero, heroId: 1);
        var health = ai.m_playerHealth!;
        health.m_MaxHealth = max;
        health.m_CurrentHealth = current;
        var hp = arena.Record(MessageEventManager.EventType.BATTLE_UPDATE_HP);
        arena.Bus.TriggerEvent(MessageEventManager.EventType.BATTLE_SKILL_ADD_HEALTH, new List<object?> { ai.m_Id, heal });
        Assert.Equal((after, maxAfter), (health.m_CurrentHealth, health.m_MaxHealth));
        // In a heal the second value is the health before it, unlike the hurt event, which carries
        // the attack force there.
        Assert.Equal(new object?[] { ai.m_Id, current, after, maxAfter, HpController.UpdateHP_KILLER }, Assert.Single(hp).ToArray());
    }

    [Fact]
    public void A_level_is_announced_once_and_an_opponent_takes_one_skill_for_it()
    {
        var arena = new ArenaFixture();
        var ai = arena.AddAI(Vector3.Zero, heroId: 1);
        var ups = arena.Record(MessageEventManager.EventType.BATTLE_LEVEL_UP);
        // Negative entries count as zero, so they cannot distort the difference taken at the end.
        var offers = ai.skillUseTimeRecord.Values.Sum(v => v < 0 ? 0 : v);
        ai.m_playerHealth!.LevelUp(3);
        // Level 2 after level 3 is no advance, so it must bring neither an event nor another
        // skill.
        ai.m_playerHealth.LevelUp(2);
        Assert.Single(ups);
        Assert.Equal(new object?[] { ai.m_Id, 3, ai }, ups[0].ToArray());
        // Exactly one skill use is spent, although the call went straight to level 3.
        Assert.Equal(offers - 1, ai.skillUseTimeRecord.Values.Sum(v => v < 0 ? 0 : v));
    }

    [Fact]
    public void Outside_the_circle_the_poison_shows_and_hits_a_little_more_than_a_second_after_leaving()
    {
        var arena = new ArenaFixture(battleMode: 1);
        var circle = new GameObject("Circle").AddComponent<BattleCircleController>();
        // The opponent is placed 20 units out, well beyond this radius of 5.
        circle.startRadius = 5;
        circle.Init(null);
        var ai = arena.AddAI(new Vector3(20, 0, 0), heroId: 3);
        var health = ai.m_playerHealth!;
        var before = health.m_CurrentHealth;
        float? hitAt = null;
        var start = Time.time;
        arena.RunUntil(() =>
        {
            // The circle check is driven by hand at each step with the current time, and the first
            // drop in health is noted.
            ai.BattleCircleUpdate(Time.time);
            if (hitAt == null && health.m_CurrentHealth < before) hitAt = Time.time;
            return hitAt != null;
        }, 2f);
        Assert.NotNull(hitAt);
        Assert.InRange(hitAt!.Value - start, 1f, 1.1f);
        Assert.Equal(before - 1, health.m_CurrentHealth);
        Assert.True(health.m_poison!.activeSelf);

        ai.m_Instance!.transform.position = Vector3.Zero;
        ai.BattleCircleUpdate(Time.time);
        Assert.False(health.m_poison.activeSelf);
        // Back inside, the start time returns to -1, so no wait from the earlier stay outside is
        // carried on.
        Assert.Equal(-1f, ai.circleDamageStartTime);
    }
}
