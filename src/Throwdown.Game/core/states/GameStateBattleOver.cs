using FSM;

namespace Throwdown.Game;

/// <summary>The battle-over screen as a state of its own (after a load of the battle-end type).</summary>
public class GameStateBattleOver : StateBase
{
    public GameStateBattleOver(StateManager stateMachine) : base(stateMachine) { }

    public override void StateEnter(List<object?> objs)
    {
        UIManager.GetUI(UIManager.strUIBattleOver)?.GetComponent<UIBattleOver>()?.SetBattleInfo();
        UIManager.Show(UIManager.strUIBattleOver, true);
    }

    public override void StateEnd(float currentStateTime)
    {
        UIManager.Hide(UIManager.strUIBattleOver, false);
        BattleInfoController.Instance.Clear();
    }
}
