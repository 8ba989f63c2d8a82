using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The daily login reward cycle (asset "Config/DailyRewardConfigure/DailyReward"), one entry per day.</summary>
public class DailyRewardConfigure : ConfigAsset
{
    public DailyRewardData[] dailyRewardDataArray = Array.Empty<DailyRewardData>();
}

public enum RewardType
{
    Money = 0,
    Hero = 1,
    Wepaon = 2,
    Consumables = 3,
}

/// <summary>One day of the cycle.</summary>
public class DailyRewardData
{
    public RewardType rewardType;

    /// <summary>For <see cref="RewardType.Money"/> the coins as decimal text; otherwise a language key naming the reward.</summary>
    public string Name = "";

    /// <summary>Icon of the day's tile under "Icons/" (the table stores the name; <see cref="RewardImage"/> is the picture).</summary>
    public string RewardIcon = "";

    /// <summary>Coins as decimal text, paid when no eligible hero or weapon is left.</summary>
    public string CompensationReward = "";

    /// <summary>The tile's picture, or none when the icon is not in the resource folder.</summary>
    public Sprite? RewardImage => string.IsNullOrEmpty(RewardIcon) ? null : Resources.Load<Sprite>("Icons/" + RewardIcon);
}
