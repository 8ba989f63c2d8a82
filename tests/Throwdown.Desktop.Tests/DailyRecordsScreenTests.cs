/*
 * Seeds a temporary profile, plays one scripted run of the game through three screens, and then
 * judges the run by the stored preferences and three pictures. DataFolder must write prefs.json
 * before the process starts, and nothing is checked until that process has exited, because the
 * script takes the pictures on the way and ends the game itself. The colour predicates each
 * classify one pixel; the picture checks compare the share of matching pixels in a rectangle,
 * given as left, top, right and bottom, with a limit. Limits come in both directions, so a check
 * can show that something is present or that it is absent.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Throwdown.Desktop.Tests;

/// <summary>
/// The records page, the mode screen's difficulty row and daily card, and the day's battle, in the real window:
/// worked with the scripted pointer on a profile with stored bests, photographed and checked for their own content.
/// </summary>
public class DailyRecordsScreenTests
{
    /// <summary>
    /// Builds the profile that the assertions depend on: three stored bests for the three expected
    /// rows, and two daily results for the daily column.
    /// </summary>
    private static string DataFolder()
    {
        var data = Directory.CreateTempSubdirectory("throwdown-records").FullName;
        // The daily entry is dated by UTC, and the invariant culture keeps the digits and calendar
        // the same whatever the machine's locale.
        var today = DateTime.UtcNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        // One row for mode 0 and two for mode 1. A record that was never set is written as a zero
        // with an empty date, as the two mode 1 rows do for survival.
        var bests = new
        {
            bests = new object[]
            {
                new { mode = 0, heroId = 1, weaponId = 1, mostKills = 8, mostKillsDate = "2026-12-19", bestPlace = 1, bestPlaceDate = "2026-12-19", longestSurvival = 212, longestSurvivalDate = "2026-12-22" },
                new { mode = 1, heroId = 2, weaponId = 2, mostKills = 6, mostKillsDate = "2026-12-23", bestPlace = 1, bestPlaceDate = "2026-12-23", longestSurvival = 0, longestSurvivalDate = "" },
                new { mode = 1, heroId = 1, weaponId = 1, mostKills = 4, mostKillsDate = "2026-12-20", bestPlace = 3, bestPlaceDate = "2026-12-21", longestSurvival = 0, longestSurvivalDate = "" },
            },
        };
        // Only the first entry carries today's date, so it is the one that can appear as today's
        // best; the second fills another line of the daily column.
        var days = new { days = new[] { new { date = today, place = 2, kills = 4, seconds = 75 }, new { date = "2026-12-22", place = 1, kills = 7, seconds = 80 } } };
        // Each structured value is serialized to text here and escaped again when the whole
        // profile is serialized, since the preferences hold strings and not nested objects.
        var strings = new Dictionary<string, string>
        {
            ["USERINFO"] = JsonSerializer.Serialize(new { userId = 0, username = "Tester", imageIcon = "", coinNum = 1000, expNum = 0, level = 1, weaponList = new[] { 1, 2 }, characterList = new[] { 1, 2 } }),
            ["LAST_LOGIN_TIME"] = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
            ["PERSONAL_BESTS"] = JsonSerializer.Serialize(bests),
            ["DAILY_BESTS"] = JsonSerializer.Serialize(days),
        };
        // No integers are stored, so a DIFFICULTY found after the run was written by the game
        // during it.
        var prefs = new { version = 1, ints = new Dictionary<string, int>(), floats = new Dictionary<string, float>(), strings };
        File.WriteAllText(Path.Combine(data, "prefs.json"), JsonSerializer.Serialize(prefs));
        return data;
    }

    /// <summary>
    /// Orange and Gold share their reds but not their greens: (240, 150, 60) is Orange and (240,
    /// 180, 60) is Gold, and no pixel is both.
    /// </summary>
    private static bool Orange(byte r, byte g, byte b) => r > 230 && g is > 110 and < 170 && b < 80;
    private static bool Navy(byte r, byte g, byte b) => r < 50 && g is > 35 and < 75 && b is > 70 and < 110;
    /// <summary>
    /// The red ranges of Purple and PurpleDeep do not meet (121 to 164 against 76 to 109), so the
    /// menu's card cannot pass for the battle's tag.
    /// </summary>
    private static bool Purple(byte r, byte g, byte b) => r is > 120 and < 165 && g is > 70 and < 115 && b > 220;
    private static bool PurpleDeep(byte r, byte g, byte b) => r is > 75 and < 110 && g is > 35 and < 70 && b is > 155 and < 200;
    /// <summary>
    /// Lavender and RowTint overlap, for example at (235, 236, 250), so the rectangle measured has
    /// to tell them apart as well as the colour.
    /// </summary>
    private static bool Lavender(byte r, byte g, byte b) => r is > 228 and < 248 && g is > 220 and < 240 && b > 248;
    private static bool RowTint(byte r, byte g, byte b) => r is > 225 and < 240 && g is > 233 and < 246 && b > 244;
    private static bool Gold(byte r, byte g, byte b) => r > 230 && g > 170 && b < 110;

    [SkippableFact]
    public void The_records_page_the_difficulty_row_and_the_days_battle_show_what_is_kept()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run the tests under xvfb-run");
        var records = GameProcess.FreshShot("records.png");
        var mode = GameProcess.FreshShot("mode-difficulty.png");
        var daily = GameProcess.FreshShot("daily-challenge.png");
        var data = DataFolder();
        var script = Path.Combine(data, "script.txt");
        // The order matters: the records page is left before play is clicked, Hard is chosen
        // before its picture, and the daily battle comes last because it leaves the menus.
        File.WriteAllLines(script, new[]
        {
            "until UIMain/BtnRecords", "wait 0.5", "click UIMain/BtnRecords", "wait 0.8", "shot " + records,
            "click UIRecordsPage/BtnBack", "until UIMain/BtnPlay", "wait 0.5", "click UIMain/BtnPlay",
            "until UIChooseMode/Difficulty/BtnHard", "wait 0.8", "click UIChooseMode/Difficulty/BtnHard", "wait 0.3", "shot " + mode,
            "click UIChooseMode/BtnDaily", "until UIBattlePanel/DailyTag", "wait 2", "shot " + daily, "exit",
        });
        // Three screens and the way into a battle: more than the usual limit on a busy machine.
        var (code, stdout, stderr) = GameProcess.RunWithin(TimeSpan.FromSeconds(300), null, "--data-dir", data, "--offline", "--ui-script", script);
        Assert.True(code == 0, $"exit code {code}: {stderr}\n{stdout}");

        // Hard was pressed and kept; the stored records were read, not rewritten.
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")))!;
        // Hard is stored as 2.
        Assert.Equal(2, (int)prefs["ints"]!["DIFFICULTY"]!);
        // The inner value is searched as plain text, so the match relies on the compact form,
        // without spaces, in which the profile was written.
        Assert.Contains("\"mostKills\":8", (string)prefs["strings"]!["PERSONAL_BESTS"]!);

        var page = PngImage.ReadWindow(records);
        Assert.True(page.Share(75, 146, 880, 184, Navy) > 0.5, "the table's header");
        // Together with the next check this pins the number of rows: tint down to 380, and almost
        // none from 395 on.
        Assert.True(page.Share(75, 200, 880, 380, RowTint) > 0.4, "three rows of bests");
        Assert.True(page.Share(75, 395, 880, 640, RowTint) < 0.05, "no fourth row");
        Assert.True(page.Share(918, 390, 1205, 650, Lavender) > 0.8, "the daily column with room below its two days");

        var choose = PngImage.ReadWindow(mode);
        Assert.True(choose.Share(830, 562, 1005, 610, Orange) > 0.6, "Hard lit");
        // The other two buttons are measured as one strip, so this and the check before it show
        // that Hard alone is lit.
        Assert.True(choose.Share(400, 562, 795, 610, Orange) < 0.02, "Easy and Normal dim");
        Assert.True(choose.Share(860, 195, 1200, 420, Purple) > 0.35, "the daily card");
        // The strip is 320 by 24 pixels, so 0.04 asks for roughly 307 gold ones.
        Assert.True(choose.Share(870, 434, 1190, 458, Gold) > 0.04, "today's best on the daily card");

        var battle = PngImage.ReadWindow(daily);
        Assert.True(battle.Share(30, 78, 390, 108, PurpleDeep) > 0.4, "the daily tag under the level bar");
        Assert.True(battle.Share(1190, 30, 1245, 80, Navy) > 0.5, "the battle's pause button");
        // This is the rectangle that had to be over 0.35 purple on the mode screen; under 0.05
        // here shows that the card no longer covers the battle.
        Assert.True(battle.Share(860, 195, 1200, 420, Purple) < 0.05, "the menu is gone");
    }
}
