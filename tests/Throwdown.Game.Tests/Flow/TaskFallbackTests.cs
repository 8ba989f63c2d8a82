/*
 * Calls CheckAndReqTaskConfig directly on the state, with no web service and no state machine
 * running, and compares the list in ConfigManager with the one in PlayerPrefs. State() comes first
 * in each test, because it creates the runtime and registers the content before either is used. A
 * list in memory wins over a saved one, and a readable saved one over the built-in asset.
 */
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Flow;

/// <summary>Where the daily task list comes from when the web service does not provide it.</summary>
public class TaskFallbackTests
{
    /// <summary>
    /// The taken chest and the progress of 1 are there to show that a saved day comes back with its
    /// state and is not reset.
    /// </summary>
    private const string SavedList =
        "{\"taskList\":[{\"taskId\":500,\"taskType\":3,\"taskName\":\"Saved\",\"coinNum\":1,\"active\":2,\"targetNum\":2,\"currentNum\":1,\"isReward\":false}]," +
        "\"treasureList\":[{\"treasureId\":1,\"recordId\":1,\"ifGet\":true,\"rewardType\":0,\"rewardNum\":999,\"rewardId\":0}]}";

    private static GameStateGetUserInfo State()
    {
        var rt = Runtime.CreateForTests(4);
        GameContent.Register(rt);
        return new GameStateGetUserInfo(new StateManager(null));
    }

    private static TaskInfoListConfigure LocalAsset() => Resources.Load<TaskInfoListConfigure>(ConfigManager.TaskDataBaseConfigPath)!;

    /// <summary>
    /// The last two texts have 7 and 9 characters. Even valid JSON is passed over when it is
    /// shorter than ten.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"a\":1}")]
    [InlineData("123456789")]
    public void Without_a_saved_list_of_ten_characters_the_built_in_list_is_taken_and_saved(string? saved)
    {
        var state = State();
        if (saved != null) PlayerPrefs.SetString(PlayerPrefsManager.TASKINFO, saved);

        state.CheckAndReqTaskConfig();

        var shown = ConfigManager.instance.taskAboutInfo;
        // The asset holds progress in another numeric type, hence the cast before the tuples are
        // compared.
        Assert.Equal(LocalAsset().TaskInfoList.Select(t => (t.taskId, t.taskName, (float)t.currentNum)), shown.taskList.Select(t => (t.taskId, t.taskName, t.currentNum)));
        Assert.NotEmpty(shown.treasureList);
        var stored = UserDataManager.Instance.GetObjectByKey<TaskDataBase>(PlayerPrefsManager.TASKINFO);
        Assert.Equal(shown.taskList.Select(t => t.taskId), stored.taskList.Select(t => t.taskId));
        Assert.Equal(shown.treasureList.Select(t => t.rewardNum), stored.treasureList.Select(t => t.rewardNum));
    }

    [Fact]
    public void A_saved_list_is_read_back_as_it_stands()
    {
        var state = State();
        PlayerPrefs.SetString(PlayerPrefsManager.TASKINFO, SavedList);

        state.CheckAndReqTaskConfig();

        var shown = ConfigManager.instance.taskAboutInfo;
        Assert.Equal(new[] { 500 }, shown.taskList.Select(t => t.taskId));
        Assert.True(shown.treasureList[0].ifGet);
        Assert.Equal(SavedList, PlayerPrefs.GetString(PlayerPrefsManager.TASKINFO));
    }

    [Fact]
    public void An_unreadable_saved_list_is_kept_aside_and_the_built_in_list_takes_its_place()
    {
        var state = State();
        // With 23 characters this passes the length check, so it is the parsing that fails. The
        // text is then kept under a suffixed key.
        const string broken = "{\"taskList\":[{\"taskId\":";
        PlayerPrefs.SetString(PlayerPrefsManager.TASKINFO, broken);

        state.CheckAndReqTaskConfig();

        Assert.Equal(LocalAsset().TaskInfoList.Count, ConfigManager.instance.taskAboutInfo.taskList.Count);
        Assert.Equal(broken, PlayerPrefs.GetString(PlayerPrefsManager.TASKINFO + UserDataManager.UNREADABLE_SUFFIX));
    }

    [Fact]
    public void Lists_already_in_memory_are_kept_and_only_the_empty_one_is_filled()
    {
        var state = State();
        // Held from before the call: the assertions read this same object, so the missing chests
        // must be filled in place.
        var tasks = ConfigManager.instance.taskAboutInfo;
        tasks.taskList.Add(new TaskInfo { taskId = 77, taskName = "Kept" });

        state.CheckAndReqTaskConfig();

        Assert.Equal(new[] { 77 }, tasks.taskList.Select(t => t.taskId));
        Assert.NotEmpty(tasks.treasureList);
        Assert.Equal(new[] { 77 }, UserDataManager.Instance.GetObjectByKey<TaskDataBase>(PlayerPrefsManager.TASKINFO).taskList.Select(t => t.taskId));
    }
}
