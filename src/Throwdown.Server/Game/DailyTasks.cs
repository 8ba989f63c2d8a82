using Throwdown.Game;

namespace Throwdown.Server;

/// <summary>
/// The daily task list of one user and one day: made from the game's own task table (the seven task types with their
/// targets, coins and activity points) and five chests whose contents are drawn from the game's chest rates, then
/// moved forward by the user's task reports.
/// </summary>
internal static class DailyTasks
{
    /// <summary>A new list for the day; <paramref name="random"/> draws the chests' contents.</summary>
    public static TaskAbout Make(GameTables tables, Random random)
    {
        var list = new TaskAbout();
        foreach (var t in tables.Tasks.TaskInfoList)
            list.taskList.Add(new TaskInfo
            {
                taskId = t.taskId,
                taskType = t.taskType,
                taskName = t.taskName,
                coinNum = t.coinNum,
                active = t.active,
                targetNum = t.targetNum,
            });
        var chests = tables.Tasks.treasureList;
        for (var i = 0; i < chests.Count; i++)
        {
            var table = tables.Treasure.treasureDataBaseInfos.Find(x => x.TreasureId == chests[i].treasureId);
            if (table == null) continue;
            if (!TaskInfoController.TryDrawChest(i, table.treasureItems, random.NextSingle(), random.Next, out var kind, out var amount)) continue;
            list.treasureList.Add(new TreasureInfo
            {
                treasureId = chests[i].treasureId,
                recordId = chests[i].recordId,
                rewardType = kind,
                rewardNum = kind == TaskInfoController.REWARD_COIN ? amount : 0,
                rewardId = kind == TaskInfoController.REWARD_COIN ? 0 : amount,
            });
        }
        return list;
    }

    /// <summary>
    /// Applies a task report. Progress only grows and stays within the task's target; a reward counts as collected only
    /// on a finished task; a chest opens once. Reports may arrive in any order, so none of them is refused for its order.
    /// Returns whether anything changed.
    /// </summary>
    public static bool Apply(TaskAbout list, CommitTaskAbout report)
    {
        var changed = false;
        foreach (var entry in report.taskList ?? new List<CommitTaskInfo>())
        {
            if (entry == null || !float.IsFinite(entry.currentNum)) continue;
            var task = list.taskList.Find(t => t.taskId == entry.taskId && t.taskType == entry.taskType);
            if (task == null) continue;
            var progress = Math.Clamp(entry.currentNum, 0f, task.targetNum);
            if (progress > task.currentNum)
            {
                task.currentNum = progress;
                changed = true;
            }
            if (entry.isReward && !task.isReward && task.currentNum >= task.targetNum)
            {
                task.isReward = true;
                changed = true;
            }
        }
        var opened = report.treasureInfo;
        if (opened is { ifGet: true })
        {
            var chest = list.treasureList.Find(c => c.treasureId == opened.treasureId);
            if (chest is { ifGet: false })
            {
                chest.ifGet = true;
                changed = true;
            }
        }
        return changed;
    }
}
