namespace FSM;

/// <summary>Base of every state of every machine. A state object lives as long as its machine.</summary>
public abstract class StateBase
{
    public readonly StateManager stateMachine;
    public StateBaseConfigure? stateConfigure;

    protected StateBase(StateManager stateMachine) => this.stateMachine = stateMachine;

    /// <summary>The state becomes current; <paramref name="objs"/> is the change request's argument list.</summary>
    public virtual void StateEnter(List<object?> objs) { }

    /// <summary>Once per frame while current and the machine is not paused.</summary>
    public virtual void StateUpdate(float currentStateTime) { }

    /// <summary>Once per fixed physics step while current, for machines whose owner forwards physics steps.</summary>
    public virtual void StateFixedUpdate(float currentStateTime) { }

    /// <summary>The state stops being current.</summary>
    public virtual void StateEnd(float currentStateTime) { }
}
