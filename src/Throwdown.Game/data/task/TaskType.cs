namespace Throwdown.Game;

/// <summary>What a daily task counts.</summary>
public enum TaskType
{
    /// <summary>Kills by the user; the amount reported is the battle's kill count at that moment.</summary>
    DEFEAT_ENEMY = 0,

    /// <summary>Damage dealt by the user.</summary>
    MAKE_DAMAGE = 1,

    /// <summary>Distance moved by the user.</summary>
    CONTROLL_MOVE = 2,

    /// <summary>Weapons thrown that were not thrown before since the list arrived.</summary>
    USER_DIFF_WEAPON = 3,

    /// <summary>Throws.</summary>
    SHOOT_WEAPON = 4,

    /// <summary>Battles won.</summary>
    TYPEONE_WIN_NUM = 5,

    /// <summary>Kills in one battle.</summary>
    TYPEONE_DEFEAT_ENEMY_NUM = 6,
}
