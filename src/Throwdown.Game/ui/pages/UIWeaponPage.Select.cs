using System.Globalization;
using Throwdown.Engine;

namespace Throwdown.Game;

public partial class UIWeaponPage
{
    /// <summary>Units of the statistic rows, as rich-text tags the labels draw smaller.</summary>
    public const string UnitSpeed = "<size=15>m/s</size>";
    public const string UnitRange = "<size=15>m</size>";
    public const string UnitRate = "<size=15>times</size>";
    public const string UnitSize = "<size=15>m^2</size>";

    /// <summary>An item's toggle turned on: its level mark, price colour, statistics, then the buy area or "in use", and its model.</summary>
    public void OnWeaponSelectChanged(GameObject weaponSelect)
    {
        ShopPage.Select(weaponItemList, weaponSelect);
        weaponSelected = weaponSelect;
        if (!idGODic.TryGetValue(weaponSelect, out var weapon)) return;

        var coins = (userInfo ?? UserDataManager.Instance.m_userInfo).coinNum;
        var price = ShopPage.ChildText(btnBayWeapon?.transform, "Text");
        if (price != null) price.color = coins < weapon.m_NeedCoinNum ? UiPalette.Red : UiPalette.TextLight;
        levelOpen?.SetActive(true);
        RefreshTexts();
        InitWeaponInfo(weapon);

        if (ShopPage.IsLocked(weaponSelect)) SetWeaponNotOpen();
        else SetWeaponOpen();

        InitialShow3D(weapon.id);
        ShowSelectedWeapon(weapon.id, true);
    }

    /// <summary>The selected weapon's name, level mark and feature line in the current language.</summary>
    private void RefreshTexts()
    {
        if (!weaponSelected.IsAlive() || !idGODic.TryGetValue(weaponSelected, out var weapon)) return;
        if (txtWeaponName != null) txtWeaponName.text = ShopPage.NameOf(weaponSelected);
        var condition = ShopPage.ChildText(levelOpen?.transform, "OpenCondition");
        if (condition != null) condition.text = ShopPage.LevelMark(weapon.m_UnlockLevel);
        var desc = ShopPage.ChildText(WeaponGo.Length > 5 ? WeaponGo[5]?.transform : null, "Desc");
        if (desc != null && weapon.feautures.Length >= 2) desc.text = ShopPage.Translate(weapon.feautures[1].desc);
    }

    /// <summary>The six statistic rows; the placeholder has none, so the area goes.</summary>
    public void InitWeaponInfo(WeaponInfoConfigure weaponInfo)
    {
        var area = WeaponGo.Length > 0 ? WeaponGo[0]?.transform.parent?.gameObject : null;
        if (weaponInfo.id == ConfigManager.FAKE_WEAPON_ID)
        {
            area?.SetActive(false);
            return;
        }
        area?.SetActive(true);
        var texts = StatTexts(weaponInfo);
        for (var i = 0; i < StatRows && i < WeaponGo.Length; i++)
        {
            var num = ShopPage.ChildText(WeaponGo[i]?.transform, "Num");
            if (num != null) num.text = texts[i];
        }
        var desc = ShopPage.ChildText(WeaponGo.Length > 5 ? WeaponGo[5]?.transform : null, "Desc");
        if (desc != null && weaponInfo.feautures.Length >= 2) desc.text = ShopPage.Translate(weaponInfo.feautures[1].desc);
    }

    /// <summary>
    /// The rows' texts: damage, speed (m/s), range = speed × flight time (m), throws per minute = 60 / cool-down ×
    /// per throw, size = model scale × model size (m²), and weapons per throw.
    /// </summary>
    public static string[] StatTexts(WeaponInfoConfigure w) => new[]
    {
        w.m_AttackForce.ToString(CultureInfo.InvariantCulture),
        Number(w.m_FlySpeed) + UnitSpeed,
        Number(w.m_FlySpeed * w.m_MaxFlyTime) + UnitRange,
        Number(60f / w.m_AttackCD * w.m_AttackNum) + UnitRate,
        Number(w.m_ModelScale * w.m_ModelSize) + UnitSize.Replace("^2", "²", StringComparison.Ordinal),
        w.m_AttackNum.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>A float in its general decimal form, up to 7 significant digits (12.5, 7, 0.3333333).</summary>
    public static string Number(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>The selected weapon is locked: the tip and the price on the buy button; the weapon in use stays.</summary>
    public void SetWeaponNotOpen()
    {
        UIManager.ShowWorldMsg(ShopPage.Translate(LanguageKeys.NotOpen), true);
        selectId = -1;
        btnBayWeapon?.transform.parent?.gameObject.SetActive(true);
        btnBayWeapon?.gameObject.SetActive(true);
        inUseMark?.SetActive(false);
        if (!weaponSelected.IsAlive() || !idGODic.TryGetValue(weaponSelected, out var weapon)) return;
        ShopPage.SetLocked(weaponSelected, true);
        var price = ShopPage.ChildText(btnBayWeapon?.transform, "Text");
        if (price != null) price.text = weapon.m_NeedCoinNum.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The selected weapon is owned: it becomes the weapon in use (the placeholder never does) and the scroll position is kept.</summary>
    public void SetWeaponOpen()
    {
        HideTip();
        if (!weaponSelected.IsAlive() || !idGODic.TryGetValue(weaponSelected, out var weapon)) return;
        selectId = weapon.id;
        btnBayWeapon?.transform.parent?.gameObject.SetActive(false);
        ShopPage.SetLocked(weaponSelected, false);
        var real = weapon.id != ConfigManager.FAKE_WEAPON_ID;
        inUseMark?.SetActive(real);
        if (!real) return;
        UserDataManager.Instance.SetWeaponUse(weapon.id);
        if (weaponListParent != null) orgionGridPos = weaponListParent.localPosition;
    }

    /// <summary>Unlocks the selected weapon when the level and the coins suffice; the report goes to the web service.</summary>
    public void OnBtnBuyWeaponClicked()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        CheckInfo();
        var user = userInfo!;
        berforeCoin = user.coinNum;
        if (!weaponSelected.IsAlive() || !idGODic.TryGetValue(weaponSelected, out var weapon)) return;
        if (user.level < weapon.m_UnlockLevel)
        {
            UIManager.ShowWorldMsg(ShopPage.Translate(LanguageKeys.LockLevel), true);
            return;
        }
        if (user.coinNum < weapon.m_NeedCoinNum)
        {
            UIManager.ShowWorldMsg(ShopPage.Translate(LanguageKeys.NotCoin), false);
            var price = ShopPage.ChildText(btnBayWeapon?.transform, "Text");
            if (price != null) price.color = UiPalette.Red;
            return;
        }

        gameInfo = ShopPage.Pay(user, weapon.m_NeedCoinNum, user.weaponList, weapon.id);
        UserDataManager.Instance.UpdateInfo(PlayerPrefsManager.USERINFO, user);
        WebManager.instance.SendCommitGameInfo(gameInfo, OnCommitBuyWeaponCB);
        ShopPage.Play(transform.Find(UnlockEffectPath)?.gameObject, EffectSeconds);
        SetWeaponOpen();
        ShopPage.AnnounceCoins(berforeCoin, gameInfo.coinNum);
        if (txtCurWeaponNum != null)
            txtCurWeaponNum.text = Math.Min(user.weaponList.Count, WeaponConfigs.Count).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The service's answer is only logged; the local unlock stands.</summary>
    public void OnCommitBuyWeaponCB(WebRequest response)
    {
        DebugHelper.Log(response.text);
        if (response.responseCode == 404)
        {
            DebugHelper.Log(ShopPage.UserMissingLog);
            return;
        }
        var detail = response.responseCode == 200 && WebUtility.TryParseAnswer(response.text, out BackInfo? answer) ? answer.m : "";
        DebugHelper.Log(ShopPage.BuyFailedLog + detail);
    }
}
