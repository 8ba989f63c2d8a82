using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The one component of the launch scene that the engine drives: it starts the services and the game manager and
/// then forwards every frame and every fixed physics step to it.
/// </summary>
public class GameLaucher : Behaviour
{
    public static GameLaucher? instance
    {
        get => Runtime.Current.PeekSingle<GameLaucher>();
        private set => Runtime.Current.SetSingle(value);
    }

    public GameObject? m_HpBar;
    public Behaviour? battleCircle;
    public Behaviour? m_Camera;

    /// <summary>Game-state assets of the flow, in the order the resource folder returns them.</summary>
    public const string GameStateFolder = "Config/State/GameState";

    public override void Start()
    {
        if (instance != null) return;
        DontDestroyOnLoad(gameObject);
        instance = this;

        InitLocalisationAndConfig();

        var social = SocialService.Instance;
        if (social.IsInitialized) social.ActivateApp();
        else
        {
            social.Init(
                () =>
                {
                    if (social.IsInitialized) social.ActivateApp();
                    else DebugHelper.Log("Failed to Initialize the Facebook SDK");
                },
                isGameShown => Time.timeScale = isGameShown ? 1 : 0);
        }

        var attribution = AttributionService.Instance;
        attribution.SetDevKey(AppConst.ATTRIBUTION_KEY);
        attribution.SetAppID(AppConst.PKG_NAME);
        attribution.Init(AppConst.ATTRIBUTION_KEY, gameObject.name);

        var battleCamera = GameObject.Find("BattleCamera");
        m_Camera = FindCameraLogic(battleCamera);
        if (battleCircle.IsAlive()) battleCircle.gameObject.SetActive(false);

        GameManager.Instance.Init(LoadGameStates(), null);
    }

    /// <summary>Language and configuration tables; the data layer fills this in.</summary>
    protected virtual void InitLocalisationAndConfig() { }

    protected virtual IEnumerable<StateBaseConfigure?> LoadGameStates() => Resources.LoadAll<StateBaseConfigure>(GameStateFolder);

    protected virtual Behaviour? FindCameraLogic(GameObject? battleCamera) => null;

    public override void Update()
    {
        GameManager.Instance.Tick();

        if (Application.platform == PlatformInfo.PhonePlatform && Input.GetKeyDown(KeyCode.Escape))
            OnBackKey();

        var flow = GameManager.Instance.gameStateManager;
        if (Input.GetKeyDown(KeyCode.Home) && flow != null)
            EventUtil.LogEventKeyValue(EventUtil.SYSTEM_BUTTON_HOME, EventUtil.SYSTEM_BUTTON_ESCAPE_STATE, flow.currentStateType.ToString());

        // The debug key rewrites the profile; only a developer run may use it.
        var settings = GameSettings.Current;
        if ((settings.DebugLog || settings.DeveloperKeys) && Input.GetKeyDown(KeyCode.Alpha1)) OnDebugKey();
    }

    /// <summary>The back key shows the exit screen.</summary>
    protected virtual void OnBackKey() { }

    protected virtual void OnDebugKey() { }

    public override void FixedUpdate() => GameManager.Instance.FixedTick();
}
