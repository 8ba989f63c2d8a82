/*
 * Looks up the copy's controller on entry from slot 0 of the argument list, so a list without a
 * game object there leaves it null and derived states have to check before using it.
 */
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>A state of a thrown weapon copy; knows the copy's controller from the entry arguments.</summary>
public abstract class WeaponState : StateBase
{
    public WeaponController? weaponController;

    protected WeaponState(StateManager stateMachine) : base(stateMachine) { }

    public override void StateEnter(List<object?> objs)
    {
        base.StateEnter(objs);
        weaponController = objs.Count > 0 && objs[0] is GameObject go ? go.GetComponent<WeaponController>() : null;
    }

    public override void StateUpdate(float currentStateTime) => base.StateUpdate(currentStateTime);
    public override void StateFixedUpdate(float currentStateTime) => base.StateFixedUpdate(currentStateTime);
    public override void StateEnd(float currentStateTime) => base.StateEnd(currentStateTime);

    /// <summary>
    /// Too short a list, a null slot or another type gives the fallback. Nothing is converted: a
    /// boxed int 5 read with fallback 0f yields 0.
    /// </summary>
    protected static T Arg<T>(List<object?> objs, int index, T fallback) => objs.Count > index && objs[index] is T v ? v : fallback;
}
