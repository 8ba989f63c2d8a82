namespace Throwdown.Game;

/// <summary>Battle progression (asset "Config/Battle/BattleInfoConfig"): experience sources, the battle-level curve, opponents.</summary>
public class BattleInfoConfigure : ConfigAsset
{
    /// <summary>Battle experience per collected experience item.</summary>
    public int ExpPerCake;

    /// <summary>Experience for killing an enemy of a battle level; the last matching entry counts.</summary>
    public DefeatExpCfg[] defeatExpCfgs = Array.Empty<DefeatExpCfg>();

    /// <summary>Experience for a kill when no entry matches.</summary>
    public int DefaultDefeatExp;

    /// <summary>Kept with the table; the game reads the curve below instead.</summary>
    public BattleLevel[] battleLevelCfgs = Array.Empty<BattleLevel>();

    /// <summary>Kept with the table; not read by the game.</summary>
    public int MaxHealthAdd;

    /// <summary>Experience of battle level 1.</summary>
    public int StartLevelExp;

    /// <summary>Growth factor of the battle-level curve.</summary>
    public float LevelExpParam;

    /// <summary>Opponent strength by user level.</summary>
    public AIAttackAbility[] aiConfig = Array.Empty<AIAttackAbility>();
}

public class DefeatExpCfg
{
    public int eneLevel;
    public int expGet;
}

public class BattleLevel
{
    public int level;
    public int exp;
    public int maxHealthAdd;
}

/// <summary>How strong the opponents are for a range of user levels.</summary>
public class AIAttackAbility
{
    public int configLevel;

    /// <summary>Inclusive range of user levels.</summary>
    public int playerLevelMin;

    public int playerLevelMax;

    /// <summary>Extra spacing between an opponent's throws, seconds.</summary>
    public float shootCD;

    /// <summary>Aiming accuracy, 0 to 1 (1 would never throw: the aim cone closes).</summary>
    public float accuracy;

    /// <summary>Sight range.</summary>
    public float lookDistance;

    public int maxWeaponQuality;
    public int maxHeroQuality;
}
