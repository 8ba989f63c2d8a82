using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Daily task progress. Gameplay reports amounts by task type; they are added to the stored task list (capped at each
/// task's target), saved, shown to the screens and collected for the next task report. The stored list under
/// "TASKINFOLIST" is authoritative; <see cref="ConfigManager.taskAboutInfo"/> is the copy the screens read, kept equal
/// to it. During a battle the progress is kept in the tracker's copy of the list and handed to the preference store
/// as a deferred text, written when the battle ends (see <see cref="BeginBattle"/>).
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
        if (DebugHelper.Enabled) DebugHelper.Log(taskType + "---->" + process);
        MessageEventManager.TaskInfoCompleteProcess.Raise(taskType, process);
    }

    /// <summary>A progress record for <see cref="UpdateCommitTaskInfo"/>, from the battle's reserve when there is one.</summary>
    public CommitTaskInfo NewCommitTaskInfo(int taskType, float progress)
    {
        var record = _recordReserve.Count > 0 ? _recordReserve.Pop() : new CommitTaskInfo();
        record.taskType = taskType;
        record.currentNum = progress;
        return record;
    }

    /// <summary>
    /// Turns a progress amount (<paramref name="updateTask"/>'s <c>currentNum</c>) into the task's new values, records it for
    /// the report and stores it.
    /// </summary>
    public void UpdateCommitTaskInfo(CommitTaskInfo updateTask)
    {
        var stored = Live();
        if (stored.taskList.Count == 0)
        {
            Debug.LogError("Task Info DataBase's Count Equals 0!");
            return;
        }
        TaskInfo? info = null;
        foreach (var t in stored.taskList)
        {
            if (t == null || t.taskType != updateTask.taskType) continue;
            info = t;
            break;
        }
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
    public void UpdateLocalTaskInfo(CommitTaskInfo targetTaskInfo)
    {
        var stored = Live();
        foreach (var task in stored.taskList)
            if (task != null && task.taskType == targetTaskInfo.taskType) CopyProgress(task, targetTaskInfo);
        StoreAndShow(stored, _holdWrites);
    }

    /// <summary>Writes a task's values into every stored task of its type (a collected reward), saves and tells the screens.</summary>
    public void UpdateLocalTaskInfo(TaskInfo targetTaskInfo)
    {
        var stored = Live();
        var type = targetTaskInfo.taskType;
        foreach (var task in stored.taskList)
            if (task != null && task.taskType == type) CopyTask(task, targetTaskInfo);
        // A collected reward is the player's at once: written through, in battle or not.
        StoreAndShow(stored, deferred: false);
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

    /// <summary>The stored task list and chests (empty lists when nothing readable is stored), as a copy of its own.</summary>
    public TaskDataBase GetLocalTaskDataBase() => UserDataManager.Instance.GetObjectByKey<TaskDataBase>(PlayerPrefsManager.TASKINFO);

    /// <summary>Whether a completed task's reward waits to be collected.</summary>
    public bool IfTaskToGetReward()
    {
        if (!_deferredWrite && !PlayerPrefsManager.HasKey(PlayerPrefsManager.TASKINFO)) return false;
        foreach (var task in Live().taskList)
            if (task != null && task.currentNum == task.targetNum && !task.isReward) return true;
        return false;
    }

    /// <summary>The first open task of the type, or none.</summary>
    public TaskInfo? GetToDoTaskInfo(int taskType) => FindTask(taskType, openOnly: true);

    /// <summary>The first task of the type, open or not, or none.</summary>
    public TaskInfo? GetTargetTaskInfo(int taskType) => FindTask(taskType, openOnly: false);

    private TaskInfo? FindTask(int taskType, bool openOnly)
    {
        foreach (var task in Live().taskList)
        {
            if (task == null || task.taskType != taskType) continue;
            if (openOnly && task.currentNum >= task.targetNum) continue;
            currentTask ??= task;
            return task;
        }
        return null;
    }

    /// <summary>The fields a progress record shares with a task (what copying same-named fields copies).</summary>
    private static void CopyProgress(TaskInfo task, CommitTaskInfo from)
    {
        task.taskId = from.taskId;
        task.taskType = from.taskType;
        task.coinNum = from.coinNum;
        task.active = from.active;
        task.currentNum = from.currentNum;
        task.isReward = from.isReward;
    }

    private static void CopyTask(TaskInfo task, TaskInfo from)
    {
        task.taskId = from.taskId;
        task.taskType = from.taskType;
        task.taskName = from.taskName;
        task.coinNum = from.coinNum;
        task.active = from.active;
        task.targetNum = from.targetNum;
        task.currentNum = from.currentNum;
        task.isReward = from.isReward;
    }
}
