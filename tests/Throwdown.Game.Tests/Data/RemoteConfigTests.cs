using Throwdown.Engine;

namespace Throwdown.Game.Tests.Data;

/// <summary>The remote configuration's answer handling and its fall-backs, driven without a network.</summary>
public class RemoteConfigTests
{
    private static ConfigManager Loaded()
    {
        var rt = Runtime.CreateForTests(1);
        GameContent.Register(rt);
        var config = ConfigManager.instance;
        config.InitConfig();
        return config;
    }

    private static string Answer(int code, params ObjectConfig[] blocks) =>
        JsonMapper.ToJson(new GetGameConfig { c = code, m = "ok", d = blocks.ToList() });

    private static ObjectConfig Block(int type, params object[] records) =>
        new() { type = type, configList = records.Select(r => r as string ?? JsonMapper.ToJson(r)).ToList() };

    private static string FullAnswer() => Answer(200,
        Block(ConfigManager.REMOTE_HEROES,
            new GetCharacterConfigure { m_CharacterId = 1, m_CharacterName = "Hero_Rookie", m_Quality = "1", m_Health = 9 },
            new GetCharacterConfigure { m_CharacterId = 2, m_CharacterName = "Hero_Dash", m_Quality = "1", m_Health = 2 }),
        Block(ConfigManager.REMOTE_WEAPONS, new GetWeaponConfig { id = 1, name = "Dagger", quality = "1", m_FlySpeed = 30, m_ModelScale = 2 }),
        Block(ConfigManager.REMOTE_BATTLE,
            new GetBattleInfoConfig { ExpPerCake = 1, StartLevelExp = 10, LevelExpParam = 1 },
            new GetBattleInfoConfig { ExpPerCake = 7, StartLevelExp = 10, LevelExpParam = 1 }),
        Block(ConfigManager.REMOTE_REWARDS, new GetBattleRewardConfig { coinPerKill = 99, userExpStartNum = 50, userExpLevelParam = 1 }),
        Block(42, "{\"anything\":1}"));

    [Fact]
    public void A_good_answer_replaces_the_working_tables_and_is_saved()
    {
        var config = Loaded();
        var body = FullAnswer();
        config.HandleGameConfigAnswer(true, 200, body);

        Assert.Equal(new[] { 9, 2 }, config.heroInfos.Select(h => h.m_Health));
        var dagger = Assert.Single(config.weaponInfos);
        Assert.Equal(30f, dagger.m_FlySpeed);
        Assert.Equal(2f, dagger.m_ModelScale);
        Assert.Equal(1f, dagger.m_ModelHoldScale);
        Assert.Equal(1f, dagger.m_ModelDisplayScale);
        Assert.Equal(new[] { "Dagger" }, config.m_WeaponIconDic.Keys);
        Assert.Equal(7, config.m_BattleCfg!.ExpPerCake);
        Assert.Equal(99, config.m_BattleRewardCfg!.coinPerKill);
        Assert.Equal(0f, config.m_BattleRewardCfg.expTimeRatio);
        Assert.Equal(5, config.m_GameConfigList!.Count);
        Assert.Equal(body, PlayerPrefs.GetString(PlayerPrefsManager.GAMECONFIG));
        // The local lists keep what the resource folder holds, so the guard can fall back to them.
        Assert.True(config.localHeroInfos.Count > 2);
        Assert.Equal(3, config.localHeroInfos.First(h => h.m_CharacterId == 1).m_Health);
    }

    [Theory]
    [InlineData(false, 0L, "")]
    [InlineData(true, 404L, "{\"c\":200,\"m\":\"\",\"d\":[]}")]
    [InlineData(true, 200L, "{\"c\":500,\"m\":\"busy\",\"d\":[]}")]
    [InlineData(true, 200L, "<html>gateway</html>")]
    [InlineData(true, 200L, "{\"c\":200,\"m\":\"\",\"d\":[{\"type\":\"heroes\"}]}")]
    public void A_failed_answer_falls_back_to_the_saved_configuration(bool answered, long status, string body)
    {
        var config = Loaded();
        var saved = FullAnswer();
        PlayerPrefs.SetString(PlayerPrefsManager.GAMECONFIG, saved);
        config.HandleGameConfigAnswer(answered, status, body);
        Assert.Equal(new[] { 9, 2 }, config.heroInfos.Select(h => h.m_Health));
        Assert.Equal(saved, PlayerPrefs.GetString(PlayerPrefsManager.GAMECONFIG));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"c\"")]
    [InlineData("not json at all")]
    public void Without_a_usable_saved_configuration_the_local_tables_are_loaded_again(string saved)
    {
        var config = Loaded();
        var localCount = config.localHeroInfos.Count;
        config.heroInfos = config.heroInfos.Take(1).ToList();
        PlayerPrefs.SetString(PlayerPrefsManager.GAMECONFIG, saved);
        config.HandleGameConfigAnswer(false, 0, "");
        Assert.Equal(localCount, config.heroInfos.Count);
        Assert.Equal(saved, PlayerPrefs.GetString(PlayerPrefsManager.GAMECONFIG));
    }

    [Fact]
    public void Unreadable_records_are_skipped_and_an_empty_list_keeps_the_current_one()
    {
        var config = Loaded();
        var weapons = config.weaponInfos;
        config.HandleGameConfigAnswer(true, 200, Answer(200,
            Block(ConfigManager.REMOTE_HEROES, "{broken", new GetCharacterConfigure { m_CharacterId = 5, m_Quality = "2" }, "{\"m_Health\":\"many\"}"),
            Block(ConfigManager.REMOTE_WEAPONS, "[]", "")));
        Assert.Equal(5, Assert.Single(config.heroInfos).m_CharacterId);
        Assert.Same(weapons, config.weaponInfos);
        Assert.True(Runtime.Current.Log.Contains("GetCharacterConfigure"));
    }

    [Fact]
    public void Null_texts_in_a_remote_record_become_empty_texts()
    {
        var config = Loaded();
        config.HandleGameConfigAnswer(true, 200, Answer(200,
            Block(ConfigManager.REMOTE_HEROES, "{\"m_CharacterId\":3,\"m_CharacterName\":null,\"m_Describe\":[null,{\"icon\":null,\"desc\":\"x\"}]}")));
        var hero = Assert.Single(config.heroInfos);
        Assert.Equal("", hero.m_CharacterName);
        Assert.Equal("", hero.m_poolName);
        var line = Assert.Single(hero.m_Describe);
        Assert.Equal("", line.icon);
    }
}
