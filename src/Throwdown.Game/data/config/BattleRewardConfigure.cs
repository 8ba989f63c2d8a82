namespace Throwdown.Game;

/// <summary>What a battle pays (asset "Config/Battle/BattleRewardConfig"), and the user-level curve.</summary>
public class BattleRewardConfigure : ConfigAsset
{
    /// <summary>Coins by final rank.</summary>
    public RankReward[] coinRankReward = Array.Empty<RankReward>();

    /// <summary>Coins per collected gold item.</summary>
    public int rewardPerCoin;

    public int coinPerKill;

    /// <summary>User experience by final rank.</summary>
    public RankReward[] expRankReward = Array.Empty<RankReward>();

    public int expPerKill;

    /// <summary>User experience per second of battle; a value within ±0.01 counts as 1.</summary>
    public float expTimeRatio;

    /// <summary>Growth factor of the user-level curve.</summary>
    public float userExpLevelParam;

    /// <summary>Experience of user level 1.</summary>
    public int userExpStartNum;
}

public class RankReward
{
    /// <summary>1 is first.</summary>
    public int rank;

    public int reward;
}
