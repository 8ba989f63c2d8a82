/*
 * Follows the main screen from being shown to being hidden: when it opens the daily reward, how it
 * reacts to video events, where its buttons lead and what becomes of the preview weapon. State
 * that a screen reads on opening, such as coins, the last login time and the object pool, is
 * prepared before UIManager.Show. Hiding is followed by a wait before the results are checked,
 * since the screen closes over several frames.
 */
using Throwdown.Engine;

namespace Throwdown.Game.Tests.UI;

public class UIMainLifecycleTests
{
    public static IEnumerable<object?[]> DailyRewardCases()
    {
        var today = DateTime.Today;
        // No stored time means the reward was never collected, so it is due at any hour.
        yield return new object?[] { null, today.AddHours(10), true };
        // One minute after the last collection, but past midnight, is due; the next case is 30
        // seconds later on the same day and is not. The calendar day decides, not the time
        // elapsed.
        yield return new object?[] { today.AddDays(-1).AddHours(23).AddMinutes(59), today, true };
        yield return new object?[] { today.AddDays(-1).AddHours(23).AddMinutes(59), today.AddDays(-1).AddHours(23).AddMinutes(59).AddSeconds(30), false };
        // Almost sixteen hours later on the same day is still not due, while the following
        // midnight, one minute more, is.
        yield return new object?[] { today.AddHours(8), today.AddHours(23).AddMinutes(59), false };
        yield return new object?[] { today.AddHours(8), today.AddDays(1), true };
    }

    [Theory]
    [MemberData(nameof(DailyRewardCases))]
    public void The_daily_reward_is_due_from_the_start_of_the_day_after_the_last_collection(DateTime? last, DateTime now, bool due)
    {
        Runtime.CreateForTests();
        // For null nothing is written, which leaves the preference absent instead of holding some
        // default date.
        if (last.HasValue) PlayerPrefsManager.SetLastLoginTime(last.Value);
        Assert.Equal(due, UIMain.IsShowDailyRewardPanel(now));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_show_of_the_main_screen_opens_the_daily_reward_when_due(bool due)
    {
        var w = new UiWorld();
        // Removing the stored time makes the reward due. The other case relies on UiWorld starting
        // in a state where it is not.
        if (due) PlayerPrefsManager.Clear(PlayerPrefsManager.LAST_LOGIN_TIME);
        UIManager.Show(UIManager.strUIMain, true);
        w.Step(2);
        Assert.Equal(due, UIManager.GetUI(UIManager.strDailyRewardPanel)!.activeSelf);
        Assert.Equal(due ? 1 : 0, w.Events().Count(e => e == "Panel_UIDailyRewardPanel"));
    }

    [Fact]
    public void The_video_offer_follows_the_video_events_and_a_finished_video_pays_the_offer()
    {
        var w = new UiWorld();
        var users = UserDataManager.Instance;
        var user = users.LoadUserInfo();
        // Saved before the screen opens, so the payment can be checked as 100 plus the offer.
        user.coinNum = 100;
        users.SaveObjectInKey(PlayerPrefsManager.USERINFO, user);
        UIManager.Show(UIManager.strUIMain, true);
        var main = w.Screen<UIMain>(UIManager.strUIMain);
        var bus = MessageEventManager.Instance!;
        var none = new List<object?>();

        bus.TriggerEvent(MessageEventManager.EventType.IAP_VIDEO_LOADED, none);
        Assert.True(main.m_VideoParent!.activeSelf);
        bus.TriggerEvent(MessageEventManager.EventType.IAP_VIDEO_SHOW, none);
        Assert.False(main.m_VideoParent.activeSelf);
        // The offer is read from the label because its amount is not fixed, and before the finish
        // event, which may change what is shown.
        var offer = int.Parse(main.txtRewardCoin!.text);
        bus.TriggerEvent(MessageEventManager.EventType.IAP_VIDEO_FINISH, none);
        Assert.Equal(100 + offer, users.GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO).coinNum);

        // Hidden, the screen no longer listens.
        UIManager.Hide(UIManager.strUIMain, false);
        w.Wait(0.3f);
        // A screen still subscribed would pay a second time here and raise the balance above 100
        // plus the offer.
        bus.TriggerEvent(MessageEventManager.EventType.IAP_VIDEO_FINISH, none);
        Assert.Equal(100 + offer, users.GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO).coinNum);
    }

    [Fact]
    public void The_buttons_of_the_pages_lead_back_to_the_main_screen()
    {
        var w = new UiWorld();
        UIManager.Show(UIManager.strUIMain, true);
        w.Wait(0.3f);
        var main = w.Screen<UIMain>(UIManager.strUIMain);
        var pages = new (Button open, string screen, string back)[]
        {
            (main.btnHero!, UIManager.strUICharacterPage, "BtnBack"),
            (main.btnWeapon!, UIManager.strUIWeaponPage, "BtnBack"),
            (main.btnTask!, "UITaskPanel", "BtnBack"),
            (main.btnRank!, UIManager.strRankPanel, "BtnBack"),
        };
        // Each page makes the same round trip: opening it hides the main screen, and going back
        // hides the page and brings back both the main screen and the top bar. The screen name is
        // the assertion message, so a failure tells which page broke.
        foreach (var (open, screen, back) in pages)
        {
            w.Click(open.gameObject);
            w.Wait(0.3f);
            var page = UIManager.GetUI(screen)!;
            Assert.True(page.activeSelf, screen);
            Assert.False(main.gameObject.activeSelf, screen);
            w.Click(page.transform.Find(back)!.gameObject);
            w.Wait(0.3f);
            Assert.True(main.gameObject.activeSelf, screen);
            Assert.False(page.activeSelf, screen);
            Assert.True(w.TopBar.activeSelf, screen);
        }

        w.Click(main.btnSystemSet!.gameObject);
        w.Wait(0.3f);
        var settings = UIManager.GetUI(UIManager.strSystemSet)!;
        Assert.True(settings.activeSelf);
        w.Click(settings.transform.Find("bg/BtnClose")!.gameObject);
        w.Wait(0.3f);
        Assert.False(settings.activeSelf);
        Assert.True(main.gameObject.activeSelf);
        Assert.True(w.TopBar.activeSelf);
        // The rank click was made inside the loop above; both events are looked up in the same
        // record.
        Assert.Contains("click_setting", w.Events());
        Assert.Contains("click_rank", w.Events());
    }

    [Fact]
    public void The_preview_hero_holds_the_weapon_in_use_on_the_preview_layer_until_the_screen_hides()
    {
        var w = new UiWorld();
        // The pool has to be ready before the screen opens, as the screen takes its preview weapon
        // from it.
        PoolManager.Instance.Init();
        UIManager.Show(UIManager.strUIMain, true);
        w.Step();
        var main = w.Screen<UIMain>(UIManager.strUIMain);
        // Kept in a local because the screen drops its reference on hiding, and the same object is
        // examined again afterwards.
        var weapon = main.lastPoolObject;
        Assert.NotNull(weapon);
        Assert.NotNull(main.m_HandObject);
        Assert.Same(main.m_HandObject!.transform, weapon!.transform.parent);
        Assert.Equal(ConfigManager.instance.GetWeaponById(UserDataManager.Instance.GetWeaponUse())!.name, weapon.PoolName);
        Assert.All(weapon.GetComponentsInChildren<Transform>(true), t => Assert.Equal(UIMain.PreviewLayer, t.gameObject.layer));

        UIManager.Hide(UIManager.strUIMain, false);
        w.Wait(0.3f);
        Assert.Null(main.lastPoolObject);
        Assert.True(weapon.IsPooled);
        // The weapon went back to the pool instead of being destroyed, so a layer left unchanged
        // would follow it to its next user. Passing true includes inactive children.
        Assert.All(weapon.GetComponentsInChildren<Transform>(true), t => Assert.NotEqual(UIMain.PreviewLayer, t.gameObject.layer));
    }
}
