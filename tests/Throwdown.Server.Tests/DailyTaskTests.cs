/*
 * Follows one user's daily tasks through the game's own client: fetch the list, report progress,
 * fetch it again, then move the service's clock on a day and fetch once more. The first answer
 * supplies both the task ids for the report and the baseline that Shape compares with the second.
 */
using Throwdown.Game;

namespace Throwdown.Server.Tests;

/// <summary>The daily task list: one per user per day, moved forward by task reports.</summary>
public sealed class DailyTaskTests
{
    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task The_same_day_gives_the_same_list_with_its_progress_and_a_new_day_a_new_list(string backend)
    {
        await using var service = await ServiceUnderTest.StartAsync(backend);
        var game = new GameClient(service.BaseUrl);
        await game.LoginAsync();
        var path = WebManager.UserPath(AppConst.GetTaskInfoUrl);
        var first = (await game.GetSuccessAsync<GetTaskInfo>(path)).d;
        var kills = first.taskList.First(t => t.taskType == (int)TaskType.DEFEAT_ENEMY);
        var win = first.taskList.First(t => t.taskType == (int)TaskType.TYPEONE_WIN_NUM);
        var moves = first.taskList.First(t => t.taskType == (int)TaskType.CONTROLL_MOVE);

        // The kills task appears twice in one report, 3 before 2, so the stored value must end at
        // the higher one and not at the last one sent.
        WebManager.instance.SendCommitTaskInfo(new CommitTaskAbout
        {
            taskList =
            {
                Progress(kills, 3, isReward: true),               // not finished: the reward cannot be collected yet
                Progress(kills, 2),                               // an older value arriving late never lowers progress
                Progress(win, win.targetNum, isReward: true),     // finished and collected
                Progress(moves, moves.targetNum * 10f),           // over the target: kept at the target
            },
            treasureInfo = new CommitTreasureInfo { treasureId = 2, recordId = 2, ifGet = true },
        });
        // Sending does not wait for the answer; without this step the next fetch could overtake
        // the report.
        await game.StepUntilLogged(WebManager.LOG_TASK_INFO_OK);
        var again = (await game.GetSuccessAsync<GetTaskInfo>(path)).d;

        Assert.Equal(Shape(first), Shape(again));
        TaskInfo Task(int type) => again.taskList.First(t => t.taskType == type);
        // Expecting 3 with no reward relies on the kills target being above 3; a target of 3 or
        // less would count as finished.
        Assert.Equal((3f, false), (Task(kills.taskType).currentNum, Task(kills.taskType).isReward));
        Assert.Equal((win.targetNum, true), ((int)Task(win.taskType).currentNum, Task(win.taskType).isReward));
        Assert.Equal(moves.targetNum, Task(moves.taskType).currentNum);
        Assert.Equal(new[] { 2 }, again.treasureList.Where(c => c.ifGet).Select(c => c.treasureId));

        // The path stays the same, so only the service's clock decides which day's list is
        // returned. The checks below look at progress, rewards and opened chests; Shape is not
        // compared, so equal tasks on both days would pass.
        service.Clock.Now = service.Clock.Now.AddDays(1);
        var tomorrow = (await game.GetSuccessAsync<GetTaskInfo>(path)).d;
        Assert.All(tomorrow.taskList, t => Assert.True(t.currentNum == 0 && !t.isReward));
        Assert.DoesNotContain(tomorrow.treasureList, c => c.ifGet);
    }

    /// <summary>
    /// Copies what identifies the task from the served list, leaving only the progress and the
    /// reward flag to the caller.
    /// </summary>
    private static CommitTaskInfo Progress(TaskInfo task, float value, bool isReward = false) => new()
    {
        taskId = task.taskId, taskType = task.taskType, active = task.active, coinNum = task.coinNum, currentNum = value, isReward = isReward,
    };

    /// <summary>What makes the list itself (tasks and chest contents), without the progress.</summary>
    private static string Shape(TaskAbout list) =>
        string.Join(";", list.taskList.Select(t => $"{t.taskId}/{t.taskType}/{t.targetNum}/{t.coinNum}/{t.active}"))
        + "|" + string.Join(";", list.treasureList.Select(c => $"{c.treasureId}/{c.rewardType}/{c.rewardNum}/{c.rewardId}"));
}
