using Throwdown.Engine;

namespace Throwdown.Game;

// The personal bests and the day's challenge: the battle just played goes into the records, and the screen says
// "New best!" with what was beaten.
public partial class UIBattleOver
{
    public Text? txtNewBest;

    /// <summary>What the battle just shown beat, kept for the tests and the window's checks.</summary>
    public BestKind LastBests { get; private set; }

    /// <summary>Keeps what this battle beat (its day's challenge result too) and shows it.</summary>
    private void RecordBests(BattleInfoController battle)
    {
        txtNewBest ??= transform.Find("bg/NewBest/Text")?.gameObject.GetComponent<Text>();
        var outcome = BattleOutcome.OfBattle(battle, DateOnly.FromDateTime(runtime.Clock.Now));
        var book = PersonalBestBook.Load();
        LastBests = book.Record(outcome);
        if (LastBests != BestKind.None) book.Save();
        var dailyBest = false;
        if (battle.m_Daily != null)
        {
            var days = DailyResultBook.Load();
            dailyBest = days.Record(battle.m_Daily.Date, outcome);
            if (dailyBest) days.Save();
        }
        var shown = LastBests != BestKind.None || dailyBest;
        var badge = transform.Find("bg/NewBest")?.gameObject;
        badge?.SetActive(shown);
        if (!shown || txtNewBest == null) return;
        var language = LanguageManager.instance;
        var what = new List<string>(4);
        if (dailyBest) what.Add(language.GetLangeageByKey(LanguageKeys.keyDailyChallenge) ?? "");
        if ((LastBests & BestKind.Kills) != 0) what.Add(language.GetLangeageByKey(LanguageKeys.keyMostKills) ?? "");
        if ((LastBests & BestKind.Place) != 0) what.Add(language.GetLangeageByKey(LanguageKeys.keyBestPlace) ?? "");
        if ((LastBests & BestKind.Survival) != 0) what.Add(language.GetLangeageByKey(LanguageKeys.keyLongestSurvival) ?? "");
        txtNewBest.text = (language.GetLangeageByKey(LanguageKeys.keyNewBest) ?? "") + "  " + string.Join(" · ", what);
    }
}
