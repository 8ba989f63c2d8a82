/*
 * Plays finished battles through the battle-over screen and checks when its badge claims a new
 * best and what the record books keep. Over fills the shared BattleInfoController and then calls
 * SetBattleInfo, which compares the result with the stored records and updates them. The battles
 * in a test therefore build on each other, and their order matters.
 */
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Hud;

public class BattleOverBestTests
{
    /// <summary>
    /// Sets the daily challenge on each call, so leaving it out clears the one from an earlier
    /// battle.
    /// </summary>
    private static UIBattleOver Over(HudWorld world, int mode, int kills, int place, int seconds, DailyChallenge? daily = null)
    {
        var battle = BattleInfoController.Instance;
        battle.m_BattleMode = mode;
        battle.m_SceneName = "Finish02";
        battle.m_BattleTime = seconds;
        battle.m_killNum = kills;
        battle.m_BattleLevel = 2;
        battle.rankIndex = place;
        battle.m_Daily = daily;
        var over = world.Screen<UIBattleOver>(UIManager.strUIBattleOver);
        over.SetBattleInfo();
        return over;
    }

    private static (bool shown, string text) Badge(UIBattleOver over)
    {
        var badge = over.transform.Find("bg/NewBest")!.gameObject;
        return (badge.activeSelf, badge.transform.Find("Text")!.gameObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_battle_over_screen_says_new_best_only_for_a_battle_that_beat_one()
    {
        var world = new HudWorld(serverUrl: "http://127.0.0.1:9");
        // Records are kept per mode, hero and weapon; 2 and 3 are the keys used to find the row at
        // the end.
        UserDataManager.Instance.SetHeroUse(2);
        UserDataManager.Instance.SetWeaponUse(3);

        // With no earlier record, all three values count as bests.
        var first = Over(world, GameStateBattle.BattleMode_DeathMatch, kills: 3, place: 4, seconds: 80);
        Assert.Equal((true, "New best!  Most kills · Best place · Longest survival"), Badge(first));

        var worse = Over(world, GameStateBattle.BattleMode_DeathMatch, kills: 2, place: 6, seconds: 50);
        Assert.False(Badge(worse).shown);
        Assert.Equal(BestKind.None, worse.LastBests);

        // Only the kills improve, 5 over 3. Place 4 merely equals the record, which is not enough,
        // and 60 s is below 80.
        var moreKills = Over(world, GameStateBattle.BattleMode_DeathMatch, kills: 5, place: 4, seconds: 60);
        Assert.Equal((true, "New best!  Most kills"), Badge(moreKills));

        // The kept row is the stored one, for the hero and weapon in use.
        var row = PersonalBestBook.Load().Find(GameStateBattle.BattleMode_DeathMatch, 2, 3)!;
        // The row mixes battles: 5 kills from the third, place 4 and 80 s from the first.
        Assert.Equal((5, 4, 80), (row.mostKills, row.bestPlace, row.longestSurvival));
    }

    [Fact]
    public void A_daily_battle_keeps_the_days_best_result()
    {
        var world = new HudWorld(battleMode: GameStateBattle.BattleMode_BattleRoyale, serverUrl: "http://127.0.0.1:9");
        var daily = DailyChallenge.For(new DateOnly(2026, 12, 24));
        Over(world, GameStateBattle.BattleMode_BattleRoyale, kills: 1, place: 5, seconds: 70, daily);
        var later = Over(world, GameStateBattle.BattleMode_BattleRoyale, kills: 4, place: 3, seconds: 70, daily);
        Assert.StartsWith("New best!  Daily Challenge", Badge(later).text);
        // Six kills are a personal best, but place 8 is worse than 3, and for the daily result
        // place decides before kills.
        var worse = Over(world, GameStateBattle.BattleMode_BattleRoyale, kills: 6, place: 8, seconds: 70, daily);
        Assert.Contains("Most kills", Badge(worse).text);
        Assert.DoesNotContain("Daily", Badge(worse).text);

        var best = DailyResultBook.Load().Of(daily.Date)!;
        // Unlike the personal row, both values come from one battle, the second.
        Assert.Equal((3, 4), (best.place, best.kills));
    }
}
