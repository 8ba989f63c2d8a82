using System.Globalization;
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Every table that shapes the game, loaded once at start-up from the resource folder: heroes, weapons, skills,
/// battle progression and rewards, daily rewards, the game-flow states. Look-ups by id or name, random picks bounded
/// by quality, the experience curves, and the merge of a remote configuration.
/// </summary>
public partial class ConfigManager : Behaviour
{
    public const int DEFAULT_REWARD_COIN = 400;
    public const int FAKE_WEAPON_ID = 100;

    public const string ConfigFolder = "Config";
    public const string HeroFolder = "Config/Character";
    public const string WeaponFolder = "Config/Weapon";
    public const string GameStateFolder = "Config/State/GameState";
    public const string BattleInfoConfigPath = "Config/Battle/BattleInfoConfig";
    public const string BattleRewardConfigPath = "Config/Battle/BattleRewardConfig";
    public const string SkillInfoConfigPath = "Config/Battle/SkillInfoConfig";
    public const string DailyRewardPath = "Config/DailyRewardConfigure/DailyReward";
    public const string TreasureConfigPath = "Config/TreasureConfigure";
    public const string TaskDataBaseConfigPath = "Config/TaskDataBaseConfigure";
    public const string ModelLookPath = "Config/Look/ModelLooks";
    public const string IconFolder = "Icons/";

    private static ConfigManager? mgr
    {
        get => Runtime.Current.PeekSingle<ConfigManager>();
        set => Runtime.Current.SetSingle(value);
    }

    /// <summary>The manager; the first access makes its persistent scene object "ConfigManager".</summary>
    public static ConfigManager instance
    {
        get
        {
            var current = mgr;
            if (current.IsAlive()) return current;
            var go = new GameObject("ConfigManager");
            DontDestroyOnLoad(go);
            current = go.AddComponent<ConfigManager>();
            mgr = current;
            return current;
        }
    }

    public Dictionary<string, Sprite?> m_WeaponIconDic = new(StringComparer.Ordinal);
    public Dictionary<int, Sprite?> m_SkillIconDic = new();

    /// <summary>Memo tables of the curves, filled on first use and never cleared.</summary>
    // Filled during battles as combatants reach new levels: room for the levels a battle reaches, so that a
    // level-up does not grow them.
    public Dictionary<int, int> m_BattleExpDic = new(128);
    public Dictionary<int, int> m_TotalBattleExpDic = new(128);
    public Dictionary<int, int> m_UserExpDic = new();

    /// <summary>The last applied remote configuration.</summary>
    public List<ObjectConfig>? m_GameConfigList;

    public List<StateBaseConfigure> gameStates = new();

    /// <summary>Nothing fills it: the camera machine has no states.</summary>
    public List<StateBaseConfigure> cameraStates = new();

    /// <summary>The working lists every look-up reads.</summary>
    public List<WeaponInfoConfigure> weaponInfos = new();
    public List<CharacterInfoConfigure> heroInfos = new();

    /// <summary>The lists as loaded from the resource folder.</summary>
    public List<WeaponInfoConfigure> localWeaponInfos = new();
    public List<CharacterInfoConfigure> localHeroInfos = new();

    public SkillInfoConfigure? skillInfoConfig;
    public Dictionary<int, SkillInfo> skillInfoDic = new();

    public BattleInfoConfigure? m_BattleCfg;
    public BattleRewardConfigure? m_BattleRewardCfg;
    public DailyRewardConfigure? dailyReardCfg;

    /// <summary>Model colours by hero and weapon id.</summary>
    public ModelLookConfigure? modelLooks;

    /// <summary>The daily tasks and chests the screens read; kept equal to the stored list by the task tracker.</summary>
    public TaskAbout taskAboutInfo = new() { taskList = new List<TaskInfo>(), treasureList = new List<TreasureInfo>() };

    /// <summary>Loads every table. A table that breaks a rule of the data check is reported on the engine's error log.</summary>
    public void InitConfig()
    {
        gameStates = new List<StateBaseConfigure>(Resources.LoadAll<StateBaseConfigure>(GameStateFolder));
        LoadLocalConfig();
        foreach (var problem in ConfigValidator.Validate(this))
            Debug.LogError("Configuration error: " + problem);
    }

    /// <summary>The tables of the resource folder, replacing the working lists and the single tables.</summary>
    public void LoadLocalConfig()
    {
        localWeaponInfos = new List<WeaponInfoConfigure>();
        localHeroInfos = new List<CharacterInfoConfigure>();
        foreach (var asset in Resources.LoadAll<ConfigAsset>(ConfigFolder))
        {
            if (asset is WeaponInfoConfigure weapon) localWeaponInfos.Add(weapon);
            else if (asset is CharacterInfoConfigure hero) localHeroInfos.Add(hero);
        }
        weaponInfos = new List<WeaponInfoConfigure>(localWeaponInfos);
        heroInfos = new List<CharacterInfoConfigure>(localHeroInfos);

        m_BattleCfg = Resources.Load<BattleInfoConfigure>(BattleInfoConfigPath);
        m_BattleRewardCfg = Resources.Load<BattleRewardConfigure>(BattleRewardConfigPath);
        skillInfoConfig = Resources.Load<SkillInfoConfigure>(SkillInfoConfigPath);
        dailyReardCfg = Resources.Load<DailyRewardConfigure>(DailyRewardPath);
        modelLooks = Resources.Load<ModelLookConfigure>(ModelLookPath);

        LoadWeaponIcons();

        m_SkillIconDic = new Dictionary<int, Sprite?>();
        skillInfoDic = new Dictionary<int, SkillInfo>();
        foreach (var skill in skillInfoConfig?.skillInfos ?? Array.Empty<SkillInfo>())
        {
            if (skill == null) continue;
            m_SkillIconDic.TryAdd(skill.skillId, Resources.Load<Sprite>(IconFolder + skill.skillIcon));
            skillInfoDic.TryAdd(skill.skillId, skill);
        }
    }

    private void LoadWeaponIcons()
    {
        m_WeaponIconDic = new Dictionary<string, Sprite?>(StringComparer.Ordinal);
        foreach (var weapon in weaponInfos)
        {
            // Two weapons with one name are a table error the data check reports; the first one keeps its icon.
            if (!m_WeaponIconDic.TryAdd(weapon.name, Resources.Load<Sprite>(IconFolder + weapon.m_IconName)))
                Debug.LogError("Weapon name used twice: " + weapon.name);
        }
    }

    public CharacterInfoConfigure? GetHeroById(int id)
    {
        foreach (var hero in heroInfos) if (hero.m_CharacterId == id) return hero;
        return null;
    }

    public WeaponInfoConfigure? GetWeaponById(int id)
    {
        foreach (var weapon in weaponInfos) if (weapon.id == id) return weapon;
        return null;
    }

    /// <summary>Exact, case-sensitive.</summary>
    public WeaponInfoConfigure? GetWeaponByName(string? name)
    {
        foreach (var weapon in weaponInfos) if (string.Equals(weapon.name, name, StringComparison.Ordinal)) return weapon;
        return null;
    }

    public GameObject? GetHeroTemplateById(int id)
    {
        var hero = GetHeroById(id);
        return hero == null ? null : Resources.Load<GameObject>("Templates/Character/" + hero.m_StrTemplates);
    }

    public GameObject? GetWeaponTemplateById(int id)
    {
        var weapon = GetWeaponById(id);
        return weapon == null ? null : Resources.Load<GameObject>("Templates/Weapon/" + weapon.m_StrTemplates);
    }

    public Sprite? GetWeaponIconByName(string? weaponName) =>
        weaponName != null && m_WeaponIconDic.TryGetValue(weaponName, out var icon) ? icon : null;

    public Sprite? GetSkillIconById(int id) => m_SkillIconDic.TryGetValue(id, out var icon) ? icon : null;

    public HeroLook? GetHeroLook(int heroId)
    {
        foreach (var look in modelLooks?.heroLooks ?? Array.Empty<HeroLook>()) if (look.heroId == heroId) return look;
        return null;
    }

    public WeaponLook? GetWeaponLook(int weaponId)
    {
        foreach (var look in modelLooks?.weaponLooks ?? Array.Empty<WeaponLook>()) if (look.weaponId == weaponId) return look;
        return null;
    }

    /// <summary>A quality text as a number; text that is not a decimal integer counts as 0.</summary>
    public static int ParseQuality(string? quality) =>
        int.TryParse(quality, NumberStyles.Integer, CultureInfo.InvariantCulture, out var q) ? q : 0;

    /// <summary>A uniformly drawn hero of quality at most <paramref name="maxQuality"/>, or none when no hero qualifies.</summary>
    public CharacterInfoConfigure? GetRandomHeroByQuality(int maxQuality)
    {
        var eligible = 0;
        foreach (var hero in heroInfos) if (ParseQuality(hero.m_Quality) <= maxQuality) eligible++;
        if (eligible == 0) return null;
        var pick = Rng.Range(0, eligible);
        foreach (var hero in heroInfos)
            if (ParseQuality(hero.m_Quality) <= maxQuality && pick-- == 0) return hero;
        return null;
    }

    /// <summary>
    /// A uniformly drawn weapon of quality at most <paramref name="maxQuality"/>, or none when no weapon qualifies.
    /// The placeholder entry is never drawn: it has no model to throw.
    /// </summary>
    public WeaponInfoConfigure? GetRandomWeaponByQuality(int maxQuality)
    {
        var eligible = 0;
        foreach (var weapon in weaponInfos) if (IsDrawable(weapon, maxQuality)) eligible++;
        if (eligible == 0) return null;
        var pick = Rng.Range(0, eligible);
        foreach (var weapon in weaponInfos)
            if (IsDrawable(weapon, maxQuality) && pick-- == 0) return weapon;
        return null;
    }

    private static bool IsDrawable(WeaponInfoConfigure weapon, int maxQuality) =>
        weapon.id != FAKE_WEAPON_ID && ParseQuality(weapon.quality) <= maxQuality;

    /// <summary>The first opponent-strength entry whose user-level range holds <paramref name="playerLevel"/>.</summary>
    public AIAttackAbility? GetAIAttackAbility(int playerLevel)
    {
        var table = m_BattleCfg?.aiConfig;
        if (table == null) return null;
        foreach (var ability in table)
            if (ability != null && ability.playerLevelMin <= playerLevel && playerLevel <= ability.playerLevelMax) return ability;
        return null;
    }

    /// <summary>The rewarded video's coin offer: 400, 410, … 500.</summary>
    public int GetRandomReward()
    {
        var r = Rng.Range(DEFAULT_REWARD_COIN, 501);
        return r / 10 * 10;
    }

    /// <summary>Falls back to the local lists when a remote list came in longer than the local one.</summary>
    public void CheckRemoteAndLocalConfig()
    {
        if (localHeroInfos.Count < heroInfos.Count) heroInfos = new List<CharacterInfoConfigure>(localHeroInfos);
        if (localWeaponInfos.Count < weaponInfos.Count) weaponInfos = new List<WeaponInfoConfigure>(localWeaponInfos);
    }
}
