namespace Throwdown.Game;

// Request bodies of the web service. Wire format: the JSON members are these fields, by name and in this order.

/// <summary>The device login.</summary>
public class WebLogin
{
    public string sign = "";
    public string appVersion = "";
    public string lang = "";
    public int platform;
}

/// <summary>
/// The asset report: what the player owns now. The last two members name the player and the weapon in use for the
/// leaderboards' rows; they are not signed, and a service that does not know them ignores them.
/// </summary>
public class CommitGameInfo
{
    public int coinNum;
    public int expNum;
    public int level;
    public int[] weaponList = Array.Empty<int>();
    public int[] characterList = Array.Empty<int>();
    public string sign = "";
    public string username = "";

    /// <summary>Id of the weapon selected for battle.</summary>
    public int weaponId;
}

/// <summary>The battle report: one finished battle.</summary>
public class CommitBattleInfo
{
    /// <summary>Battle duration in whole seconds.</summary>
    public double gameTime;

    public int gameKills;

    /// <summary>The battle level the user reached.</summary>
    public int level;

    public int rewardCoin;
    public int rewardExp;
    public string sign = "";
}
