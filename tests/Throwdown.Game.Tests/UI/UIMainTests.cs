/*
 * Tests what a player does on the main screen: renaming the profile, pressing play, choosing a
 * battle mode, going back and reading the profile figures. MainShown prepares a saved user and an
 * open screen for most tests. Those that could start a battle install FlowWithLoadingProbe, which
 * collects the load requests in a list, so the state machine can be driven into loading and the
 * requested scene inspected. Results are compared with the stored user, the battle settings and
 * the analytics events as well as with the widgets.
 */
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.UI;

public class UIMainTests
{
    /// <summary>
    /// The name is saved before the screen opens, UpdateInfo then fills the widgets from the stored
    /// user, and the wait lets the opening finish so that clicks reach the buttons.
    /// </summary>
    private static (UiWorld w, UIMain main) MainShown(string name = "Player_123456")
    {
        var w = new UiWorld();
        var users = UserDataManager.Instance;
        var user = users.LoadUserInfo();
        user.username = name;
        users.SaveObjectInKey(PlayerPrefsManager.USERINFO, user);
        UIManager.Show(UIManager.strUIMain, true);
        var main = w.Screen<UIMain>(UIManager.strUIMain);
        main.UpdateInfo();
        w.Wait(0.3f);
        return (w, main);
    }

    /// <summary>
    /// Reads the saved record, so a name that changed only in the input field does not count as
    /// kept.
    /// </summary>
    private static string StoredName() => UserDataManager.Instance.GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO).username;

    /// <summary>
    /// A name under three characters is thrown away and the field returns to the last accepted one.
    /// In the last row Zed, exactly three long, is accepted, Carol replaces it, and X is refused,
    /// which leaves Carol.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Alice" }, "Alice")]
    [InlineData(new[] { "Al" }, "Player_123456")]
    [InlineData(new[] { "Bobby", "Bo" }, "Bobby")]
    [InlineData(new[] { "Bobby", "Bo", "" }, "Bobby")]
    [InlineData(new[] { "Zed", "Carol", "X" }, "Carol")]
    public void The_name_editor_keeps_the_last_name_of_three_or_more_characters(string[] edits, string kept)
    {
        var (_, main) = MainShown();
        foreach (var edit in edits)
        {
            main.nameInput!.text = edit;
            // Setting the text does not end the edit, so the event is raised by hand with the text
            // the field now holds.
            main.nameInput.onEndEdit.Invoke(main.nameInput.text);
        }
        Assert.Equal(kept, main.nameInput!.text);
        Assert.Equal(kept, StoredName());
    }

    [Fact]
    public void Typing_a_name_through_the_edit_button_saves_it_when_editing_ends()
    {
        var (w, main) = MainShown();
        w.Click(main.btnModify!.gameObject);
        Assert.True(main.nameInput!.isFocused);
        // The result is Ninja alone, so typing after the edit button replaces the old name instead
        // of adding to it. Typing and Return each get a frame of their own.
        w.Runtime.Input.TypeText("Ninja");
        w.Step();
        w.Runtime.Input.Tap(KeyCode.Return);
        w.Step();
        Assert.False(main.nameInput.isFocused);
        Assert.Equal("Ninja", main.userName!.text);
        Assert.Equal("Ninja", StoredName());
    }

    [Fact]
    public void Play_leads_to_the_mode_choice_and_a_mode_requests_a_battle_scene_and_sets_the_mode()
    {
        var (w, main) = MainShown();
        var loads = new List<List<object?>>();
        // The probe is installed before the state machine is used and is disposed with the test;
        // its list receives one entry per load request.
        using var flow = w.FlowWithLoadingProbe(loads);
        var machine = GameManager.Instance.gameStateManager!;
        machine.ChangeState(StateType.GAME_STATE_MAIN);

        w.Click(main.btnPlay!.gameObject);
        Assert.Equal(StateType.GAME_STATE_BATTLE_MODE, machine.currentStateType);
        var choose = w.Screen<UIChooseMode>(UIManager.strUIModeChoose);
        Assert.True(choose.gameObject.activeSelf);
        Assert.False(w.TopBar.activeSelf);
        // The mode choice is active right after the click, but the main screen needs this time to
        // close.
        w.Wait(0.3f);
        Assert.False(main.gameObject.activeSelf);
        Assert.Equal(1, w.Events().Count(e => e == "Panel_UIChooseMode"));

        // Neither mode has the value -1 (they are 0 and 1), so the check below can pass only if
        // the button sets the mode.
        BattleInfoController.Instance.m_BattleMode = -1;
        w.Click(w.Find(choose, "BtnBattleRoyale"));
        Assert.Equal(StateType.GAME_STATE_LOADING, machine.currentStateType);
        var request = Assert.Single(loads);
        // A request holds the kind of loading first and the scene name second. The scene is drawn
        // at random, so either of the two is accepted.
        Assert.Equal(GameStateLoading.LOADING_TYPE_BATTLE, request[0]);
        Assert.Contains((string)request[1]!, new[] { "Finish02", "Finish03" });
        Assert.Equal(GameStateBattle.BattleMode_BattleRoyale, BattleInfoController.Instance.m_BattleMode);
        Assert.Contains("click_play", w.Events());
        Assert.Contains("click_Battle_Royale", w.Events());
    }

    /// <summary>
    /// The seed is fixed, which makes the 40 draws repeatable. An even draw averages 20 per scene
    /// with a spread of about 3, so the bounds 8 and 32 reject a strongly lopsided choice without
    /// demanding an exact split.
    /// </summary>
    [Theory]
    [InlineData("BtnDeathMatch", 0, "click_Endless")]
    [InlineData("BtnBattleRoyale", 1, "click_Battle_Royale")]
    public void Each_mode_draws_both_battle_scenes(string button, int mode, string analytics)
    {
        var w = new UiWorld(seed: 5);
        var loads = new List<List<object?>>();
        using var flow = w.FlowWithLoadingProbe(loads);
        var machine = GameManager.Instance.gameStateManager!;
        var choose = w.Screen<UIChooseMode>(UIManager.strUIModeChoose);
        var press = w.Find(choose, button).GetComponent<Button>()!;
        for (var i = 0; i < 40; i++)
        {
            // The previous press left the machine in the loading state, so each round first
            // returns to the mode choice.
            machine.ChangeState(StateType.GAME_STATE_BATTLE_MODE);
            press.onClick.Invoke();
            Assert.Equal(mode, BattleInfoController.Instance.m_BattleMode);
        }
        var scenes = loads.Select(l => (string)l[1]!).ToList();
        Assert.Equal(40, scenes.Count);
        Assert.InRange(scenes.Count(s => s == "Finish02"), 8, 32);
        Assert.InRange(scenes.Count(s => s == "Finish03"), 8, 32);
        Assert.Equal(40, w.Events().Count(e => e == analytics));
    }

    [Fact]
    public void The_back_button_of_the_mode_choice_returns_to_the_main_state_without_loading()
    {
        var (w, main) = MainShown();
        var loads = new List<List<object?>>();
        using var flow = w.FlowWithLoadingProbe(loads);
        var machine = GameManager.Instance.gameStateManager!;
        machine.ChangeState(StateType.GAME_STATE_MAIN);
        main.btnPlay!.onClick.Invoke();
        w.Wait(0.3f);
        var choose = w.Screen<UIChooseMode>(UIManager.strUIModeChoose);

        w.Click(w.Find(choose, "BtnBack"));
        w.Wait(0.3f);
        Assert.Equal(StateType.GAME_STATE_MAIN, machine.currentStateType);
        // Going back must neither send a load request nor, as checked at the end, leave a scene
        // operation running.
        Assert.Empty(loads);
        Assert.True(main.gameObject.activeSelf);
        Assert.False(choose.gameObject.activeSelf);
        Assert.True(w.TopBar.activeSelf);
        Assert.Null(SceneLoadManager.async_operation);
    }

    [Fact]
    public void Play_without_a_hero_shows_the_message_and_stays()
    {
        var (w, main) = MainShown();
        // With no hero in use, play must stop at a message. The click is still recorded in the
        // analytics, so that happens whether or not a battle can start.
        UserDataManager.Instance.SetHeroUse(UserDataManager.ID_UNKOWN);
        main.btnPlay!.onClick.Invoke();
        w.Wait(0.3f);
        Assert.True(main.gameObject.activeSelf);
        Assert.False(UIManager.GetUI(UIManager.strUIModeChoose)!.activeSelf);
        Assert.Equal(UIMain.ChooseHeroAndWeaponMsg, UIManager.go!.GetComponent<PopupInfo>()!.msgText!.text);
        Assert.Contains("click_play", w.Events());
    }

    [Fact]
    public void The_screen_shows_the_profile_counts_and_markers()
    {
        var w = new UiWorld();
        var users = UserDataManager.Instance;
        var user = users.LoadUserInfo();
        // A stored level must follow from the experience, or it is read as the level the experience gives.
        user.expNum = ConfigManager.instance.GetTotalUserExpByLevel(3);
        user.level = 3;
        user.characterList = new List<int> { 1, 2 };
        user.weaponList = new List<int> { 1, 2, 3 };
        users.SaveObjectInKey(PlayerPrefsManager.USERINFO, user);
        // With no network the rank button must show its wifi marker.
        w.Runtime.Platform.internetReachability = NetworkReachability.NotReachable;
        var heroIcon = Sprite.CreateSolid("hero", 8, 8, Color.red);
        // Registered under the icon path of the hero in use before the screen opens, so the
        // reference check below proves that the screen loaded its picture from that path.
        w.Runtime.Resources.Register("Icons/" + ConfigManager.instance.GetHeroById(users.GetHeroUse())!.m_IconName, () => heroIcon);
        UIManager.Show(UIManager.strUIMain, true);
        var main = w.Screen<UIMain>(UIManager.strUIMain);
        main.UpdateInfo();

        var config = ConfigManager.instance;
        Assert.Equal("2/" + config.heroInfos.Count, main.txtHeroNum!.text);
        // The placeholder weapon (id 100) is configured but not counted.
        Assert.Contains(config.weaponInfos, c => c.id == ConfigManager.FAKE_WEAPON_ID);
        Assert.Equal("3/" + (config.weaponInfos.Count - 1), main.txtWeaponNum!.text);
        Assert.Equal("3", main.level!.text);
        Assert.Equal(config.GetUserExpByLevl(3).ToString(), main.toTalExp!.text);
        Assert.True(main.rankWifiGo!.activeSelf);
        Assert.False(main.taskUpdateGo!.activeSelf);
        Assert.False(main.m_VideoParent!.activeSelf);
        // The offer is drawn anew, so only its range can be checked.
        Assert.InRange(int.Parse(main.txtRewardCoin!.text), 400, 500);
        Assert.Same(heroIcon, main.curHero!.sprite);
    }
}
