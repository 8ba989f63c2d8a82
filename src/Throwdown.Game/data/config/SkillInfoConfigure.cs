namespace Throwdown.Game;

/// <summary>The level-up skills (asset "Config/Battle/SkillInfoConfig").</summary>
public class SkillInfoConfigure : ConfigAsset
{
    public SkillInfo[] skillInfos = Array.Empty<SkillInfo>();
}

/// <summary>What a level-up skill improves.</summary>
public enum SkillType
{
    SkillWeaponEnlarge = 0,
    SkillWeaponSpeed = 1,
    SkillWeaponFar = 2,
    SkillHealth = 3,
    SkillAttackTimes = 4,
    SkillWeaponNum = 5,
    SkillReload = 6,
    SkillExpSpeed = 7,
}

/// <summary>One level-up skill.</summary>
public class SkillInfo
{
    public int skillId;
    public SkillType skillType;

    /// <summary>How often the skill may be offered to the user in one battle; 0 never, negative without limit.</summary>
    public int displayTimes;

    /// <summary>The same for opponents.</summary>
    public int displayTimesForAI;

    public string desc = "";

    /// <summary>Language key of the skill's card text.</summary>
    public string txtLocalizeKey = "";

    /// <summary>Icon under "Icons/".</summary>
    public string skillIcon = "";

    /// <summary>The amount the skill adds.</summary>
    public float param;
}
