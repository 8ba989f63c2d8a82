using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The battle HUD: battle level and experience, the throw's cool-down, the kill feed, the death-match rank list or
/// the battle-royale counters, the start countdown of a battle royale, the kill notice and multi-kill tips, notes
/// for daily tasks completed in battle, the pause page, and the level-up skill panel. Everything it shows comes
/// from the bus and the spawner; after the battle's end the feed, the ranks and the bar stay as they were.
/// </summary>
public partial class UIBattlePanel : GUIControl
{
    public const int MAX_KILL_LIST_COUNT = 4;
    public const int MAX_RANK_LIST_COUNT = 5;

    /// <summary>The user's own rows and kills stand out in this colour.</summary>
    /// <summary>The user's own rows: the user's colour of the battle palette in force.</summary>
    public static Color UserColor => BattlePalette.Current.User;
    public static readonly Color OtherColor = Color.white;

    public override string Name => nameof(UIBattlePanel);

    public Transform? taskParent;
    public Transform? taskTargetPos;
    public Image? skillMK;
    public CanvasGroup? showKill;
    public float fadeSpeed = 2f;
    public List<PoolObject> rankList = new();
    // The feed holds one row more than it keeps while the newest comes in.
    public List<PoolObject> killList = new(MAX_KILL_LIST_COUNT + 1);
    public Slider? expSlider;
    public Text? txtLevel;
    public GameObject? SystemSetpage;
    public Button? btnReset;
    public Button? btnSet;
    public Button? btnExit;
    public Button? btnContinue;
    public Transform? killListGrid;
    public Transform? rankListGrid;
    public GameObject? panelRank;
    public GameObject? panelBattleRoyale;
    /// <summary>The death-match clock of the time survived.</summary>
    public GameObject? panelSurvival;
    public Text? txtAlive;
    public Text? txtKills;
    public GameObject? panelCount;
    public GameObject? imgCount1;
    public GameObject? imgCount2;
    public GameObject? imgCount3;
    public GameObject? imgCountFight;
    public LevelSkillController? levelSkillPanel;
    public KillTipsControl? killTipsUI;
    public float coldTime;
    public float origFillTime = 1f;
    public bool NeedUpdateCD;
    public Dictionary<int, Sprite> m_weaponSpriteDic = new();
    public float RoyaleSingleCountTime = 1f;
    public float CountOrigScale = 0.1f;
    public bool countAnimating;
    public bool m_InitUI;

    private readonly Action<List<object?>> _onKilled;
    private readonly Action<List<object?>> _onUpdateExp;
    private readonly Action<List<object?>> _onUpdateRank;
    private readonly Action<List<object?>> _onSkillCD;
    private readonly Action<List<object?>> _onGameFinish;
    private readonly Action<List<object?>> _onTaskProgress;
    private bool _taskListening;

    public UIBattlePanel()
    {
        _onKilled = UpdateKillResult;
        _onUpdateExp = UpdateBattleExp;
        _onUpdateRank = UpdateBattleRank;
        _onSkillCD = UpdateSkillCD;
        _onGameFinish = OnGameFinish;
        _onTaskProgress = UpdateCommitTaskInfo;
    }

    public override void Awake()
    {
        base.Awake();
        InitUI();
    }

    /// <summary>Every showing starts the HUD for the battle it is shown for.</summary>
    public override void OnEnable()
    {
        InitUI();
        // A screen that is not yet on its canvas is being made (the UI root makes every screen once), not shown.
        if (transform.parent == null) return;
        SwitchMode();
        killList.Clear();
        if (skillMK != null) skillMK.gameObject.SetActive(false);
        NeedUpdateCD = false;
        ResetBattleExp();
        killTipsUI?.Init();
        var bus = MessageEventManager.Instance;
        if (bus == null) return;
        RemoveListeners(bus);
        bus.RegisterListener(MessageEventManager.EventType.BATTLE_KILLED, _onKilled);
        bus.RegisterListener(MessageEventManager.EventType.BATTLE_UPDATE_EXP, _onUpdateExp);
        bus.RegisterListener(MessageEventManager.EventType.BATTLE_UPDATE_RANK, _onUpdateRank);
        bus.RegisterListener(MessageEventManager.EventType.SKILLCD_CHANGE, _onSkillCD);
        bus.RegisterListener(MessageEventManager.EventType.BATTLE_GAME_FINISH, _onGameFinish);
    }

    /// <summary>The first showing also loads the weapon icons and starts listening for task progress for good.</summary>
    public override void Start()
    {
        LoadWeaponIcons();
        if (!_taskListening)
        {
            _taskListening = true;
            MessageEventManager.Instance?.RegisterListener(MessageEventManager.EventType.TASKINFO_COMPLETE_PROCESS, _onTaskProgress);
        }
        SwitchMode();
    }

    public override void OnDisable()
    {
        var bus = MessageEventManager.Instance;
        if (bus != null) RemoveListeners(bus);
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        var bus = MessageEventManager.Instance;
        if (bus == null) return;
        RemoveListeners(bus);
        bus.RemoveListener(MessageEventManager.EventType.TASKINFO_COMPLETE_PROCESS, _onTaskProgress);
    }

    private void RemoveListeners(MessageEventManager bus)
    {
        bus.RemoveListener(MessageEventManager.EventType.BATTLE_KILLED, _onKilled);
        bus.RemoveListener(MessageEventManager.EventType.BATTLE_UPDATE_EXP, _onUpdateExp);
        bus.RemoveListener(MessageEventManager.EventType.BATTLE_UPDATE_RANK, _onUpdateRank);
        bus.RemoveListener(MessageEventManager.EventType.SKILLCD_CHANGE, _onSkillCD);
        bus.RemoveListener(MessageEventManager.EventType.BATTLE_GAME_FINISH, _onGameFinish);
    }

    public override void Update()
    {
        var dt = Time.deltaTime;
        if (NeedUpdateCD) TickCoolDown(dt);
        if (showKill != null && showKill.gameObject.activeSelf)
        {
            showKill.alpha -= fadeSpeed * dt;
            if (showKill.alpha <= 0f) showKill.gameObject.SetActive(false);
        }
        if (ControlSettings.PauseDown()) OnEscape();
    }

    private void InitUI()
    {
        if (m_InitUI) return;
        m_InitUI = true;
        var t = transform;
        btnReset = UiButtons.Wire(t, "btnReset", BtnResetClick);
        expSlider = Find<Slider>("ExpSlider");
        txtLevel = Find<Text>("ExpSlider/Level");
        SystemSetpage = t.Find("SystemPage")?.gameObject;
        btnSet = UiButtons.Wire(t, "SystemPage/BtnSet", BtnSetClick);
        btnExit = UiButtons.Wire(t, "SystemPage/BtnExit", BtnExitClick);
        btnContinue = UiButtons.Wire(t, "SystemPage/BtnContinue", BtnContinueClick);
        killListGrid = t.Find("KillList/Grid");
        // Rows come from their pool into the grid at the first kills; the grid has room for them beforehand.
        killListGrid?.MakeRoomForChildren(MAX_KILL_LIST_COUNT + 2);
        rankListGrid = t.Find("RankList/Grid");
        panelRank = t.Find("RankList")?.gameObject;
        panelBattleRoyale = t.Find("BattleRoyalePanel")?.gameObject;
        panelSurvival = t.Find("SurvivalTime")?.gameObject;
        txtAlive = Find<Text>("BattleRoyalePanel/ImgALive/TxtALive");
        txtKills = Find<Text>("BattleRoyalePanel/ImgKills/TxtKills");
        panelCount = t.Find("PanelCount")?.gameObject;
        imgCount1 = t.Find("PanelCount/ImgCount1")?.gameObject;
        imgCount2 = t.Find("PanelCount/ImgCount2")?.gameObject;
        imgCount3 = t.Find("PanelCount/ImgCount3")?.gameObject;
        imgCountFight = t.Find("PanelCount/ImgCountFight")?.gameObject;
        levelSkillPanel = Find<LevelSkillController>("LevelSkillPanel");
        killTipsUI = Find<KillTipsControl>("KillTips");
    }

    private T? Find<T>(string path) where T : Component => transform.Find(path)?.gameObject.GetComponent<T>();

    /// <summary>Battle royale shows its counters and counts down; death-match shows the rank list.</summary>
    private void SwitchMode()
    {
        if (BattleInfoController.Instance.IsBattleRoyale)
        {
            panelRank?.SetActive(false);
            panelSurvival?.SetActive(false);
            panelBattleRoyale?.SetActive(true);
            HudWords.PrepareRoyale(SimOptions.MaxBots + 1);
            UpdateBattleRoyaleInfo();
            StartRoyaleCount();
        }
        else
        {
            panelRank?.SetActive(true);
            panelSurvival?.SetActive(true);
            panelBattleRoyale?.SetActive(false);
            MakeRankRows();
            // The list shows whoever is in the battle now, before the first change of experience re-ranks it
            // (a spawner still marked as ended holds the last battle's list).
            if (!MapItemGenerator.Instance.m_EndGame) RefreshRankRows();
        }
    }

    /// <summary>The battle state's end: offers and tips cleared, every row back in its pool.</summary>
    public void ClearAllBattleInfo()
    {
        levelSkillPanel?.Reset();
        killTipsUI?.Reset();
        StopRoyaleCount();
        var pools = PoolManager.instance;
        foreach (var row in rankList) if (row.IsAlive()) pools?.ReturnObjectToPool(row);
        foreach (var row in killList) if (row.IsAlive()) pools?.ReturnObjectToPool(row);
        rankList.Clear();
        killList.Clear();
        if (Time.timeScale == 0f) Time.timeScale = 1f;
        SystemSetpage?.SetActive(false);
    }
}
