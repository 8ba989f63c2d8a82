namespace Throwdown.Game;

/// <summary>One daily task as the web service sends it and as the device stores it. Wire format: keep names and order.</summary>
public class TaskInfo
{
    public int taskId;

    /// <summary>A <see cref="TaskType"/> value.</summary>
    public int taskType;

    /// <summary>The task's text.</summary>
    public string taskName = "";

    /// <summary>Coins paid when the reward is collected.</summary>
    public int coinNum;

    /// <summary>Activity points; collected tasks add them up to open the chests.</summary>
    public int active;

    public int targetNum;

    /// <summary>Progress so far; never above <see cref="targetNum"/>.</summary>
    public float currentNum;

    /// <summary>The reward has been collected.</summary>
    public bool isReward;
}
