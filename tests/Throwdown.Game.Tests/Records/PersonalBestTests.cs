/*
 * Checks the two record books: personal bests by mode, hero and weapon, and the best daily result
 * for each date. Battles are made by the Battle helper and given to Record, which reports what it
 * improved; Find and Of read the rows back. The books are kept as text in the preferences, so
 * other tests reload them from a saved file and from damaged text. For a place lower is better,
 * and 0 means none.
 */
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Records;

public class PersonalBestTests
{
    private const int DM = GameStateBattle.BattleMode_DeathMatch;
    private const int BR = GameStateBattle.BattleMode_BattleRoyale;
    private static readonly DateOnly Day1 = new(2026, 12, 20);
    private static readonly DateOnly Day2 = new(2026, 12, 21);

    /// <summary>
    /// Hero and weapon default to 1, so battles that name neither fall into one row for each mode.
    /// </summary>
    private static BattleOutcome Battle(int mode, int kills, int place, int seconds, DateOnly date, int hero = 1, int weapon = 1)
        => new(mode, hero, weapon, kills, place, seconds, date);

    [Fact]
    public void A_best_is_kept_only_when_a_battle_beats_it_and_keeps_the_day_it_was_set()
    {
        var book = new PersonalBestBook();
        // In an empty book the first battle sets all three bests.
        Assert.Equal(BestKind.Kills | BestKind.Place | BestKind.Survival, book.Record(Battle(DM, 4, 5, 90, Day1)));

        // Level with the bests, or worse: nothing changes, not even the dates.
        Assert.Equal(BestKind.None, book.Record(Battle(DM, 4, 5, 90, Day2)));
        Assert.Equal(BestKind.None, book.Record(Battle(DM, 2, 9, 30, Day2)));
        // The row is fetched once and read again after later battles, so Record must update it in
        // place rather than replace it.
        var row = book.Find(DM, 1, 1)!;
        Assert.Equal((4, "2026-12-20", 5, "2026-12-20", 90, "2026-12-20"),
            (row.mostKills, row.mostKillsDate, row.bestPlace, row.bestPlaceDate, row.longestSurvival, row.longestSurvivalDate));

        // Each best on its own: a better place with fewer kills replaces only the place.
        Assert.Equal(BestKind.Place, book.Record(Battle(DM, 1, 2, 10, Day2)));
        Assert.Equal((4, 2, "2026-12-21", 90), (row.mostKills, row.bestPlace, row.bestPlaceDate, row.longestSurvival));
        // 7 kills beat 4 and 200 s beats 90, but place 3 doesn't beat 2.
        Assert.Equal(BestKind.Kills | BestKind.Survival, book.Record(Battle(DM, 7, 3, 200, Day2)));
        Assert.Equal((7, 2, 200), (row.mostKills, row.bestPlace, row.longestSurvival));
    }

    [Fact]
    public void Bests_are_kept_apart_by_mode_hero_and_weapon_and_battle_royale_keeps_no_survival()
    {
        var book = new PersonalBestBook();
        book.Record(Battle(DM, 5, 1, 100, Day1));
        // The 70 seconds survived bring no Survival flag in this mode, and the stored value stays
        // 0.
        Assert.Equal(BestKind.Kills | BestKind.Place, book.Record(Battle(BR, 3, 2, 70, Day1)));
        Assert.Equal(BestKind.Kills | BestKind.Place | BestKind.Survival, book.Record(Battle(DM, 1, 4, 20, Day1, hero: 2)));
        Assert.Equal(BestKind.Kills | BestKind.Place | BestKind.Survival, book.Record(Battle(DM, 1, 4, 20, Day1, weapon: 3)));
        // One row each for death match, battle royale, the second hero and the third weapon.
        Assert.Equal(4, book.bests.Count);
        Assert.Equal(0, book.Find(BR, 1, 1)!.longestSurvival);
        // A battle with no place (the user left before the ranking) sets none.
        Assert.Equal(BestKind.None, book.Record(Battle(BR, 0, 0, 5, Day2, hero: 5)));
        // A row exists for this hero although the battle set no best, and its place stays 0.
        Assert.Equal(0, book.Find(BR, 5, 1)!.bestPlace);
    }

    [Fact]
    public void The_books_survive_a_restart_through_the_preference_file()
    {
        // A new folder for each run, so no earlier file can supply the values.
        var folder = Path.Combine(Path.GetTempPath(), "throwdown-tests", Guid.NewGuid().ToString("N"));
        Runtime.CreateForTests(dataFolder: folder);
        var book = PersonalBestBook.Load();
        book.Record(Battle(DM, 6, 2, 150, Day1));
        book.Save();
        var days = DailyResultBook.Load();
        Assert.True(days.Record(Day1, Battle(BR, 2, 3, 60, Day1)));
        days.Save();
        // The books' own Save only puts them into the preferences; this call writes those to the
        // file the next runtime reads.
        PlayerPrefs.Save();

        // A second runtime on the same folder stands for the restart, and both books are loaded
        // afresh from it.
        Runtime.CreateForTests(dataFolder: folder);
        var row = PersonalBestBook.Load().Find(DM, 1, 1)!;
        Assert.Equal((6, 2, 150, "2026-12-20"), (row.mostKills, row.bestPlace, row.longestSurvival, row.mostKillsDate));
        var day = DailyResultBook.Load().Of(Day1)!;
        Assert.Equal((3, 2), (day.place, day.kills));
    }

    [Fact]
    public void A_damaged_book_keeps_its_sound_rows_and_drops_or_mends_the_rest()
    {
        Runtime.CreateForTests();
        // Of the six entries, mode 4, hero 0 and the null are dropped. The first two share mode,
        // hero and weapon and become one row, and the last is kept with its values mended.
        PlayerPrefsManager.SetString(PersonalBestBook.PrefsKey, """
            {"bests":[
              {"mode":0,"heroId":1,"weaponId":1,"mostKills":5,"mostKillsDate":"2026-12-01","bestPlace":3,"bestPlaceDate":"not a date","longestSurvival":-40},
              {"mode":0,"heroId":1,"weaponId":1,"mostKills":9,"mostKillsDate":"2026-12-02","bestPlace":500},
              {"mode":4,"heroId":1,"weaponId":1,"mostKills":3},
              {"mode":1,"heroId":0,"weaponId":2,"mostKills":3},
              null,
              {"mode":1,"heroId":2,"weaponId":2,"mostKills":2147483647,"longestSurvival":60}
            ]}
            """);
        var book = PersonalBestBook.Load();
        Assert.Equal(2, book.bests.Count);
        // 9 kills beat 5 and bring their own date, place 3 beats 500, the unreadable date becomes
        // empty, and -40 seconds becomes 0.
        var dm = book.Find(DM, 1, 1)!;
        // The two rows of one kind merge, the better of each best kept.
        Assert.Equal((9, "2026-12-02", 3, "", 0), (dm.mostKills, dm.mostKillsDate, dm.bestPlace, dm.bestPlaceDate, dm.longestSurvival));
        var br = book.Find(BR, 2, 2)!;
        // The huge kill count is cut to MaxKills, and the 60 seconds are dropped because battle
        // royale keeps no survival.
        Assert.Equal((PersonalBestBook.MaxKills, 0), (br.mostKills, br.longestSurvival));

        // Text that is not a book at all gives an empty one.
        PlayerPrefsManager.SetString(PersonalBestBook.PrefsKey, "{\"bests\": 12");
        // The text breaks off in the middle; Load must return an empty book and not throw.
        Assert.Empty(PersonalBestBook.Load().bests);
    }

    [Fact]
    public void A_day_keeps_its_best_result_and_the_book_its_last_thirty_days_newest_first()
    {
        var days = new DailyResultBook();
        // Place decides first and kills break a tie: 7th with 5 kills loses to 6th with 1, 6th
        // with 2 beats 6th with 1, and 2nd with none beats both. A longer survival alone changes
        // nothing.
        Assert.True(days.Record(Day1, Battle(BR, 1, 6, 40, Day1)));
        Assert.False(days.Record(Day1, Battle(BR, 5, 7, 80, Day1)));
        Assert.False(days.Record(Day1, Battle(BR, 1, 6, 50, Day1)));
        Assert.True(days.Record(Day1, Battle(BR, 2, 6, 45, Day1)));
        Assert.True(days.Record(Day1, Battle(BR, 0, 2, 90, Day1)));
        // Nine kills don't help a battle without a place; 0 must not be taken as better than 2.
        Assert.False(days.Record(Day1, Battle(BR, 9, 0, 90, Day1)));
        var best = days.Of(Day1)!;
        Assert.Equal((2, 0), (best.place, best.kills));

        // Places run from 1 to 11, never 0, so each day is recorded. The battles all carry Day1,
        // so the days must be told apart by Record's first argument.
        for (var i = 1; i <= 40; i++) days.Record(Day1.AddDays(i), Battle(BR, i % 4, 1 + i % 11, 60, Day1));
        Assert.Equal(DailyResultBook.KeptDays, days.days.Count);
        Assert.Equal(Day1.AddDays(40).ToString("yyyy-MM-dd"), days.days[0].date);
        // Day1 is older than the days kept, so its result has dropped out.
        Assert.Null(days.Of(Day1));
    }
}
