using System.Globalization;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The hero page: every configured hero as a card, the owned ones selectable as the hero in use, the selected
/// hero's name, three feature rows and its 3D model (which greets), and unlocking a locked hero for coins once the
/// player's level is high enough. The main screen opens it and calls <see cref="UpdateInfo"/>; back returns there.
/// </summary>
public partial class UICharacterPage : GUIControl
{
    public const string ItemTemplatePath = "Templates/UI/HeroSelectItem";
    public const string IconChild = "Character";
    public const string SelectEffectPath = "Show3D/SmokeExplosionWhite";
    public const string UnlockEffectPath = "Show3D/MagicBuffBlue";
    public const string FeatureIconFolder = "Icons/Character/";
    public const float EffectSeconds = 2f;
    public const float TipFadeSeconds = 3f;
    public const int FeatureRows = 3;

    public override string Name => nameof(UICharacterPage);

    /// <summary>The selected hero's id when it is owned, else −1.</summary>
    public int selectID = -1;
    public List<CharacterInfoConfigure> CharaCterConfigs = new();
    public GameObject? heroSelectItem;
    public Button? btnBack;
    public Sprite?[] QualitySprites = Array.Empty<Sprite?>();
    public List<GameObject> heroItemList = new();
    public Dictionary<GameObject, CharacterInfoConfigure> idGODic = new();
    public Text? txtOwnCharacter;
    public Text? txtTotalCharaer;
    public Text? txtUserName;
    public GameObject? PopupTip;
    public Transform? charListParent;
    public GameObject? heroSelected;
    public GameObject? describeParent;
    public Button? btnBuyHero;
    public Text? txtBuyHero;
    public GameObject? levelOpen;
    public CommitGameInfo? gameInfo;
    public float beforeCoin;
    public bool m_InitUI;

    /// <summary>Shown in place of the buy area while the selected hero is owned (it is then the hero in use).</summary>
    public GameObject? inUseMark;

    private Action<string>? _onLanguage;

    public override void Awake()
    {
        base.Awake();
        InitUI();
    }

    public override void OnEnable() => InitUI();

    public override void OnDestroy()
    {
        if (_onLanguage != null) LanguageManager._instance.OnLanguageChangedEvent -= _onLanguage;
        m_InitUI = false;
        base.OnDestroy();
    }

    private void InitUI()
    {
        if (m_InitUI) return;
        var t = transform;
        btnBack = UiButtons.Wire(t, "BtnBack", OnBtnBackClicked);
        txtOwnCharacter = ShopPage.ChildText(t, "personNum");
        txtTotalCharaer = ShopPage.ChildText(t, "personTotalNum");
        txtUserName = ShopPage.ChildText(t, "UserInfoArea/TopBg/Title");
        PopupTip = UIManager.FindUnderRoot(UIController.NotOpenPath);
        charListParent = t.Find("HeroList/Grid");
        describeParent = t.Find("UserInfoArea/DescribeList")?.gameObject;
        btnBuyHero = UiButtons.Wire(t, "BuyArea/BtnBuy", OnBtnBuyHeroClicked);
        txtBuyHero = ShopPage.ChildText(t, "BuyArea/BtnBuy/Text");
        levelOpen = t.Find("BuyArea/NotOpenMark")?.gameObject;
        inUseMark = t.Find("InUseMark")?.gameObject;
        // Texts the page writes itself follow a language switch too, while the page is open or hidden.
        LanguageManager._instance.OnLanguageChangedEvent += _onLanguage ??= _ => RefreshTexts();
        m_InitUI = true;
    }

    public int GetSelectHeroId() => selectID;

    /// <summary>Rebuilds the list when the number of heroes changed, then refreshes locks and the selection.</summary>
    public void UpdateInfo()
    {
        InitUI();
        var users = UserDataManager.Instance;
        CameraManager.instance.InitialShow3D(users.GetHeroUse(), transform);

        var config = ConfigManager.instance;
        config.CheckRemoteAndLocalConfig();
        CharaCterConfigs = config.heroInfos;
        CharaCterConfigs.Sort((a, b) => a.m_CharacterId.CompareTo(b.m_CharacterId));

        users.m_userInfo = users.GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO);
        var user = users.m_userInfo;
        if (txtOwnCharacter != null) txtOwnCharacter.text = user.characterList.Count.ToString(CultureInfo.InvariantCulture);
        if (txtTotalCharaer != null) txtTotalCharaer.text = CharaCterConfigs.Count.ToString(CultureInfo.InvariantCulture);

        if (charListParent != null && charListParent.childCount != CharaCterConfigs.Count) RebuildList();

        foreach (var id in user.characterList)
        {
            foreach (var (item, hero) in idGODic)
            {
                if (hero.m_CharacterId != id) continue;
                HideTip();
                ShopPage.SetLocked(item, false);
            }
        }

        var inUse = users.GetHeroUse();
        foreach (var (item, hero) in idGODic)
        {
            if (hero.m_CharacterId == inUse)
            {
                item.GetComponent<Toggle>()?.SetIsOnWithoutNotify(true);
                OnHeroSelectChanged(item);
            }
            if (ShopPage.IsLocked(item)) ShopPage.Child(item, ShopPage.MaskChild)?.SetActive(true);
        }
    }

    private void RebuildList()
    {
        foreach (var old in heroItemList)
            if (old.IsAlive()) Destroy(old);
        heroItemList.Clear();
        idGODic.Clear();
        if (heroSelectItem == null || charListParent == null) return;
        foreach (var hero in CharaCterConfigs)
        {
            var item = ShopPage.MakeItem(heroSelectItem, charListParent, QualitySprites, hero.m_Quality, OnHeroSelectChanged);
            idGODic[item] = hero;
            ShopPage.SetName(item, hero.m_CharacterName);
            ShopPage.SetIcon(item, IconChild, ConfigManager.IconFolder + hero.m_IconName);
            heroItemList.Add(item);
        }
        if (heroItemList.Count > 0) heroItemList[0].GetComponent<Toggle>()!.isOn = true;
    }

    public void OnBtnBackClicked()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        HideTip();
        UIManager.ShowAndHide(UIManager.strUIMain, this, true);
    }

    private void HideTip()
    {
        if (PopupTip.IsAlive()) PopupTip.SetActive(false);
    }
}
