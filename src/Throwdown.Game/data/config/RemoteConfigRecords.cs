namespace Throwdown.Game;

// The remote configuration answer and the record kinds inside it. Wire formats: keep names and order.

/// <summary>The answer of the remote configuration request: result code, message and the configuration blocks.</summary>
public class GetGameConfig : WebAnswer
{
    /// <summary>Longest record text of a block; one record is a table row of at most a few hundred characters.</summary>
    public const int MAX_RECORD_TEXT_LENGTH = 16 * 1024;

    public List<ObjectConfig>? d;

    internal override bool CheckData()
    {
        d ??= new List<ObjectConfig>();
        return AllPresent(d, static block =>
        {
            block.configList ??= new List<string>();
            return block.configList.Count <= MAX_LIST_ENTRIES && block.configList.TrueForAll(static t => t == null || t.Length <= MAX_RECORD_TEXT_LENGTH);
        });
    }
}

/// <summary>One block of the remote configuration: a kind and the JSON text of each of its records.</summary>
public class ObjectConfig
{
    /// <summary>2 heroes, 3 weapons, 4 battle configuration, 5 battle rewards; other kinds are ignored.</summary>
    public int type;

    public List<string> configList = new();
}

/// <summary>A hero as the web service sends it: the fields of <see cref="CharacterInfoConfigure"/>.</summary>
public class GetCharacterConfigure
{
    public int m_CharacterId;
    public string m_CharacterName = "";
    public string m_Quality = "";
    public HeroFeatureDesc[] m_Describe = Array.Empty<HeroFeatureDesc>();
    public int m_Health;
    public float m_MoveSpeed;
    public float m_WeaponSpeedStrength;
    public float m_WeaponTimeStrength;
    public float m_AttackCDStrenth;
    public int m_AdditionalAttack;
    public string m_StrTemplates = "";
    public string m_IconName = "";
    public int m_UnlockLevel;
    public int m_NeedCoinNum;
    public string m_poolName = "";
}

/// <summary>A weapon as the web service sends it: <see cref="WeaponInfoConfigure"/> without the hold and display scales.</summary>
public class GetWeaponConfig
{
    public int id;
    public string name = "";
    public string quality = "";
    public WeaponFeatureDesc[] feautures = Array.Empty<WeaponFeatureDesc>();
    public float m_FlySpeed;
    public float m_MaxFlyTime;
    public int m_AttackForce;
    public WeaponInfoConfigure.AttackOritation m_AttackOritation;
    public int m_AttackNum;
    public int m_RotateSpeed;
    public bool m_NeedTrail;
    public float m_AttackCD;
    public string m_StrTemplates = "";
    public string m_IconName = "";
    public float m_ModelScale = 1f;
    public float m_ModelSize = 1f;
    public int m_UnlockLevel;
    public int m_NeedCoinNum;
    public string m_poolName = "";
}

/// <summary>The battle configuration as the web service sends it: the fields of <see cref="BattleInfoConfigure"/>.</summary>
public class GetBattleInfoConfig
{
    public int ExpPerCake;
    public DefeatExpCfg[] defeatExpCfgs = Array.Empty<DefeatExpCfg>();
    public int DefaultDefeatExp;
    public BattleLevel[] battleLevelCfgs = Array.Empty<BattleLevel>();
    public int MaxHealthAdd;
    public int StartLevelExp;
    public float LevelExpParam;
    public AIAttackAbility[] aiConfig = Array.Empty<AIAttackAbility>();
}

/// <summary>The battle rewards as the web service sends them: <see cref="BattleRewardConfigure"/> without <c>expTimeRatio</c>.</summary>
public class GetBattleRewardConfig
{
    public RankReward[] coinRankReward = Array.Empty<RankReward>();
    public int rewardPerCoin;
    public int coinPerKill;
    public RankReward[] expRankReward = Array.Empty<RankReward>();
    public int expPerKill;
    public float userExpLevelParam;
    public int userExpStartNum;
}
