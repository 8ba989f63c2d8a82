/*
 * Checks when task progress made in a battle reaches the preferences file. One test plays the
 * offline flow from launch into a battle, counts three throws, and compares the number in memory
 * with the one a separate store reads from prefs.json, before and after each of three
 * interruptions. The other uses a bare runtime with its own progress listener and replaces the
 * stored task list in mid-battle. Both go through the shared TaskInfoController, so a runtime must
 * be current before a throw is counted.
 */
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Flow;

public class BattleTaskProgressTests
{
    /// <summary>
    /// Goes round the running game's own store, so values it holds but has not written do not show.
    /// Single throws unless the stored list has exactly one SHOOT_WEAPON task.
    /// </summary>
    private static float OnDisk(Runtime runtime)
    {
        // A new store reads the file as the next start of the game would.
        var store = new PreferenceStore(Path.Combine(runtime.Platform.DataFolder, "prefs.json"), new EngineLog { Sink = null });
        var tasks = JsonMapper.FromJson<TaskDataBase>(store.GetString(PlayerPrefsManager.TASKINFO))!;
        return tasks.taskList.Single(t => t.taskType == (int)TaskType.SHOOT_WEAPON).currentNum;
    }

    private static float InGame() => TaskInfoController.Instance.GetTargetTaskInfo((int)TaskType.SHOOT_WEAPON)!.currentNum;

    private static void Throw() => TaskInfoController.Instance.CompleteTargetTask((int)TaskType.SHOOT_WEAPON, 1);

    [Theory]
    [InlineData("decided")]
    [InlineData("left")]
    [InlineData("focus lost")]
    public async Task Progress_counted_in_a_battle_is_on_disk_when_the_battle_ends_and_is_read_back_by_a_new_store(string end)
    {
        using var world = FlowWorld.Offline();
        world.StartAtLaunch();
        await world.StepUntil(StateType.GAME_STATE_MAIN);
        var machine = world.Machine!;
        machine.ChangeState(StateType.GAME_STATE_LOADING, new List<object?> { GameStateLoading.LOADING_TYPE_BATTLE, "Finish03" });
        // Set while loading is under way, so the mode is in place when the battle state is
        // entered.
        BattleInfoController.Instance.m_BattleMode = GameStateBattle.BattleMode_DeathMatch;
        await world.StepUntil(StateType.GAME_STATE_BATTLE);
        // The HUD, which hands progress to the tracker, starts listening in its first frame.
        world.Step();
        // Taken as a baseline, so the checks below compare differences and do not depend on a
        // count of zero.
        var before = OnDisk(world.Runtime);

        for (var i = 0; i < 3; i++)
        {
            Throw();
            world.Step();
        }

        // The game sees every throw at once; the file is not rewritten for each of them.
        Assert.Equal(before + 3, InGame());
        Assert.Equal(before, OnDisk(world.Runtime));

        switch (end)
        {
            case "decided":
                MapItemGenerator.Instance.KillUser();
                // The battle-over screen comes 2 seconds after the battle is decided.
                world.StepSeconds(2.5f);
                // The flow is still in the battle state, so the write checked below comes from the
                // decision and not from leaving the state.
                Assert.Equal(StateType.GAME_STATE_BATTLE, world.Current);
                break;
            case "left":
                machine.ChangeState(StateType.GAME_STATE_LOADING, new List<object?> { GameStateLoading.LOADING_TYPE_LOGIN, SceneLoadManager.strMain });
                break;
            case "focus lost":
                // No frame is stepped after this call, nor after the state change in the case
                // above, so the write has to happen inside the call.
                world.Runtime.SetApplicationFocus(false);
                break;
        }
        Assert.Equal(before + 3, OnDisk(world.Runtime));

        // Outside a battle every step of progress is written at once.
        if (end != "focus lost")
        {
            Throw();
            Assert.Equal(before + 4, OnDisk(world.Runtime));
        }
    }

    [Fact]
    public void A_task_list_stored_by_someone_else_during_a_battle_replaces_the_one_kept_in_memory()
    {
        var rt = Runtime.CreateForTests();
        GameContent.Register(rt);
        ConfigManager.instance.InitConfig();
        // Plays the HUD's part: without a listener that commits the progress, the throws below
        // would not be counted.
        MessageEventManager.EnsureInstance().RegisterListener(MessageEventManager.EventType.TASKINFO_COMPLETE_PROCESS, args =>
        {
            var tasks = TaskInfoController.Instance;
            tasks.UpdateCommitTaskInfo(tasks.NewCommitTaskInfo((int)args[0]!, (float)args[1]!));
        });
        var users = UserDataManager.Instance;
        TaskInfo Shoot(int id, float current) => new() { taskId = id, taskType = (int)TaskType.SHOOT_WEAPON, targetNum = 50, currentNum = current };
        users.SaveObjectInKey(PlayerPrefsManager.TASKINFO, new TaskDataBase { taskList = { Shoot(1, 0) } });
        var tracker = TaskInfoController.Instance;
        tracker.BeginBattle();
        Throw();
        Throw();
        Assert.Equal(2f, InGame());

        // A new day's list arrives from the web service meanwhile.
        users.SaveObjectInKey(PlayerPrefsManager.TASKINFO, new TaskDataBase { taskList = { Shoot(9, 5) } });
        // Has to count on the new list: 5 + 1 = 6 under task 9, not 2 + 1 = 3 under task 1.
        Throw();
        tracker.EndBattle();

        var stored = users.GetObjectByKey<TaskDataBase>(PlayerPrefsManager.TASKINFO).taskList.Single();
        Assert.Equal((9, 6f), (stored.taskId, stored.currentNum));
        // Each commit record holds the count reached, not the step of 1: two from the first list,
        // then one from its replacement.
        Assert.Equal(new[] { 1f, 2f, 6f }, tracker.CommitTaskAbout.taskList.Select(r => r.currentNum));
        Assert.Equal(6f, ConfigManager.instance.taskAboutInfo.taskList.Single().currentNum);
        Assert.NotSame(stored, ConfigManager.instance.taskAboutInfo.taskList.Single());
    }
}
