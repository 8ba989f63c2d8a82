/*
 * Settles a hit from the list RequestHit fills: the copy, the collider met, the shoot direction. A
 * collider on the players' layer takes damage and the copy is reset within StateEnter; otherwise
 * the copy is held at its point of entry until its hit time runs out.
 */
using System.Numerics;
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The copy hit something: a combatant takes the damage and the copy goes at once; a wall keeps it a while.</summary>
public class WeaponStateHit : WeaponState
{
    public Vector3 originPos;
    public Vector3 m_shootDir;

    public WeaponStateHit(StateManager stateMachine) : base(stateMachine) { }

    public override void StateEnter(List<object?> objs)
    {
        base.StateEnter(objs);
        var wc = weaponController;
        if (wc == null) return;
        originPos = wc.transform.position;
        m_shootDir = Arg(objs, 2, Vector3.Zero);
        var other = Arg<Collider?>(objs, 1, null);
        string sound;
        if (other.IsAlive() && other.gameObject.layer == Layers.Players)
        {
            var info = wc.m_WeaponInfoUse;
            // Damage comes before the reset, because ResetWeapon empties m_OwnerId and the damage
            // would then carry no owner.
            other.gameObject.GetComponent<PlayerHealth>()?.TakeDamage(wc.m_OwnerId, info?.m_AttackForce ?? 0, info?.id ?? 0);
            wc.ResetWeapon();
            sound = AppConst.Audio_HitPlayer;
        }
        else sound = AppConst.Audio_HitWall;
        if (MapItemGenerator.Instance.PositionNearPlayer(wc.transform.position)) SoundManager.PlayEffAudio(sound);
    }

    public override void StateUpdate(float currentStateTime)
    {
        base.StateUpdate(currentStateTime);
        var wc = weaponController;
        // Only a copy not already reset on entry waits here; with the default m_MaxHitTime it goes
        // back after 0.8 seconds.
        if (wc != null && currentStateTime > wc.m_MaxHitTime) wc.ResetWeapon();
    }

    public override void StateFixedUpdate(float currentStateTime)
    {
        base.StateFixedUpdate(currentStateTime);
        // Written again each physics step, so the copy stays where it struck.
        if (weaponController.IsAlive()) weaponController.transform.position = originPos;
    }

    public override void StateEnd(float currentStateTime) => base.StateEnd(currentStateTime);
}
