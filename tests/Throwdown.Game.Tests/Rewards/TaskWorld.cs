/*
 * Prepares the menus for the task screen tests and gives short access to the parts of the panel
 * they check. The constructor points the server address at a free local port and starts recording
 * gold events. Show must come before the lookups, because it saves the lists, opens the screen and
 * sets Panel, which the lookups use. Store can be called again later to change the data beneath a
 * panel that is already open.
 */
using Throwdown.Engine;
using Throwdown.Game.Tests.UI;

namespace Throwdown.Game.Tests.Rewards;

/// <summary>The menus with a given task list and chests stored on the device, the task screen shown.</summary>
internal sealed class TaskWorld
{
    /// <summary>
    /// Initialised before the constructor body runs, so the UI world exists by the time the
    /// settings and the event manager are used there.
    /// </summary>
    public UiWorld W { get; } = new();
    public UITaskPanel Panel { get; private set; } = null!;
    /// <summary>
    /// Gold updates in the order they were raised; an empty list means that the top bar has not
    /// been told of any change.
    /// </summary>
    public readonly List<(int before, int after)> GoldEvents = new();

    public TaskWorld()
    {
        // Reports go to a port that refuses at once.
        GameSettings.Current.ServerUrl = "http://127.0.0.1:" + LocalHttpServer.FreePort();
        MessageEventManager.Instance!.RegisterListener(MessageEventManager.EventType.UPDATE_GOLD, a => GoldEvents.Add(((int)a[0]!, (int)a[1]!)));
    }

    /// <summary>
    /// By default progress equals the target and nothing is collected, so the reward is waiting;
    /// pass a lower `current` for an unfinished task.
    /// </summary>
    public static TaskInfo Task(int type, int active, bool collected = false, float current = 10f, int target = 10, int coins = 50) => new()
    {
        taskId = type + 1,
        taskType = type,
        taskName = "",
        active = active,
        coinNum = coins,
        currentNum = current,
        targetNum = target,
        isReward = collected,
    };

    public static List<TreasureInfo> Chests(int kind = 0, int amount = 150, int id = 0) =>
        Enumerable.Range(1, 5).Select(k => new TreasureInfo { treasureId = k, recordId = 10 + k, rewardType = kind, rewardNum = amount, rewardId = id }).ToList();

    /// <summary>Stores the lists as the device would hold them and shows the task screen the way the main screen does.</summary>
    public UITaskPanel Show(List<TaskInfo> tasks, List<TreasureInfo> chests)
    {
        // The data has to be in place before the screen is shown and the update event makes it
        // read the lists.
        Store(tasks, chests);
        UIManager.Show(nameof(UITaskPanel), false);
        MessageEventManager.Instance!.TriggerEvent(MessageEventManager.EventType.TASKINFO_UPDATE, new List<object?>());
        W.Wait(0.3f);
        Panel = W.Screen<UITaskPanel>("UITaskPanel");
        return Panel;
    }

    public void Store(List<TaskInfo> tasks, List<TreasureInfo> chests)
    {
        UserDataManager.Instance.SaveObjectInKey(PlayerPrefsManager.TASKINFO, new TaskDataBase { taskList = tasks, treasureList = chests });
        var stored = TaskInfoController.Instance.GetLocalTaskDataBase();
        // The configuration gets the lists read back from storage, not the ones passed in, so both
        // sources describe the same saved state.
        ConfigManager.instance.taskAboutInfo.taskList = stored.taskList;
        ConfigManager.instance.taskAboutInfo.treasureList = stored.treasureList;
    }

    public GameObject Find(string path) => W.Find(Panel, path);

    public Text Text(string path) => Find(path).GetComponent<Text>()!;

    public GameObject Chest(int k) => Panel.Chest(k)!;

    /// <summary>
    /// The ready marker sits beside the chest button under a common parent, hence the step up
    /// before the search.
    /// </summary>
    public bool Ready(int k) => Chest(k).transform.parent!.Find("OpenTip")!.gameObject.activeSelf;

    /// <summary>
    /// Rows are looked up by name, which is the task type, so tasks shown together need different
    /// types.
    /// </summary>
    public GameObject Row(int type) => Panel.taskParent!.Find(type.ToString())!.gameObject;
}
