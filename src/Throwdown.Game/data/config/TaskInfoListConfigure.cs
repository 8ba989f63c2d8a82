namespace Throwdown.Game;

/// <summary>
/// The local daily task list (asset "Config/TaskDataBaseConfigure"), used when no list ever came from the web service.
/// Its records have the field names of <see cref="TaskInfo"/> and <see cref="TreasureInfo"/> and are copied into them by name.
/// </summary>
public class TaskInfoListConfigure : ConfigAsset
{
    public List<TaskItem> TaskInfoList = new();
    public List<TreasureItem> treasureList = new();
}

public class TaskItem
{
    public int taskId;

    /// <summary>A <see cref="TaskType"/> value.</summary>
    public int taskType;

    public string taskName = "";
    public int coinNum;
    public int active;
    public int targetNum;
    public int currentNum;
    public bool isReward;
}

public class TreasureItem
{
    public int treasureId;
    public int recordId;
    public bool ifGet;

    /// <summary>0 coins, 1 a weapon, 2 a hero.</summary>
    public int rewardType;

    public int rewardNum;
    public int rewardId;
}
