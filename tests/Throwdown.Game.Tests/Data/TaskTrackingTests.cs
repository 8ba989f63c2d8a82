/*
 * Exercises task progress, task rewards and chest draws through TaskInfoController on a runtime
 * built for tests. Start prepares the runtime, the content, the configuration and the event bus,
 * then stores a task list under the TASKINFO key. Progress goes in through CompleteTargetTask,
 * travels over the bus as a TASKINFO_COMPLETE_PROCESS event and comes back to the controller as a
 * record in UpdateCommitTaskInfo. A test that expects progress to be stored must therefore install
 * ListenLikeTheBattleScreen first. Results are read back from storage, from the configuration's
 * copy and from the report in CommitTaskAbout.
 */
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Data;

public class TaskTrackingTests
{
    /// <summary>
    /// Called without tasks it stores an empty list, which is a different case from a missing key.
    /// Both chests start uncollected because ifGet is not set.
    /// </summary>
    private static MessageEventManager Start(params TaskInfo[] tasks)
    {
        var rt = Runtime.CreateForTests(1);
        GameContent.Register(rt);
        ConfigManager.instance.InitConfig();
        var bus = MessageEventManager.EnsureInstance();
        var stored = new TaskDataBase
        {
            taskList = tasks.ToList(),
            treasureList = new List<TreasureInfo> { new() { treasureId = 1, recordId = 1 }, new() { treasureId = 2, recordId = 2 } },
        };
        // Saving comes last, so these tasks are what the tests find under the key, whatever the
        // steps before left there.
        UserDataManager.Instance.SaveObjectInKey(PlayerPrefsManager.TASKINFO, stored);
        return bus;
    }

    /// <summary>
    /// Coins and active are derived from the id so that a value copied between tasks can be
    /// recognised: task 3 starts with coins 30 and active 3, while task 1 has 10 and 1.
    /// </summary>
    private static TaskInfo Task(int id, TaskType type, float current, int target) =>
        new() { taskId = id, taskType = (int)type, taskName = "task " + id, coinNum = 10 * id, active = id, targetNum = target, currentNum = current };

    /// <summary>What the battle screen does with each progress event: one record per event, handed to the tracker.</summary>
    private static void ListenLikeTheBattleScreen(MessageEventManager bus) =>
        bus.RegisterListener(MessageEventManager.EventType.TASKINFO_COMPLETE_PROCESS, args =>
            TaskInfoController.Instance.UpdateCommitTaskInfo(new CommitTaskInfo { taskType = (int)args[0]!, currentNum = (float)args[1]! }));

    /// <summary>
    /// Asks the controller again on each call, so an assertion after an update sees what the
    /// controller reads back and not the list handed to Start.
    /// </summary>
    private static List<TaskInfo> Stored() => TaskInfoController.Instance.GetLocalTaskDataBase().taskList;

    /// <summary>
    /// Task 1 stands at 8 of 10, so progress of 3 would give 11; the stored value stops at 10 and
    /// the task becomes collectable. Task 2 has another type and shows that nothing leaks across
    /// types.
    /// </summary>
    [Fact]
    public void Progress_past_the_target_stores_the_target_and_later_progress_is_dropped()
    {
        var bus = Start(Task(1, TaskType.DEFEAT_ENEMY, 8, 10), Task(2, TaskType.SHOOT_WEAPON, 0, 50));
        ListenLikeTheBattleScreen(bus);
        var updates = 0;
        bus.RegisterListener(MessageEventManager.EventType.TASKINFO_UPDATE, _ => updates++);
        var tracker = TaskInfoController.Instance;
        Assert.False(tracker.IfTaskToGetReward());

        tracker.CompleteTargetTask((int)TaskType.DEFEAT_ENEMY, 3);

        Assert.Equal(10f, Stored()[0].currentNum);
        Assert.Equal(1, updates);
        Assert.True(tracker.IfTaskToGetReward());
        // The two lookups differ once a task is finished: the to-do lookup skips it, while the
        // target lookup still finds it because its reward is waiting.
        Assert.Null(tracker.GetToDoTaskInfo((int)TaskType.DEFEAT_ENEMY));
        Assert.Equal(1, tracker.GetTargetTaskInfo((int)TaskType.DEFEAT_ENEMY)!.taskId);
        // The configuration's copy must follow the stored list, since the reward check and the
        // screens' data would otherwise disagree about the same task.
        Assert.Equal(Stored(), ConfigManager.instance.taskAboutInfo.taskList, new TaskComparer());

        // With no open task of this type left, the second call produces no record: the current
        // task is null, the update count stays at 1 and the report still holds just the first
        // record.
        tracker.CompleteTargetTask((int)TaskType.DEFEAT_ENEMY, 1);
        Assert.Null(tracker.currentTask);
        Assert.Equal(1, updates);
        Assert.Single(tracker.CommitTaskAbout.taskList);
        Assert.Equal(0f, Stored()[1].currentNum);
    }

    /// <summary>
    /// Task 1 is the first of its type, so the new value is 2 + 3 = 5. The record built from it is
    /// applied to each stored task of that type, which gives task 3 the id, value, coins and active
    /// of task 1.
    /// </summary>
    [Fact]
    public void Two_tasks_of_one_type_move_together_and_take_the_first_ones_values()
    {
        var bus = Start(Task(1, TaskType.MAKE_DAMAGE, 2, 10), Task(2, TaskType.SHOOT_WEAPON, 1, 5), Task(3, TaskType.MAKE_DAMAGE, 0, 30));
        ListenLikeTheBattleScreen(bus);
        TaskInfoController.Instance.CompleteTargetTask((int)TaskType.MAKE_DAMAGE, 3);

        var stored = Stored();
        // Tasks are picked by position here, because after the update two of them carry id 1 and
        // an id lookup would be ambiguous.
        Assert.Equal((1, 5f), (stored[0].taskId, stored[0].currentNum));
        Assert.Equal((1, 5f, 10, 1), (stored[2].taskId, stored[2].currentNum, stored[2].coinNum, stored[2].active));
        // Fields the progress record lacks stay each task's own.
        Assert.Equal((30, "task 3"), (stored[2].targetNum, stored[2].taskName));
        Assert.Equal((2, 1f), (stored[1].taskId, stored[1].currentNum));
    }

    /// <summary>
    /// Each call appends its own record instead of replacing the last one of its type, and the
    /// record holds the running total, not the step: three rounds of 1, 1 and 120.5 give 1, 2,
    /// 120.5, then 3, 4, 241, then 5, 6, 361.5. These values are exact in binary, so comparing
    /// floats for equality works.
    /// </summary>
    [Fact]
    public void The_report_keeps_every_progress_record_since_the_start_with_its_cumulative_value()
    {
        var bus = Start(Task(1, TaskType.SHOOT_WEAPON, 0, 100), Task(2, TaskType.CONTROLL_MOVE, 0, 500));
        ListenLikeTheBattleScreen(bus);
        var tracker = TaskInfoController.Instance;
        for (var battle = 0; battle < 3; battle++)
        {
            tracker.CompleteTargetTask((int)TaskType.SHOOT_WEAPON, 1);
            tracker.CompleteTargetTask((int)TaskType.SHOOT_WEAPON, 1);
            tracker.CompleteTargetTask((int)TaskType.CONTROLL_MOVE, 120.5f);
        }
        var report = tracker.CommitTaskAbout.taskList;
        Assert.Equal(new[] { 1f, 2f, 120.5f, 3f, 4f, 241f, 5f, 6f, 361.5f }, report.Select(r => r.currentNum));
        Assert.All(report, r => Assert.Equal(r.taskType == (int)TaskType.SHOOT_WEAPON ? 1 : 2, r.taskId));
        // Pins the order of the fields, the type written as a number and a whole float written
        // without decimals. The pattern is anchored only at the start, so the records after the
        // first are not checked here.
        Assert.Matches("^\\{\"taskList\":\\[\\{\"taskId\":1,\"taskType\":4,\"active\":1,\"coinNum\":10,\"currentNum\":1,\"isReward\":false\\}",
            JsonMapper.ToJson(tracker.CommitTaskAbout));
    }

    /// <summary>
    /// Covers three ways for progress to find no task: an event with an empty list, a direct record
    /// with an empty list, and a direct record whose type is not in the list.
    /// </summary>
    [Fact]
    public void Progress_without_a_stored_task_of_the_type_is_dropped_with_an_error_line()
    {
        var bus = Start();
        ListenLikeTheBattleScreen(bus);
        var tracker = TaskInfoController.Instance;
        tracker.CompleteTargetTask((int)TaskType.TYPEONE_WIN_NUM, 1);
        Assert.Empty(tracker.CommitTaskAbout.taskList);

        // Calling the update directly skips the lookup in CompleteTargetTask, so the update's own
        // checks are the ones that answer.
        tracker.UpdateCommitTaskInfo(new CommitTaskInfo { taskType = 5, currentNum = 1 });
        Assert.True(Runtime.Current.Log.Contains("Task Info DataBase's Count Equals 0!"));
        // The list now has one task, but SHOOT_WEAPON is type 4 and the record below asks for 5.
        // The "Is Null" log line thus also stands for a missing type, not just a missing database.
        UserDataManager.Instance.SaveObjectInKey(PlayerPrefsManager.TASKINFO, new TaskDataBase { taskList = { Task(1, TaskType.SHOOT_WEAPON, 0, 9) } });
        tracker.UpdateCommitTaskInfo(new CommitTaskInfo { taskType = 5, currentNum = 1 });
        Assert.True(Runtime.Current.Log.Contains("Task Info DataBase Is Null!"));
        Assert.Empty(tracker.CommitTaskAbout.taskList);
    }

    /// <summary>
    /// The task starts at 1 of 1, so its reward is due without any progress event, and no bus
    /// listener is needed.
    /// </summary>
    [Fact]
    public void A_collected_reward_and_an_opened_chest_are_stored_and_shown()
    {
        Start(Task(1, TaskType.TYPEONE_WIN_NUM, 1, 1));
        var tracker = TaskInfoController.Instance;
        Assert.True(tracker.IfTaskToGetReward());
        var done = tracker.GetTargetTaskInfo((int)TaskType.TYPEONE_WIN_NUM)!;
        // A finished task counts as collectable only while isReward is false, which is why the
        // same check turns false after this is stored.
        done.isReward = true;
        tracker.UpdateLocalTaskInfo(done);
        Assert.False(tracker.IfTaskToGetReward());

        // Only chest 2 is opened; chest 1 staying false shows that the update matches the chest
        // instead of marking the whole list.
        tracker.UpdateLocalTreasureInfo(new CommitTreasureInfo { treasureId = 2, recordId = 2, ifGet = true });
        var chests = tracker.GetLocalTaskDataBase().treasureList;
        Assert.Equal(new[] { false, true }, chests.Select(c => c.ifGet));
        Assert.Equal(new[] { false, true }, ConfigManager.instance.taskAboutInfo.treasureList.Select(c => c.ifGet));
    }

    /// <summary>
    /// The text is cut off in the middle of an object. It must move to the key with the unreadable
    /// suffix, and the original key must be gone afterwards, so dropping the progress may not write
    /// a new list in its place.
    /// </summary>
    [Fact]
    public void An_unreadable_stored_task_list_is_kept_aside_and_progress_is_dropped()
    {
        var bus = Start();
        ListenLikeTheBattleScreen(bus);
        PlayerPrefs.SetString(PlayerPrefsManager.TASKINFO, "{\"taskList\":[{\"taskId\":1,");
        var tracker = TaskInfoController.Instance;
        tracker.CompleteTargetTask(0, 1);
        Assert.False(tracker.IfTaskToGetReward());
        Assert.Equal("{\"taskList\":[{\"taskId\":1,", PlayerPrefs.GetString(PlayerPrefsManager.TASKINFO + UserDataManager.UNREADABLE_SUFFIX));
        Assert.False(PlayerPrefs.HasKey(PlayerPrefsManager.TASKINFO));
    }

    /// <summary>
    /// For the first four chests the first entry whose rate the draw reaches pays: 0.6 misses 0.8
    /// but reaches 0.5, so it pays 20, and 0.05 falls through to rate 0 and pays 5. Index 4 is the
    /// fifth chest, where small draws can give kind 1 or 2 instead of coins; there 0.02 pays 20
    /// coins, not the 5 of the other chests.
    /// </summary>
    [Theory]
    [InlineData(0, 0.6f, 0, 20)]
    [InlineData(3, 0.9f, 0, 10)]
    [InlineData(1, 0.05f, 0, 5)]
    [InlineData(2, 0.4f, 0, 5)]
    [InlineData(4, 0.6f, 0, 20)]
    [InlineData(4, 0.05f, 1, 10)]
    [InlineData(4, 0.04f, 1, 10)]
    [InlineData(4, 0.005f, 2, 4)]
    [InlineData(4, 0.02f, 0, 20)]
    public void A_chest_pays_the_first_entry_its_draw_reaches(int chestIndex, float r, int kind, int amount)
    {
        // The order matters: rates fall from entry to entry, and the last one at 0 catches each
        // draw the others miss.
        var rates = new List<TreasureRate> { new() { rate = 0.8f, CoinNum = 10 }, new() { rate = 0.5f, CoinNum = 20 }, new() { rate = 0f, CoinNum = 5 } };
        // The delegate takes the place of the random pick and returns the largest value below the
        // exclusive upper bound, which makes the result fixed.
        Assert.True(TaskInfoController.TryDrawChest(chestIndex, rates, r, (min, max) => max - 1, out var gotKind, out var gotAmount));
        Assert.Equal((kind, amount), (gotKind, gotAmount));
    }

    [Fact]
    public void The_local_chests_are_drawn_with_one_entry_each_and_a_chest_without_rates_is_left_out()
    {
        var rt = Runtime.CreateForTests(11);
        GameContent.Register(rt);
        // The rate tables are supplied as text at the configuration's path before the controller
        // is asked to draw, so the test controls which chests have a table.
        rt.Resources.AddText(ConfigManager.TreasureConfigPath,
            """{"treasureDataBaseInfos":[{"TreasureId":1,"treasureItems":[{"rate":0.5,"CoinNum":30},{"rate":0,"CoinNum":15}]},{"TreasureId":2,"treasureItems":[{"rate":0,"CoinNum":1}]}]}""");
        // Chest 1 is listed twice to show that each listing gets its own draw, and chest 3 has no
        // table at all, which must leave it out with a log line instead of failing.
        var chests = new List<TreasureItem> { new() { treasureId = 1 }, new() { treasureId = 2 }, new() { treasureId = 3 }, new() { treasureId = 1 } };
        var drawn = TaskInfoController.Instance.GetRandomTreasure(chests);
        Assert.Equal(new[] { 1, 1 }, drawn.Select(d => d.treasureId));
        Assert.All(drawn, d =>
        {
            Assert.Contains(d.rewardNum, new[] { 30, 15 });
            // A fresh draw is uncollected and, for these chests, of the coin kind, which has
            // reward type 0 and no reward id.
            Assert.Equal((1, false, 0, 0), (d.recordId, d.ifGet, d.rewardType, d.rewardId));
        });
        Assert.True(rt.Log.Contains("Chest 3 has no rate table"));
    }

    /// <summary>
    /// Weapons and heroes come up only for small draws, so a thousand rounds are used to see all
    /// three kinds. The ids drawn must exist in the configuration, so this also guards against
    /// tables and draw ranges drifting apart.
    /// </summary>
    [Fact]
    public void The_fifth_local_chest_can_hold_a_weapon_or_a_hero_that_exists()
    {
        var rt = Runtime.CreateForTests(3);
        GameContent.Register(rt);
        var config = ConfigManager.instance;
        config.InitConfig();
        var asset = Resources.Load<TaskInfoListConfigure>(ConfigManager.TaskDataBaseConfigPath)!;
        var kinds = new HashSet<int>();
        for (var i = 0; i < 1000; i++)
        {
            var drawn = TaskInfoController.Instance.GetRandomTreasure(asset.treasureList);
            // Five results mean that none of the configured chests lacked a rate table, and the
            // last position can then be taken as the fifth chest.
            Assert.Equal(5, drawn.Count);
            Assert.All(drawn.Take(4), d => Assert.Equal(0, d.rewardType));
            var last = drawn[4];
            kinds.Add(last.rewardType);
            if (last.rewardType == 1) Assert.NotNull(config.GetWeaponById(last.rewardId));
            if (last.rewardType == 2) Assert.NotNull(config.GetHeroById(last.rewardId));
            if (last.rewardType == 0) Assert.True(last.rewardNum > 0);
        }
        // A hash set promises no order, so the kinds are sorted before the comparison.
        Assert.Equal(new[] { 0, 1, 2 }, kinds.Order());
    }

    /// <summary>
    /// Compares tasks by their JSON text, so separate instances with the same serialised fields
    /// count as equal and a difference in any of those fields fails.
    /// </summary>
    private sealed class TaskComparer : IEqualityComparer<TaskInfo>
    {
        public bool Equals(TaskInfo? x, TaskInfo? y) => JsonMapper.ToJson(x) == JsonMapper.ToJson(y);
        /// <summary>
        /// A constant hash keeps the rule that equal objects share a hash code; it would be slow in
        /// a large set, but the comparison here goes through the lists in order.
        /// </summary>
        public int GetHashCode(TaskInfo obj) => 0;
    }
}
