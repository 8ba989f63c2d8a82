using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Loads the stored profile, starts loading the menu scene and gets the daily task list: from the web service once
/// a login ever succeeded on this device, else (and whenever the request fails) from the device.
/// </summary>
public class GameStateGetUserInfo : StateBase
{
    /// <summary>A stored task list text shorter than this counts as missing.</summary>
    public const int MIN_TASK_TEXT_LENGTH = 10;

    public const string LOG_NO_LOCAL_TASKS = "Local taskInfoConfig is Null";

    /// <summary>
    /// The saved list is echoed on the error log, cut to this many characters: an answer of megabytes would
    /// otherwise flood the console.
    /// </summary>
    public const int MAX_ECHOED_TASK_TEXT = 500;

    public GameStateGetUserInfo(StateManager stateMachine) : base(stateMachine) { }

    public override void StateEnter(List<object?> objs)
    {
        // The device's profile is authoritative; the web service only hears of it through the reports.
        UserDataManager.Instance.LoadUserInfo();
        stateMachine.ChangeState(StateType.GAME_STATE_LOADING,
            new List<object?> { GameStateLoading.LOADING_TYPE_LOGIN, SceneLoadManager.strMain });
        if (string.IsNullOrEmpty(PlayerPrefsManager.GetString(PlayerPrefsManager.USER_ID_INFO)))
        {
            CheckAndReqTaskConfig();
            return;
        }
        WebManager.instance.RequestTaskListInfo(GetTaskInfoCBack);
    }

    /// <summary>The task list answer; it may arrive while the loading screen or the main menu is up.</summary>
    public void GetTaskInfoCBack(WebRequest response)
    {
        DebugHelper.Log(response.text);
        if (WebUtility.TryGetSuccess(response, out GetTaskInfo? answer) && IsUsable(answer.d))
        {
            var tasks = ConfigManager.instance.taskAboutInfo;
            tasks.taskList = answer.d.taskList;
            tasks.treasureList = answer.d.treasureList;
            var saved = new TaskDataBase { taskList = tasks.taskList, treasureList = tasks.treasureList };
            UserDataManager.Instance.SaveObjectInKey(PlayerPrefsManager.TASKINFO, saved);
            // The weapons counted for the different-weapons task start anew with every new task list.
            PlayerPrefsManager.Clear(PlayerPrefsManager.ORIGIN_WEAPON_USE);
            Debug.LogError(RecordFieldTable.Cut(PlayerPrefsManager.GetString(PlayerPrefsManager.TASKINFO), MAX_ECHOED_TASK_TEXT));
        }
        else
        {
            CheckAndReqTaskConfig();
        }
        MessageEventManager.Instance?.TriggerEvent(MessageEventManager.EventType.TASKINFO_UPDATE, new List<object?>());
    }

    /// <summary>A received day that fails the checks of the built-in list (or is empty) leaves the stored day in place.</summary>
    private static bool IsUsable(TaskAbout day)
    {
        var problems = ConfigValidator.CheckDailyTasks(day, ConfigManager.instance);
        if (problems.Count == 0) return true;
        Debug.LogWarning("The daily task list from the web service is refused: " + string.Join("; ", problems.Take(5)));
        return false;
    }

    /// <summary>
    /// The task list from the device: the saved one when there is a readable one, else the built-in list with freshly
    /// drawn chests, which is then saved so the next offline start reads the same list back.
    /// </summary>
    public void CheckAndReqTaskConfig()
    {
        var tasks = ConfigManager.instance.taskAboutInfo;
        var text = PlayerPrefsManager.GetString(PlayerPrefsManager.TASKINFO);
        if (text.Length >= MIN_TASK_TEXT_LENGTH)
        {
            var stored = UserDataManager.Instance.GetObjectByKey<TaskDataBase>(PlayerPrefsManager.TASKINFO);
            // An unreadable text has been moved aside by now; the built-in list stands in for it.
            if (PlayerPrefsManager.HasKey(PlayerPrefsManager.TASKINFO))
            {
                tasks.taskList = stored.taskList;
                tasks.treasureList = stored.treasureList;
                return;
            }
        }

        var asset = Resources.Load<TaskInfoListConfigure>(ConfigManager.TaskDataBaseConfigPath);
        if (asset == null)
        {
            DebugHelper.Log(LOG_NO_LOCAL_TASKS);
            return;
        }
        var treasure = TaskInfoController.Instance.GetRandomTreasure(asset.treasureList);
        if (tasks.taskList.Count == 0)
        {
            foreach (var item in asset.TaskInfoList)
                if (item != null) tasks.taskList.Add(WebUtility.EqualsDiffObject(new TaskInfo(), item));
        }
        if (tasks.treasureList.Count == 0)
        {
            foreach (var item in treasure)
                tasks.treasureList.Add(WebUtility.EqualsDiffObject(new TreasureInfo(), item));
        }
        var saved = new TaskDataBase { taskList = tasks.taskList, treasureList = tasks.treasureList };
        UserDataManager.Instance.SaveObjectInKey(PlayerPrefsManager.TASKINFO, saved);
    }
}
