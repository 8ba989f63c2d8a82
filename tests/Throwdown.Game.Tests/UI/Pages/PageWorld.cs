using Throwdown.Engine;

namespace Throwdown.Game.Tests.UI.Pages;

/// <summary>The UI world with a stored profile and the main screen up, from which the pages are opened by clicks.</summary>
internal sealed class PageWorld
{
    public UiWorld W { get; }

    public PageWorld(int coins, int level, int[]? heroes = null, int[]? weapons = null, Action? configure = null)
    {
        W = new UiWorld();
        configure?.Invoke();
        var users = UserDataManager.Instance;
        var user = users.LoadUserInfo();
        user.coinNum = coins;
        // A stored level must follow from the experience, or it is read as the level the experience gives.
        user.expNum = ConfigManager.instance.GetTotalUserExpByLevel(level);
        user.level = level;
        user.characterList = new List<int>(heroes ?? new[] { 1 });
        user.weaponList = new List<int>(weapons ?? new[] { 1 });
        users.SaveObjectInKey(PlayerPrefsManager.USERINFO, user);
        users.m_userInfo = user;
        UIManager.Show(UIManager.strUIMain, true);
        W.Wait(0.3f);
    }

    public UIMain Main => W.Screen<UIMain>(UIManager.strUIMain);
    public UICharacterPage Heroes => W.Screen<UICharacterPage>(UIManager.strUICharacterPage);
    public UIWeaponPage Weapons => W.Screen<UIWeaponPage>(UIManager.strUIWeaponPage);
    public UISystemSetPage Settings => W.Screen<UISystemSetPage>(UIManager.strSystemSet);

    public static UserInfo Stored() => UserDataManager.Instance.GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO);

    public void Open(string mainButton)
    {
        W.Click(W.Find(Main, mainButton));
        W.Wait(0.3f);
    }

    /// <summary>Clicks the card of <paramref name="id"/> in the list under <paramref name="grid"/>.</summary>
    public void ClickCard<TConfig>(Dictionary<GameObject, TConfig> cards, Func<TConfig, int> idOf, int id)
    {
        var card = cards.Single(c => idOf(c.Value) == id).Key;
        W.Click(card);
        W.Step(2);
    }

    /// <summary>The not-open tip's text while it shows, else null.</summary>
    public string? Tip()
    {
        var tip = W.Root.transform.Find(UIController.NotOpenPath)!.gameObject;
        return tip.activeSelf ? tip.transform.Find("PopupTip/Text")!.gameObject.GetComponent<Text>()!.text : null;
    }

    public static string T(string key) => LanguageManager._instance.GetLangeageByKey(key)!;
}
