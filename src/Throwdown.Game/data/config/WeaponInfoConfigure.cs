namespace Throwdown.Game;

/// <summary>One throwing weapon: flight, damage, spread pattern, price and the names of its template, icon and pool.</summary>
public class WeaponInfoConfigure : ConfigAsset
{
    /// <summary>Spread pattern of one throw.</summary>
    public enum AttackOritation
    {
        /// <summary>One weapon straight ahead.</summary>
        NORMAL = 0,

        /// <summary><c>m_AttackNum</c> weapons side by side, all straight ahead.</summary>
        FORWARD_MULTI_H = 1,

        /// <summary><c>m_AttackNum</c> weapons fanned over 60 degrees.</summary>
        ANGEL = 2,

        /// <summary><c>m_AttackNum</c> weapons evenly around the full circle.</summary>
        FOUR = 3,
    }

    /// <summary>Weapon id; the default weapon is 1, <see cref="ConfigManager.FAKE_WEAPON_ID"/> the placeholder entry.</summary>
    public int id;

    /// <summary>Unique name; the key of the icon map and a language key.</summary>
    public string name = "";

    /// <summary>Quality as integer text.</summary>
    public string quality = "";

    /// <summary>Feature lines of the weapon page; each <c>desc</c> is a language key.</summary>
    public WeaponFeatureDesc[] feautures = Array.Empty<WeaponFeatureDesc>();

    /// <summary>Base flying speed, units per second.</summary>
    public float m_FlySpeed;

    /// <summary>Base flying time, seconds.</summary>
    public float m_MaxFlyTime;

    /// <summary>Damage of a hit.</summary>
    public int m_AttackForce;

    public AttackOritation m_AttackOritation;

    /// <summary>Weapons per throw for the spread patterns.</summary>
    public int m_AttackNum;

    /// <summary>Spin in flight, degrees per second.</summary>
    public int m_RotateSpeed;

    public bool m_NeedTrail;

    /// <summary>Base throw cool-down, seconds.</summary>
    public float m_AttackCD;

    /// <summary>Template name under "Templates/Weapon/".</summary>
    public string m_StrTemplates = "";

    /// <summary>Icon sprite under "Icons/".</summary>
    public string m_IconName = "";

    public float m_ModelScale = 1f;
    public float m_ModelHoldScale = 1f;
    public float m_ModelDisplayScale = 1f;
    public float m_ModelSize = 1f;

    public int m_UnlockLevel;
    public int m_NeedCoinNum;

    /// <summary>Object-pool key of the weapon.</summary>
    public string m_poolName = "";
}

/// <summary>One feature line of the weapon page.</summary>
public class WeaponFeatureDesc
{
    public string icon = "";
    public string desc = "";
}
