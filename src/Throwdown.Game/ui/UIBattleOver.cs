using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The result of a battle. Both buttons leave the battle through the loading state: to the main screen or into the same arena again.</summary>
public class UIBattleOver : GUIControl
{
    public override string Name => nameof(UIBattleOver);

    public override void Awake()
    {
        base.Awake();
        UiButtons.Wire(transform, "bg/BtnMain", OnBtnMainClicked);
        UiButtons.Wire(transform, "bg/BtnAgain", OnBtnAgainClicked);
    }

    /// <summary>Fills the screen with the battle just played (called once per battle before it is shown).</summary>
    public void SetBattleInfo()
    {
    }

    public void OnBtnMainClicked()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        BattleInfoController.Instance.Clear();
        GameManager.Instance.gameStateManager?.ChangeState(FSM.StateType.GAME_STATE_LOADING, new List<object?> { GameStateLoading.LOADING_TYPE_LOGIN, SceneLoadManager.strMain });
        EventUtil.LogEvent(EventUtil.CLICK_BATTL_OVER_MAIN);
    }

    public void OnBtnAgainClicked()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        var battle = BattleInfoController.Instance;
        var scene = battle.m_SceneName;
        battle.Clear();
        GameManager.Instance.gameStateManager?.ChangeState(FSM.StateType.GAME_STATE_LOADING, new List<object?> { GameStateLoading.LOADING_TYPE_BATTLE, scene });
        EventUtil.LogEvent(EventUtil.CLICK_BATTL_OVER_AGAIN);
    }
}
