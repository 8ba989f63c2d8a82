/*
 * Loads the game's own tables into a new runtime and checks them in two ways. ConfigValidator
 * looks for faults such as repeated ids or missing tables, and the broken-table rows spoil the
 * data one edit at a time to see that it names the fault. The remaining tests hold the content to
 * balance rules: prices, throwing ranges, opponent strength and what a typical battle pays. An
 * edit to a table can therefore fail a test here without any change to the code.
 */
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Data;

/// <summary>Every table of the resource folder loads and passes the data check; the content is a real game's.</summary>
public class ConfigDataCheckTests
{
    /// <summary>
    /// Builds a new runtime on each call, since the broken-table rows change the loaded objects in
    /// place. Register must come before InitConfig, which reads the content registered there.
    /// </summary>
    private static ConfigManager Loaded()
    {
        var rt = Runtime.CreateForTests(1);
        GameContent.Register(rt);
        var config = ConfigManager.instance;
        config.InitConfig();
        return config;
    }

    [Fact]
    public void Every_table_loads_and_passes_the_data_check_without_an_error_line()
    {
        var config = Loaded();
        Assert.Empty(ConfigValidator.Validate(config));
        Assert.DoesNotContain(Runtime.Current.Log.Recent, e => e.Level == LogLevel.Error);
        Assert.Equal(8, config.gameStates.Count);
        Assert.Empty(config.cameraStates);
        Assert.NotNull(config.m_BattleCfg);
        Assert.NotNull(config.m_BattleRewardCfg);
        Assert.NotNull(config.dailyReardCfg);
        // Equal counts show that no skill was lost to a shared key in the dictionary; the same
        // goes for the weapons and their icons below.
        Assert.Equal(config.skillInfoConfig!.skillInfos.Length, config.skillInfoDic.Count);
        Assert.Equal(config.weaponInfos.Count, config.m_WeaponIconDic.Count);
        Assert.Equal(config.localHeroInfos, config.heroInfos);
        Assert.Equal(config.localWeaponInfos, config.weaponInfos);
    }

    [Fact]
    public void The_hero_and_weapon_folders_hold_only_their_own_kind()
    {
        var config = Loaded();
        Assert.All(config.localHeroInfos, h => Assert.True(h.m_CharacterId > 0));
        Assert.All(config.localWeaponInfos, w => Assert.False(string.IsNullOrEmpty(w.name)));
        // A table of another kind in "Config" is never read as a hero or weapon.
        Assert.Empty(Resources.LoadAll<ConfigAsset>(ConfigManager.GameStateFolder));
        // Counts the assets of the common type against the two lists, so an asset of a third kind
        // in this folder would make the number too high.
        Assert.Equal(config.localHeroInfos.Count + config.localWeaponInfos.Count, Resources.LoadAll<ConfigAsset>(ConfigManager.ConfigFolder).Length);
    }

    /// <summary>
    /// A row holds a label for the failure message, an edit that spoils one table, and a piece of
    /// the text the validator should report. The edits index into the loaded lists, so they need at
    /// least three heroes, two weapons and one AI range.
    /// </summary>
    public static TheoryData<string, Action<ConfigManager>, string> BrokenTables => new()
    {
        { "duplicate hero id", c => c.localHeroInfos[1].m_CharacterId = c.localHeroInfos[0].m_CharacterId, "id used twice" },
        { "missing default weapon", c => c.localWeaponInfos.RemoveAll(w => w.id == 1), "default weapon" },
        { "duplicate weapon name", c => c.localWeaponInfos[1].name = c.localWeaponInfos[0].name, "used twice" },
        { "hero without pool", c => c.localHeroInfos[2].m_poolName = "", "m_poolName is empty" },
        { "quality out of range", c => c.localWeaponInfos[0].quality = "7", "quality '7'" },
        { "unknown spread pattern", c => c.localWeaponInfos[0].m_AttackOritation = (WeaponInfoConfigure.AttackOritation)9, "spread pattern" },
        { "AI range upside down", c => c.m_BattleCfg!.aiConfig[0].playerLevelMin = 50, "empty range" },
        { "AI that never throws", c => c.m_BattleCfg!.aiConfig[0].accuracy = 1f, "accuracy" },
        { "missing reward table", c => c.m_BattleRewardCfg = null, "BattleRewardConfig" },
        { "no placeholder weapon", c => c.localWeaponInfos.RemoveAll(w => w.id == ConfigManager.FAKE_WEAPON_ID), "MoreWeapon" },
        { "treasure hero missing", c => c.localHeroInfos.RemoveAll(h => h.m_CharacterId == 4), "hero 4" },
        { "hero without colours", c => c.localHeroInfos.Add(new CharacterInfoConfigure { m_CharacterId = 42 }), "hero 42: no body" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void The_data_check_names_a_broken_table(string what, Action<ConfigManager> breakIt, string expected)
    {
        var config = Loaded();
        breakIt(config);
        var problems = ConfigValidator.Validate(config);
        Assert.True(problems.Exists(p => p.Contains(expected, StringComparison.Ordinal)), what + ": " + string.Join("; ", problems));
    }

    [Fact]
    public void A_chest_rate_table_out_of_order_is_reported_at_start_up()
    {
        var rt = Runtime.CreateForTests(1);
        GameContent.Register(rt);
        // Put in before InitConfig, which reads it. Chest 1 has rates that go up from 0.2 to 0.5,
        // and no other chest is listed. Both faults are expected in the log, not as an exception.
        rt.Resources.AddText(ConfigManager.TreasureConfigPath,
            """{"treasureDataBaseInfos":[{"TreasureId":1,"treasureItems":[{"rate":0.2,"CoinNum":10},{"rate":0.5,"CoinNum":20}]}]}""");
        ConfigManager.instance.InitConfig();
        Assert.True(rt.Log.Contains("chest 1: rates must fall"));
        Assert.True(rt.Log.Contains("chest 2: no rate table"));
    }

    [Fact]
    public void Heroes_are_distinct_with_rising_prices_and_the_default_free()
    {
        // Sorted by id, so heroes[0] is the default and the loop compares neighbours: an unlock
        // level may repeat, but the price has to rise at each step.
        var heroes = Loaded().localHeroInfos.OrderBy(h => h.m_CharacterId).ToList();
        Assert.True(heroes.Count >= 6);
        Assert.Equal(1, heroes[0].m_CharacterId);
        Assert.Equal(0, heroes[0].m_NeedCoinNum);
        Assert.Equal(new[] { 1, 2, 3 }, heroes.Select(h => ConfigManager.ParseQuality(h.m_Quality)).Distinct().Order());
        Assert.True(heroes.Count(h => h.m_Quality == "1") >= 2);
        for (var i = 1; i < heroes.Count; i++)
        {
            Assert.True(heroes[i].m_UnlockLevel >= heroes[i - 1].m_UnlockLevel);
            Assert.True(heroes[i].m_NeedCoinNum > heroes[i - 1].m_NeedCoinNum);
        }
        var builds = heroes.Select(h => (h.m_Health, h.m_MoveSpeed, h.m_WeaponSpeedStrength, h.m_WeaponTimeStrength, h.m_AttackCDStrenth, h.m_AdditionalAttack));
        Assert.Equal(heroes.Count, builds.Distinct().Count());
        var fastest = heroes.MaxBy(h => h.m_MoveSpeed)!;
        // Only heroes of quality 1 compete here. The comparisons below are strict, so the default
        // hero can be neither the fastest of all nor the sturdiest of this group.
        var sturdiest = heroes.Where(h => h.m_Quality == "1").MaxBy(h => h.m_Health)!;
        Assert.True(fastest.m_Health < heroes[0].m_Health, "the fastest hero is the lightest");
        Assert.True(sturdiest.m_MoveSpeed < heroes[0].m_MoveSpeed, "the sturdiest hero is slow");
        Assert.Contains(heroes, h => h.m_AdditionalAttack > 0);
    }

    [Fact]
    public void Weapons_cover_every_spread_pattern_with_distinct_flight_and_a_default_free()
    {
        var config = Loaded();
        var weapons = config.localWeaponInfos.Where(w => w.id != ConfigManager.FAKE_WEAPON_ID).OrderBy(w => w.id).ToList();
        Assert.True(weapons.Count >= 10);
        Assert.Equal(0, config.GetWeaponById(1)!.m_NeedCoinNum);
        // Compares with the enum itself, so a new pattern fails this test until a weapon uses it.
        Assert.Equal(Enum.GetValues<WeaponInfoConfigure.AttackOritation>(), weapons.Select(w => w.m_AttackOritation).Distinct().Order());
        Assert.Equal(new[] { 1, 2, 3 }, weapons.Select(w => ConfigManager.ParseQuality(w.quality)).Distinct().Order());
        Assert.True(weapons.Count(w => w.quality == "1") >= 3);
        // Two weapons that differ only in name, price or quality would give equal tuples and fail.
        var handling = weapons.Select(w => (w.m_FlySpeed, w.m_MaxFlyTime, w.m_AttackForce, w.m_RotateSpeed, w.m_AttackCD, w.m_AttackNum));
        Assert.Equal(weapons.Count, handling.Distinct().Count());
        Assert.All(weapons.Where(w => w.m_AttackOritation == WeaponInfoConfigure.AttackOritation.NORMAL), w => Assert.Equal(1, w.m_AttackNum));
        Assert.All(weapons.Where(w => w.m_AttackOritation != WeaponInfoConfigure.AttackOritation.NORMAL), w => Assert.True(w.m_AttackNum >= 2));
        // Ranges stay inside an opponent's sight so duels happen at throwing distance.
        Assert.All(weapons, w => Assert.InRange(w.m_FlySpeed * w.m_MaxFlyTime, 5f, 16f));
    }

    [Fact]
    public void One_skill_per_type_with_offer_counts_for_both_sides()
    {
        var skills = Loaded().skillInfoConfig!.skillInfos;
        // The types are sorted but not made distinct, so a missing type and a repeated one both
        // fail.
        Assert.Equal(Enum.GetValues<SkillType>(), skills.Select(s => s.skillType).Order());
        // Only zero fails here; a negative count passes.
        Assert.All(skills, s => Assert.True(s.displayTimes != 0, s.txtLocalizeKey));
        Assert.True(skills.Count(s => s.displayTimesForAI != 0) >= 6);
    }

    [Fact]
    public void Opponent_strength_covers_every_account_level_and_grows_with_it()
    {
        var config = Loaded();
        AIAttackAbility? previous = null;
        // Walks the levels one by one, so a gap between ranges shows as null. Strength is compared
        // only where the look-up moves on to another entry: accuracy and sight must grow there,
        // while shootCD may stay equal.
        for (var level = 1; level <= 9998; level++)
        {
            var ability = config.GetAIAttackAbility(level);
            Assert.NotNull(ability);
            if (previous != null && !ReferenceEquals(previous, ability))
            {
                Assert.True(ability.accuracy > previous.accuracy, $"accuracy at level {level}");
                Assert.True(ability.lookDistance > previous.lookDistance, $"sight at level {level}");
                Assert.True(ability.shootCD <= previous.shootCD, $"throw spacing at level {level}");
            }
            previous = ability;
        }
    }

    [Theory]
    // exp items, kills (victim level), gold items, final rank (1-based) of a 2-3 minute battle
    [InlineData(18, new[] { 2, 3 }, 20, 6)]
    [InlineData(22, new[] { 2, 3, 3 }, 25, 4)]
    [InlineData(24, new[] { 3, 3, 4, 4 }, 30, 3)]
    [InlineData(30, new[] { 4, 4, 4, 4, 5 }, 35, 1)]
    public void A_typical_battle_reaches_level_four_to_six_and_pays_100_to_300_coins(int expItems, int[] victims, int gold, int rank)
    {
        var config = Loaded();
        var battle = config.m_BattleCfg!;
        // A victim level listed more than once counts with its last entry, and one that is not
        // listed pays DefaultDefeatExp.
        var exp = expItems * battle.ExpPerCake + victims.Sum(v => battle.defeatExpCfgs.LastOrDefault(d => d.eneLevel == v)?.expGet ?? battle.DefaultDefeatExp);
        // Finds the level whose total has been reached while the next has not: with totals of 0,
        // 100, 250 and 475, 300 points would mean level 3. First throws if no level fits.
        var level = Enumerable.Range(1, 9998).First(l => config.GetTotalBattleExpByLevel(l) <= exp && exp < config.GetTotalBattleExpByLevel(l + 1));
        Assert.InRange(level, 4, 6);

        var reward = config.m_BattleRewardCfg!;
        // Adds the reward for the rank, or nothing if that rank is not listed, to an amount per
        // kill and an amount per gold item.
        var coins = (reward.coinRankReward.FirstOrDefault(r => r.rank == rank)?.reward ?? 0) + victims.Length * reward.coinPerKill + gold * reward.rewardPerCoin;
        Assert.InRange(coins, 100, 300);
    }

    [Fact]
    public void Daily_rewards_treasure_and_tasks_are_complete()
    {
        var config = Loaded();
        var days = config.dailyReardCfg!.dailyRewardDataArray;
        Assert.Equal(5, days.Length);
        Assert.Contains(days, d => d.rewardType == RewardType.Money);
        Assert.Contains(days, d => d.rewardType == RewardType.Hero);
        Assert.Contains(days, d => d.rewardType == RewardType.Wepaon);

        var tasks = Resources.Load<TaskInfoListConfigure>(ConfigManager.TaskDataBaseConfigPath)!;
        // Exactly one task per type, compared as numbers because the table keeps taskType as an
        // int.
        Assert.Equal(Enum.GetValues<TaskType>().Select(t => (int)t), tasks.TaskInfoList.Select(t => t.taskType).Order());
        Assert.Equal(5, tasks.treasureList.Count);
        // The sum over all tasks has to divide by 5: 50 would pass, 52 would not.
        Assert.Equal(0, tasks.TaskInfoList.Sum(t => t.active) % 5);

        var treasure = Resources.Load<TreasureConfigure>(ConfigManager.TreasureConfigPath)!;
        // Not sorted first, so the chests have to stand in the table in the order of their ids.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, treasure.treasureDataBaseInfos.Select(t => t.TreasureId));
    }
}
