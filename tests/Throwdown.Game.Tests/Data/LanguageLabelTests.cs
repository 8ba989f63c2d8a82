/*
 * Checks that a label, a Text and a LanguageSetListener on one game object, follows the current
 * language. Each test creates a runtime, registers the game content, builds labels with Label and
 * steps once before the first assertion. Later texts come from LanguageManager.ChangeLanguage,
 * which the listeners hear.
 */
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Data;

public class LanguageLabelTests
{
    /// <summary>
    /// The key and the Chinese font are set after AddComponent, so they reach the listener before
    /// its first step. "template text" matches no expected value, so a label that was never filled
    /// fails.
    /// </summary>
    private static (Text text, LanguageSetListener listener) Label(string key, string ownFont, string? chineseFont)
    {
        var go = new GameObject("Label " + key);
        var text = go.AddComponent<Text>();
        text.font = ownFont;
        text.text = "template text";
        var listener = go.AddComponent<LanguageSetListener>();
        listener.key = key;
        listener.font = chineseFont;
        return (text, listener);
    }

    [Fact]
    public void Labels_follow_every_language_change_and_use_their_Chinese_font_only_when_they_have_one()
    {
        var rt = Runtime.CreateForTests(1);
        GameContent.Register(rt);
        var (play, _) = Label(LanguageKeys.keyPlay, "Sans", "NotoSansCJK");
        var (hero, _) = Label(LanguageKeys.keyHero, "Rounded", null);
        rt.Step(0.02f);
        Assert.Equal(("Play", "Sans"), (play.text, play.font));
        Assert.Equal(("Heroes", "Rounded"), (hero.text, hero.font));

        // No step follows the change, so the labels must be updated inside the call.
        LanguageManager._instance.ChangeLanguage(LanguageManager.KEY_CN);
        Assert.Equal(("开始游戏", "NotoSansCJK"), (play.text, play.font));
        Assert.Equal(("英雄", "Rounded"), (hero.text, hero.font));

        // A label made later shows the current language at its start.
        var (later, listener) = Label(LanguageKeys.keyRank, "Sans", "NotoSansCJK");
        rt.Step(0.02f);
        Assert.Equal(("排行榜", "NotoSansCJK"), (later.text, later.font));
        Assert.Equal("Chinese", listener.Lkey);

        LanguageManager._instance.ChangeLanguage(LanguageManager.KEY_EN);
        Assert.Equal(("Play", "Sans"), (play.text, play.font));
        Assert.Equal(("Rank", "Sans"), (later.text, later.font));
    }

    [Fact]
    public void A_destroyed_label_stops_listening_and_a_missing_key_shows_empty()
    {
        var rt = Runtime.CreateForTests(1);
        GameContent.Register(rt);
        var (gone, goneListener) = Label(LanguageKeys.keyPlay, "Sans", null);
        var (unknown, _) = Label("noSuchLabel", "Sans", null);
        rt.Step(0.02f);
        Assert.Equal("", unknown.text);

        EngineObject.Destroy(goneListener.gameObject);
        // The step lets the destruction take effect before the language changes. The test still
        // holds the Text, whose last value can be read.
        rt.Step(0.02f);
        LanguageManager._instance.ChangeLanguage(LanguageManager.KEY_CN);
        Assert.Equal("Play", gone.text);
    }
}
