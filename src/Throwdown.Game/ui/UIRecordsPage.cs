/*
 * Shows two stored books, personal bests and daily results, in a fixed set of rows that the screen
 * template already contains. Each time the page is enabled, OnEnable loads both books and passes
 * them to Fill, which takes the sorted and cut list from Shown, writes it into children named by
 * index and hides the spare ones. The small helpers below Fill turn keys and numbers into display
 * text, falling back to a built-in form when a translation is missing.
 */
using System.Globalization;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The personal records, offline: for each mode, hero and weapon played, the most kills, the best place and the
/// longest death-match survival with the day each was set; beside them the best result of each day's challenge.
/// Filled from the stored books every time it is shown.
/// </summary>
public class UIRecordsPage : GUIControl
{
    public override string Name => nameof(UIRecordsPage);

    /// <summary>
    /// Set by the first Wire call, whether from Awake or OnEnable, so the back button gets one
    /// listener however often the page is shown.
    /// </summary>
    private bool _wired;

    public override void Awake()
    {
        base.Awake();
        Wire();
    }

    public override void OnEnable()
    {
        base.OnEnable();
        Wire();
        Fill(PersonalBestBook.Load(), DailyResultBook.Load());
    }

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        transform.Find("BtnBack")?.gameObject.GetComponent<Button>()?.onClick.AddListener(OnBtnBackClicked);
    }

    public void OnBtnBackClicked()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        UIManager.ShowAndHide(UIManager.strUIMain, this, true);
    }

    /// <summary>The rows the page shows: the most kills first, the death-match rows before the battle royale ones on a tie.</summary>
    public static List<PersonalBest> Shown(PersonalBestBook book) =>
        book.bests.OrderByDescending(b => b.mostKills).ThenBy(b => b.mode).ThenBy(b => b.bestPlace == 0 ? int.MaxValue : b.bestPlace)
            .Take(RecordsPageTemplate.TableRows).ToList();

    public void Fill(PersonalBestBook book, DailyResultBook days)
    {
        // Shown ranks a best place of 0, meaning none, as int.MaxValue: with equal kills and mode,
        // place 1 comes before place 4, and 0 comes last.
        var rows = Shown(book);
        transform.Find("Content/Table/Empty")?.gameObject.SetActive(rows.Count == 0);
        transform.Find("Content/Table/Header")?.gameObject.SetActive(rows.Count > 0);
        // Walks all the template's rows, not just the filled ones: with 3 bests, rows 0 to 2 are
        // written and the rest hidden, so nothing remains from an earlier fill.
        for (var i = 0; i < RecordsPageTemplate.TableRows; i++)
        {
            var row = transform.Find("Content/Table/Rows/" + i.ToString(CultureInfo.InvariantCulture));
            if (row == null) continue;
            row.gameObject.SetActive(i < rows.Count);
            if (i >= rows.Count) continue;
            var best = rows[i];
            SetText(row, "Name", RowName(best));
            // Zero means no record and shows as "-", while 12 kills show as "12".
            SetCell(row, "Kills", best.mostKills > 0 ? Decimal(best.mostKills) : "-", best.mostKillsDate);
            SetCell(row, "Place", best.bestPlace > 0 ? Format(LanguageKeys.keyPlace, "#{0}", best.bestPlace) : "-", best.bestPlaceDate);
            // Survival counts only in death match. Other modes get "-" and an empty date, which
            // also overwrites what the row showed before.
            var deathMatch = best.mode == GameStateBattle.BattleMode_DeathMatch;
            SetCell(row, "Survival", deathMatch && best.longestSurvival > 0 ? Format(LanguageKeys.keySeconds, "{0} s", best.longestSurvival) : "-",
                deathMatch ? best.longestSurvivalDate : "");
        }
        // Days appear in the order the book holds them; those past DailyRows are left out.
        for (var i = 0; i < RecordsPageTemplate.DailyRows; i++)
        {
            var row = transform.Find("Content/Daily/" + i.ToString(CultureInfo.InvariantCulture));
            if (row == null) continue;
            row.gameObject.SetActive(i < days.days.Count);
            if (i >= days.days.Count) continue;
            var day = days.days[i];
            SetText(row, "Date", day.date);
            // With the fallback pattern, place 2 and 7 kills give "#2 · 7 " followed by the word
            // for kills.
            SetText(row, "Result", Format(LanguageKeys.keyPlace, "#{0}", day.place) + " · " + Decimal(day.kills) + " " + Text(LanguageKeys.keyKills));
        }
    }

    /// <summary>"Endless · Rookie · Dagger": the mode, hero and weapon in the player's language.</summary>
    private static string RowName(PersonalBest best)
    {
        var config = ConfigManager.instance;
        // Any mode other than battle royale gets the endless label. A hero or weapon id that the
        // config doesn't know shows as "?".
        var mode = Text(best.mode == GameStateBattle.BattleMode_BattleRoyale ? LanguageKeys.keyBattleRoyale : LanguageKeys.keyEndless);
        var hero = config.GetHeroById(best.heroId)?.m_CharacterName;
        var weapon = config.GetWeaponById(best.weaponId)?.name;
        return mode + " · " + (hero != null ? Text(hero) : "?") + " · " + (weapon != null ? Text(weapon) : "?");
    }

    private void SetCell(Transform row, string cell, string value, string date)
    {
        SetText(row, cell + "/Value", value);
        SetText(row, cell + "/Date", date);
    }

    private static void SetText(Transform row, string path, string text)
    {
        var label = row.Find(path)?.gameObject.GetComponent<Text>();
        if (label != null) label.text = text;
    }

    /// <summary>
    /// A key with no translation is shown as it is.
    /// </summary>
    private static string Text(string key) => LanguageManager.instance.GetLangeageByKey(key) ?? key;

    private static string Format(string key, string fallback, int value)
    {
        // Reads the dictionary directly, so a missing or empty entry selects the fallback pattern
        // instead of showing the key: 45 with "{0} s" gives "45 s". A translated pattern needs {0}
        // where the number goes.
        var pattern = LanguageManager.languageDataDic.GetValueOrDefault(key);
        return string.Format(CultureInfo.InvariantCulture, string.IsNullOrEmpty(pattern) ? fallback : pattern, value);
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
