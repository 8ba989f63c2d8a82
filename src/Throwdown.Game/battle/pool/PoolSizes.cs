namespace Throwdown.Game;

/// <summary>How many copies each kind of pool starts with.</summary>
public sealed class PoolSizes
{
    /// <summary>Twelve combatants running at once leave up to about 200 prints that have not faded yet.</summary>
    public int footPrints = 224;
    public int gold = 24;
    public int exp = 24;
    public int killRows = 6;
    public int rankRows = 12;
    public int playerRankRows = 20;

    /// <summary>Weapons under their name: the user's own weapon, in the hand and in flight.</summary>
    public int weaponsByName = 16;

    /// <summary>Weapons under their pool name that opponents can draw (quality 1): every opponent may hold the same one.</summary>
    public int opponentWeapons = 36;

    /// <summary>Weapons under their pool name that no opponent draws.</summary>
    public int otherWeapons = 2;

    /// <summary>Bodies of the heroes opponents are drawn from (quality 1).</summary>
    public int opponentBodies = 10;

    public int otherBodies = 2;

    /// <summary>Highest quality the spawner draws opponents' heroes and weapons from.</summary>
    public int opponentQuality = 1;
}
