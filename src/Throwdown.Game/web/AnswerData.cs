namespace Throwdown.Game;

// The data (the "d" member) of the web service's answers. Wire format: names and order as the service sends them.

/// <summary>The day's tasks and treasure chests.</summary>
public class TaskAbout
{
    public List<TaskInfo> taskList = new();
    public List<TreasureInfo> treasureList = new();
}

/// <summary>A leaderboard: the ranked players and the user's own entry.</summary>
public class RankInfo
{
    public List<UserRankInfo> rankList = new();

    /// <summary>The user's own entry; may be missing.</summary>
    public UserRankInfo? userRank;
}

/// <summary>One row of a leaderboard.</summary>
public class UserRankInfo
{
    /// <summary>Place on the board; 0 means not ranked.</summary>
    public int index;

    public string username = "";

    /// <summary>Address of the player's picture.</summary>
    public string imageIcon = "";

    public string curWeaponName = "";
    public int online;

    /// <summary>The ranked quantity.</summary>
    public float value;
}
