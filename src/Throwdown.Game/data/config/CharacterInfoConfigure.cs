namespace Throwdown.Game;

/// <summary>One hero: its battle values, its price and the names of its template, icon and opponent pool.</summary>
public class CharacterInfoConfigure : ConfigAsset
{
    /// <summary>Hero id; the default hero is 1.</summary>
    public int m_CharacterId;

    /// <summary>Language key of the hero's name.</summary>
    public string m_CharacterName = "";

    /// <summary>Quality as integer text; bounds random picks.</summary>
    public string m_Quality = "";

    /// <summary>Feature lines of the hero page: the first two are language keys, the third is shown as written.</summary>
    public HeroFeatureDesc[] m_Describe = Array.Empty<HeroFeatureDesc>();

    public int m_Health;
    public float m_MoveSpeed;

    /// <summary>Added to 1 as the factor of the weapon's flying speed.</summary>
    public float m_WeaponSpeedStrength;

    /// <summary>Added to 1 as the factor of the weapon's flying time.</summary>
    public float m_WeaponTimeStrength;

    /// <summary>Subtracted from 1 as the factor of the throw cool-down.</summary>
    public float m_AttackCDStrenth;

    /// <summary>Extra volleys per attack.</summary>
    public int m_AdditionalAttack;

    /// <summary>Template name under "Templates/Character/".</summary>
    public string m_StrTemplates = "";

    /// <summary>Icon sprite under "Icons/".</summary>
    public string m_IconName = "";

    public int m_UnlockLevel;
    public int m_NeedCoinNum;

    /// <summary>Object-pool key used to spawn opponents with this hero.</summary>
    public string m_poolName = "";
}

/// <summary>One feature line of the hero page.</summary>
public class HeroFeatureDesc
{
    /// <summary>Icon under "Icons/Character/".</summary>
    public string icon = "";

    public string desc = "";
}
