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
        // The music is composed on a worker while the tables load and the login runs.
        SoundLibrary.StartComposing();

        InitLocalisationAndConfig();
        // The player's key and pad bindings reach the engine before any screen or battle reads input.
        ControlSettings.ApplyStored();
        BattlePalette.ApplyStored();
        // From here on the player is told in the window when stored data was unreadable or cannot be saved.
        StorageNoticeBanner.Instance();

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
        if (!battleCircle.IsAlive()) battleCircle = BattleCircleController.instance;
        if (battleCircle.IsAlive()) battleCircle.gameObject.SetActive(false);

        GameManager.Instance.Init(LoadGameStates(), null);
    }

    /// <summary>The stored language (or the one the command line asks for), then every configuration table.</summary>
    protected virtual void InitLocalisationAndConfig()
    {
        var language = GameSettings.Current.Language;
        if (string.IsNullOrEmpty(language)) language = PlayerPrefsManager.GetString(PlayerPrefsManager.LANGUAGE, LanguageManager.KEY_EN);
        LanguageManager._instance.ChangeLanguage(language);
        ConfigManager.instance.InitConfig();
    }

    protected virtual IEnumerable<StateBaseConfigure?> LoadGameStates() => ConfigManager.instance.gameStates;

    protected virtual Behaviour? FindCameraLogic(GameObject? battleCamera) => battleCamera?.GetComponent<CameraLogic>();

    public override void Update()
    {
        GameManager.Instance.Tick();

        var flow = GameManager.Instance.gameStateManager;
        if (Input.GetKeyDown(KeyCode.Home) && flow != null)
            EventUtil.LogEventKeyValue(EventUtil.SYSTEM_BUTTON_HOME, EventUtil.SYSTEM_BUTTON_ESCAPE_STATE, flow.currentStateType.ToString());

        // The debug key rewrites the profile; only a developer run may use it.
        var settings = GameSettings.Current;
        if ((settings.DebugLog || settings.DeveloperKeys) && Input.GetKeyDown(KeyCode.Alpha1)) OnDebugKey();
    }

    /// <summary>
    /// The back key (Escape on the desktop, on every platform): answered after every screen's own frame, so the battle
    /// HUD's pause and resume on the same key have already looked at it and a press never acts twice.
    /// </summary>
    public override void LateUpdate()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) OnBackKey();
    }

    /// <summary>The front-most screen closes or goes back; on the bare main screen the exit dialog opens.</summary>
    protected virtual void OnBackKey() => BackKey.Handle();

    /// <summary>Developer shortcut: a rich, high-level profile that owns nothing, saved at once.</summary>
    protected virtual void OnDebugKey()
    {
        var users = UserDataManager.Instance;
        var user = users.m_userInfo;
        user.coinNum = 5000;
        user.level = 100;
        user.characterList = new List<int>();
        user.weaponList = new List<int>();
        users.SaveObjectInKey(PlayerPrefsManager.USERINFO, user);
    }

    public override void FixedUpdate() => GameManager.Instance.FixedTick();

    /// <summary>The player left the window: whatever the preference store still holds in memory is written.</summary>
    public override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) PlayerPrefsManager.Save();
    }
}
