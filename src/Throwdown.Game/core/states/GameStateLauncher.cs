using FSM;

namespace Throwdown.Game;

/// <summary>The first game-flow state: goes straight on to the device login.</summary>
public class GameStateLauncher : StateBase
{
    public GameStateLauncher(StateManager stateMachine) : base(stateMachine) { }

    public override void StateEnter(List<object?> objs) => stateMachine.ChangeState(StateType.GAME_STATE_WEB_LOGIN, new List<object?>());
}
