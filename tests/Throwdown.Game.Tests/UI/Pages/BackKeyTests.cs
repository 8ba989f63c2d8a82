/*
 * Drives BackKey.Handle with different screens in front and checks what closes, what comes to the
 * front and whether the top bar stays. Each test builds its own PageWorld, puts a screen up by a
 * click on the main screen or by a direct UIManager call, and waits where an animation has to
 * settle before it asserts. A quit request is expected after the exit dialog's sure button and in
 * no other case here.
 */
namespace Throwdown.Game.Tests.UI.Pages;

public class BackKeyTests
{
    public enum Opened { Nothing, HeroPage, WeaponPage, SettingsOverMain, SettingsOverBattle, ExitDialog }

    [Theory]
    [InlineData(Opened.Nothing, UIManager.strExitPanel, true)]
    [InlineData(Opened.HeroPage, UIManager.strUIMain, true)]
    [InlineData(Opened.WeaponPage, UIManager.strUIMain, true)]
    [InlineData(Opened.SettingsOverMain, UIManager.strUIMain, true)]
    [InlineData(Opened.SettingsOverBattle, UIManager.strUIMain, false)]
    [InlineData(Opened.ExitDialog, UIManager.strUIMain, true)]
    public void The_back_key_closes_what_is_open_as_its_own_button_would_and_on_the_bare_main_screen_asks_to_quit(Opened opened, string frontAfter, bool barAfter)
    {
        var p = new PageWorld(0, 1);
        switch (opened)
        {
            case Opened.HeroPage: p.Open("BtnHero"); break;
            case Opened.WeaponPage: p.Open("BtnWeapon"); break;
            case Opened.SettingsOverMain: p.Open("BtnSystemSet"); break;
            case Opened.SettingsOverBattle:
                // Told that it lies over the battle, the page takes the top bar away when it
                // closes. The main screen from PageWorld is still up beneath, so it is the
                // expected front.
                p.Settings.SetBgPanel(UIManager.strUIBattlePanel);
                UIManager._show(UIManager.strSystemSet, false);
                break;
            case Opened.ExitDialog:
                UIManager.Show(UIManager.strExitPanel, false);
                p.W.Wait(0.3f);
                break;
        }
        // Taken before the key is handled, because FrontScreen gives another screen once this one
        // has closed.
        var before = BackKey.FrontScreen()!;

        Assert.True(BackKey.Handle());
        p.W.Wait(0.4f);

        // With nothing open the exit dialog comes up over the main screen, which stays active, so
        // that row is let off this check.
        Assert.False(before.gameObject.activeSelf && opened != Opened.Nothing);
        Assert.Equal(frontAfter, BackKey.FrontScreen()!.Name);
        Assert.Equal(barAfter, p.W.TopBar.activeSelf);
        Assert.False(p.W.Runtime.Platform.QuitRequested);
    }

    [Fact]
    public void Quit_quits_and_cancel_closes_the_dialog_alone()
    {
        var p = new PageWorld(0, 1);
        var exit = p.W.Screen<UIExitPanel>(UIManager.strExitPanel);
        // Hidden first, so that the assert below shows the dialog itself bringing the bar back.
        p.W.TopBar.SetActive(false);
        UIManager.Show(UIManager.strExitPanel, false);
        p.W.Wait(0.3f);
        Assert.True(p.W.TopBar.activeSelf);

        p.W.Click(exit.btnCancle!.gameObject);
        Assert.False(exit.gameObject.activeSelf);
        Assert.True(p.W.TopBar.activeSelf);
        Assert.True(p.Main.gameObject.activeSelf);
        Assert.False(p.W.Runtime.Platform.QuitRequested);

        UIManager.Show(UIManager.strExitPanel, false);
        p.W.Wait(0.3f);
        p.W.Click(exit.btnSure!.gameObject);
        Assert.True(p.W.Runtime.Platform.QuitRequested);
    }

    [Fact]
    public void Screens_that_wait_for_a_choice_ignore_the_back_key()
    {
        var p = new PageWorld(0, 1);
        UIManager._show(UIManager.strUIBattleOver, false);

        Assert.False(BackKey.Handle());
        Assert.True(p.W.Screen<UIBattleOver>(UIManager.strUIBattleOver).gameObject.activeSelf);
    }
}
