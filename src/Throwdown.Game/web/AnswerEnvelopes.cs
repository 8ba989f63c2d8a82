namespace Throwdown.Game;

// The answers of the web service, one envelope per endpoint: c, m, then d. A text that does not fit (not JSON, a
// member of the wrong kind, a required d missing or null) is a failed request for the caller, like a bad result
// code. The remote configuration's answer, GetGameConfig, lives with the configuration tables.

/// <summary>Answer to the device login.</summary>
public class LoginData : WebAnswer
{
    public LoginResponse d = new();

    internal override bool CheckData()
    {
        if (d == null) return false;
        d.country ??= "";
        return true;
    }
}

/// <summary>Answer to a report: whether the service accepted it. A missing d counts as not accepted.</summary>
public class BackInfo : WebAnswer
{
    public bool d;

    internal override bool RequiresData => false;
    internal override bool CheckData() => true;
}

/// <summary>Answer to the daily task list request.</summary>
public class GetTaskInfo : WebAnswer
{
    public TaskAbout d = new();

    internal override bool CheckData()
    {
        if (d == null) return false;
        d.taskList ??= new List<TaskInfo>();
        d.treasureList ??= new List<TreasureInfo>();
        return AllPresent(d.taskList, static t => { t.taskName ??= ""; return true; }) && AllPresent(d.treasureList);
    }
}

/// <summary>Answer to a leaderboard request.</summary>
public class GetRankInfo : WebAnswer
{
    public RankInfo d = new();

    internal override bool CheckData()
    {
        if (d == null) return false;
        d.rankList ??= new List<UserRankInfo>();
        if (d.userRank != null) FillTexts(d.userRank);
        return AllPresent(d.rankList, FillTexts);
    }

    private static bool FillTexts(UserRankInfo row)
    {
        row.username ??= "";
        row.imageIcon ??= "";
        row.curWeaponName ??= "";
        return true;
    }
}

/// <summary>Answer to the user information request.</summary>
public class GetUserInfo : WebAnswer
{
    public UserInfo d = new();

    internal override bool CheckData()
    {
        if (d == null) return false;
        d.username ??= "";
        d.imageIcon ??= "";
        d.weaponList ??= new List<int>();
        d.characterList ??= new List<int>();
        return d.weaponList.Count <= MAX_LIST_ENTRIES && d.characterList.Count <= MAX_LIST_ENTRIES;
    }
}
