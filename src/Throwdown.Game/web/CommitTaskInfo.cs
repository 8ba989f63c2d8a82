namespace Throwdown.Game;

/// <summary>One progress record of the task report: a task's values after a progress step. Wire format.</summary>
public class CommitTaskInfo
{
    public int taskId;
    public int taskType;
    public int active;
    public int coinNum;
    public float currentNum;
    public bool isReward;
}
