/*
 * Checks the calculations and look-ups of ConfigManager: the experience curves, random picks by
 * quality, opponent strength by level, and the check of remote tables against local ones. Fresh
 * gives a manager in a new runtime with a chosen random seed. A test then either assigns small
 * tables of its own, so that the expected numbers can be worked out by hand, or calls InitConfig
 * to fill the manager from the registered content.
 */
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Data;

public class ConfigCurveTests
{
    /// <summary>
    /// Leaves out InitConfig, so the tables are not loaded yet; without a battle table, for
    /// instance, GetAIAttackAbility answers null.
    /// </summary>
    private static ConfigManager Fresh(int seed = 1)
    {
        var rt = Runtime.CreateForTests(seed);
        GameContent.Register(rt);
        return ConfigManager.instance;
    }

    /// <summary>
    /// The first row multiplies by 1.5 per level. In the second the factor is 1 and 33 comes out as
    /// 30, so the start value is not used as it stands, while 225 in the first row shows that
    /// results are not simply cut to whole tens.
    /// </summary>
    [Theory]
    [InlineData(100, 1.5f, new[] { 100, 150, 225 }, new[] { 0, 100, 250, 475 })]
    [InlineData(33, 1f, new[] { 30, 30, 30 }, new[] { 0, 30, 60, 90 })]
    public void Battle_curve_follows_its_two_parameters(int start, float param, int[] perLevel, int[] totals)
    {
        var config = Fresh();
        config.m_BattleCfg = new BattleInfoConfigure { StartLevelExp = start, LevelExpParam = param };
        for (var i = 0; i < perLevel.Length; i++) Assert.Equal(perLevel[i], config.GetBattleExpByLevel(i + 1));
        // Totals: the experience needed to reach levels 1, 2, 3, 4 from nothing.
        for (var i = 0; i < totals.Length; i++) Assert.Equal(totals[i], config.GetTotalBattleExpByLevel(i + 1));
        Assert.Equal(0, config.CalBattleExpByLevel(0));
        Assert.Equal(0, config.CalBattleExpByLevel(-4));
    }

    [Fact]
    public void User_curve_truncates_and_gives_nothing_below_level_one()
    {
        var config = Fresh();
        config.m_BattleRewardCfg = new BattleRewardConfigure { userExpStartNum = 100, userExpLevelParam = 1.5f };
        // 100 * 1.5 * 1.5 * 1.5 is 337.5, and the half is dropped.
        Assert.Equal(new[] { 100, 150, 225, 337 }, new[] { 1, 2, 3, 4 }.Select(config.GetUserExpByLevl));
        Assert.Equal(0, config.CalUserExpByLevel(-3));
        Assert.Equal(0, config.GetTotalUserExpByLevel(1));
        // 100 + 150 + 225: the 337 of level 4 itself is not counted.
        Assert.Equal(475, config.GetTotalUserExpByLevel(4));
    }

    [Fact]
    public void Curves_stop_at_the_largest_integer_instead_of_wrapping_negative()
    {
        var config = Fresh();
        config.m_BattleCfg = new BattleInfoConfigure { StartLevelExp = 100, LevelExpParam = 1.5f };
        config.m_BattleRewardCfg = new BattleRewardConfigure { userExpStartNum = 200, userExpLevelParam = 1.15f };
        Assert.Equal(int.MaxValue, config.CalBattleExpByLevel(200));
        Assert.Equal(int.MaxValue, config.GetTotalBattleExpByLevel(9999));
        Assert.Equal(int.MaxValue, config.GetTotalUserExpByLevel(9999));
        var previous = 0;
        // With these numbers the total passes the largest integer at about level 41, where the sum
        // would be near 2.2 billion. The loop goes well beyond that to show that the total does
        // not drop once it is capped.
        for (var level = 1; level <= 400; level++)
        {
            var total = config.GetTotalBattleExpByLevel(level);
            Assert.True(total >= previous, $"total of level {level} fell");
            previous = total;
        }
    }

    [Fact]
    public void Quality_text_that_is_not_a_number_counts_as_zero_and_is_always_eligible()
    {
        var config = Fresh();
        config.heroInfos = new List<CharacterInfoConfigure>
        {
            new() { m_CharacterId = 1, m_Quality = "3" },
            new() { m_CharacterId = 2, m_Quality = "rare" },
            new() { m_CharacterId = 3, m_Quality = "2" },
        };
        // Only hero 2 has a quality at or below 1, because "rare" counts as 0. Thirty draws make
        // it unlikely that a wrongly eligible hero stays unseen.
        for (var i = 0; i < 30; i++) Assert.Equal(2, config.GetRandomHeroByQuality(1)!.m_CharacterId);
        Assert.Equal(0, ConfigManager.ParseQuality(""));
        Assert.Equal(0, ConfigManager.ParseQuality(null));
        Assert.Equal(2, ConfigManager.ParseQuality(" 2"));
    }

    [Fact]
    public void Random_picks_give_none_when_no_entry_qualifies_and_never_draw_the_placeholder_weapon()
    {
        var config = Fresh();
        config.heroInfos = new List<CharacterInfoConfigure> { new() { m_CharacterId = 1, m_Quality = "3" } };
        Assert.Null(config.GetRandomHeroByQuality(2));
        config.weaponInfos = new List<WeaponInfoConfigure>
        {
            new() { id = ConfigManager.FAKE_WEAPON_ID, name = "MoreWeapon", quality = "1" },
            new() { id = 1, name = "Dagger", quality = "1" },
            new() { id = 2, name = "Axe", quality = "2" },
        };
        // For quality 1 the Axe is too high and the placeholder is skipped despite its quality of
        // 1, which leaves the Dagger. Once that is removed below, nothing qualifies.
        var drawn = Enumerable.Range(0, 40).Select(_ => config.GetRandomWeaponByQuality(1)!.id).Distinct().ToArray();
        Assert.Equal(new[] { 1 }, drawn);
        config.weaponInfos.RemoveAt(1);
        Assert.Null(config.GetRandomWeaponByQuality(1));
    }

    [Fact]
    public void Random_picks_reach_every_eligible_entry()
    {
        var config = Fresh(7);
        config.InitConfig();
        var heroes = Enumerable.Range(0, 300).Select(_ => config.GetRandomHeroByQuality(1)!).ToList();
        var weapons = Enumerable.Range(0, 300).Select(_ => config.GetRandomWeaponByQuality(1)!).ToList();
        Assert.All(heroes, h => Assert.True(ConfigManager.ParseQuality(h.m_Quality) <= 1));
        // The line above rules out heroes of too high a quality, so equal counts mean that no
        // eligible one was missed. A much larger table may need more than 300 draws.
        Assert.Equal(config.heroInfos.Count(h => ConfigManager.ParseQuality(h.m_Quality) <= 1), heroes.Distinct().Count());
        Assert.Equal(config.weaponInfos.Count(w => w.id != ConfigManager.FAKE_WEAPON_ID && ConfigManager.ParseQuality(w.quality) <= 1),
            weapons.Distinct().Count());
    }

    [Fact]
    public void Overlapping_AI_ranges_take_the_first_and_a_level_outside_every_range_gets_none()
    {
        var config = Fresh();
        Assert.Null(config.GetAIAttackAbility(1));
        config.m_BattleCfg = new BattleInfoConfigure
        {
            aiConfig = new[]
            {
                new AIAttackAbility { configLevel = 1, playerLevelMin = 1, playerLevelMax = 5 },
                new AIAttackAbility { configLevel = 2, playerLevelMin = 3, playerLevelMax = 9 },
            },
        };
        // Both ends of a range count. Levels 3 to 5 lie in both entries and go to the first; 6 is
        // the first level that only the second covers, and 10 and 0 lie outside both.
        Assert.Equal(1, config.GetAIAttackAbility(1)!.configLevel);
        Assert.Equal(1, config.GetAIAttackAbility(5)!.configLevel);
        Assert.Equal(2, config.GetAIAttackAbility(6)!.configLevel);
        Assert.Equal(2, config.GetAIAttackAbility(9)!.configLevel);
        Assert.Null(config.GetAIAttackAbility(10));
        Assert.Null(config.GetAIAttackAbility(0));
    }

    [Fact]
    public void Look_ups_compare_exactly_and_find_the_placeholder_like_any_weapon()
    {
        var config = Fresh();
        config.InitConfig();
        Assert.NotNull(config.GetWeaponByName("Dagger"));
        Assert.Null(config.GetWeaponByName("dagger"));
        // The random picks leave the placeholder out, but a look-up by id has to find it.
        Assert.Equal("MoreWeapon", config.GetWeaponById(ConfigManager.FAKE_WEAPON_ID)!.name);
        Assert.Null(config.GetWeaponById(9999));
        Assert.Null(config.GetHeroById(0));
        Assert.Equal(1, config.GetHeroById(1)!.m_CharacterId);
    }

    [Fact]
    public void Video_reward_is_a_multiple_of_ten_from_400_to_500()
    {
        Fresh(3);
        var seen = Enumerable.Range(0, 2000).Select(_ => ConfigManager.instance.GetRandomReward()).Distinct().Order().ToArray();
        // 40 to 50 times ten, so both 400 and 500 can come up. With 2000 draws over eleven values
        // there is next to no chance of missing one.
        Assert.Equal(Enumerable.Range(40, 11).Select(x => x * 10), seen);
    }

    [Fact]
    public void A_remote_list_longer_than_the_local_one_is_replaced_by_the_local_one()
    {
        var config = Fresh();
        config.InitConfig();
        var localHeroes = config.localHeroInfos.Count;
        // Two heroes are fewer than the local list holds, so this list is kept; the weapon list
        // has one entry more than the local one and is replaced.
        config.heroInfos = config.localHeroInfos.Take(2).ToList();
        config.weaponInfos = config.localWeaponInfos.Concat(new[] { new WeaponInfoConfigure { id = 77, name = "Extra" } }).ToList();
        config.CheckRemoteAndLocalConfig();
        Assert.Equal(2, config.heroInfos.Count);
        Assert.Equal(config.localWeaponInfos, config.weaponInfos);
        // The same entries in a separate list, so that adding to or removing from one leaves the
        // other alone.
        Assert.NotSame(config.localWeaponInfos, config.weaponInfos);
        Assert.Equal(localHeroes, config.localHeroInfos.Count);
    }
}
