/*
 * Covers choosing a difficulty, the daily challenge card and the records page by clicking the real
 * screens. For the mode screen, ModeScreen puts the game into the mode state with a probe that
 * collects loading requests, so a test can see which battle would start without playing it.
 * Choices are then checked in three places: the visible labels and colours, the stored preference,
 * and the shared BattleInfoController. The records test fills its page directly from books built
 * in memory.
 */
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.UI;

public class ModeChoiceTests
{
    /// <summary>
    /// The caller owns `flow` and has to dispose it. The probe is set up before the state change,
    /// so requests made from the mode screen land in `loads`.
    /// </summary>
    private static (UiWorld w, UIChooseMode choose, List<List<object?>> loads, IDisposable flow) ModeScreen()
    {
        var w = new UiWorld();
        var loads = new List<List<object?>>();
        var flow = w.FlowWithLoadingProbe(loads);
        GameManager.Instance.gameStateManager!.ChangeState(StateType.GAME_STATE_BATTLE_MODE);
        UIManager.Show(UIManager.strUIModeChoose, false);
        w.Wait(0.3f);
        return (w, w.Screen<UIChooseMode>(UIManager.strUIModeChoose), loads, flow);
    }

    /// <summary>
    /// The face colour is how the screen marks the chosen level, so comparing it with ChosenFace
    /// tells whether a button is lit.
    /// </summary>
    private static Color Face(UIChooseMode choose, BattleDifficulty level)
        => choose.transform.Find("Difficulty/" + UIChooseMode.DifficultyButton(level) + "/Face")!.gameObject.GetComponent<Image>()!.color;

    private static string Label(GUIControl screen, string path) => screen.transform.Find(path)!.gameObject.GetComponent<Text>()!.text;

    [Fact]
    public void A_difficulty_pressed_is_kept_lit_and_described_and_the_next_battle_plays_it()
    {
        var (w, choose, loads, flow) = ModeScreen();
        using var _ = flow;
        // A fresh profile plays Normal.
        Assert.Equal(UIChooseMode.ChosenFace, Face(choose, BattleDifficulty.Normal));
        Assert.Equal("Normal: rivals as they have always been, growing with your level.", Label(choose, "Difficulty/Desc"));

        w.Click(w.Find(choose, "Difficulty/BtnHard"));
        // The level is stored by the press itself, before any battle is started.
        Assert.Equal(BattleDifficulty.HardId, PlayerPrefsManager.GetInt(BattleDifficulty.PrefsKey));
        Assert.Equal(UIChooseMode.ChosenFace, Face(choose, BattleDifficulty.Hard));
        Assert.NotEqual(UIChooseMode.ChosenFace, Face(choose, BattleDifficulty.Normal));
        Assert.StartsWith("Hard:", Label(choose, "Difficulty/Desc"));

        // Shown again (a later visit), the screen reads the kept level.
        UIManager.Hide(UIManager.strUIModeChoose, false);
        // The screen gets time to finish hiding, so that the next Show is a real second visit.
        w.Wait(0.5f);
        UIManager.Show(UIManager.strUIModeChoose, false);
        w.Wait(0.3f);
        Assert.Equal(UIChooseMode.ChosenFace, Face(choose, BattleDifficulty.Hard));

        // Leaves a daily challenge set on purpose: starting an ordinary death match has to clear
        // it, or that battle would still count as the daily one.
        BattleInfoController.Instance.m_Daily = DailyChallenge.Today();
        w.Click(w.Find(choose, "BtnDeathMatch"));
        Assert.Single(loads);
        Assert.Same(BattleDifficulty.Hard, BattleInfoController.Instance.m_Difficulty);
        Assert.Null(BattleInfoController.Instance.m_Daily);
    }

    [Fact]
    public void The_daily_card_shows_todays_best_and_starts_todays_battle_royale_at_normal()
    {
        var (w, choose, loads, flow) = ModeScreen();
        using var _ = flow;
        // Only the end is compared, since the text is preceded by other content, such as the date
        // seen further down.
        Assert.EndsWith("Not played yet today", Label(choose, "BtnDaily/Best/Text"));
        var today = DailyChallenge.Today();
        var days = new DailyResultBook();
        // Of the numbers, 4 is the kills and 2 the place, which the card shows as "#2, 4 kills".
        days.Record(today.Date, new BattleOutcome(1, 1, 1, 4, 2, 70, today.Date));
        // The card reads the stored results, so the book must be saved before the screen is shown
        // again.
        days.Save();
        UIManager.Hide(UIManager.strUIModeChoose, false);
        w.Wait(0.5f);
        UIManager.Show(UIManager.strUIModeChoose, false);
        w.Wait(0.3f);
        Assert.Equal(today.DateText + "  ·  Today's best: #2, 4 kills", Label(choose, "BtnDaily/Best/Text"));

        // With Hard stored, finding Normal in the battle below proves that the daily challenge
        // ignores the player's kept level.
        BattleDifficulty.Store(BattleDifficulty.Hard);
        w.Click(w.Find(choose, "BtnDaily"));
        var request = Assert.Single(loads);
        // The request holds the loading type followed by the scene, and the scene must be the one
        // today's challenge names.
        Assert.Equal(new object?[] { GameStateLoading.LOADING_TYPE_BATTLE, today.Scene }, request);
        var battle = BattleInfoController.Instance;
        Assert.Equal(GameStateBattle.BattleMode_BattleRoyale, battle.m_BattleMode);
        Assert.Equal(today.Date, battle.m_Daily!.Date);
        Assert.Same(BattleDifficulty.Normal, battle.m_Difficulty);
    }

    [Fact]
    public void The_records_page_opens_from_the_main_screen_and_lists_the_kept_bests()
    {
        var w = new UiWorld();
        UIManager.Show(UIManager.strUIMain, true);
        w.Wait(0.3f);
        var main = w.Screen<UIMain>(UIManager.strUIMain);
        w.Click(w.Find(main, "BtnRecords"));
        w.Wait(0.3f);
        var page = w.Screen<UIRecordsPage>(UIManager.strRecordsPage);
        Assert.True(page.gameObject.activeSelf);
        // With nothing recorded, the placeholder shows and the first table row is hidden.
        Assert.True(page.transform.Find("Content/Table/Empty")!.gameObject.activeSelf);
        Assert.False(page.transform.Find("Content/Table/Rows/0")!.gameObject.activeSelf);

        var book = new PersonalBestBook();
        book.Record(new BattleOutcome(GameStateBattle.BattleMode_DeathMatch, 1, 1, 6, 2, 125, new DateOnly(2026, 12, 3)));
        book.Record(new BattleOutcome(GameStateBattle.BattleMode_BattleRoyale, 2, 1, 9, 1, 70, new DateOnly(2026, 12, 4)));
        var days = new DailyResultBook();
        days.Record(new DateOnly(2026, 12, 4), new BattleOutcome(1, 1, 1, 3, 5, 60, new DateOnly(2026, 12, 4)));
        // The books are handed over without being saved, so this checks how the page draws them
        // and not how it loads them.
        page.Fill(book, days);

        Assert.False(page.transform.Find("Content/Table/Empty")!.gameObject.activeSelf);
        // The battle royale was recorded second but takes the first row, so rows do not follow the
        // order of recording.
        Assert.Equal("Battle Royale · Dash · Dagger", Label(page, "Content/Table/Rows/0/Name"));
        // The battle royale shows its place and a dash for survival; the death match in the next
        // row shows its survival time, 125 seconds.
        Assert.Equal(("9", "2026-12-04", "#1", "-"), (Label(page, "Content/Table/Rows/0/Kills/Value"), Label(page, "Content/Table/Rows/0/Kills/Date"),
            Label(page, "Content/Table/Rows/0/Place/Value"), Label(page, "Content/Table/Rows/0/Survival/Value")));
        Assert.Equal(("125 s", "2026-12-03"), (Label(page, "Content/Table/Rows/1/Survival/Value"), Label(page, "Content/Table/Rows/1/Survival/Date")));
        // Two bests fill rows 0 and 1, so the third row stays hidden.
        Assert.False(page.transform.Find("Content/Table/Rows/2")!.gameObject.activeSelf);
        Assert.Equal(("2026-12-04", "#5 · 3 Kills"), (Label(page, "Content/Daily/0/Date"), Label(page, "Content/Daily/0/Result")));

        w.Click(w.Find(page, "BtnBack"));
        w.Wait(0.3f);
        Assert.True(main.gameObject.activeSelf);
    }
}
