using System.Globalization;
using Throwdown.Engine;

namespace Throwdown.Game;

public partial class UICharacterPage
{
    /// <summary>An item's toggle turned on: show that hero, its texts and either the buy area or "in use".</summary>
    public void OnHeroSelectChanged(GameObject heroSelect)
    {
        ShopPage.Select(heroItemList, heroSelect);
        heroSelected = heroSelect;
        if (!idGODic.TryGetValue(heroSelect, out var hero)) return;

        var user = UserDataManager.Instance.m_userInfo;
        if (txtBuyHero != null) txtBuyHero.color = user.coinNum < hero.m_NeedCoinNum ? UiPalette.Red : UiPalette.TextLight;
        RefreshTexts();

        if (ShopPage.IsLocked(heroSelect)) SetHeroNotOpen();
        else SetHeroOpen();

        var camera = CameraManager.instance;
        camera.InitialShow3D(hero.m_CharacterId, transform);
        camera.ShowSelectedHero(hero.m_CharacterId, true);
        ShopPage.Play(transform.Find(SelectEffectPath)?.gameObject, EffectSeconds);
    }

    /// <summary>The selected hero's name, level mark and feature rows in the current language.</summary>
    private void RefreshTexts()
    {
        if (!heroSelected.IsAlive() || !idGODic.TryGetValue(heroSelected, out var hero)) return;
        if (txtUserName != null) txtUserName.text = ShopPage.NameOf(heroSelected);
        if (levelOpen != null)
        {
            var tooLow = UserDataManager.Instance.m_userInfo.level < hero.m_UnlockLevel;
            levelOpen.SetActive(tooLow);
            var condition = ShopPage.ChildText(levelOpen.transform, "OpenCondition");
            if (tooLow && condition != null) condition.text = ShopPage.LevelMark(hero.m_UnlockLevel);
        }
        FillFeatures(hero);
    }

    /// <summary>Rows 0..2 from the first three feature entries; the third is shown as written. Rows without an entry keep what they had.</summary>
    private void FillFeatures(CharacterInfoConfigure hero)
    {
        if (describeParent == null) return;
        var rows = describeParent.transform;
        var count = Math.Min(Math.Min(hero.m_Describe.Length, FeatureRows), rows.childCount);
        for (var i = 0; i < count; i++)
        {
            var entry = hero.m_Describe[i];
            var row = rows.GetChild(i);
            var sprite = Resources.Load<Sprite>(FeatureIconFolder + entry.icon);
            var img = row.Find("Img")?.gameObject.GetComponent<Image>();
            if (sprite != null && img != null) img.sprite = sprite;
            var text = ShopPage.ChildText(row, "Discribe");
            if (text != null) text.text = i < 2 ? LanguageManager._instance.GetLangeageByKey(entry.desc) ?? "" : entry.desc;
        }
    }

    /// <summary>The selected hero is owned: it becomes the hero in use (saved at once).</summary>
    public void SetHeroOpen()
    {
        HideTip();
        if (!heroSelected.IsAlive() || !idGODic.TryGetValue(heroSelected, out var hero)) return;
        ShopPage.SetLocked(heroSelected, false);
        selectID = hero.m_CharacterId;
        btnBuyHero?.gameObject.SetActive(false);
        btnBuyHero?.transform.parent?.gameObject.SetActive(false);
        inUseMark?.SetActive(true);
        UserDataManager.Instance.SetHeroUse(hero.m_CharacterId);
    }

    /// <summary>The selected hero is locked: the tip, the price on the buy button; the hero in use stays.</summary>
    public void SetHeroNotOpen()
    {
        UIManager.ShowWorldMsg(ShopPage.Translate(LanguageKeys.NotOpen), true);
        selectID = -1;
        btnBuyHero?.transform.parent?.gameObject.SetActive(true);
        btnBuyHero?.gameObject.SetActive(true);
        inUseMark?.SetActive(false);
        if (!heroSelected.IsAlive() || !idGODic.TryGetValue(heroSelected, out var hero)) return;
        ShopPage.SetLocked(heroSelected, true);
        if (txtBuyHero != null) txtBuyHero.text = hero.m_NeedCoinNum.ToString(CultureInfo.InvariantCulture);
        ShopPage.FadeTip(PopupTip, TipFadeSeconds);
    }

    /// <summary>Unlocks the selected hero when the level and the coins suffice; the report goes to the web service.</summary>
    public void OnBtnBuyHeroClicked()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        var users = UserDataManager.Instance;
        var user = users.m_userInfo;
        if (!heroSelected.IsAlive() || !idGODic.TryGetValue(heroSelected, out var hero)) return;
        beforeCoin = user.coinNum;
        if (user.level < hero.m_UnlockLevel)
        {
            UIManager.ShowWorldMsg(ShopPage.Translate(LanguageKeys.LockLevel), true);
            return;
        }
        if (beforeCoin < hero.m_NeedCoinNum)
        {
            UIManager.ShowWorldMsg(ShopPage.Translate(LanguageKeys.NotCoin), false);
            if (txtBuyHero != null) txtBuyHero.color = UiPalette.Red;
            return;
        }

        gameInfo = ShopPage.Pay(user, hero.m_NeedCoinNum, user.characterList, hero.m_CharacterId);
        users.UpdateInfo(PlayerPrefsManager.USERINFO, user);
        WebManager.instance.SendCommitGameInfo(gameInfo, OnCommitBuyHeroCB);
        SetHeroOpen();
        ShopPage.AnnounceCoins(beforeCoin, gameInfo.coinNum);
        if (txtOwnCharacter != null) txtOwnCharacter.text = user.characterList.Count.ToString(CultureInfo.InvariantCulture);
        ShopPage.Play(transform.Find(UnlockEffectPath)?.gameObject, EffectSeconds);
    }

    private bool SelectedIsOwned()
        => heroSelected.IsAlive() && idGODic.TryGetValue(heroSelected, out var hero)
            && UserDataManager.Instance.m_userInfo.characterList.Contains(hero.m_CharacterId);

    /// <summary>The service's answer to an unlock is only logged: the local unlock stands whatever it says.</summary>
    public void OnCommitBuyHeroCB(WebRequest response)
    {
        DebugHelper.Log(response.text);
        if (response.responseCode == 404)
        {
            DebugHelper.Log(ShopPage.UserMissingLog);
            return;
        }
        if (response.responseCode != 200)
        {
            DebugHelper.Log(ShopPage.BuyFailedLog);
            return;
        }
        // Only while the bought hero is still the one selected: by now the player may be looking at a locked one.
        if (WebUtility.TryParseAnswer(response.text, out BackInfo? answer) && answer.d)
        {
            if (SelectedIsOwned()) SetHeroOpen();
        }
        else DebugHelper.Log(ShopPage.BuyFailedLog + (answer?.m ?? ""));
    }
}
