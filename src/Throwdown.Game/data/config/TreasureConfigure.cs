namespace Throwdown.Game;

/// <summary>What each treasure chest may hold (asset "Config/TreasureConfigure").</summary>
public class TreasureConfigure : ConfigAsset
{
    public List<TreasureDataBaseInfo> treasureDataBaseInfos = new();
}

/// <summary>The coin table of one chest, listed from the highest threshold down to 0.</summary>
public class TreasureDataBaseInfo
{
    public int TreasureId;
    public List<TreasureRate> treasureItems = new();
}

public class TreasureRate
{
    /// <summary>The draw pays <see cref="CoinNum"/> when it is at least this (the first such entry counts).</summary>
    public float rate;

    public int CoinNum;
}
