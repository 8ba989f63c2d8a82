using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Daily task progress. Gameplay reports amounts by task type; they are added to the stored task list (capped at each
/// task's target), saved, shown to the screens and collected for the next task report. The stored list under
/// "TASKINFOLIST" is authoritative and read anew by every operation; <see cref="ConfigManager.taskAboutInfo"/> is the
/// copy the screens read, kept equal to it.
/// </summary>
public partial class TaskInfoController
{
    public static TaskInfoController Instance => Runtime.Current.Single(() => new TaskInfoController());

    /// <summary>The task last found open for a progress report, or the one the user picked to play.</summary>
    public TaskInfo? currentTask;

    /// <summary>The task report being collected: every progress record since the game started.</summary>
    public CommitTaskAbout CommitTaskAbout = new();

    /// <summary>Reports <paramref name="process"/> for a task type; dropped when no task of the type is open.</summary>
    public void CompleteTargetTask(int taskType, float process)
    {
        currentTask = GetToDoTaskInfo(taskType);
        if (currentTask == null) return;
        DebugHelper.Log(taskType + "---->" + process);
        MessageEventManager.Instance?.TriggerEvent(MessageEventManager.EventType.TASKINFO_COMPLETE_PROCESS, new List<object?> { taskType, process });
    }

    /// <summary>
    /// Turns a progress amount (<paramref name="updateTask"/>'s <c>currentNum</c>) into the task's new values, records it for
    /// the report and stores it.
    /// </summary>
    public void UpdateCommitTaskInfo(CommitTaskInfo updateTask)
    {
        var stored = GetLocalTaskDataBase();
        if (stored.taskList.Count == 0)
        {
            Debug.LogError("Task Info DataBase's Count Equals 0!");
            return;
        }
        var info = stored.taskList.Find(t => t != null && t.taskType == updateTask.taskType);
        if (info == null)
        {
            Debug.LogError("Task Info DataBase Is Null!");
            return;
        }
        updateTask.taskId = info.taskId;
        updateTask.taskType = info.taskType;
        updateTask.active = info.active;
        updateTask.coinNum = info.coinNum;
        updateTask.isReward = info.isReward;
        var sum = info.currentNum + updateTask.currentNum;
        updateTask.currentNum = sum >= info.targetNum ? info.targetNum : sum;
        CommitTaskAbout.taskList.Add(updateTask);
        UpdateLocalTaskInfo(updateTask);
    }

    /// <summary>Writes a progress record's values into every stored task of its type, saves and tells the screens.</summary>
    public void UpdateLocalTaskInfo(CommitTaskInfo targetTaskInfo) => UpdateLocalTask(targetTaskInfo.taskType, targetTaskInfo);

    /// <summary>Writes a task's values into every stored task of its type (a collected reward), saves and tells the screens.</summary>
    public void UpdateLocalTaskInfo(TaskInfo targetTaskInfo) => UpdateLocalTask(targetTaskInfo.taskType, targetTaskInfo);

    private void UpdateLocalTask(int taskType, object values)
    {
        var stored = GetLocalTaskDataBase();
        foreach (var task in stored.taskList)
            if (task != null && task.taskType == taskType) WebUtility.EqualsDiffObject(task, values);
        ConfigManager.instance.taskAboutInfo.taskList = stored.taskList;
        UserDataManager.Instance.UpdateInfo(PlayerPrefsManager.TASKINFO, stored);
        MessageEventManager.Instance?.TriggerEvent(MessageEventManager.EventType.TASKINFO_UPDATE, new List<object?>());
    }

    /// <summary>Writes a chest's values (an opened chest) into the stored chests with its id and saves; no event.</summary>
    public void UpdateLocalTreasureInfo(CommitTreasureInfo targetTaskInfo)
    {
        var stored = GetLocalTaskDataBase();
        foreach (var chest in stored.treasureList)
            if (chest != null && chest.treasureId == targetTaskInfo.treasureId) WebUtility.EqualsDiffObject(chest, targetTaskInfo);
        ConfigManager.instance.taskAboutInfo.treasureList = stored.treasureList;
        UserDataManager.Instance.UpdateInfo(PlayerPrefsManager.TASKINFO, stored);
    }

    /// <summary>The stored task list and chests (empty lists when nothing readable is stored).</summary>
    public TaskDataBase GetLocalTaskDataBase() => UserDataManager.Instance.GetObjectByKey<TaskDataBase>(PlayerPrefsManager.TASKINFO);

    private string? _peekedText;
    private TaskDataBase? _peeked;

    /// <summary>
    /// The stored list for look-ups only, parsed again only when the stored text changed: gameplay asks on every throw,
    /// and parsing there would allocate in the middle of a battle. Never change what this returns.
    /// </summary>
    private TaskDataBase PeekLocalTaskDataBase()
    {
        var text = PlayerPrefsManager.GetString(PlayerPrefsManager.TASKINFO);
        if (_peeked != null && ReferenceEquals(text, _peekedText)) return _peeked;
        _peeked = GetLocalTaskDataBase();
        _peekedText = PlayerPrefsManager.GetString(PlayerPrefsManager.TASKINFO);
        return _peeked;
    }

    /// <summary>Whether a completed task's reward waits to be collected.</summary>
    public bool IfTaskToGetReward()
    {
        if (!PlayerPrefsManager.HasKey(PlayerPrefsManager.TASKINFO)) return false;
        foreach (var task in PeekLocalTaskDataBase().taskList)
            if (task != null && task.currentNum == task.targetNum && !task.isReward) return true;
        return false;
    }

    /// <summary>The first open task of the type, or none.</summary>
    public TaskInfo? GetToDoTaskInfo(int taskType) => FindTask(taskType, openOnly: true);

    /// <summary>The first task of the type, open or not, or none.</summary>
    public TaskInfo? GetTargetTaskInfo(int taskType) => FindTask(taskType, openOnly: false);

    private TaskInfo? FindTask(int taskType, bool openOnly)
    {
        foreach (var task in PeekLocalTaskDataBase().taskList)
        {
            if (task == null || task.taskType != taskType) continue;
            if (openOnly && task.currentNum >= task.targetNum) continue;
            currentTask ??= task;
            return task;
        }
        return null;
    }
}
