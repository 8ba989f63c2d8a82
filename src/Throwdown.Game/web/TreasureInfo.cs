namespace Throwdown.Game;

/// <summary>One treasure chest of the day. Wire format: keep names and order.</summary>
public class TreasureInfo
{
    /// <summary>The chest, 1 to 5.</summary>
    public int treasureId;

    public int recordId;

    /// <summary>The chest has been opened.</summary>
    public bool ifGet;

    /// <summary>0 coins, 1 a weapon, 2 a hero.</summary>
    public int rewardType;

    /// <summary>Coins, for a coin chest.</summary>
    public int rewardNum;

    /// <summary>Weapon or hero id, for those chests.</summary>
    public int rewardId;
}
