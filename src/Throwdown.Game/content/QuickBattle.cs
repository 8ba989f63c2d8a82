using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Starts the game straight in a battle for looking and measuring: the real flow runs from the launch scene to the
/// main menu, then enters the arena as the mode choice would; with the autopilot, the computer plays the user.
/// </summary>
public sealed class QuickBattle : Behaviour
{
    public string scene = "Finish02";
    public int mode = GameStateBattle.BattleMode_DeathMatch;
    public bool autopilot;

    private bool _requested;
    private Autopilot? _pilot;

    public static QuickBattle Create(string scene, int mode, bool autopilot)
    {
        var go = new GameObject("QuickBattle");
        DontDestroyOnLoad(go);
        var quick = go.AddComponent<QuickBattle>();
        quick.scene = scene;
        quick.mode = mode;
        quick.autopilot = autopilot;
        return quick;
    }

    public static bool IsBattleScene(string? name) => name != null && Array.IndexOf(SceneLoadManager.strBattles, name) >= 0;

    public override void Update()
    {
        var flow = GameManager.Instance.gameStateManager;
        if (flow == null) return;
        if (!_requested && flow.currentStateType == StateType.GAME_STATE_MAIN)
        {
            _requested = true;
            flow.ChangeState(StateType.GAME_STATE_LOADING, new List<object?> { GameStateLoading.LOADING_TYPE_BATTLE, scene });
            BattleInfoController.Instance.m_BattleMode = mode;
            return;
        }
        if (!autopilot) return;
        _pilot ??= new Autopilot();
        if (flow.currentStateType == StateType.GAME_STATE_BATTLE) _pilot.Frame();
        else _pilot.LetGo();
    }
}
