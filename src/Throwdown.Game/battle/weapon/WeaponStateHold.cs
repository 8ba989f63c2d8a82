/*
 * Poses and scales the copy on entry, from the list WeaponController.Init fills: the copy, the
 * hand object, the in-battle flag. Leaving the state detaches it from its parent.
 */
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The copy sits in its owner's hand, in the pose its hold reference gives it.</summary>
public class WeaponStateHold : WeaponState
{
    public GameObject? handObject;

    public WeaponStateHold(StateManager stateMachine) : base(stateMachine) { }

    public override void StateEnter(List<object?> objs)
    {
        base.StateEnter(objs);
        handObject = Arg<GameObject?>(objs, 1, null);
        var inBattle = Arg(objs, 2, true);
        var wc = weaponController;
        if (wc == null) return;
        wc.EnableParticleEffect(false);
        wc.DisableTrail();
        var t = wc.transform;
        var pose = wc.m_WeaponHoldTransform;
        if (pose.IsAlive())
        {
            // Local values, so the result depends on the parent the copy has at this moment.
            t.localPosition = pose.transform.localPosition;
            t.localRotation = pose.transform.localRotation;
        }
        // The battle scale divides by the body's scale: model scale 1 without enlargement on a
        // body of scale 2 gives 0.5.
        t.localScale = inBattle ? wc.GetWeaponLocalScale() : wc.GetWeaponHoldScale();
    }

    public override void StateUpdate(float currentStateTime) => base.StateUpdate(currentStateTime);
    public override void StateFixedUpdate(float currentStateTime) => base.StateFixedUpdate(currentStateTime);

    public override void StateEnd(float currentStateTime)
    {
        base.StateEnd(currentStateTime);
        // Passing true keeps the world pose, so the copy does not jump when it leaves the hand.
        if (weaponController.IsAlive()) weaponController.transform.SetParent(null, true);
    }
}
