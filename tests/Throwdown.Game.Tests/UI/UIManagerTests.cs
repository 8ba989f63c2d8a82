/*
 * Checks the static UIManager against a whole UI root: which screens are registered, what showing
 * and hiding do to the top bar, the background, the fades and the logged Panel_ events, and how
 * popup messages take turns. Each test makes a UiWorld first, since that spawns the root and fills
 * the static state the test then reads. Time moves only through Step and Wait, so a check right
 * after a call sees a fade that has not run yet.
 */
using Throwdown.Engine;

namespace Throwdown.Game.Tests.UI;

public class UIManagerTests
{
    private static int Count(List<string> events, string name) => events.Count(e => e == name);

    [Fact]
    public void Start_up_registers_every_screen_hidden_and_shows_the_loading_screen()
    {
        var w = new UiWorld();
        Assert.Equal(15, UIManager.m_Controls.Count);
        foreach (var name in UIManager.uiNames)
        {
            // strTaskPanel is not the key its screen is registered under, so it is mapped before
            // the lookup; otherwise GetUI would be asked for the wrong key.
            var key = name == UIManager.strTaskPanel ? "UITaskPanel" : name;
            var screen = UIManager.GetUI(key);
            Assert.NotNull(screen);
            Assert.False(screen!.activeSelf, key + " starts hidden");
        }
        Assert.True(UIManager.GetUI(UIManager.strUILoading)!.activeSelf);
        Assert.False(w.TopBar.activeSelf);
        Assert.Equal(new[] { "Panel_UILoading" }, w.Events());
    }

    [Fact]
    public void A_second_controller_stays_inert()
    {
        var w = new UiWorld();
        UIController.Spawn();
        // The step gives the second controller a frame in which it could register its screens or
        // log again.
        w.Step();
        Assert.Equal(15, UIManager.m_Controls.Count);
        Assert.Same(w.Root, UIController.instance!.gameObject);
        Assert.Single(w.Events(), "Panel_UILoading");
    }

    [Fact]
    public void Show_of_a_shown_screen_changes_nothing_and_logs_nothing()
    {
        var w = new UiWorld();
        UIManager.Show(UIManager.strUIMain, true);
        w.Wait(0.3f);
        // Showing UIMain normally switches the top bar on. With the bar put off by hand, a bar
        // that stays off proves that the second Show did nothing at all.
        UIManager.HideTopUI(false);
        UIManager.Show(UIManager.strUIMain, true);
        Assert.Equal(1, Count(w.Events(), "Panel_UIMain"));
        Assert.False(w.TopBar.activeSelf);
    }

    [Theory]
    [InlineData("UITaskPanel", true)]
    [InlineData("TaskPanel", false)]
    [InlineData("NoSuchScreen", false)]
    public void Screens_are_found_by_their_registration_key(string name, bool found)
    {
        var w = new UiWorld();
        UIManager.Show(name, false);
        Assert.Equal(found, UIManager.GetUI(name) != null);
        Assert.Equal(found, Count(w.Events(), "Panel_" + name) == 1);
        // A wrong key must also leave the real task panel hidden, so TaskPanel is not quietly
        // taken as another name for it.
        Assert.Equal(found, UIManager.GetUI("UITaskPanel")!.activeSelf);
    }

    /// <summary>
    /// UIChooseMode is listed twice because need3D decides its top bar: false leaves the bar off,
    /// true puts it on. UIMain, UIWeaponPage, UITaskPanel and UIExitPanel raise the bar even with
    /// false. The two battle screens are the rows without a background.
    /// </summary>
    [Theory]
    [InlineData("UIMain", false, true, true)]
    [InlineData("UIWeaponPage", false, true, true)]
    [InlineData("UITaskPanel", false, true, true)]
    [InlineData("UIExitPanel", false, true, true)]
    [InlineData("UIChooseMode", false, false, true)]
    [InlineData("UIChooseMode", true, true, true)]
    [InlineData("UIBattlePanel", false, false, false)]
    [InlineData("UIBattleOver", true, true, false)]
    public void Showing_a_screen_switches_the_top_bar_and_the_background(string name, bool need3D, bool topBar, bool background)
    {
        var w = new UiWorld();
        UIManager.Show(name, need3D);
        Assert.Equal(topBar, w.TopBar.activeSelf);
        Assert.Equal(background, w.Root.transform.Find("Show3DParent/Canvas/Bg")!.gameObject.activeSelf);
    }

    [Fact]
    public void ShowAndHide_fades_one_screen_out_and_the_other_in_and_ignores_a_switch_to_itself()
    {
        var w = new UiWorld();
        UIManager.Show(UIManager.strUIMain, true);
        w.Wait(0.3f);
        var main = w.Screen<UIMain>(UIManager.strUIMain);
        // The same screen is named as the one to show and passed as the one to hide. If the switch
        // were carried out, the screen would fade itself out or log a second event.
        UIManager.ShowAndHide(UIManager.strUIMain, main, false);
        Assert.True(w.TopBar.activeSelf);
        Assert.Equal(1, Count(w.Events(), "Panel_UIMain"));

        UIManager.ShowAndHide(UIManager.strUICharacterPage, main, true);
        // The object is deactivated only when its fade ends, so right after the call it is still
        // active.
        Assert.True(main.gameObject.activeSelf, "still fading out");
        w.Wait(0.25f);
        Assert.False(main.gameObject.activeSelf);
        var page = UIManager.GetUI(UIManager.strUICharacterPage)!;
        Assert.True(page.activeSelf);
        Assert.Equal(1f, page.GetComponent<CanvasGroup>()!.alpha);

        // To a screen that is already shown: the other one still goes, and the event is logged again.
        UIManager.Show(UIManager.strUIMain, false);
        w.Wait(0.25f);
        UIManager.ShowAndHide(UIManager.strUICharacterPage, main, true);
        w.Wait(0.25f);
        Assert.False(main.gameObject.activeSelf);
        // The first switch logged one event and this one adds the second, although the page was
        // shown the whole time. Show on a shown screen logs nothing, so the two calls differ here.
        Assert.Equal(2, Count(w.Events(), "Panel_UICharacterPage"));
    }

    [Fact]
    public void Showing_a_screen_again_during_its_fade_out_keeps_it()
    {
        var w = new UiWorld();
        UIManager.Show(UIManager.strUIMain, true);
        w.Wait(0.3f);
        UIManager.Hide(UIManager.strUIMain, true);
        // Three frames are 0.05 s, so the fade-out has begun but not ended when Show is called.
        w.Step(3);
        UIManager.Show(UIManager.strUIMain, true);
        // Waits past the moment the fade-out would have ended, so a leftover deactivation would
        // have hit the screen by now.
        w.Wait(0.5f);
        var main = UIManager.GetUI(UIManager.strUIMain)!;
        Assert.True(main.activeSelf);
        Assert.Equal(1f, main.GetComponent<CanvasGroup>()!.alpha);
    }

    [Fact]
    public void Hiding_a_dialog_applies_the_top_bar_rule_to_the_dialog_and_goes_at_once_while_paused()
    {
        var w = new UiWorld();
        UIManager.Show(UIManager.strUIMain, true);
        UIManager.Show(UIManager.strSystemSet, false);
        w.Wait(0.3f);
        // Switches the bar on first, so that its being off afterwards can only come from the
        // second argument of Hide, even though UIMain is still up.
        UIManager.HideTopUI(true);
        UIManager.Hide(UIManager.strSystemSet, false);
        Assert.False(w.TopBar.activeSelf);

        // No frame is stepped after this, so the screen must be inactive as soon as Hide returns
        // instead of waiting for a fade that stopped time would hold up.
        Time.timeScale = 0f;
        UIManager.Hide(UIManager.strUIMain, false);
        Assert.False(UIManager.GetUI(UIManager.strUIMain)!.activeSelf);
        Time.timeScale = 1f;
    }

    [Fact]
    public void Dialogs_shown_at_once_are_opaque_and_HideAll_hides_everything_without_events()
    {
        var w = new UiWorld();
        UIManager._show(UIManager.strRewardPanel, true);
        var reward = UIManager.GetUI(UIManager.strRewardPanel)!;
        Assert.True(reward.activeSelf);
        // No frame has run since the call, so full alpha here means that there was no fade-in.
        Assert.Equal(1f, reward.GetComponent<CanvasGroup>()!.alpha);
        Assert.False(w.TopBar.activeSelf);
        var before = w.Events().Count;

        UIManager.HideAll();
        w.Wait(0.3f);
        Assert.All(UIManager.m_Controls.Values, c => Assert.False(c.gameObject.activeSelf));
        Assert.Equal(before, w.Events().Count);
    }

    [Fact]
    public void Only_one_popup_message_at_a_time_and_the_next_after_it_is_gone()
    {
        var w = new UiWorld();
        UIManager.PopupMsg("first", null, true);
        var first = UIManager.go!;
        w.Wait(1f);
        // The first popup is still up after one second, so both of these are dropped and not
        // queued: the next text to appear is the fourth.
        UIManager.PopupMsg("second", null, true);
        UIManager.PopupWorldMsg("third", null, null);
        Assert.Same(first, UIManager.go);
        Assert.Equal("first", first.GetComponent<PopupInfo>()!.msgText!.text);
        Assert.Same(UIController.instance!.uiCanvas!.transform, first.transform.parent);

        // Brings the total to a little over two seconds, by which time the popup has been
        // destroyed and a new one is let through.
        w.Wait(1.1f);
        Assert.False(first.IsAlive());
        UIManager.PopupWorldMsg("fourth", null, null);
        Assert.NotSame(first, UIManager.go);
        Assert.Same(w.Root.transform, UIManager.go!.transform.parent);
        // The parent is right as soon as the call returns, but the text is read only after two
        // frames have run.
        w.Step(2);
        Assert.Equal("fourth", UIManager.go!.GetComponent<PopupInfo>()!.msgText!.text);
    }

    [Fact]
    public void An_animated_popup_rises_and_fades_in_its_second_second()
    {
        var w = new UiWorld();
        UIManager.PopupMsg("hello", null, true);
        var popup = UIManager.go!;
        var group = popup.GetComponent<CanvasGroup>()!;
        var startY = popup.transform.localPosition.Y;
        w.Wait(0.9f);
        Assert.Equal(1f, group.alpha);
        w.Wait(0.5f);
        // About 1.4 s have passed. An even fade over the second second would stand a little under
        // 0.6, and the range leaves room for the extra frame each Wait adds.
        Assert.InRange(group.alpha, 0.3f, 0.8f);
        Assert.True(popup.transform.localPosition.Y > startY);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_not_open_tip_shows_the_text_and_the_lock_and_fades_over_five_seconds(bool isLock)
    {
        var w = new UiWorld();
        UIManager.ShowWorldMsg("Locked", isLock);
        var tip = w.Root.transform.Find("Show3DCamera/NotOpen")!;
        Assert.True(tip.gameObject.activeSelf);
        Assert.Equal("Locked", tip.Find("PopupTip/Text")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal(isLock, tip.Find("PopupTip/NotOpen")!.gameObject.activeSelf);
        // Half of the five seconds, so alpha should be near 0.5; the next wait takes the total
        // just past five.
        w.Wait(2.5f);
        Assert.InRange(tip.gameObject.GetComponent<CanvasGroup>()!.alpha, 0.4f, 0.6f);
        w.Wait(2.6f);
        Assert.Equal(0f, tip.gameObject.GetComponent<CanvasGroup>()!.alpha);
        // The tip ends transparent but still active, so activeSelf does not tell whether a player
        // can see it.
        Assert.True(tip.gameObject.activeSelf);
    }
}
