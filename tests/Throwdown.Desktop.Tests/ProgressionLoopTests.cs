/*
 * Plays the game in the test process by stepping a Runtime at a fixed 60 frames a second, with no
 * real-time waiting. The stored user starts one coin short of the weapon's price; the test tries
 * to buy it, earns coins in an autopilot battle, buys it and fights again. Clicks go through the
 * runtime's input and the UI raycast, so a hidden or covered button fails the test. Results are
 * read back from the stored user data, not from the screens alone.
 */
using FSM;
using Throwdown.Engine;
using Throwdown.Game;

namespace Throwdown.Desktop.Tests;

/// <summary>
/// The whole progression loop without a window, through the real flow, screens and pointer: too few coins for a
/// weapon, a battle that pays, the unlock with the coins earned, and the next battle fought with that weapon.
/// </summary>
public class ProgressionLoopTests
{
    private const float Frame = 1f / 60f;
    private const int Shuriken = 2; // unlocks at level 2 for 300 coins
    private const int Price = 300;

    private static void Step(Runtime runtime, int frames = 1)
    {
        for (var i = 0; i < frames; i++) runtime.Step(Frame);
    }

    private static void StepUntil(Runtime runtime, Func<bool> done, float seconds, string what)
    {
        // The limit is game time, not clock time: 30 seconds is about 1800 steps however fast the
        // machine is. The condition is tested before a step, so nothing advances when it already
        // holds.
        for (var i = 0; i < seconds / Frame; i++)
        {
            if (done()) return;
            runtime.Step(Frame);
        }
        Assert.Fail("gave up waiting for " + what);
    }

    /// <summary>A press and release over the middle of <paramref name="element"/>, as the window's mouse gives them.</summary>
    private static void Click(Runtime runtime, GameObject element)
    {
        // The layout is brought up to date first, because the click point comes from the element's
        // rectangle and a stale one would put the pointer elsewhere.
        Canvas.ForceUpdateCanvases();
        var centre = RectTransformUtility.GetScreenRect(element.GetComponent<RectTransform>()!).center;
        // The topmost hit must be the element or one of its children, such as a button's label;
        // anything else lies over it and would take the click.
        Assert.True(EventSystem.current.Raycast(centre).gameObject!.transform.IsChildOf(element.transform), element.name + " is covered");
        runtime.Input.mousePosition = centre;
        runtime.Input.SetKey(KeyCode.Mouse0, true);
        // The press needs a frame of its own: if the key went down and up between two steps, no
        // frame would see it held. The 20 frames after the release, a third of a second, let the
        // screen react.
        Step(runtime);
        runtime.Input.SetKey(KeyCode.Mouse0, false);
        Step(runtime, 20);
    }

    private static string? TipText()
    {
        // The tip is looked up from the root above the main screen, so it is found while another
        // page is open. Null means that no tip is showing.
        var tip = UIManager.GetUI(UIManager.strUIMain)!.transform.root.Find(UIController.NotOpenPath)!.gameObject;
        return tip.activeSelf ? tip.transform.Find("PopupTip/Text")!.gameObject.GetComponent<Text>()!.text : null;
    }

    private static GameObject On(string screen, string path) => UIManager.GetUI(screen)!.transform.Find(path)!.gameObject;

    /// <summary>
    /// Both conditions are needed: the state can already be the main one while its screen is still
    /// missing or inactive.
    /// </summary>
    private static bool MainUp() => GameManager.Instance.gameStateManager?.currentStateType == StateType.GAME_STATE_MAIN
        && UIManager.GetUI(UIManager.strUIMain)?.activeSelf == true;

    /// <summary>Opens the weapon page from the main screen, selects the Shuriken and presses its buy button.</summary>
    private static UIWeaponPage TryToBuy(Runtime runtime)
    {
        Click(runtime, On(UIManager.strUIMain, "BtnWeapon"));
        var page = UIManager.GetUI(UIManager.strUIWeaponPage)!.GetComponent<UIWeaponPage>()!;
        // The dictionary maps each entry's game object to its weapon data, so the object to click
        // is the key whose value has the wanted id. Single fails if the weapon is listed twice or
        // not at all.
        Click(runtime, page.idGODic.Single(c => c.Value.id == Shuriken).Key);
        Click(runtime, page.btnBayWeapon!.gameObject);
        return page;
    }

    private static QuickBattle Battle(Runtime runtime, BattleMilestones milestones)
    {
        var quick = QuickBattle.Create("Finish02", GameStateBattle.BattleMode_DeathMatch, autopilot: true, leaveAfter: 5f);
        // The milestones are polled once per frame and advance with the game, so the caller passes
        // the same object on when it wants to follow this battle to its end.
        StepUntil(runtime, () => milestones.Poll() == BattleStage.BattleHud, 60f, "the battle");
        return quick;
    }

    [Fact]
    public void Coins_won_in_a_battle_unlock_a_weapon_on_its_page_and_the_next_battle_is_fought_with_it()
    {
        var data = Directory.CreateTempSubdirectory("throwdown-loop").FullName;
        var runtime = Runtime.CreateForTests(22, data);
        GameContent.Register(runtime);
        // The server address points at the local machine, so the run does not depend on a real
        // game server.
        GameSettings.Current.ServerUrl = "http://127.0.0.1:9";
        // Replaces the web login state with a simulated one until the test ends; it has to be in
        // place before the launch scene loads and the flow reaches the login.
        using var login = StateFactory.Override(StateType.GAME_STATE_WEB_LOGIN, m => new SimLoginState(m));
        PlayerPrefsManager.SetLastLoginTime(DateTime.Now);
        // The level already meets the weapon's requirement and the coins are one short at 299, so
        // money is the only thing that can stop the purchase.
        var stored = new UserInfo { username = "Looper", coinNum = Price - 1, level = 2, expNum = 200, weaponList = new List<int> { 1 }, characterList = new List<int> { 1 } };
        UserDataManager.Instance.SaveObjectInKey(PlayerPrefsManager.USERINFO, stored);
        runtime.Scenes.LoadScene(GameContent.LaunchScene);
        StepUntil(runtime, MainUp, 30f, "the main screen");
        Step(runtime, 30);

        var page = TryToBuy(runtime);
        var user = UserDataManager.Instance.GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO);
        // A refused purchase must leave everything as it was: coins, owned weapons and the weapon
        // in use, with only the tip to show for it.
        Assert.Equal(Price - 1, user.coinNum);
        Assert.Equal(new[] { 1 }, user.weaponList);
        Assert.Equal(LanguageManager._instance.GetLangeageByKey(LanguageKeys.NotCoin), TipText());
        Assert.Equal(1, UserDataManager.Instance.GetWeaponUse());
        Click(runtime, page.btnBack!.gameObject);

        var milestones = new BattleMilestones();
        var first = Battle(runtime, milestones);
        StepUntil(runtime, () => milestones.Poll() == BattleStage.Main, 120f, "the way back to the main screen");
        var paid = UserDataManager.Instance.GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO).coinNum;
        // The user began with 299 coins, so this holds as soon as the battle pays one coin or
        // more.
        Assert.True(paid >= Price, $"the battle paid {paid - (Price - 1)} coins");
        // The first battle's driver is removed before the next one is created, so that two
        // autopilots do not steer the game at once.
        EngineObject.Destroy(first.gameObject);
        Step(runtime, 30);

        TryToBuy(runtime);
        user = UserDataManager.Instance.GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO);
        Assert.Equal(paid - Price, user.coinNum);
        Assert.Equal(new[] { 1, Shuriken }, user.weaponList);
        Assert.Equal(Shuriken, UserDataManager.Instance.GetWeaponUse());
        Click(runtime, page.btnBack!.gameObject);

        Battle(runtime, new BattleMilestones());
        var generator = MapItemGenerator.Instance;
        // Owning the weapon is not enough: the player in the arena must carry it, and the wait
        // below checks that it is also the one thrown.
        Assert.Equal(Shuriken, generator.m_PlayerRecord!.player!.m_playerShoot!.m_WeaponInfo!.id);
        StepUntil(runtime, () => UserThrew(runtime, generator, Shuriken), 20f, "the user's first throw");
    }

    /// <summary>A copy of <paramref name="weaponId"/> thrown by the user is in the air.</summary>
    private static bool UserThrew(Runtime runtime, MapItemGenerator generator, int weaponId)
    {
        foreach (var root in runtime.World.Roots)
            foreach (var weapon in root.GetComponentsInChildren<WeaponController>())
                if (weapon.m_OwnerId == generator.m_UserMapId && weapon.m_StateManager?.currentStateType == StateType.WEAPON_STATE_FLY)
                    return weapon.weaponInfoConfig?.id == weaponId;
        return false;
    }
}
