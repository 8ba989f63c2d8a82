/*
 * Feeds web answers to ConfigManager.HandleGameConfigAnswer and checks which tables the game then
 * works with. Loaded prepares a fresh runtime with the local tables; the Remote helpers turn those
 * tables into web records, and Block and Answer wrap them as the service's JSON. A good answer
 * replaces the working tables and is saved. Otherwise the saved answer is used, and failing that
 * the local tables. FullAnswer raises each hero's health by 100, which lets a test tell remote
 * values from local ones.
 */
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

    /// <summary>
    /// Blocks are serialised inside the answer, while their records are already JSON strings, so a
    /// record is encoded twice in the body.
    /// </summary>
    private static string Answer(int code, params ObjectConfig[] blocks) =>
        JsonMapper.ToJson(new GetGameConfig { c = code, m = "ok", d = blocks.ToList() });

    /// <summary>
    /// A string record goes in unchanged and any other object is turned into JSON. That lets a test
    /// send text no serialiser would write, such as "{broken".
    /// </summary>
    private static ObjectConfig Block(int type, IEnumerable<object> records) =>
        new() { type = type, configList = records.Select(r => r as string ?? JsonMapper.ToJson(r)).ToList() };

    /// <summary>The local tables as the web service would send them, each record changed by <paramref name="change"/>.</summary>
    private static List<GetCharacterConfigure> RemoteHeroes(ConfigManager config, Action<GetCharacterConfigure>? change = null) =>
        config.localHeroInfos.Select(h => { var w = WebUtility.EqualsDiffObject(new GetCharacterConfigure(), h); change?.Invoke(w); return w; }).ToList();

    /// <summary>
    /// Each local weapon is copied into a new web record before the change runs, so the local table
    /// is left alone.
    /// </summary>
    private static List<GetWeaponConfig> RemoteWeapons(ConfigManager config, Action<GetWeaponConfig>? change = null) =>
        config.localWeaponInfos.Select(x => { var w = WebUtility.EqualsDiffObject(new GetWeaponConfig(), x); change?.Invoke(w); return w; }).ToList();

    private static GetBattleInfoConfig RemoteBattle(ConfigManager config) => WebUtility.EqualsDiffObject(new GetBattleInfoConfig(), config.m_BattleCfg!);

    private static GetBattleRewardConfig RemoteRewards(ConfigManager config) => WebUtility.EqualsDiffObject(new GetBattleRewardConfig(), config.m_BattleRewardCfg!);

    /// <summary>
    /// A valid answer of five blocks, each with values that can be recognised afterwards. The
    /// battle block holds two records, of which the last must win, giving 7 for ExpPerCake. Type 42
    /// stands for no known table and must be accepted without upsetting the others.
    /// </summary>
    private static string FullAnswer(ConfigManager config)
    {
        var battle = RemoteBattle(config);
        var lastBattle = RemoteBattle(config);
        lastBattle.ExpPerCake = 7;
        var rewards = RemoteRewards(config);
        rewards.coinPerKill = 99;
        return Answer(200,
            Block(ConfigManager.REMOTE_HEROES, RemoteHeroes(config, h => h.m_Health += 100)),
            Block(ConfigManager.REMOTE_WEAPONS, RemoteWeapons(config, w => { if (w.name == "Dagger") { w.m_FlySpeed = 30; w.m_ModelScale = 2; } })),
            Block(ConfigManager.REMOTE_BATTLE, new object[] { battle, lastBattle }),
            Block(ConfigManager.REMOTE_REWARDS, new object[] { rewards }),
            Block(42, new object[] { "{\"anything\":1}" }));
    }

    [Fact]
    public void A_good_answer_replaces_the_working_tables_and_is_saved()
    {
        var config = Loaded();
        // Copied to a list before the answer is handled, because it serves twice: to work out the
        // expected remote health and to show at the end that the local list did not change.
        var localHealth = config.localHeroInfos.Select(h => h.m_Health).ToList();
        var body = FullAnswer(config);
        config.HandleGameConfigAnswer(true, 200, body);

        Assert.Equal(localHealth.Select(h => h + 100), config.heroInfos.Select(h => h.m_Health));
        var dagger = config.weaponInfos.Single(w => w.name == "Dagger");
        Assert.Equal(30f, dagger.m_FlySpeed);
        Assert.Equal(2f, dagger.m_ModelScale);
        Assert.Equal(1f, dagger.m_ModelHoldScale);
        Assert.Equal(1f, dagger.m_ModelDisplayScale);
        // The icon table must be rebuilt with the weapons, in the same order.
        Assert.Equal(config.weaponInfos.Select(w => w.name), config.m_WeaponIconDic.Keys);
        Assert.Equal(7, config.m_BattleCfg!.ExpPerCake);
        Assert.Equal(99, config.m_BattleRewardCfg!.coinPerKill);
        Assert.Equal(0f, config.m_BattleRewardCfg.expTimeRatio);
        // The block of unknown type is counted too.
        Assert.Equal(5, config.m_GameConfigList!.Count);
        Assert.Equal(body, PlayerPrefs.GetString(PlayerPrefsManager.GAMECONFIG));
        // The local lists keep what the resource folder holds, so the guard can fall back to them.
        Assert.Equal(localHealth, config.localHeroInfos.Select(h => h.m_Health));
    }

    /// <summary>
    /// The rows fail at different stages: no answer, a bad HTTP status, a bad code inside a good
    /// HTTP answer, a body that is not JSON, and JSON with text where a number belongs. None may
    /// replace the saved configuration.
    /// </summary>
    [Theory]
    [InlineData(false, 0L, "")]
    [InlineData(true, 404L, "{\"c\":200,\"m\":\"\",\"d\":[]}")]
    [InlineData(true, 200L, "{\"c\":500,\"m\":\"busy\",\"d\":[]}")]
    [InlineData(true, 200L, "<html>gateway</html>")]
    [InlineData(true, 200L, "{\"c\":200,\"m\":\"\",\"d\":[{\"type\":\"heroes\"}]}")]
    public void A_failed_answer_falls_back_to_the_saved_configuration(bool answered, long status, string body)
    {
        var config = Loaded();
        var saved = FullAnswer(config);
        PlayerPrefs.SetString(PlayerPrefsManager.GAMECONFIG, saved);
        config.HandleGameConfigAnswer(answered, status, body);
        // The extra 100 shows that the saved configuration was loaded, since the local tables lack
        // it.
        Assert.Equal(config.localHeroInfos.Select(h => h.m_Health + 100), config.heroInfos.Select(h => h.m_Health));
        Assert.Equal(saved, PlayerPrefs.GetString(PlayerPrefsManager.GAMECONFIG));
    }

    /// <summary>
    /// The saved text is empty, cut short, not JSON, or well-formed JSON whose record has a price
    /// of -5. The last shows that a saved answer must pass the data check as a new one does.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"c\"")]
    [InlineData("not json at all")]
    [InlineData("{\"c\":200,\"m\":\"\",\"d\":[{\"type\":2,\"configList\":[\"{\\\"m_CharacterId\\\":1,\\\"m_NeedCoinNum\\\":-5}\"]}]}")]
    public void Without_a_usable_saved_configuration_the_local_tables_are_loaded_again(string saved)
    {
        var config = Loaded();
        var localCount = config.localHeroInfos.Count;
        // Cutting the working list to one hero makes the reload visible; otherwise the count would
        // match even if nothing had happened.
        config.heroInfos = config.heroInfos.Take(1).ToList();
        PlayerPrefs.SetString(PlayerPrefsManager.GAMECONFIG, saved);
        config.HandleGameConfigAnswer(false, 0, "");
        Assert.Equal(localCount, config.heroInfos.Count);
        // The unusable text is left in the preferences, not erased or replaced.
        Assert.Equal(saved, PlayerPrefs.GetString(PlayerPrefsManager.GAMECONFIG));
    }

    /// <summary>
    /// Each row gives a name for failure messages, a builder for one faulty block and a part of the
    /// log message expected for it. The builder is a function because it needs a loaded
    /// ConfigManager, which does not exist when the rows are made. Most blocks start from valid
    /// local tables and break one rule, such as dropping hero 1 or weapon 7, so the logged reason
    /// points to that rule.
    /// </summary>
    public static TheoryData<string, Func<ConfigManager, ObjectConfig>, string> BrokenBlocks => new()
    {
        { "negative hero price", c => Block(ConfigManager.REMOTE_HEROES, RemoteHeroes(c, h => h.m_NeedCoinNum = -500)), "negative volley, unlock level or price" },
        { "no default hero", c => Block(ConfigManager.REMOTE_HEROES, RemoteHeroes(c).Where(h => h.m_CharacterId != 1)), "default hero" },
        { "hero without colours", c => Block(ConfigManager.REMOTE_HEROES, RemoteHeroes(c).Append(new GetCharacterConfigure { m_CharacterId = 77 })), "hero 77" },
        { "no heroes at all", c => Block(ConfigManager.REMOTE_HEROES, Array.Empty<object>()), "default hero" },
        { "unreadable hero", c => Block(ConfigManager.REMOTE_HEROES, RemoteHeroes(c).Cast<object>().Append("{broken")), "GetCharacterConfigure" },
        { "unknown spread pattern", c => Block(ConfigManager.REMOTE_WEAPONS, RemoteWeapons(c, w => w.m_AttackOritation = (WeaponInfoConfigure.AttackOritation)9)), "spread pattern" },
        { "weapon that does no damage", c => Block(ConfigManager.REMOTE_WEAPONS, RemoteWeapons(c, w => w.m_AttackForce = 0)), "damage" },
        { "chest weapon missing", c => Block(ConfigManager.REMOTE_WEAPONS, RemoteWeapons(c).Where(w => w.id != 7)), "weapon 7 is not configured" },
        { "falling level curve", c => { var b = RemoteBattle(c); b.LevelExpParam = 0.5f; return Block(ConfigManager.REMOTE_BATTLE, new object[] { b }); }, "level curve" },
        { "user curve from 0", c => { var r = RemoteRewards(c); r.userExpStartNum = 0; return Block(ConfigManager.REMOTE_REWARDS, new object[] { r }); }, "user-level curve" },
        { "negative rank coins", c => { var r = RemoteRewards(c); r.coinRankReward = new[] { new RankReward { rank = 1, reward = -9 } }; return Block(ConfigManager.REMOTE_REWARDS, new object[] { r }); }, "coinRankReward" },
    };

    [Theory]
    [MemberData(nameof(BrokenBlocks))]
    public void A_block_that_fails_the_data_check_refuses_the_whole_answer(string what, Func<ConfigManager, ObjectConfig> broken, string reason)
    {
        var config = Loaded();
        var (heroes, weapons, battle, rewards) = (config.heroInfos, config.weaponInfos, config.m_BattleCfg, config.m_BattleRewardCfg);
        var good = JsonMapper.FromJson<GetGameConfig>(FullAnswer(config))!;
        // Swaps the faulty block in for the good one of its type and puts it last. In a hero row
        // the weapon, battle and reward blocks stay valid, so unchanged tables show that an answer
        // is taken whole or not at all.
        var body = Answer(200, good.d!.Where(b => b.type != broken(config).type).Append(broken(config)).ToArray());

        config.HandleGameConfigAnswer(true, 200, body);

        // The specific reason is checked as well as the refusal, so a row cannot pass by failing
        // some other rule. The recent log is added to the failure text.
        Assert.True(Runtime.Current.Log.Contains(reason), what + ": " + string.Join(" | ", Runtime.Current.Log.Recent.Select(e => e.Message)));
        Assert.True(Runtime.Current.Log.Contains("The remote configuration is refused"), what);
        Assert.Equal(heroes.Select(h => h.m_Health), config.heroInfos.Select(h => h.m_Health));
        Assert.Equal(weapons.Select(w => (w.id, w.m_AttackForce)), config.weaponInfos.Select(w => (w.id, w.m_AttackForce)));
        Assert.Equal((battle!.LevelExpParam, rewards!.userExpStartNum), (config.m_BattleCfg!.LevelExpParam, config.m_BattleRewardCfg!.userExpStartNum));
        // The runtime began without a saved configuration, so a key here would mean the refused
        // answer had been stored.
        Assert.False(PlayerPrefs.HasKey(PlayerPrefsManager.GAMECONFIG), what);
    }

    [Fact]
    public void Null_texts_and_list_entries_in_a_remote_record_are_cleaned_and_long_texts_cut()
    {
        var config = Loaded();
        var heroes = RemoteHeroes(config).Select(h => JsonMapper.ToJson(h)).ToList();
        var longName = new string('n', 5000);
        // The record is edited as text, which relies on ToJson writing no blanks around the
        // colons. The null is put in front of the real descriptions.
        heroes[0] = heroes[0].Replace("\"m_Describe\":[", "\"m_Describe\":[null,")
            .Replace("\"m_CharacterName\":\"" + config.localHeroInfos[0].m_CharacterName + "\"", "\"m_CharacterName\":\"" + longName + "\"");
        config.HandleGameConfigAnswer(true, 200, Answer(200, Block(ConfigManager.REMOTE_HEROES, heroes)));

        var hero = config.heroInfos[0];
        // An equal length shows that the null entry is removed, not turned into an empty
        // description.
        Assert.Equal(config.localHeroInfos[0].m_Describe.Length, hero.m_Describe.Length);
        Assert.Equal(longName[..WebAnswer.MAX_TEXT_LENGTH], hero.m_CharacterName);
    }

    /// <summary>
    /// The first row has one record too many, each short; the second has three records, each one
    /// character too long.
    /// </summary>
    [Theory]
    [InlineData(WebAnswer.MAX_LIST_ENTRIES + 1, 10)]
    [InlineData(3, GetGameConfig.MAX_RECORD_TEXT_LENGTH + 1)]
    public void A_block_with_too_many_or_too_long_records_is_a_failed_answer(int records, int recordLength)
    {
        var config = Loaded();
        // The fixed text with its closing brace is 19 characters, and blanks fill the rest, so the
        // record is exactly recordLength long. A length of 10 gives no padding and leaves 19.
        var text = "{\"m_CharacterId\":1" + new string(' ', Math.Max(0, recordLength - 19)) + "}";
        var body = Answer(200, Block(ConfigManager.REMOTE_HEROES, Enumerable.Repeat<object>(text, records)));
        // The limits are applied while parsing, before any table is checked.
        Assert.False(WebUtility.TryParseAnswer(body, out GetGameConfig? _));
        config.HandleGameConfigAnswer(true, 200, body);
        Assert.False(PlayerPrefs.HasKey(PlayerPrefsManager.GAMECONFIG));
    }
}
