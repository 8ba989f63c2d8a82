/*
 * Shows what the player has won in one of three dialogs that are reused from one reward to the
 * next. The coin path goes through ShowCoinDialog, whose button leads to CloseCoinDialog, which
 * raises UpdateGold with the totals before and after. Heroes and weapons are looked up by id in
 * the configuration tables, drawn by Present and closed through WireClose, with no event raised.
 * Since the dialogs persist, each opening has to replace the button's listeners from the last one.
 */
using System.Globalization;
using Throwdown.Engine;

namespace Throwdown.Game;

// The small dialogs of the screen: coins won (the top bar counts them on the dialog's button), a hero, a weapon.
public partial class UITaskPanel
{
    /// <summary>
    /// FindElements looks up TaskRewardGo by the same text, written there as a literal, so a
    /// renamed object must be changed in both places.
    /// </summary>
    public const string CoinDialogPath = "TaskReward";
    public const string HeroDialogPath = "HeroReward";
    public const string WeaponDialogPath = "WeaponReward";

    public void OpenGetCoinPage(int beforeCoin, int GetRewardNum)
    {
        Go(TreasurePath)?.SetActive(false);
        ShowCoinDialog(TaskRewardGo, beforeCoin, GetRewardNum);
    }

    /// <summary>
    /// AfterNum is the new total, not the amount won: for 50 coins on top of 100, pass 100 and 150.
    /// </summary>
    public void OnGetRewardClicked(int beforeNum, int AfterNum) => CloseCoinDialog(TaskRewardGo, beforeNum, AfterNum);

    /// <summary>Shows <paramref name="reward"/> coins in the dialog; its button closes it and starts the top bar's count.</summary>
    public static void ShowCoinDialog(GameObject? dialog, int beforeCoin, int reward)
    {
        if (dialog == null) return;
        dialog.SetActive(true);
        var count = dialog.transform.Find("bg/CoinNum")?.gameObject.GetComponent<Text>();
        if (count != null) count.text = reward.ToString(CultureInfo.InvariantCulture);
        var button = dialog.transform.Find("bg/BtnGet")?.gameObject.GetComponent<Button>();
        if (button == null) return;
        // CloseCoinDialog leaves the button disabled, so a reused dialog would not react without
        // this.
        button.interactable = true;
        // The listener below captures this call's amounts; an older one left in place would raise
        // UpdateGold again with the previous reward's totals.
        button.onClick.RemoveAllListeners();
        // With beforeCoin 100 and reward 50, the label reads 50 and the click raises
        // UpdateGold(100, 150).
        button.onClick.AddListener(() => CloseCoinDialog(dialog, beforeCoin, beforeCoin + reward));
    }

    private static void CloseCoinDialog(GameObject? dialog, int beforeNum, int afterNum)
    {
        if (dialog == null) return;
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        dialog.SetActive(false);
        var button = dialog.transform.Find("bg/BtnGet")?.gameObject.GetComponent<Button>();
        if (button != null) button.interactable = false;
        MessageEventManager.UpdateGold.Raise(beforeNum, afterNum);
    }

    public void OpenGetHeroPage(int heroId)
    {
        Go(TreasurePath)?.SetActive(false);
        var dialog = Go(HeroDialogPath);
        if (dialog == null) return;
        dialog.SetActive(true);
        var heroes = ConfigManager.instance.heroInfos;
        if (heroes.Count == 0) return;
        var hero = heroes.Find(h => h != null && h.m_CharacterId == heroId);
        if (hero != null) Present(dialog, "bg/Hero", "bg/HeroName", hero.m_IconName, hero.m_CharacterName);
        // Wired even when no hero has this id, so that the dialog can still be closed.
        WireClose(dialog);
    }

    public void OpenGetWeaponPage(int weaponId)
    {
        Go(TreasurePath)?.SetActive(false);
        var dialog = Go(WeaponDialogPath);
        if (dialog == null) return;
        dialog.SetActive(true);
        var weapons = ConfigManager.instance.weaponInfos;
        if (weapons.Count == 0) return;
        var weapon = weapons.Find(w => w != null && w.id == weaponId);
        if (weapon != null) Present(dialog, "bg/Weapon", "bg/WeaponName", weapon.m_IconName, weapon.name);
        WireClose(dialog);
    }

    /// <summary>
    /// Fills picture and name independently: an icon that does not load leaves the image's current
    /// sprite, and the name is still translated and set.
    /// </summary>
    private static void Present(GameObject dialog, string imagePath, string namePath, string icon, string name)
    {
        var picture = Resources.Load<Sprite>(ConfigManager.IconFolder + icon);
        var image = dialog.transform.Find(imagePath)?.gameObject.GetComponent<Image>();
        if (image != null && picture != null) image.sprite = picture;
        var label = dialog.transform.Find(namePath)?.gameObject.GetComponent<Text>();
        if (label != null) label.text = UiTexts.Translate(name);
    }

    private static void WireClose(GameObject dialog)
    {
        var button = dialog.transform.Find("bg/BtnGet")?.gameObject.GetComponent<Button>();
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() =>
        {
            SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
            dialog.SetActive(false);
        });
    }
}
