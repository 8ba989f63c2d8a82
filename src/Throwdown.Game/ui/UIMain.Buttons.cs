/*
 * Fills the main screen from the saved profile and the configuration, and answers its buttons, its
 * name editor and the rewarded-video events. UpdateInfo takes the current profile into userInfo,
 * which UpdateUI then uses for its counts. Most click handlers play the click sound, switch or
 * open a screen through UIManager and log an event. The name editor's handlers share oldChar, the
 * last name long enough to keep, and pass accepted names to SaveName, which writes them to the
 * profile.
 */
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

public partial class UIMain
{
    public const string ChooseHeroAndWeaponMsg = "请选择角色和武器";

    /// <summary>Name, level and experience from the profile.</summary>
    public void UpdateInfo()
    {
        var users = UserDataManager.Instance;
        userInfo = users.m_userInfo;
        if (userName != null) userName.text = userInfo.username;
        // Set without notifying, so filling the editor from the profile doesn't run the change
        // handlers as if the player had typed.
        nameInput?.SetTextWithoutNotify(userInfo.username);
        // Seeds the fallback name, so an edit that ends too short can return to the profile's
        // name.
        if (userInfo.username.Length > 2) oldChar = userInfo.username;
        if (level != null) level.text = userInfo.level.ToString();
        var e = users.GetExpInCurLevel();
        var t = ConfigManager.instance.GetUserExpByLevl(userInfo.level);
        if (currentExp != null) currentExp.text = e.ToString();
        if (toTalExp != null) toTalExp.text = t.ToString();
        // The cast keeps the fraction: 30 of 120 experience gives 0.25, where integer division
        // would give 0.
        if (ExpSlider != null) ExpSlider.value = (float)e / t;
    }

    /// <summary>Owned/total counts of heroes and weapons (the placeholder weapon is not counted).</summary>
    public void UpdateUI()
    {
        var config = ConfigManager.instance;
        // Falls back to the manager's profile when UpdateInfo has not yet set userInfo.
        var user = userInfo ?? UserDataManager.Instance.m_userInfo;
        var weaponTotal = config.weaponInfos.Count;
        foreach (var weapon in config.weaponInfos)
        {
            if (weapon != null && weapon.id == ConfigManager.FAKE_WEAPON_ID)
            {
                weaponTotal--;
                // At most one entry is taken off: 13 configured weapons including the placeholder
                // give a total of 12.
                break;
            }
        }
        if (txtHeroNum != null) txtHeroNum.text = user.characterList.Count + "/" + config.heroInfos.Count;
        if (txtWeaponNum != null) txtWeaponNum.text = user.weaponList.Count + "/" + weaponTotal;
    }

    /// <summary>
    /// Looks the hero up by id and loads its icon by name from the icon folder; an id that isn't
    /// configured gives null.
    /// </summary>
    public Sprite? GetHeroImage(int id)
    {
        var heroes = ConfigManager.instance.heroInfos;
        if (heroes.Count == 0) return null;
        foreach (var hero in heroes)
            if (hero != null && hero.m_CharacterId == id) return Resources.Load<Sprite>(ConfigManager.IconFolder + hero.m_IconName);
        return null;
    }

    public Sprite? GetWeaponImage(int id)
    {
        var weapons = ConfigManager.instance.weaponInfos;
        if (weapons.Count == 0) return null;
        foreach (var weapon in weapons)
            if (weapon != null && weapon.id == id) return Resources.Load<Sprite>(ConfigManager.IconFolder + weapon.m_IconName);
        return null;
    }

    public void OnPlayClick()
    {
        var users = UserDataManager.Instance;
        DebugHelper.Log("character-->" + users.GetHeroUse() + "weapon-->" + users.GetWeaponUse());
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        // A negative id counts as nothing chosen, so both a hero and a weapon are needed before
        // the mode choice opens. The click is logged either way.
        if (users.GetHeroUse() < 0 || users.GetWeaponUse() < 0) UIManager.PopupMsg(ChooseHeroAndWeaponMsg, null, true);
        else
        {
            UIManager.ShowAndHide(UIManager.strUIModeChoose, this, false);
            GameManager.Instance.gameStateManager?.ChangeState(StateType.GAME_STATE_BATTLE_MODE, new List<object?>());
        }
        EventUtil.LogEvent(EventUtil.CLICK_PLAY);
    }

    public void OnWeaponClick()
    {
        UIManager.ShowAndHide(UIManager.strUIWeaponPage, this, true);
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        uIWeapon?.UpdateInfo();
        CameraManager.instance.HideAll3D();
        EventUtil.LogEvent(EventUtil.CLICK_WEAPON);
    }

    public void OnHeroClick()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        RemoveSelectedWeapon();
        UIManager.ShowAndHide(UIManager.strUICharacterPage, this, true);
        uICharacter?.UpdateInfo();
        uIWeapon?.HideAll3D();
        EventUtil.LogEvent(EventUtil.CLICK_HERO);
    }

    public void OnBtnWatchVideoclicked()
    {
        RewardedVideoListener.Instance?.ShowVideo();
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        EventUtil.LogEvent(EventUtil.CLICK_VIDEO);
    }

    public void OnBtnSystemSetClicked()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        // Set before the settings open, so they already know which screen lies behind them.
        if (uISystemSet != null) uISystemSet.m_BackGroundPanel = UIManager.strUIMain;
        UIManager.Show(UIManager.strSystemSet, false);
        EventUtil.LogEvent(EventUtil.CLICK_SETTING);
    }

    public void OnBtnTaskClicked()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        UIManager.ShowAndHide("UITaskPanel", this, false);
        MessageEventManager.RaiseEmpty(MessageEventManager.EventType.TASKINFO_UPDATE);
        EventUtil.LogEvent(EventUtil.CLICK_DAILY);
    }

    public void OnBtnRankClicked()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        UIManager.ShowAndHide(UIManager.strRankPanel, this, false);
        EventUtil.LogEvent(EventUtil.CLICK_RANK);
    }

    public void OnBtnRecordsClicked()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        UIManager.ShowAndHide(UIManager.strRecordsPage, this, false);
    }

    public void OnVideoLoaded(List<object?> args) => m_VideoParent?.SetActive(true);

    public void OnVideoShow(List<object?> args) => m_VideoParent?.SetActive(false);

    public void OnVideoFinish(List<object?> args)
    {
        // The reward is the number shown in the label, so that text must stay a plain integer:
        // "50" adds 50 coins, while "1,000" or "50 coins" fails to parse and adds nothing.
        if (txtRewardCoin != null && int.TryParse(txtRewardCoin.text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var coins))
            UserDataManager.Instance.AddCoin(coins);
    }

    /// <summary>Every change of the name editor's text: keeps the last entry of 3 or more characters.</summary>
    public void OnInputNameChanged(string value)
    {
        if (value.Length <= 2) return;
        // Deleting from "Anna" stores "Ann" but not "An", so ending the edit at "An" brings back
        // "Ann".
        oldChar = value;
        nameInput?.SetTextWithoutNotify(value);
    }

    /// <summary>End of editing: a name shorter than 3 characters gives way to the last longer one; then it is saved.</summary>
    public void OnNameInputChanged(string value)
    {
        if (value.Length < 3)
        {
            nameInput?.SetTextWithoutNotify(oldChar);
            // The restored name is also what gets saved, keeping the editor and the profile the
            // same.
            value = oldChar;
        }
        SaveName(value);
    }

    public void OnBtnModifyClicked(GameObject go)
    {
        EventSystem.current.SetSelectedGameObject(go);
        var text = nameInput?.text ?? "";
        // A short text is ignored here, not replaced by oldChar; a missing editor reads as empty
        // and saves nothing.
        if (text.Length > 2) SaveName(text);
    }

    private static void SaveName(string name)
    {
        var users = UserDataManager.Instance;
        users.m_userInfo.username = name;
        // The name is changed on the shared profile object first, because that object is what is
        // handed over under the USERINFO key.
        users.UpdateInfo(PlayerPrefsManager.USERINFO, users.m_userInfo);
    }

    /// <summary>The daily reward is due from the start of the day after the last collection.</summary>
    public static bool IsShowDailyRewardPanel() => IsShowDailyRewardPanel(Runtime.Current.Clock.Now);

    internal static bool IsShowDailyRewardPanel(DateTime now)
    {
        var last = PlayerPrefsManager.GetLastLoginTime();
        if (last == DateTime.MinValue) return true;
        // Compares calendar days, not 24 hours: a last time of Monday 23:50 makes the reward due
        // from Tuesday 00:00, ten minutes later.
        return now >= last.Date.AddDays(1);
    }
}
