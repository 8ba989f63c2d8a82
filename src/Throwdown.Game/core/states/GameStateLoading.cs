using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Every move between scenes: hides the screens, loads the target scene in the background behind the loading
/// screen for at least a second, then enters the state its load type names. Arguments: [load type, scene name].
/// </summary>
public class GameStateLoading : StateBase
{
    public const int LOADING_TYPE_LOGIN = 1;
    public const int LOADING_TYPE_BATTLE = 2;
    public const int LOADING_TYPE_BATTLE_END = 3;
    public const int LOADING_TYPE_TUTORIAL = 4;

    /// <summary>The loading screen stays up at least this long, so even a quick load reads as a step.</summary>
    public const float MIN_LOADING_TIME = 1f;

    /// <summary>Screen sleep time-out values of the platform: follow the device's setting, or never dim.</summary>
    public const int SLEEP_SYSTEM_SETTING = -2;
    public const int SLEEP_NEVER = -1;

    public const string LOG_HIDE_ALL = "UIManager  HideAll";
    public const string LOG_LOAD_COMPLETE = "LoadComplete  name : ";

    public int loadType;
    public string sceneName = "";
    public UILoading? uiLoading;

    // Set once the load has been completed in this visit; an unknown load type then just waits here.
    private bool _completed;

    // Set while the pools are built a slice per frame (the window); cleared once the scene may come.
    private bool _poolsSpread;

    public GameStateLoading(StateManager stateMachine) : base(stateMachine) { }

    public override void StateEnter(List<object?> objs)
    {
        loadType = objs.Count > 0 && objs[0] is int type ? type : 0;
        sceneName = objs.Count > 1 && objs[1] is string name ? name : "";
        _completed = false;
        uiLoading = UIManager.GetUI(UIManager.strUILoading)?.GetComponent<UILoading>();
        if (loadType == LOADING_TYPE_BATTLE) BattleRecorder.Of(Runtime.Current).Arm(sceneName);
        SceneLoadManager.LoadSceneAsync(sceneName, OnSceneLoadStart, OnSceneLoadEnd);
        _poolsSpread = GameSettings.Current.PoolBuildSliceMs > 0;
        if (_poolsSpread) PoolManager.Instance.BeginInit();
        else PoolManager.Instance.Init();
        RewardedVideoListener.Instance?.RequestVideo();
        UIManager.Show(UIManager.strUILoading, false);
        uiLoading?.EnableSlider(true);
    }

    public override void StateUpdate(float currentStateTime)
    {
        if (_completed) return;
        ContinuePools();
        var progress = SceneLoadManager.GetLoadingProgress();
        uiLoading?.SetProgress(progress);
        if (currentStateTime >= MIN_LOADING_TIME && progress >= 1f) CompleteLoading();
    }

    // The scene waits for the last pool copy (its objects come after the pools' as in a build in one go), and comes
    // a frame later so its build does not share a frame with the last slice.
    private void ContinuePools()
    {
        if (!_poolsSpread) return;
        var pools = PoolManager.instance;
        var building = pools != null && pools.Building;
        var operation = SceneLoadManager.async_operation;
        if (operation != null) operation.allowSceneActivation = !building;
        if (building) pools!.ContinueInit(GameSettings.Current.PoolBuildSliceMs);
        else _poolsSpread = false;
    }

    public void OnSceneLoadStart(string name)
    {
        UIManager.HideAll();
        DebugHelper.Log(LOG_HIDE_ALL);
    }

    public void OnSceneLoadEnd(string name) { }

    private void CompleteLoading()
    {
        _completed = true;
        UIManager.Hide(UIManager.strUILoading, false);
        DebugHelper.Log(LOG_LOAD_COMPLETE + sceneName);
        Screen.sleepTimeout = SLEEP_SYSTEM_SETTING;
        switch (loadType)
        {
            case LOADING_TYPE_LOGIN:
                stateMachine.ChangeState(StateType.GAME_STATE_MAIN, new List<object?>());
                break;
            case LOADING_TYPE_BATTLE:
                Screen.sleepTimeout = SLEEP_NEVER;
                stateMachine.ChangeState(StateType.GAME_STATE_BATTLE, new List<object?> { sceneName });
                break;
            case LOADING_TYPE_BATTLE_END:
                stateMachine.ChangeState(StateType.GAME_STATE_BATTLE_OVER, new List<object?>());
                break;
        }
    }
}
