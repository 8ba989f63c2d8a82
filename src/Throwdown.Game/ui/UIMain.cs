/*
 * Drives the main menu from the engine's lifecycle calls. OnEnable does most of the work in a
 * fixed order: it reloads the stored user record, looks up the widgets, takes the ids of the hero
 * and weapon in use, fills the screen from them, puts the weapon into the preview hero's hand and
 * starts listening for video events. OnDisable undoes the last two steps, returning the weapon to
 * its pool and removing the listeners. Start and OnApplicationFocus decide whether the daily
 * reward dialog opens on top, while Update keeps the network marker current.
 */
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The hub of the menus: name (editable), level and experience, owned heroes and weapons, the hero and weapon in
/// use, markers for a claimable task and for no network, the video offer, and the buttons to every other screen.
/// Every show re-reads the profile, the selection, the task marker and the network state.
/// </summary>
public partial class UIMain : GUIControl
{
    public const int PreviewLayer = 15;

    public override string Name => nameof(UIMain);

    public Slider? ExpSlider;
    public Text? level;
    public Text? userName;
    public Text? currentExp;
    public Text? toTalExp;
    public Image? btnModify;
    public InputField? nameInput;
    public Button? btnSystemSet;
    public Button? btnTask;
    public Button? btnRank;
    public Text? txtHeroNum;
    public Text? txtWeaponNum;
    public Image? curHero;
    public Image? curWeapon;
    public GameObject? taskUpdateGo;
    public GameObject? rankWifiGo;
    public GameObject? m_HandObject;
    public GameObject? m_VideoParent;
    public Text? txtRewardCoin;
    public Button? btnWatchVideo;
    public Button? btnPlay;
    public Button? btnWeapon;
    public Button? btnHero;
    public UICharacterPage? uICharacter;
    public UIWeaponPage? uIWeapon;
    public UISystemSetPage? uISystemSet;
    public int characterId;
    public int weaponId;
    public UserInfo? userInfo;
    public WeaponInfoConfigure? weaponConfig;
    public PoolObject? poolObject;
    /// <summary>
    /// The weapon now in the preview hand, or null when there is nothing to give back.
    /// InitSelectedWeapon sets it after the layer change and RemoveSelectedWeapon clears it, while
    /// poolObject keeps its last value after the return.
    /// </summary>
    public PoolObject? lastPoolObject;
    public bool m_InitUI;
    public string oldChar = "";

    private GameObject? _previewHero;
    /// <summary>
    /// MoveToPreviewLayer adds the parts parent first, with the layer each had before.
    /// RestoreLayers writes those layers back and empties the list, so it holds the parts of one
    /// weapon at a time.
    /// </summary>
    private readonly List<(GameObject go, int layer)> _previewLayers = new();
    /// <summary>
    /// These three delegates are created on first registration and kept, so OnDisable gives the bus
    /// the same ones back; null means nothing was registered yet.
    /// </summary>
    private Action<List<object?>>? _onVideoFinish;
    private Action<List<object?>>? _onVideoLoaded;
    private Action<List<object?>>? _onVideoShow;

    public override void OnEnable()
    {
        var users = UserDataManager.Instance;
        users.m_userInfo = users.GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO);
        userInfo = users.m_userInfo;
        InitUI();
        InitSubPanel();
        // Both ids must be set before InitData and InitSelectedWeapon, which use them to find the
        // icons, the 3D hero and the weapon config.
        characterId = users.GetHeroUse();
        weaponId = users.GetWeaponUse();
        InitData();
        InitSelectedWeapon();
        var video = RewardedVideoListener.Instance;
        if (video != null)
        {
            // The offer is visible only while a video is ready; otherwise it is hidden and a video
            // is requested.
            var loaded = video.IsLoaded();
            m_VideoParent?.SetActive(loaded);
            if (!loaded) video.RequestVideo();
        }
        var bus = MessageEventManager.Instance;
        if (bus != null)
        {
            bus.RegisterListener(MessageEventManager.EventType.IAP_VIDEO_FINISH, _onVideoFinish ??= OnVideoFinish);
            bus.RegisterListener(MessageEventManager.EventType.IAP_VIDEO_LOADED, _onVideoLoaded ??= OnVideoLoaded);
            bus.RegisterListener(MessageEventManager.EventType.IAP_VIDEO_SHOW, _onVideoShow ??= OnVideoShow);
        }
    }

    public override void OnDisable()
    {
        // Comes before the bus check, so the pooled weapon gets its layers back and is reset even
        // when there is no bus to leave.
        RemoveSelectedWeapon();
        var bus = MessageEventManager.Instance;
        if (bus == null) return;
        if (_onVideoFinish != null) bus.RemoveListener(MessageEventManager.EventType.IAP_VIDEO_FINISH, _onVideoFinish);
        if (_onVideoLoaded != null) bus.RemoveListener(MessageEventManager.EventType.IAP_VIDEO_LOADED, _onVideoLoaded);
        if (_onVideoShow != null) bus.RemoveListener(MessageEventManager.EventType.IAP_VIDEO_SHOW, _onVideoShow);
    }

    // Reachability is probed in the background; the marker follows it while the screen is up.
    public override void Update()
    {
        var offline = Application.internetReachability == NetworkReachability.NotReachable;
        // Switches the marker only on a change: going offline with the marker hidden gives false
        // != true and one SetActive(true), and the following frames compare equal and do nothing.
        if (rankWifiGo != null && rankWifiGo.activeSelf != offline) rankWifiGo.SetActive(offline);
    }

    public override void Start()
    {
        InitUI();
        // OnEnable may have run before the other pages were registered, so this looks for them
        // again.
        InitSubPanel();
        if (IsShowDailyRewardPanel()) UIManager._show(UIManager.strDailyRewardPanel, false);
    }

    public override void OnApplicationFocus(bool hasFocus)
    {
        // Regaining focus while another screen has replaced the menu must not open the dialog,
        // hence the activeInHierarchy test. If the dialog is already up, _show ignores the
        // request.
        if (hasFocus && gameObject.activeInHierarchy && IsShowDailyRewardPanel()) UIManager._show(UIManager.strDailyRewardPanel, false);
    }

    public override void OnDestroy()
    {
        m_InitUI = false;
        base.OnDestroy();
    }

    private void InitUI()
    {
        // Without this flag a later show would add the listeners below again, and one click would
        // run its handler twice.
        if (m_InitUI) return;
        ExpSlider = Find<Slider>("HeadBar/ExpSlider");
        level = Find<Text>("HeadBar/levelBg/level");
        userName = Find<Text>("Namebg/UserName");
        currentExp = Find<Text>("HeadBar/ExpSlider/CurExp");
        toTalExp = Find<Text>("HeadBar/ExpSlider/TotalExp");
        btnModify = Find<Image>("Namebg/BtnModify");
        nameInput = Find<InputField>("Namebg");
        btnSystemSet = Find<Button>("BtnSystemSet");
        btnTask = Find<Button>("BtnTask");
        btnRank = Find<Button>("BtnRank");
        txtHeroNum = Find<Text>("BtnHero/HeroNum");
        txtWeaponNum = Find<Text>("BtnWeapon/WeaponNum");
        curHero = Find<Image>("BtnHero/Image");
        curWeapon = Find<Image>("BtnWeapon/Image");
        taskUpdateGo = transform.Find("BtnTask/TaskUpdate")?.gameObject;
        rankWifiGo = transform.Find("BtnRank/NoneWiFi")?.gameObject;
        m_VideoParent = transform.Find("VideoParent")?.gameObject;
        txtRewardCoin = Find<Text>("VideoParent/TxtRewardcoin");
        btnWatchVideo = Find<Button>("VideoParent/BtnWatchVideo");
        btnPlay = Find<Button>("BtnPlay");
        btnWeapon = Find<Button>("BtnWeapon");
        btnHero = Find<Button>("BtnHero");

        // The widgets used with ! from here on are required: a missing one throws and m_InitUI
        // stays false. BtnRecords is optional and is skipped when absent.
        nameInput!.onEndEdit.AddListener(OnNameInputChanged);
        nameInput.onValueChanged.AddListener(OnInputNameChanged);
        ClickEventListener.Get(btnModify!.gameObject).SetClickEventHandler(_ => OnBtnModifyClicked(nameInput.gameObject));

        btnHero!.onClick.AddListener(OnHeroClick);
        btnPlay!.onClick.AddListener(OnPlayClick);
        btnWeapon!.onClick.AddListener(OnWeaponClick);
        btnWatchVideo!.onClick.AddListener(OnBtnWatchVideoclicked);
        btnSystemSet!.onClick.AddListener(OnBtnSystemSetClicked);
        btnTask!.onClick.AddListener(OnBtnTaskClicked);
        btnRank!.onClick.AddListener(OnBtnRankClicked);
        Find<Button>("BtnRecords")?.onClick.AddListener(OnBtnRecordsClicked);

        // Hidden until OnEnable has asked whether a video is loaded; that check runs after InitUI,
        // so its answer is the one that stays.
        m_VideoParent!.SetActive(false);
        m_InitUI = true;
    }

    private void InitSubPanel()
    {
        // uIWeapon stands for all three pages: once it is found, the lookup is not repeated.
        // PreLoad makes this screen before the weapon page, so an early call can find nothing; it
        // then leaves the fields null and a later call tries again.
        if (uIWeapon != null || UIManager.GetUI(UIManager.strUIWeaponPage) == null) return;
        uICharacter = UIManager.GetUI(UIManager.strUICharacterPage)?.GetComponent<UICharacterPage>();
        uIWeapon = UIManager.GetUI(UIManager.strUIWeaponPage)?.GetComponent<UIWeaponPage>();
        uISystemSet = UIManager.GetUI(UIManager.strSystemSet)?.GetComponent<UISystemSetPage>();
    }

    private void InitData()
    {
        taskUpdateGo!.SetActive(TaskInfoController.Instance.IfTaskToGetReward());
        rankWifiGo!.SetActive(Application.internetReachability == NetworkReachability.NotReachable);
        // The 3D hero is placed relative to the character page, so it is skipped until
        // InitSubPanel has found that page.
        if (uICharacter != null) CameraManager.instance.InitialShow3D(characterId, uICharacter.transform);
        var heroIcon = GetHeroImage(characterId);
        // With no icon for the id, the picture already on the button stays; the weapon icon
        // follows the same rule.
        if (heroIcon != null) curHero!.sprite = heroIcon;
        var weaponIcon = GetWeaponImage(weaponId);
        if (weaponIcon != null) curWeapon!.sprite = weaponIcon;
        txtRewardCoin!.text = ConfigManager.instance.GetRandomReward().ToString();
        ConfigManager.instance.CheckRemoteAndLocalConfig();
        UpdateUI();
    }

    /// <summary>
    /// Gives null both when the path has no child and when the child lacks the component, so
    /// callers can't tell the two apart.
    /// </summary>
    private T? Find<T>(string path) where T : class => transform.Find(path)?.gameObject.GetComponent<T>();
}
