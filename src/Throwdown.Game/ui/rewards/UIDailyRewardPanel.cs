using System.Globalization;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The daily reward dialog, opened by the main screen once a calendar day. It shows the current cycle of days (five
/// by default), marks those collected and today's, and pays today's reward on collect: coins, or a hero or weapon
/// not owned yet (coins instead when none is left). "DAY" counts the days collected, "LAST_LOGIN_TIME" stamps when.
/// </summary>
public class UIDailyRewardPanel : GUIControl
{
    public const string LOG_BAD_COINS = "Daily reward: the coins of day {0} are not a whole number: {1}";

    /// <summary>Quality a daily hero stays below, and the highest quality of a daily weapon.</summary>
    public const int HeroQualityBelow = 3;
    public const int WeaponQualityMax = 2;

    public override string Name => nameof(UIDailyRewardPanel);

    public DailyRewardView[] dailyRewardViewsArray = Array.Empty<DailyRewardView>();
    public Button? collectBtn;
    public Text? title;
    public Text? collectText;

    /// <summary>Days per cycle.</summary>
    public int cycle = 5;

    public int currentCycle;
    public int totalDay;
    public DailyRewardData[] dailyRewardDataArray = Array.Empty<DailyRewardData>();

    public override void Awake()
    {
        base.Awake();
        collectBtn?.onClick.AddListener(OnCollect);
        if (title != null) title.text = UiTexts.Translate(LanguageKeys.keyDailyReward);
        if (collectText != null) collectText.text = UiTexts.Translate(LanguageKeys.keyCollect);
    }

    public override void OnEnable() => InitDailyRewardView();

    public void InitDailyRewardView()
    {
        var table = ConfigManager.instance.dailyReardCfg ?? Resources.Load<DailyRewardConfigure>(ConfigManager.DailyRewardPath);
        dailyRewardDataArray = table?.dailyRewardDataArray ?? Array.Empty<DailyRewardData>();
        totalDay = PlayerPrefsManager.GetInt(PlayerPrefsManager.DAY, 0);
        currentCycle = cycle == 0 ? 0 : totalDay / cycle;
        for (var i = 0; i < dailyRewardViewsArray.Length; i++)
        {
            var view = dailyRewardViewsArray[i];
            if (view == null) continue;
            var has = i < dailyRewardDataArray.Length && dailyRewardDataArray[i] != null;
            view.gameObject.SetActive(has);
            if (has) view.Init(dailyRewardDataArray[i], i + cycle * currentCycle, totalDay);
        }
    }

    /// <summary>Today's entry of the table, or none when the table is shorter than the cycle.</summary>
    public DailyRewardData? Today()
    {
        var index = totalDay - currentCycle * cycle;
        return index >= 0 && index < dailyRewardDataArray.Length ? dailyRewardDataArray[index] : null;
    }

    public void OnCollect()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        var today = Today();
        if (today == null) return;
        switch (today.rewardType)
        {
            case RewardType.Money:
                if (PayCoins(today.Name)) UpdateDailyRwardTime();
                break;
            case RewardType.Hero:
                CollectHero(today);
                break;
            case RewardType.Wepaon:
                CollectWeapon(today);
                break;
        }
    }

    /// <summary>"DAY" one more, the time stamped, the dialog closed.</summary>
    public void UpdateDailyRwardTime()
    {
        PlayerPrefsManager.SetInt(PlayerPrefsManager.DAY, totalDay + 1);
        PlayerPrefsManager.SetLastLoginTime(runtime.Clock.Now);
        UIManager._hide(UIManager.strDailyRewardPanel, true);
    }

    private void CollectHero(DailyRewardData today)
    {
        var config = ConfigManager.instance;
        var users = Reloaded();
        SortByQualityText(config.localHeroInfos, h => h.m_Quality);
        CharacterInfoConfigure? hero = null;
        foreach (var h in config.localHeroInfos)
        {
            if (h == null || users.m_userInfo.characterList.Contains(h.m_CharacterId) || ConfigManager.ParseQuality(h.m_Quality) >= HeroQualityBelow) continue;
            hero = h;
            break;
        }
        if (hero == null)
        {
            if (PayCoins(today.CompensationReward)) UpdateDailyRwardTime();
            return;
        }
        users.m_userInfo.characterList.Add(hero.m_CharacterId);
        Granted(hero.m_IconName, hero.m_CharacterName, hero.m_Quality);
    }

    private void CollectWeapon(DailyRewardData today)
    {
        var config = ConfigManager.instance;
        var users = Reloaded();
        SortByQualityText(config.localWeaponInfos, w => w.quality);
        WeaponInfoConfigure? weapon = null;
        foreach (var w in config.localWeaponInfos)
        {
            if (w == null || users.m_userInfo.weaponList.Contains(w.id) || ConfigManager.ParseQuality(w.quality) > WeaponQualityMax
                || w.id == ConfigManager.FAKE_WEAPON_ID) continue;
            weapon = w;
            break;
        }
        if (weapon == null)
        {
            if (PayCoins(today.CompensationReward)) UpdateDailyRwardTime();
            return;
        }
        users.m_userInfo.weaponList.Add(weapon.id);
        Granted(weapon.m_IconName, weapon.name, weapon.quality);
    }

    /// <summary>The new hero or weapon is saved, counted on the main screen and presented.</summary>
    private void Granted(string icon, string name, string quality)
    {
        var users = UserDataManager.Instance;
        users.UpdateInfo(PlayerPrefsManager.USERINFO, users.m_userInfo);
        var main = UIManager.GetUI(UIManager.strUIMain)?.GetComponent<UIMain>();
        if (main != null)
        {
            // The main screen counts from its own copy of the profile, taken when it was shown.
            main.userInfo = users.m_userInfo;
            main.UpdateUI();
        }
        UpdateDailyRwardTime();
        UIManager._show(UIManager.strRewardPanel, false);
        UIManager.GetUI(UIManager.strRewardPanel)?.GetComponent<UIRewardPanel>()?.Show(icon, name, quality);
    }

    /// <summary>The profile as stored, so the one saved back holds everything earned elsewhere.</summary>
    private static UserDataManager Reloaded()
    {
        var users = UserDataManager.Instance;
        users.m_userInfo = users.GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO);
        return users;
    }

    /// <summary>Pays coins written as decimal text; a text that is not a whole number is a table fault and pays nothing.</summary>
    private bool PayCoins(string coins)
    {
        if (!int.TryParse(coins, NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount) || amount < 0)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, LOG_BAD_COINS, totalDay + 1, coins));
            return false;
        }
        UserDataManager.Instance.AddCoin(amount);
        return true;
    }

    /// <summary>
    /// Orders the list in place by its quality text, compared as text ("10" before "2"); equal qualities keep their
    /// order, so the pick does not depend on the sort.
    /// </summary>
    private static void SortByQualityText<T>(List<T> list, Func<T, string> quality) where T : class
    {
        var sorted = list.Where(x => x != null).OrderBy(x => quality(x) ?? "", StringComparer.Ordinal).ToList();
        var missing = list.Count - sorted.Count;
        list.Clear();
        list.AddRange(sorted);
        for (var i = 0; i < missing; i++) list.Add(null!);
    }
}
