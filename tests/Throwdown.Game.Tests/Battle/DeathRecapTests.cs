/*
 * Follows the death recap from recorded hits to the card on screen. Two tests play a fight in an
 * ArenaFixture until the user dies, then build a DeathRecap from the HitLog belonging to that
 * arena's runtime. The other two need no fight: one fills a HitLog directly, and one shows a recap
 * built by hand. Thrown weapons land only while the arena runs, so Throw advances it until the
 * user's health has dropped.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Battle;

/// <summary>The recap of the user's death comes from the hits the user really took in the battle.</summary>
public class DeathRecapTests
{
    /// <summary>
    /// A misspelt name returns null here and fails only where the caller reads the weapon.
    /// </summary>
    private static WeaponInfoConfigure Weapon(string name) => ConfigManager.instance.GetWeaponByName(name)!;

    /// <summary>An opponent at <paramref name="at"/>, turned to the user and throwing <paramref name="weapon"/> at once.</summary>
    private static PlayerController Thrower(ArenaFixture arena, PlayerController user, Vector3 at, string weapon)
    {
        var ai = arena.AddAI(at, weapon: weapon);
        ai.m_Instance!.transform.LookAt(user.m_Instance!.transform.position);
        return ai;
    }

    /// <summary>
    /// Aims again just before shooting, as the thrower may have turned since it was placed. The
    /// wait ends once health is at or below healthAfter, so that is a ceiling and not an exact
    /// value; if it is not reached within 3 seconds the result is false.
    /// </summary>
    private static bool Throw(ArenaFixture arena, PlayerController thrower, PlayerController user, int healthAfter)
    {
        thrower.m_Instance!.transform.LookAt(user.m_Instance!.transform.position);
        thrower.m_playerShoot!.shoot();
        return arena.RunUntil(() => user.m_playerHealth!.m_CurrentHealth <= healthAfter, 3f) > 0;
    }

    [Fact]
    public void The_recap_names_the_opponent_and_weapon_of_the_last_hit_and_adds_up_the_last_ten_seconds()
    {
        var arena = new ArenaFixture();
        var user = arena.AddUser(Vector3.Zero);
        arena.Frame();
        var dagger = Thrower(arena, user, new Vector3(0f, 0f, 6f), "Dagger");
        var hatchet = Thrower(arena, user, new Vector3(4f, 0f, 0f), "Hatchet");
        arena.Frame();
        var health = user.m_playerHealth!;
        // The arithmetic below rests on this start: the dagger takes 1 (3 to 2) and the hatchet
        // takes 2 (2 to 0), so the hatchet, thrown last, is the killer.
        Assert.Equal(3, health.m_CurrentHealth);

        Assert.True(Throw(arena, dagger, user, 2), "the dagger did not hit");
        Assert.True(Throw(arena, hatchet, user, 0), "the hatchet did not hit");
        Assert.True(user.m_dead);

        var recap = DeathRecap.From(HitLog.Of(arena.Runtime))!;
        Assert.Equal(DeathRecap.Cause.Combatant, recap.cause);
        Assert.Equal(hatchet.m_Id, recap.killerId);
        Assert.Equal(hatchet.m_playerName, recap.killerName);
        Assert.Equal(Weapon("Hatchet").id, recap.weaponId);
        // The hatchet thrower was placed 4 units away; the range leaves one unit each way for
        // movement.
        Assert.InRange(recap.distance, 3f, 5f);
        // The two amounts add up to the three points the user started with.
        Assert.Equal(new[] { (hatchet.m_Id, 2), (dagger.m_Id, 1) }, recap.lastSeconds.Select(d => (d.id, d.amount)).ToArray());
    }

    [Fact]
    public void Hits_older_than_ten_seconds_before_the_death_are_left_out_and_the_poison_is_named_as_the_killer()
    {
        var arena = new ArenaFixture();
        var user = arena.AddUser(Vector3.Zero);
        var dagger = Thrower(arena, user, new Vector3(0f, 0f, 6f), "Dagger");
        arena.Frame();
        Assert.True(Throw(arena, dagger, user, 2), "the dagger did not hit");
        // One second more than the window, so the dagger hit is too old by the time of death.
        arena.Run(DeathRecap.WindowSeconds + 1f);
        var health = user.m_playerHealth!;
        // The dagger left 2 points, so the second of these one-point hits is the deadly one.
        health.TakeDamage(AppConst.Poison_Killer_ID, 1, AppConst.Poison_Weapon_ID);
        health.TakeDamage(AppConst.Poison_Killer_ID, 1, AppConst.Poison_Weapon_ID);
        Assert.True(user.m_dead);

        var recap = DeathRecap.From(HitLog.Of(arena.Runtime))!;
        Assert.Equal(DeathRecap.Cause.Poison, recap.cause);
        // Empty for two reasons: the dagger hit has aged out, and the poison hits inside the
        // window get no row of their own.
        Assert.Empty(recap.lastSeconds);
    }

    [Fact]
    public void The_ring_keeps_the_latest_hits_in_order_once_full()
    {
        var log = new HitLog();
        // The time doubles as a serial number. Five hits more than the capacity push out 0 to 4,
        // so index 0 holds 5 and the last index holds Capacity + 4.
        for (var i = 0; i < HitLog.Capacity + 5; i++) log.Add(new HitLog.Hit { time = i, attackerId = "a", attackerName = "", amount = 1 });
        Assert.Equal(HitLog.Capacity, log.Count);
        Assert.Equal(5f, log[0].time);
        Assert.Equal(HitLog.Capacity + 4f, log[log.Count - 1].time);
    }

    [Fact]
    public void The_card_shows_killer_weapon_distance_and_the_damage_rows_in_the_chosen_language()
    {
        var arena = new ArenaFixture();
        // Set before the card is built, because the texts expected below are the English ones.
        LanguageManager._instance.ChangeLanguage(LanguageManager.KEY_EN);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var view = DeathRecapTemplate.Build(canvas.transform);
        // The distance 4.25 lies exactly between 4.2 and 4.3, so the expected "4.3" also fixes
        // that halves round up; rounding half to even would print 4.2.
        var recap = new DeathRecap
        {
            cause = DeathRecap.Cause.Combatant, killerId = "10002_0", killerName = "Dash", weaponId = Weapon("Hatchet").id, distance = 4.25f,
            lastSeconds = { new DeathRecap.Damage("10002_0", "Dash", 2), new DeathRecap.Damage("10003_1", "Brick", 1) },
        };
        view.Show(recap);
        string TextOf(string path) => view.transform.Find(path)!.gameObject.GetComponent<Text>()!.text;
        Assert.True(view.gameObject.activeSelf);
        Assert.Equal("Dash", TextOf("Killer"));
        Assert.Equal("with Hatchet", TextOf("Weapon"));
        Assert.Equal("from 4.3 m away", TextOf("Distance"));
        Assert.Equal("Damage taken in the last 10 s", TextOf("LastTitle"));
        Assert.Equal(new[] { "Dash: 2", "Brick: 1" }, new[] { TextOf("Row0"), TextOf("Row1") });
        // With two damage entries the third row is switched off, not left as an empty line.
        Assert.False(view.transform.Find("Row2")!.gameObject.activeSelf);

        // A null recap is valid input and hides the whole card.
        view.Show(null);
        Assert.False(view.gameObject.activeSelf);
    }
}
