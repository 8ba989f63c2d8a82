using FSM;

namespace Throwdown.Game;

/// <summary>The battle-mode choice; its screen's buttons make the next move.</summary>
public class GameStateBattleMode : StateBase
{
    public GameStateBattleMode(StateManager stateMachine) : base(stateMachine) { }

    public override void StateEnter(List<object?> objs) => UIManager.Show(UIManager.strUIModeChoose, false);
}
