using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Starts the game straight in a battle for looking and measuring: the real flow runs from the launch scene to the
/// main menu, then enters the arena as the mode choice would; with the autopilot, the computer plays the user, and
/// works the battle's screens too (skill cards, the pause page's exit after <see cref="leaveAfter"/> battle seconds,
/// the battle-over and settlement buttons) so the flow goes back to the main screen, where it stays.
/// </summary>
public sealed class QuickBattle : Behaviour
{
    /// <summary>Real seconds the main screen is up before the battle is asked for: it starts as it would for a player.</summary>
    public const float MainSeconds = 0.5f;

    public string scene = "Finish02";
    public int mode = GameStateBattle.BattleMode_DeathMatch;
    public bool autopilot;

    /// <summary>Battle seconds after which the autopilot leaves a battle it is still alive in; below 0 never.</summary>
    public float leaveAfter = -1f;

    private bool _requested;
    private float _mainSince = -1f;
    private Autopilot? _pilot;
    private AutopilotUi? _hands;
    private Runtime? _runtime;
    private long _pilotSeed;

    /// <summary>The autopilot's hands on the screens, once it has started.</summary>
    public AutopilotUi? Hands => _hands;

    public static QuickBattle Create(string scene, int mode, bool autopilot, float leaveAfter = -1f)
    {
        var go = new GameObject("QuickBattle");
        DontDestroyOnLoad(go);
        var quick = go.AddComponent<QuickBattle>();
        quick.scene = scene;
        quick.mode = mode;
        quick.autopilot = autopilot;
        quick.leaveAfter = leaveAfter;
        quick._pilotSeed = Rng.Range(0, int.MaxValue);
        // The autopilot takes the stick as the frame's input is read, as a player's devices are, so a recording of its battle replays without it.
        quick._runtime = Runtime.Current;
        quick._runtime.Input.Sampling += quick.DrivePilot;
        return quick;
    }

    public static bool IsBattleScene(string? name) => name != null && Array.IndexOf(SceneLoadManager.strBattles, name) >= 0;

    /// <summary>Real seconds between two lines of <see cref="TraceHero"/>.</summary>
    public const float TraceSeconds = 0.1f;

    private float _traceAt;

    public override void Update()
    {
        var flow = GameManager.Instance.gameStateManager;
        if (flow == null) return;
        if (flow.currentStateType == StateType.GAME_STATE_BATTLE) TraceHero();
        if (!_requested && flow.currentStateType == StateType.GAME_STATE_MAIN)
        {
            // The main screen finishes coming up first (its Start may open the daily reward over it), as before any press of Play.
            if (_mainSince < 0f) _mainSince = Time.unscaledTime;
            if (Time.unscaledTime - _mainSince < MainSeconds) return;
            _requested = true;
            BattleInfoController.Instance.PrepareOrdinaryBattle();
            flow.ChangeState(StateType.GAME_STATE_LOADING, new List<object?> { GameStateLoading.LOADING_TYPE_BATTLE, scene });
            BattleInfoController.Instance.m_BattleMode = mode;
            return;
        }
        if (!autopilot) return;
        _hands ??= new AutopilotUi(leaveAfter);
        if (_requested) _hands.Frame();
    }

    private void DrivePilot()
    {
        var flow = GameManager.Instance.gameStateManager;
        if (!autopilot || !_requested || flow == null) return;
        _pilot ??= new Autopilot(_pilotSeed);
        if (flow.currentStateType == StateType.GAME_STATE_BATTLE) _pilot.Frame();
        else _pilot.LetGo();
    }

    public override void OnDestroy()
    {
        _hands?.LetGo();
        if (_runtime != null) _runtime.Input.Sampling -= DrivePilot;
    }

    /// <summary>
    /// With the debug log on, a line "hero x=X z=Z heading=H paused=P dead=D" now and then: where the user's hero
    /// stands, which way the battle camera looks, whether the game is paused and whether the hero has fallen, for following a battle from outside.
    /// </summary>
    private void TraceHero()
    {
        if (!DebugHelper.Enabled || Time.unscaledTime < _traceAt) return;
        _traceAt = Time.unscaledTime + TraceSeconds;
        var user = MapItemGenerator.Instance.m_PlayerRecord?.player;
        var body = user?.m_Instance;
        if (user == null || !body.IsAlive()) return;
        var p = body.transform.position;
        var heading = GameLaucher.instance?.m_Camera is IBattleCamera camera ? camera.GetYAxisRotation() : 0f;
        DebugHelper.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"hero x={p.X:F3} z={p.Z:F3} heading={heading:F1} paused={(Time.timeScale == 0f ? 1 : 0)} dead={(user.m_dead ? 1 : 0)}"));
    }
}
