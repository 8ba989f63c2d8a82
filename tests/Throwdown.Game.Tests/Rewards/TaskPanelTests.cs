/*
 * Runs the task screen end to end: task and chest lists are stored through TaskWorld, the panel is
 * shown, buttons are clicked, and the tests then read both the visible objects and the saved data.
 * Points come from the tasks already collected; they drive the bar, the chest labels and which
 * chests are ready. Collecting or opening a chest saves the reward first, and the gold event for
 * the top bar comes only later, from the reward dialog's button. Every test builds a new
 * TaskWorld, but the managers are reached through static instances, so values such as the coin
 * count are read before acting and compared as differences.
 */
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Rewards;

public class TaskPanelTests
{
    /// <summary>
    /// Columns are points per task, how many tasks from the front are collected, the two texts, the
    /// bar value, the five labels and the ready chests. The expected bar equals (collected points -
    /// 10) / total, held at 0 from below: 40 of 50 gives 30/50 = 0.6, 15 of 23 gives 5/23, and 0 of
    /// 50 gives 0. Chest k is ready from k times the whole-number fifth of the total, so 15 points
    /// with a step of 23 / 5 = 4 reach 4, 8 and 12 but not 16.
    /// </summary>
    public static TheoryData<int[], int, string, string, float, string[], int[]> Progress => new()
    {
        // Five tasks of 10 points, four collected.
        { new[] { 10, 10, 10, 10, 10 }, 4, "40", "50", 0.6f, new[] { "10", "20", "30", "40", "50" }, new[] { 1, 2, 3, 4 } },
        // 23 points: chests at 4, 8, 12, 16 and 20, while the fifth reads 23.
        { new[] { 5, 5, 5, 4, 4 }, 5, "23", "23", 13f / 23f, new[] { "4", "8", "12", "16", "23" }, new[] { 1, 2, 3, 4, 5 } },
        { new[] { 5, 5, 5, 4, 4 }, 3, "15", "23", 5f / 23f, new[] { "4", "8", "12", "16", "23" }, new[] { 1, 2, 3 } },
        { new[] { 10, 10, 10, 10, 10 }, 0, "0", "50", 0f, new[] { "10", "20", "30", "40", "50" }, new int[0] },
        // No points at all: the bar stays at its start and every chest counts as reached.
        { new[] { 0, 0 }, 0, "0", "0", 0f, new[] { "0", "0", "0", "0", "0" }, new[] { 1, 2, 3, 4, 5 } },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void Collected_points_fill_the_bar_and_make_chests_ready(int[] actives, int collected, string cur, string total, float bar,
        string[] labels, int[] ready)
    {
        var t = new TaskWorld();
        // The index doubles as the task type, which keeps the row names distinct, and the first
        // `collected` tasks are marked as already paid.
        var tasks = actives.Select((a, i) => TaskWorld.Task(i, a, collected: i < collected)).ToList();
        var panel = t.Show(tasks, TaskWorld.Chests());

        Assert.Equal((cur, total), (t.Text("ProcessValue/CurValue").text, t.Text("ProcessValue/TotalValue").text));
        Assert.Equal(bar, panel.taskProcess!.value, 4);
        // The row with a total of 0 is the one that matters here, since a float division 0 / 0
        // would give NaN.
        Assert.False(float.IsNaN(panel.taskProcess.value));
        Assert.Equal(labels, Enumerable.Range(1, 5).Select(k => t.Chest(k).transform.parent!.Find("Value")!.gameObject.GetComponent<Text>()!.text));
        Assert.Equal(ready, Enumerable.Range(1, 5).Where(t.Ready));
    }

    [Fact]
    public void Collecting_pays_at_once_and_the_top_bar_counts_only_when_the_dialog_button_is_pressed()
    {
        var t = new TaskWorld();
        // Task 0 has its default progress of 10 out of 10 and can be collected; task 1 stands at 3
        // of 10 and so offers the go button instead.
        var panel = t.Show(new List<TaskInfo> { TaskWorld.Task(0, 10, coins: 120), TaskWorld.Task(1, 10, current: 3f) }, TaskWorld.Chests());
        var before = UserDataManager.Instance.m_userInfo.coinNum;
        var row = t.Row(0);
        Assert.True(row.transform.Find("BtnGetReward")!.gameObject.activeSelf);
        Assert.True(t.Row(1).transform.Find("BtnToTask")!.gameObject.activeSelf);
        Assert.Equal(("3", "10"), (t.Row(1).transform.Find("CompleteNum")!.gameObject.GetComponent<Text>()!.text, t.Row(1).transform.Find("TaskTotal")!.gameObject.GetComponent<Text>()!.text));

        t.W.Click(row.transform.Find("BtnGetReward")!.gameObject);
        var dialog = t.Find("TaskReward");
        Assert.True(dialog.activeSelf);
        Assert.Equal("120", t.Text("TaskReward/bg/CoinNum").text);
        // Reads the saved user rather than the one in memory, which proves the coins are stored
        // while the dialog is still open.
        Assert.Equal(before + 120, UserDataManager.Instance.GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO).coinNum);
        Assert.True(TaskInfoController.Instance.GetLocalTaskDataBase().taskList[0].isReward);
        Assert.True(row.transform.Find("Mark")!.gameObject.activeSelf);
        Assert.Equal("10", t.Text("ProcessValue/CurValue").text);
        Assert.Empty(t.GoldEvents);

        t.W.Click(t.Find("TaskReward/bg/BtnGet"));
        Assert.False(dialog.activeSelf);
        // The event carries the old and the new amount, and exactly one is expected although the
        // coins were paid at the earlier click.
        Assert.Equal(new[] { (before, before + 120) }, t.GoldEvents);
    }

    public static TheoryData<int, int, string?, int, int, int> ChestRewards => new()
    {
        // kind, id or coins, dialog shown, coins gained, heroes gained, weapons gained
        { TaskInfoController.REWARD_COIN, 150, "TaskReward", 150, 0, 0 },
        { TaskInfoController.REWARD_WEAPON, 4, "WeaponReward", 0, 0, 1 },
        { TaskInfoController.REWARD_HERO, 3, "HeroReward", 0, 1, 0 },
        // A hero already owned: nothing changes, the dialog still shows.
        { TaskInfoController.REWARD_HERO, UserDataManager.Default_Hero_ID, "HeroReward", 0, 0, 0 },
        // A kind the game does not know pays nothing and shows nothing.
        { 3, 7, null, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(ChestRewards))]
    public void Opening_a_ready_chest_reports_it_opened_and_pays_what_it_holds(int kind, int amount, string? dialog, int coins, int heroes, int weapons)
    {
        var t = new TaskWorld();
        // The amount lands in one of two fields: coins use rewardNum, other kinds use rewardId,
        // and the unused field is 0. All five chests hold the same reward.
        var chests = TaskWorld.Chests(kind, kind == TaskInfoController.REWARD_COIN ? amount : 0, kind == TaskInfoController.REWARD_COIN ? 0 : amount);
        // Two tasks of 10 points with one collected give 10 of 20. The step is 20 / 5 = 4, so
        // chest 2 (8 points) is ready and chest 3 (12 points) is not.
        t.Show(new List<TaskInfo> { TaskWorld.Task(0, 10, collected: true), TaskWorld.Task(1, 10) }, chests);
        var user = UserDataManager.Instance.m_userInfo;
        // The numbers are copied out now because `user` is a reference whose lists and coins may
        // change when the chest pays.
        var (coins0, heroes0, weapons0) = (user.coinNum, user.characterList.Count, user.weaponList.Count);
        Assert.True(t.Ready(2));
        Assert.False(t.Ready(3));

        // Clicking the chest only brings up the treasure dialog; the button inside it does the
        // opening, and the result is checked after 1.3 seconds of stepped time.
        t.W.Click(t.Chest(2));
        Assert.True(t.Find("TreasureReward").activeSelf);
        t.W.Click(t.Find("TreasureReward/bg/BtnOpen"));
        t.W.Wait(1.3f);

        Assert.True(TaskInfoController.Instance.GetLocalTaskDataBase().treasureList.Single(c => c.treasureId == 2).ifGet);
        Assert.Same(t.Panel.OpenedSprite(2), t.Chest(2).GetComponent<Image>()!.sprite);
        Assert.False(t.Chest(2).GetComponent<Button>()!.interactable);
        Assert.False(t.Ready(2));
        // Chest 1 was reached too and must stay ready, so opening one chest leaves its neighbours
        // alone.
        Assert.True(t.Ready(1));
        // With a null dialog no name matches, so all three reward dialogs must be hidden.
        foreach (var name in new[] { "TaskReward", "HeroReward", "WeaponReward" })
            Assert.Equal(name == dialog, t.Find(name).activeSelf);
        Assert.False(t.Find("TreasureReward").activeSelf);
        var stored = UserDataManager.Instance.GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO);
        Assert.Equal((coins0 + coins, heroes0 + heroes, weapons0 + weapons), (stored.coinNum, stored.characterList.Count, stored.weaponList.Count));
        // Holds for the coin row as well: its 150 coins are saved by now, but the dialog's button
        // has not been pressed.
        Assert.Empty(t.GoldEvents);
    }

    [Fact]
    public void A_new_task_count_replaces_the_rows_instead_of_adding_a_second_set()
    {
        var t = new TaskWorld();
        var panel = t.Show(Enumerable.Range(0, 7).Select(i => TaskWorld.Task(i, 10)).ToList(), TaskWorld.Chests());
        Assert.Equal(7, panel.taskParent!.childCount);

        t.Store(new List<TaskInfo> { TaskWorld.Task(4, 10), TaskWorld.Task(2, 10), TaskWorld.Task(6, 10) }, TaskWorld.Chests());
        // Store changes only the data, so the panel is refreshed by a direct call, without hiding
        // it or raising the event.
        panel.InitTaskInfo(new List<object?>());
        // Read with no frame step in between, so the seven old rows must have left the parent when
        // InitTaskInfo returns. Rows are named by task type and keep the order of the list, here
        // 4, 2, 6 and not sorted.
        Assert.Equal(new[] { "4", "2", "6" }, Enumerable.Range(0, panel.taskParent.childCount).Select(i => panel.taskParent.GetChild(i).gameObject.name));
        Assert.Equal(3, panel.taskItemList.Count);
    }

    /// <summary>
    /// Types 1 and 5 lead to a death match, types 0 and 2 to a battle royale.
    /// </summary>
    [Theory]
    [InlineData(5, GameStateBattle.BattleMode_DeathMatch)]
    [InlineData(1, GameStateBattle.BattleMode_DeathMatch)]
    [InlineData(0, GameStateBattle.BattleMode_BattleRoyale)]
    [InlineData(2, GameStateBattle.BattleMode_BattleRoyale)]
    public void A_go_button_starts_a_battle_of_its_task_mode_and_picks_that_task(int type, int mode)
    {
        var t = new TaskWorld();
        // Progress of 1 out of 10 leaves the task unfinished, which is what makes its row show the
        // go button.
        t.Show(new List<TaskInfo> { TaskWorld.Task(type, 10, current: 1f) }, TaskWorld.Chests());
        var loads = new List<List<object?>>();
        using var flow = t.W.FlowWithLoadingProbe(loads);

        t.W.Click(t.Row(type).transform.Find("BtnToTask")!.gameObject);
        var request = Assert.Single(loads);
        Assert.Equal(GameStateLoading.LOADING_TYPE_BATTLE, request[0]);
        // Any battle scene is accepted, so the test does not depend on which one is picked.
        Assert.Contains((string)request[1]!, SceneLoadManager.strBattles);
        Assert.Equal(mode, BattleInfoController.Instance.m_BattleMode);
        Assert.Equal(type, TaskInfoController.Instance.currentTask!.taskType);
        Assert.Equal(StateType.GAME_STATE_LOADING, GameManager.Instance.gameStateManager!.currentStateType);
    }

    [Fact]
    public void Progress_while_the_screen_is_hidden_shows_when_it_is_shown_again()
    {
        var t = new TaskWorld();
        var panel = t.Show(new List<TaskInfo> { TaskWorld.Task(0, 10), TaskWorld.Task(1, 10, current: 2f) }, TaskWorld.Chests());
        UIManager.Hide(nameof(UITaskPanel), false);
        t.W.Wait(0.3f);
        // taskId 2 belongs to the task of type 1, as TaskWorld numbers tasks by type + 1. The
        // stored progress changes here while the hidden panel keeps its old text, which the next
        // assertion pins down.
        TaskInfoController.Instance.UpdateLocalTaskInfo(new CommitTaskInfo { taskId = 2, taskType = 1, active = 10, coinNum = 50, currentNum = 10f, isReward = true });
        Assert.Equal("0", t.Text("ProcessValue/CurValue").text);

        UIManager.Show(nameof(UITaskPanel), false);
        t.W.Step();
        Assert.Equal("10", t.Text("ProcessValue/CurValue").text);
        Assert.True(t.Row(1).transform.Find("Mark")!.gameObject.activeSelf);
        // 10 of 20 points pass the first chest's threshold of 20 / 5 = 4.
        Assert.True(t.Ready(1));
        // Showing again must reuse the same panel object, so the new values come from a refresh
        // and not from a newly built screen.
        Assert.Same(panel, t.W.Screen<UITaskPanel>(nameof(UITaskPanel)));
    }
}
