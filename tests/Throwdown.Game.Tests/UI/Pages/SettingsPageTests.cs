/*
 * Tests the settings page apart from its key slots: language switching, volume, closing, its look
 * on opening and the privacy button. SettingsOverMain opens it by a click on the main screen,
 * while the battle cases call UIManager._show and may name the battle with SetBgPanel. Results are
 * read from the page and from what stands behind it, such as LanguageManager, SoundManager and the
 * stored preferences. Time.timeScale is set statically, so a test that stops the clock sets it
 * back to 1.
 */
using Throwdown.Engine;

namespace Throwdown.Game.Tests.UI.Pages;

public class SettingsPageTests
{
    private static Text Label(GUIControl screen, string path) => screen.transform.Find(path)!.gameObject.GetComponent<Text>()!;

    private static PageWorld SettingsOverMain(string? storedLanguage = null)
    {
        var p = new PageWorld(100, 1, configure: () =>
        {
            // Stored while the world is being set up, so the page finds the choice at its first
            // opening. With null nothing is written and the default language applies.
            if (storedLanguage != null) PlayerPrefsManager.SetString(PlayerPrefsManager.LANGUAGE, storedLanguage);
        });
        p.Open("BtnSystemSet");
        return p;
    }

    [Fact]
    public void Switching_to_Chinese_retranslates_open_and_never_shown_screens_and_the_pages_own_texts_at_once()
    {
        var p = SettingsOverMain();
        // The labels are taken before the switch, from a hero page that is inactive and an exit
        // dialog that has not been shown, so the switch has to reach screens that are not open.
        var heroTitle = Label(p.Heroes, "Title/Text");
        var exitTitle = Label(p.W.Screen<UIExitPanel>(UIManager.strExitPanel), "bg/Header/Title");
        var playCaption = Label(p.Main, "BtnPlay/Text");
        Assert.False(p.Heroes.gameObject.activeSelf);
        Assert.Equal("Heroes", heroTitle.text);

        p.W.Click(p.Settings.ChinaTgle!.gameObject);

        Assert.Equal(LanguageManager.KEY_CN, PlayerPrefsManager.GetString(PlayerPrefsManager.LANGUAGE, ""));
        Assert.Equal(PageWorld.T(LanguageKeys.keyHeroes), heroTitle.text);
        Assert.Equal(PageWorld.T(LanguageKeys.keyExitTitle), exitTitle.text);
        Assert.Equal(PageWorld.T(LanguageKeys.keyPlay), playCaption.text);
        // The comparisons above would also hold if the language had not changed, since both sides
        // would still be English. This one rules that out.
        Assert.NotEqual("Heroes", heroTitle.text);
        // The toggle of the current language cannot be clicked, so a second click cannot leave
        // both languages off.
        Assert.False(p.Settings.ChinaTgle.interactable);
        Assert.True(p.Settings.EnTgle!.interactable && !p.Settings.EnTgle.isOn);

        // A page that wrote a translation itself (the hero's name in its title) follows too, while hidden.
        p.Settings.OnBtnCloseClicked();
        p.W.Wait(0.3f);
        // Opening the page makes it write the hero's name into its title. It is then hidden again,
        // so the switch back to English happens while that text is out of sight.
        p.Open("BtnHero");
        p.W.Click(p.Heroes.btnBack!.gameObject);
        p.W.Wait(0.3f);
        p.W.Click(p.W.Find(p.Main, "BtnSystemSet"));
        p.W.Wait(0.3f);
        p.W.Click(p.Settings.EnTgle.gameObject);
        Assert.Equal("Rookie", p.Heroes.txtUserName!.text);
        Assert.Equal("Heroes", heroTitle.text);
    }

    [Fact]
    public void From_the_paused_battle_the_switch_reaches_the_battle_screen_at_once()
    {
        var p = new PageWorld(0, 1);
        var battle = p.W.Screen<UIBattlePanel>(UIManager.strUIBattlePanel);
        var pauseTitle = Label(battle, "SystemPage/Header/Title");
        // With the clock stopped, a translation that waited for scaled time would not arrive.
        Time.timeScale = 0f;
        p.Settings.SetBgPanel(UIManager.strUIBattlePanel);
        UIManager._show(UIManager.strSystemSet, false);
        p.W.Step(2);

        p.W.Click(p.Settings.ChinaTgle!.gameObject);
        Time.timeScale = 1f;

        Assert.Equal(LanguageManager.KEY_CN, LanguageManager._instance.CurrentLanguage);
        Assert.Equal(PageWorld.T(LanguageKeys.keyPause), pauseTitle.text);
        Assert.NotEqual("Paused", pauseTitle.text);
    }

    [Fact]
    public void A_stored_Chinese_choice_turns_its_toggle_on_at_the_first_opening_and_is_applied_again()
    {
        var p = SettingsOverMain(LanguageManager.KEY_CN);
        var page = p.Settings;

        Assert.True(page.ChinaTgle!.isOn && !page.ChinaTgle.interactable);
        Assert.True(!page.EnTgle!.isOn && page.EnTgle.interactable);
        Assert.Equal(LanguageManager.KEY_CN, LanguageManager._instance.CurrentLanguage);
        Assert.Equal(PageWorld.T(LanguageKeys.keySettings), Label(page, "bg/Header/Title").text);
    }

    /// <summary>
    /// The target is both the fraction of the slider's width to drag to and the volume expected
    /// there; 0 covers the silent end.
    /// </summary>
    [Theory]
    [InlineData("bg/MusicSlider", 0.25f)]
    [InlineData("bg/SoundSlider", 0f)]
    public void Dragging_a_volume_slider_applies_and_stores_the_volume_at_once(string path, float target)
    {
        var p = SettingsOverMain();
        // The opening punch is over: the body stands still at full size under the pointer.
        p.W.Wait(UISystemSetPage.PunchTime);
        var slider = p.Settings.transform.Find(path)!.gameObject.GetComponent<Slider>()!;
        Assert.Equal(1f, slider.value);
        // Brings the layout up to date before positions are read, or the pointer could be aimed at
        // where the handle used to be.
        Canvas.ForceUpdateCanvases();
        var area = UiWorld.ScreenRect(slider.handleRect!.transform.parent!.gameObject);
        var input = p.W.Runtime.Input;
        // The button goes down on the handle and gets a frame of its own before the pointer moves,
        // so that the move counts as a drag of the handle.
        input.mousePosition = UiWorld.ScreenRect(slider.handleRect.gameObject).center;
        input.SetKey(KeyCode.Mouse0, true);
        p.W.Step();
        // Measured from the left edge of the handle's area: with a width of 200, a target of 0.25
        // lies 50 to the right of xMin.
        input.mousePosition = new System.Numerics.Vector2(area.xMin + area.width * target, area.center.Y);
        p.W.Step();

        var music = path.Contains("Music");
        var heard = music ? SoundManager.AudioBackgroundVolumns : SoundManager.AudioEffectVolumns;
        var stored = music ? SoundManager.GetAudioBGVolumns() : SoundManager.GetAudioEffectVolumns();
        // Checked while the button is still down, so the volume must be applied and stored during
        // the drag and not on release. Two decimals allow for the rounding of pointer positions.
        Assert.Equal(target, heard, 2);
        Assert.Equal(target, stored, 2);
        var source = music ? SoundManager.BgAudioSource : SoundManager.EffAudio;
        Assert.Equal(target, source!.volume, 2);
        input.SetKey(KeyCode.Mouse0, false);
        p.W.Step();
    }

    [Theory]
    [InlineData(UIManager.strUIMain, true)]
    [InlineData(UIManager.strUIBattlePanel, false)]
    public void Closing_keeps_the_top_bar_only_outside_battle(string openedOver, bool barAfter)
    {
        var p = SettingsOverMain();
        // Replaces what the page took as its background when it was opened from the main screen,
        // so the same open page can be closed as if over the battle.
        p.Settings.SetBgPanel(openedOver);
        p.W.Click(p.Settings.BtnClose!.gameObject);
        p.W.Wait(0.3f);

        Assert.False(p.Settings.gameObject.activeSelf);
        Assert.Equal(barAfter, p.W.TopBar.activeSelf);
    }

    /// <summary>
    /// With the clock running the body starts at alpha 0 and fades in. With it stopped the fade
    /// could not advance, so the body must be fully visible at once.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    public void Over_the_paused_battle_the_dialog_shows_at_once_at_full_size(float timeScale, float bodyAlphaAtOnce)
    {
        var p = new PageWorld(0, 1);
        Time.timeScale = timeScale;
        UIManager._show(UIManager.strSystemSet, false);
        var bg = p.Settings.transform.Find("bg")!;

        Assert.Equal(bodyAlphaAtOnce, bg.gameObject.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(0.7f, p.Settings.transform.Find("Shadow")!.gameObject.GetComponent<Image>()!.color.a, 3);
        // The clock has to run for the fade of the first row to finish. For the paused row the
        // same wait checks that nothing disturbs the body afterwards.
        Time.timeScale = 1f;
        p.W.Wait(0.5f);
        Assert.Equal(1f, bg.gameObject.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(1f, bg.localScale.X, 2);
    }

    [Fact]
    public void The_version_line_and_the_privacy_button_open_the_configured_address()
    {
        var p = SettingsOverMain();
        p.W.Click(p.Settings.btnPrivate!.gameObject);

        // Both expected values come from the game's own constants, so a new version or address
        // needs no change here.
        Assert.Equal("V." + Application.version, p.Settings.txtVersion!.text);
        Assert.Equal(AppConst.Privacy, p.W.Runtime.Platform.LastOpenedUrl);
    }
}
