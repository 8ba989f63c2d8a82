using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The current battle as the user sees it: mode, clock, level, kills, rewards and final rank.</summary>
public class BattleInfoController
{
    public const int AIHardModeForUserLevel = 3;
    public const int AISkillForUserLevel = 5;

    public static BattleInfoController Instance => Runtime.Current.Single(() => new BattleInfoController());

    public int m_BattleMode;
    public string m_SceneName = "";
    public int m_BattleTime;
    public int m_BattleLevel;
    public int m_killNum;
    public int m_rewardExp;
    public int m_rewardCoin;
    public int rankReward;
    public int defeatReward;
    public int seekReward;
    public int rankIndex = 999;
    public float moveDistance;

    /// <summary>How hard the opponents of this battle fight; set by the mode choice, kept for a battle played again.</summary>
    public BattleDifficulty m_Difficulty = BattleDifficulty.Normal;

    /// <summary>Today's challenge when this battle is it, else none; kept for a battle played again.</summary>
    public DailyChallenge? m_Daily;

    /// <summary>Mode 1 is battle royale, 0 death-match (the battle state's mode values).</summary>
    internal bool IsBattleRoyale => m_BattleMode == 1;

    /// <summary>A battle that is not the day's challenge: the opponents fight at the difficulty kept in the preferences.</summary>
    public void PrepareOrdinaryBattle()
    {
        m_Daily = null;
        m_Difficulty = BattleDifficulty.Stored();
    }

    /// <summary>Replaces the stored experience reward.</summary>
    public void AddRewardExp(int exp) => m_rewardExp = exp;

    /// <summary>Replaces the stored coin reward.</summary>
    public void AddRewardCoin(int num) => m_rewardCoin = num;

    public int GetRewardExp() => m_rewardExp;
    public int GetRewardCoin() => m_rewardCoin;

    public void Clear()
    {
        m_rewardCoin = 0;
        m_BattleTime = 0;
        m_BattleLevel = 0;
        m_killNum = 0;
        m_rewardExp = 0;
        rankIndex = 999;
        moveDistance = 0;
    }

    /// <summary>From this user level on, an opponent near the user attacks without its extra spacing.</summary>
    public bool UseHardMode() => m_BattleLevel >= AIHardModeForUserLevel;

    /// <summary>From this user level on, the opponents' skill bonuses take effect.</summary>
    public bool AISkillApply() => m_BattleLevel >= AISkillForUserLevel;
}
