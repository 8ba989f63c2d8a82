using Throwdown.Game;

namespace BTree;

/// <summary>What every opponent's tasks read of the battle around them.</summary>
internal static class AIWorld
{
    /// <summary>The opponents' strength for the user's account level, when the table has a row for it.</summary>
    public static AIAttackAbility? Ability() => ConfigManager.instance.GetAIAttackAbility(UserDataManager.Instance.m_userInfo.level);

    /// <summary>The poison circle when it takes part in this battle (its object is active), else nothing.</summary>
    public static BattleCircleController? ActiveCircle()
    {
        var circle = BattleCircleController.instance;
        return circle != null && circle.gameObject.activeInHierarchy ? circle : null;
    }
}
