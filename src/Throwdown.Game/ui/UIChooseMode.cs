using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The mode choice: endless (death-match) or battle royale on a battle scene drawn at random, or back to the main screen.</summary>
public class UIChooseMode : GUIControl
{
    public override string Name => nameof(UIChooseMode);

    private bool _wired;

    public override void Awake()
    {
        base.Awake();
        Wire();
    }

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        transform.Find("BtnDeathMatch")?.gameObject.GetComponent<Button>()?.onClick.AddListener(OnDeathMatch);
        transform.Find("BtnBattleRoyale")?.gameObject.GetComponent<Button>()?.onClick.AddListener(OnBattleRoyale);
        transform.Find("BtnBack")?.gameObject.GetComponent<Button>()?.onClick.AddListener(OnBtnBackClicked);
    }

    public void OnDeathMatch()
    {
        StartBattle(GameStateBattle.BattleMode_DeathMatch);
        EventUtil.LogEvent(EventUtil.CLICK_ENDLESS);
    }

    public void OnBattleRoyale()
    {
        StartBattle(GameStateBattle.BattleMode_BattleRoyale);
        EventUtil.LogEvent(EventUtil.CLICK_BATTLE_ROYALE);
    }

    public void OnBtnBackClicked()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        UIManager.ShowAndHide(UIManager.strUIMain, this, true);
        GameManager.Instance.gameStateManager?.ChangeState(StateType.GAME_STATE_MAIN, new List<object?>());
    }

    /// <summary>The battle mode is set right after the request: the battle reads it only once its scene has loaded.</summary>
    private static void StartBattle(int mode)
    {
        var scenes = SceneLoadManager.strBattles;
        var scene = scenes[Rng.Range(0, scenes.Length)];
        GameManager.Instance.gameStateManager?.ChangeState(StateType.GAME_STATE_LOADING, new List<object?> { GameStateLoading.LOADING_TYPE_BATTLE, scene });
        BattleInfoController.Instance.m_BattleMode = mode;
    }
}
