using System.Numerics;
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>What the four body-size states share: setting the body's scale and telling the bus about it.</summary>
public abstract class PlayerMorphState : StateBase
{
    private List<object?>? _nextArgs = new(6);

    protected PlayerMorphState(StateManager stateMachine) : base(stateMachine) { }

    protected static T? Arg<T>(List<object?> objs, int index) where T : class => objs.Count > index ? objs[index] as T : null;

    protected static int IntArg(List<object?> objs, int index) => objs.Count > index && objs[index] is int v ? v : 0;

    protected static void SetBodyScale(PlayerController? player, float scale)
    {
        if (player?.m_Instance.IsAlive() == true) player.m_Instance.transform.localScale = new Vector3(scale);
    }

    protected void RaiseScale(PlayerController? player, float scale)
    {
        if (player == null || string.IsNullOrEmpty(player.m_Id)) return;
        MessageEventManager.BattleUpdatePlayerScale.Raise(player.m_Id, scale);
    }

    protected static void SetRunMultiplier(PlayerController? player, float value) => player?.m_PlayerMove?.SetRunMultiplier(value);

    protected List<object?> NextArgs() => BoxedArgs.Reuse(ref _nextArgs);

    private object? _nextBox = 0f;

    /// <summary>A float for the next state's list, in this state's own box (the next state reads it as it enters).</summary>
    protected object NextFloat(float value) => BoxedArgs.Set(ref _nextBox, value);
}
