using Throwdown.Engine;
using Throwdown.Game;

namespace BTree;

/// <summary>What every opponent's tasks read of the battle around them.</summary>
/// <remarks>
/// Every tree asks these several times a frame; the answers of the managers behind them do not change within a
/// frame (the user's level and the tables change between battles), so each frame looks them up once. The answers
/// are kept in the world they were read from, so they go with it and never leak into another one.
/// </remarks>
internal static class AIWorld
{
    private sealed class FrameCache
    {
        public int AbilityFrame = -1;
        public AIAttackAbility? Ability;
        public int CircleFrame = -1;
        public BattleCircleController? Circle;
    }

    /// <summary>The opponents' strength for the user's account level and the battle's difficulty, when the table has a row for it.</summary>
    public static AIAttackAbility? Ability()
    {
        var world = Runtime.Current;
        var cache = world.Single(static () => new FrameCache());
        var frame = world.Time.frameCount;
        if (frame == cache.AbilityFrame) return cache.Ability;
        cache.Ability = ConfigManager.instance.GetOpponentAbility(UserDataManager.Instance.m_userInfo.level, BattleInfoController.Instance.m_Difficulty);
        cache.AbilityFrame = frame;
        return cache.Ability;
    }

    /// <summary>The poison circle when it takes part in this battle (its object is active), else nothing.</summary>
    public static BattleCircleController? ActiveCircle()
    {
        var world = Runtime.Current;
        var cache = world.Single(static () => new FrameCache());
        var frame = world.Time.frameCount;
        var circle = cache.Circle;
        // Whether it takes part is read every time; only finding it is kept for the frame.
        if (frame != cache.CircleFrame || !circle.IsAlive())
        {
            circle = BattleCircleController.instance;
            cache.Circle = circle;
            cache.CircleFrame = frame;
        }
        return circle != null && circle.gameObject.activeInHierarchy ? circle : null;
    }
}
