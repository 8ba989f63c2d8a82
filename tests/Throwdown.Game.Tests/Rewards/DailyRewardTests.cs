/*
 * Drives the daily reward dialog through a UI world and checks what is paid, what is shown and
 * when the dialog is due. Open prepares the stored day and reward table and then brings up the
 * main screen and the dialog, in that order, because the dialog is filled from them. Tests collect
 * by clicking or by calling OnCollect, and read the result from the stored user record and
 * preferences. The last tests look at the due check and at the separate reward dialog without
 * collecting anything.
 */
using System.Globalization;
using Throwdown.Engine;
using Throwdown.Game.Tests.UI;

namespace Throwdown.Game.Tests.Rewards;

public class DailyRewardTests
{
    /// <summary>
    /// day is the number of days already collected, so 0 means that the first entry is next.
    /// Without a table the configured one stays in use.
    /// </summary>
    private static (UiWorld w, UIDailyRewardPanel daily) Open(int day, DailyRewardConfigure? table = null)
    {
        var w = new UiWorld();
        if (table != null) ConfigManager.instance.dailyReardCfg = table;
        PlayerPrefsManager.SetInt(PlayerPrefsManager.DAY, day);
        // With no stamp of an earlier collection the reward counts as due, whatever ran before.
        PlayerPrefsManager.Clear(PlayerPrefsManager.LAST_LOGIN_TIME);
        UIManager.Show(UIManager.strUIMain, true);
        w.Wait(0.3f);
        var daily = w.Screen<UIDailyRewardPanel>(UIManager.strDailyRewardPanel);
        // The main screen may have opened the dialog by itself during the wait; it is shown by
        // hand only if it did not.
        if (!daily.gameObject.activeSelf) UIManager._show(UIManager.strDailyRewardPanel, false);
        w.Step();
        return (w, daily);
    }

    private static DailyRewardConfigure Table(params DailyRewardData[] days) => new() { dailyRewardDataArray = days };

    /// <summary>
    /// For a money day the name carries the amount, as in "240"; for heroes and weapons it is a
    /// text key, and compensation is the coin amount paid when there is nothing left to give.
    /// </summary>
    private static DailyRewardData Day(RewardType type, string name, string compensation = "0") => new() { rewardType = type, Name = name, CompensationReward = compensation };

    /// <summary>
    /// Reads the record by its key rather than the manager's m_userInfo field, so the checks see
    /// what was stored.
    /// </summary>
    private static UserInfo Stored() => UserDataManager.Instance.GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO);

    [Fact]
    public void Day_seven_of_a_five_day_cycle_shows_days_six_to_ten_and_pays_the_third_entry()
    {
        var (w, daily) = Open(7);
        Assert.True(daily.gameObject.activeSelf);
        // Seven days collected in a cycle of five is one full cycle and two days: 7 / 5 = 1 and 7
        // % 5 = 2. The tiles therefore start at day 6, two are marked as received, and index 2,
        // day 8, is the one to collect.
        Assert.Equal(1, daily.currentCycle);
        var tiles = daily.dailyRewardViewsArray;
        Assert.Equal(new[] { "Day 6", "Day 7", "Day 8", "Day 9", "Day 10" }, tiles.Select(v => v.dayText!.text));
        Assert.Equal(new[] { true, true, false, false, false }, tiles.Select(v => v.receivedMark!.activeSelf));
        Assert.Equal(new[] { false, false, true, false, false }, tiles.Select(v => v.selectImage!.activeSelf));
        Assert.Same(daily.dailyRewardDataArray[2], daily.Today());
        Assert.Equal("200", tiles[0].moneyText!.text);
        Assert.False(tiles[2].moneyIcon!.activeSelf);
        Assert.Equal("A new hero", tiles[2].rewardDes!.text);

        // The table's third day is a hero: the first one not owned with a quality below 3, shown by the reward dialog.
        var heroesBefore = Stored().characterList.Count;
        w.Click(daily.collectBtn!.gameObject);
        Assert.Equal(8, PlayerPrefsManager.GetInt(PlayerPrefsManager.DAY));
        Assert.False(daily.gameObject.activeSelf);
        var stored = Stored();
        // A new hero is added at the end of the list, which is why the last id is taken as the one
        // given.
        Assert.Equal(heroesBefore + 1, stored.characterList.Count);
        var hero = ConfigManager.instance.GetHeroById(stored.characterList[^1])!;
        Assert.True(ConfigManager.ParseQuality(hero.m_Quality) < 3);
        var reward = w.Screen<UIRewardPanel>(UIManager.strRewardPanel);
        Assert.True(reward.gameObject.activeSelf);
        Assert.Equal(LanguageManager.languageDataDic[hero.m_CharacterName], reward.rewardName!.text);
        Assert.Equal(stored.characterList.Count + "/" + ConfigManager.instance.heroInfos.Count, w.Screen<UIMain>(UIManager.strUIMain).txtHeroNum!.text);
    }

    [Fact]
    public void A_hero_day_with_every_eligible_hero_owned_pays_the_compensation_and_shows_no_dialog()
    {
        var (w, daily) = Open(0, Table(Day(RewardType.Hero, "keyRewardHero", "650")));
        var users = UserDataManager.Instance;
        var user = users.m_userInfo;
        // Gives the user each local hero of quality below 3 that is still missing, so the draw has
        // no candidate left. The change must be stored before collecting, and before is read after
        // it so that only the collection counts.
        foreach (var hero in ConfigManager.instance.localHeroInfos.Where(h => ConfigManager.ParseQuality(h.m_Quality) < 3))
            if (!user.characterList.Contains(hero.m_CharacterId)) user.characterList.Add(hero.m_CharacterId);
        users.UpdateInfo(PlayerPrefsManager.USERINFO, user);
        var before = Stored();

        w.Click(daily.collectBtn!.gameObject);
        var after = Stored();
        Assert.Equal(before.coinNum + 650, after.coinNum);
        Assert.Equal(before.characterList, after.characterList);
        Assert.False(w.Screen<UIRewardPanel>(UIManager.strRewardPanel).gameObject.activeSelf);
        // The day moves on even though coins replaced the hero.
        Assert.Equal(1, PlayerPrefsManager.GetInt(PlayerPrefsManager.DAY));
    }

    [Fact]
    public void A_weapon_day_never_gives_the_placeholder_weapon()
    {
        var (w, daily) = Open(0, Table(Day(RewardType.Wepaon, "keyRewardWeapon", "800")));
        var given = new List<int>();
        // One round more than there are local weapons lets the eligible ones run out, so the
        // placeholder would have its chance to be picked.
        for (var i = 0; i < ConfigManager.instance.localWeaponInfos.Count + 1; i++)
        {
            // The list is copied before collecting, and Except then leaves only the ids this round
            // added; a round that pays coins adds none.
            var before = Stored().weaponList.ToList();
            daily.OnCollect();
            given.AddRange(Stored().weaponList.Except(before));
            // Back to day 0, so the table's single weapon entry is due again, and the dialogs are
            // reset to how a player would find them.
            PlayerPrefsManager.SetInt(PlayerPrefsManager.DAY, 0);
            UIManager._hide(UIManager.strRewardPanel, false);
            UIManager._show(UIManager.strDailyRewardPanel, false);
            w.Step();
        }
        // The two checks below would pass on an empty list, so at least one weapon must have been
        // given.
        Assert.NotEmpty(given);
        Assert.DoesNotContain(ConfigManager.FAKE_WEAPON_ID, given);
        Assert.All(given, id => Assert.True(ConfigManager.ParseQuality(ConfigManager.instance.GetWeaponById(id)!.quality) <= 2));
    }

    [Fact]
    public void A_money_day_pays_its_coins_and_a_consumables_day_cannot_be_collected()
    {
        var (w, daily) = Open(0, Table(Day(RewardType.Money, "240"), Day(RewardType.Consumables, "keyRewardHero")));
        var coins = Stored().coinNum;
        w.Click(daily.collectBtn!.gameObject);
        Assert.Equal(coins + 240, Stored().coinNum);
        Assert.Equal(1, PlayerPrefsManager.GetInt(PlayerPrefsManager.DAY));
        Assert.False(daily.gameObject.activeSelf);

        // The stored day is now 1, which selects the consumables entry. Clicking must change
        // nothing: the dialog stays open, and day and coins keep their values.
        UIManager._show(UIManager.strDailyRewardPanel, false);
        w.Step();
        w.Click(daily.collectBtn.gameObject);
        Assert.True(daily.gameObject.activeSelf);
        Assert.Equal(1, PlayerPrefsManager.GetInt(PlayerPrefsManager.DAY));
        Assert.Equal(coins + 240, Stored().coinNum);
    }

    [Fact]
    public void Collecting_stamps_the_time_in_the_fixed_form_so_the_dialog_is_due_again_the_next_day()
    {
        var (w, daily) = Open(0);
        w.Click(daily.collectBtn!.gameObject);
        var text = PlayerPrefsManager.GetString(PlayerPrefsManager.LAST_LOGIN_TIME);
        Assert.True(DateTime.TryParseExact(text, PlayerPrefsManager.LOGIN_TIME_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var stamped), text);
        // The rest of the stamped day, however late the test runs: a minute later could already be tomorrow.
        Assert.False(UIMain.IsShowDailyRewardPanel(stamped));
        Assert.False(UIMain.IsShowDailyRewardPanel(stamped.Date.AddDays(1).AddSeconds(-1)));
        Assert.True(UIMain.IsShowDailyRewardPanel(stamped.Date.AddDays(1)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("yesterday-ish")]
    [InlineData("31/31/2020 99:00")]
    public void An_unreadable_stamp_makes_the_reward_due(string stored)
    {
        // The world is built for the shared managers it sets up; no screen is needed.
        _ = new UiWorld();
        PlayerPrefsManager.SetString(PlayerPrefsManager.LAST_LOGIN_TIME, stored);
        Assert.True(UIMain.IsShowDailyRewardPanel(DateTime.Now));
    }

    [Theory]
    [InlineData("1", 1)]
    [InlineData("3", 3)]
    [InlineData("9", 1)]
    [InlineData("0", 1)]
    [InlineData("rare", 1)]
    public void The_reward_dialog_frames_by_quality_and_takes_the_first_frame_for_a_quality_it_has_none_for(string quality, int frame)
    {
        var w = new UiWorld();
        UIManager._show(UIManager.strRewardPanel, false);
        var reward = w.Screen<UIRewardPanel>(UIManager.strRewardPanel);
        reward.Show("Hero_Rookie", "A name as given", quality);
        // Qualities count from 1 and the frame array from 0, so "3" takes index 2. "9", "0" and
        // "rare" have no frame and fall back to index 0.
        Assert.Same(reward.backArray[frame - 1], reward.rewardBack!.sprite);
        Assert.Equal("A name as given", reward.rewardName!.text);
        var angle = reward.bgLight!.localEulerAngles.Z;
        w.Wait(0.5f);
        Assert.NotEqual(angle, reward.bgLight.localEulerAngles.Z);
        w.Click(reward.closeBtn!.gameObject);
        Assert.False(reward.gameObject.activeSelf);
    }
}
