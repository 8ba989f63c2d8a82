using System.Globalization;
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The weapon page: every configured weapon as a card, the owned ones selectable as the weapon in use, the selected
/// weapon's six statistics and its spinning 3D model, and unlocking a locked weapon for coins once the player's
/// level is high enough. The placeholder weapon (id 100) is always owned, has no statistics, is not counted and
/// never becomes the weapon in use. The list keeps its scroll position between visits.
/// </summary>
public partial class UIWeaponPage : GUIControl
{
    public const string ItemTemplatePath = "Templates/UI/WeaponSelectItem";
    public const string IconChild = "Weapon";
    public const string MoreWeaponName = "MoreWeapon";
    public const string SelectEffectPath = "Show3D/SmokeExplosionWhite";
    public const string UnlockEffectPath = "Show3D/MagicBuffBlue";
    public const float EffectSeconds = 1.2f;
    public const int StatRows = 6;

    public override string Name => nameof(UIWeaponPage);

    public GameObject?[] WeaponGo = new GameObject?[StatRows];
    public GameObject? weaponItemPre;
    public Sprite?[] QualitySprites = Array.Empty<Sprite?>();
    public List<WeaponInfoConfigure> WeaponConfigs = new();
    public Button? btnBack;
    public Text? txtWeaponTotalNum;
    public Text? txtCurWeaponNum;
    public Vector3 orgionGridPos;
    public Transform? weaponListParent;
    public Dictionary<GameObject, WeaponInfoConfigure> idGODic = new();
    public List<GameObject> weaponItemList = new();
    public Dictionary<int, GameObject> idShow3DDic = new();
    public GameObject? weaponSelected;
    public int selectId = -1;
    public GameObject? PopupTip;
    public Button? btnBayWeapon;
    public GameObject? levelOpen;
    public CommitGameInfo? gameInfo;
    public float berforeCoin;
    public bool m_InitUI;
    public UserInfo? userInfo;

    /// <summary>The selected weapon's name over its statistics, and the mark shown in place of the buy area while it is owned.</summary>
    public Text? txtWeaponName;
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
        btnBayWeapon = UiButtons.Wire(t, "BuyArea/BtnBuy", OnBtnBuyWeaponClicked);
        txtWeaponTotalNum = ShopPage.ChildText(t, "WeaponTotalNum");
        txtCurWeaponNum = ShopPage.ChildText(t, "WeaponNum");
        weaponListParent = t.Find("WeaponList/Grid");
        levelOpen = t.Find("BuyArea/NotOpenMark")?.gameObject;
        PopupTip = UIManager.FindUnderRoot(UIController.NotOpenPath);
        txtWeaponName = ShopPage.ChildText(t, "WeaponInfo/TopBg/Title");
        inUseMark = t.Find("InUseMark")?.gameObject;
        if (weaponListParent != null) orgionGridPos = weaponListParent.localPosition;
        LanguageManager._instance.OnLanguageChangedEvent += _onLanguage ??= _ => RefreshTexts();
        // The user record is read when the page opens (UpdateInfo), not here: the page is made before the profile is loaded.
        m_InitUI = true;
    }

    /// <summary>Reloads the user record from storage into the user data manager.</summary>
    public void CheckInfo()
    {
        var users = UserDataManager.Instance;
        users.m_userInfo = users.GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO);
        userInfo = users.m_userInfo;
    }

    public int GetSelectedWeaponId() => selectId;

    /// <summary>Back to the remembered scroll position, the list rebuilt when the number of weapons changed, locks and the selection refreshed.</summary>
    public void UpdateInfo()
    {
        InitUI();
        if (weaponListParent != null) weaponListParent.localPosition = orgionGridPos;
        CheckInfo();
        var users = UserDataManager.Instance;
        InitialShow3D(users.GetWeaponUse());

        var config = ConfigManager.instance;
        config.CheckRemoteAndLocalConfig();
        WeaponConfigs = config.weaponInfos;
        WeaponConfigs.Sort((a, b) => a.id.CompareTo(b.id));

        var user = userInfo!;
        var total = WeaponConfigs.Count;
        foreach (var weapon in WeaponConfigs)
            if (weapon.id == ConfigManager.FAKE_WEAPON_ID)
            {
                total--;
                break;
            }
        if (txtCurWeaponNum != null) txtCurWeaponNum.text = user.weaponList.Count.ToString(CultureInfo.InvariantCulture);
        if (txtWeaponTotalNum != null) txtWeaponTotalNum.text = total.ToString(CultureInfo.InvariantCulture);

        if (weaponListParent != null && weaponListParent.childCount != WeaponConfigs.Count) RebuildList();

        foreach (var id in user.weaponList)
        {
            foreach (var (item, weapon) in idGODic)
            {
                if (weapon.id != id && weapon.id != ConfigManager.FAKE_WEAPON_ID) continue;
                HideTip();
                ShopPage.SetLocked(item, false);
            }
        }

        var inUse = users.GetWeaponUse();
        foreach (var (item, weapon) in idGODic)
        {
            if (weapon.id == inUse) OnWeaponSelectChanged(item);
            if (ShopPage.IsLocked(item)) ShopPage.Child(item, ShopPage.MaskChild)?.SetActive(true);
        }
    }

    private void RebuildList()
    {
        foreach (var old in weaponItemList)
            if (old.IsAlive()) Destroy(old);
        weaponItemList.Clear();
        idGODic.Clear();
        if (weaponItemPre == null || weaponListParent == null) return;
        foreach (var weapon in WeaponConfigs)
        {
            var item = ShopPage.MakeItem(weaponItemPre, weaponListParent, QualitySprites, weapon.quality, OnWeaponSelectChanged);
            idGODic[item] = weapon;
            ShopPage.SetIcon(item, IconChild, ConfigManager.IconFolder + weapon.m_IconName);
            // The placeholder's card keeps its own caption.
            if (weapon.name != MoreWeaponName) ShopPage.SetName(item, weapon.name);
            weaponItemList.Add(item);
        }
        if (weaponItemList.Count > 0) weaponItemList[0].GetComponent<Toggle>()!.isOn = true;
    }

    public void OnBtnBackClicked()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        HideAll3D();
        HideTip();
        UIManager.ShowAndHide(UIManager.strUIMain, this, true);
    }

    private void HideTip()
    {
        if (PopupTip.IsAlive()) PopupTip.SetActive(false);
    }
}
