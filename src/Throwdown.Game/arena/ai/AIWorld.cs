using Throwdown.Engine;
using Throwdown.Game;

namespace BTree;

/// <summary>What every opponent's tasks read of the battle around them.</summary>
/// <remarks>
/// Every tree asks these several times a frame; the answers of the managers behind them do not change within a
/// frame (the user's level and the tables change between battles), so each frame looks them up once.
/// </remarks>
internal static class AIWorld
{
    private static Runtime? s_abilityWorld;
    private static int s_abilityFrame;
    private static AIAttackAbility? s_ability;

    private static Runtime? s_circleWorld;
    private static int s_circleFrame;
    private static BattleCircleController? s_circle;

    /// <summary>The opponents' strength for the user's account level and the battle's difficulty, when the table has a row for it.</summary>
    public static AIAttackAbility? Ability()
    {
        var world = Runtime.Current;
        var frame = world.Time.frameCount;
        if (ReferenceEquals(world, s_abilityWorld) && frame == s_abilityFrame) return s_ability;
        s_ability = ConfigManager.instance.GetOpponentAbility(UserDataManager.Instance.m_userInfo.level, BattleInfoController.Instance.m_Difficulty);
        s_abilityWorld = world;
        s_abilityFrame = frame;
        return s_ability;
    }

    /// <summary>The poison circle when it takes part in this battle (its object is active), else nothing.</summary>
    public static BattleCircleController? ActiveCircle()
    {
        var world = Runtime.Current;
        var frame = world.Time.frameCount;
        var circle = s_circle;
        // Whether it takes part is read every time; only finding it is kept for the frame.
        if (!ReferenceEquals(world, s_circleWorld) || frame != s_circleFrame || !circle.IsAlive())
        {
            circle = BattleCircleController.instance;
            s_circle = circle;
            s_circleWorld = world;
            s_circleFrame = frame;
        }
        return circle != null && circle.gameObject.activeInHierarchy ? circle : null;
    }
}
