/*
 * Guards the translation of the battle HUD by listing the texts it shows in a battle under way.
 * BattleUnderWay brings up as many kinds of text as it can, and ShownTexts gathers them with their
 * paths. One test then searches the Chinese HUD for Latin letters, and the other compares chosen
 * counters in both languages.
 */
using System.Text.RegularExpressions;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Hud;

public class HudLanguageTests
{
    // Names are the players' own and stay as they are written.
    private static readonly string[] s_names = { "UserName", "Killer", "Killed" };

    /// <summary>Every text shown on the battle HUD, with its path under the screen.</summary>
    private static List<(string path, string text)> ShownTexts(UIBattlePanel hud)
    {
        var shown = new List<(string, string)>();
        foreach (var text in hud.GetComponentsInChildren<Text>(false))
        {
            if (!text.gameObject.activeInHierarchy || string.IsNullOrEmpty(text.text) || s_names.Contains(text.gameObject.name)) continue;
            var path = text.gameObject.name;
            // Climbs from the label to the screen, leaving the screen's own name out, which gives
            // paths such as "ExpSlider/Level".
            for (var t = text.transform.parent; t != null && t != hud.transform; t = t.parent) path = t.gameObject.name + "/" + path;
            shown.Add((path, text.text));
        }
        return shown;
    }

    private static UIBattlePanel BattleUnderWay(int mode, string language)
    {
        var world = new HudWorld(mode, showHud: false);
        // HudWorld sets English when built, so the language is changed after that and before the
        // HUD is shown.
        LanguageManager._instance.ChangeLanguage(language);
        var user = world.Sheet("Hero", isUser: true, exp: 40);
        var rival = world.Sheet("Rival", exp: 10);
        world.ShowHud();
        // Outlasts the opening countdown. The kill, the new ranking, the clock and the pause page
        // then bring up further texts.
        world.Run(4.5f);
        world.Kill(user.m_Id, rival.m_Id, 1);
        world.Rerank(user);
        BattleInfoController.Instance.m_BattleTime = 65;
        world.Step(2);
        world.Hud.BtnResetClick();
        world.Step();
        return world.Hud;
    }

    [Theory]
    [InlineData(GameStateBattle.BattleMode_DeathMatch)]
    [InlineData(GameStateBattle.BattleMode_BattleRoyale)]
    public void In_Chinese_no_text_of_the_battle_HUD_is_left_in_English(int mode)
    {
        var shown = ShownTexts(BattleUnderWay(mode, LanguageManager.KEY_CN));
        // Without this, a HUD showing no text would pass the search below.
        Assert.NotEmpty(shown);
        var english = shown.Where(s => Regex.IsMatch(s.text, "[A-Za-z]")).ToList();
        Assert.True(english.Count == 0, "English on the Chinese HUD: " + string.Join(", ", english));
    }

    [Theory]
    [InlineData(GameStateBattle.BattleMode_DeathMatch, "ExpSlider/Level", "Level 1    40/", "等级 1    40/")]
    [InlineData(GameStateBattle.BattleMode_DeathMatch, "SurvivalTime/TxtTime", "1:05", "1:05")]
    [InlineData(GameStateBattle.BattleMode_BattleRoyale, "BattleRoyalePanel/ImgALive/TxtALive", "2 ALIVE", "存活 2")]
    [InlineData(GameStateBattle.BattleMode_BattleRoyale, "BattleRoyalePanel/ImgKills/TxtKills", "0 KILLS", "击杀 0")]
    public void The_worded_counters_follow_the_language(int mode, string path, string english, string chinese)
    {
        foreach (var (language, expected) in new[] { (LanguageManager.KEY_EN, english), (LanguageManager.KEY_CN, chinese) })
        {
            // Single also fails when the label is hidden or its path is not unique.
            var text = ShownTexts(BattleUnderWay(mode, language)).Single(s => s.path == path).text;
            Assert.StartsWith(expected, text);
        }
    }
}
