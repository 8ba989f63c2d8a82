/*
 * Shows the copy's "Canvas" child and enlarges its "Beer" child on entry, then hides the one and
 * shrinks the other on exit. Between the two it adds nothing to the base state's updates.
 */
using System.Numerics;
using FSM;
using REVivo;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>A weapon lying on the ground with its label shown; nothing asks for it yet.</summary>
public class WeaponStateDrop : WeaponState
{
    public GameObject? canvasObj;

    public WeaponStateDrop(StateManager stateMachine) : base(stateMachine) { }

    public override void StateEnter(List<object?> objs)
    {
        base.StateEnter(objs);
        var root = Arg<GameObject?>(objs, 0, null);
        canvasObj = Utils.FindHideChild(root, "Canvas");
        canvasObj?.SetActive(true);
        var beer = Utils.FindHideChild(root, "Beer");
        if (beer != null) beer.transform.localScale = new Vector3(2f, 2f, 2f);
    }

    public override void StateUpdate(float currentStateTime) => base.StateUpdate(currentStateTime);
    public override void StateFixedUpdate(float currentStateTime) => base.StateFixedUpdate(currentStateTime);

    public override void StateEnd(float currentStateTime)
    {
        base.StateEnd(currentStateTime);
        // Uses the reference kept from entry, whereas "Beer" is looked up again through the
        // controller.
        canvasObj?.SetActive(false);
        var beer = Utils.FindHideChild(weaponController?.gameObject, "Beer");
        // A fixed size, not the one found on entry, which is not saved.
        if (beer != null) beer.transform.localScale = new Vector3(0.1f, 0.1f, 0.1f);
    }
}
