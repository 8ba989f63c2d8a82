/*
 * Checks what entering, running and leaving a battle does to the clock, the circle, the object
 * pools, the battle record and the analytics file. MachineWorld drives the state machine: Load
 * requests the loading state, and stepping frames lets the load finish and the next state begin.
 * Several assertions stand directly after Load, before any step, because the clean-up belongs to
 * leaving the old state and must be done before the new scene loads.
 */
using System.Text.Json;
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Flow;

public class BattleStateTests
{
    /// <summary>
    /// Reads the analytics file of the runtime's data folder, which holds one JSON object per line,
    /// and keeps the battle events in the order written. A missing file means that nothing was
    /// reported and gives an empty list.
    /// </summary>
    private static List<JsonElement> BattleEvents(Runtime rt)
    {
        var path = Path.Combine(rt.Platform.DataFolder, "analytics.jsonl");
        if (!File.Exists(path)) return new();
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("service").GetString() == "analytics" && e.GetProperty("event").GetString() == EventUtil.PLAYER_BATTLE)
            .ToList();
    }

    /// <summary>
    /// 0.9 seconds leave the clock at 0, and 1.6 more make 2.5, which shows as 2. In the other mode
    /// the circle must be hidden and paused, with its own time still at 0.
    /// </summary>
    [Theory]
    [InlineData(GameStateBattle.BattleMode_DeathMatch)]
    [InlineData(GameStateBattle.BattleMode_BattleRoyale)]
    public void The_battle_clock_counts_whole_seconds_and_only_battle_royale_runs_the_circle(int mode)
    {
        var world = new MachineWorld();
        world.EnterBattle(mode);
        var battle = BattleInfoController.Instance;

        world.StepSeconds(0.9f);
        Assert.Equal(0, battle.m_BattleTime);
        world.StepSeconds(1.6f);
        Assert.Equal(2, battle.m_BattleTime);

        var royale = mode == GameStateBattle.BattleMode_BattleRoyale;
        Assert.Equal(royale, world.Circle.gameObject.activeSelf);
        Assert.Equal(!royale, world.Circle.paused);
        // The circle adds up frame times, so the test asks for more than 2 and not for an exact
        // value.
        if (royale) Assert.True(world.Circle.curTotalTime > 2f);
        else Assert.Equal(0f, world.Circle.curTotalTime);
    }

    [Fact]
    public void Playing_again_ends_the_battle_before_the_same_arena_loads_and_counts_each_battle()
    {
        var world = new MachineWorld();
        // Hero 3 and weapon 7 differ from the default 1, so the events below can only show these
        // numbers if the stored selection was read.
        PlayerPrefsManager.SetInt(PlayerPrefsManager.HERO_USE, 3);
        PlayerPrefsManager.SetInt(PlayerPrefsManager.WEAPON_USE, 7);
        world.EnterBattle(GameStateBattle.BattleMode_BattleRoyale);
        world.StepSeconds(1.5f);
        Assert.True(PoolManager.instance!.m_Inited);
        Assert.True(world.Circle.curTotalTime > 0f);

        // The battle-over screen's again button.
        BattleInfoController.Instance.Clear();
        // Loads the scene name that is still in the battle record after Clear, so clearing must
        // not wipe it.
        world.Load(GameStateLoading.LOADING_TYPE_BATTLE, BattleInfoController.Instance.m_SceneName);
        Assert.Equal(StateType.GAME_STATE_LOADING, world.Current);
        Assert.False(world.Circle.gameObject.activeSelf);
        Assert.True(world.Circle.paused);
        Assert.Equal(0f, world.Circle.curTotalTime);
        Assert.Equal(world.Circle.startRadius, world.Circle.curRadius);

        world.StepUntil(StateType.GAME_STATE_BATTLE);
        Assert.Equal(MachineWorld.Arena, BattleInfoController.Instance.m_SceneName);
        Assert.Equal(2, PlayerPrefsManager.GetInt(PlayerPrefsManager.BATTLE_COUNT));
        Assert.True(world.Circle.gameObject.activeSelf, "the same mode again");

        var events = BattleEvents(world.Runtime);
        string Param(int i, string key) => events[i].GetProperty("params").GetProperty(key).GetString()!;
        // Each of the two battles writes three events in the order count, hero, weapon, so index 3
        // is the count of the second battle.
        Assert.Equal(6, events.Count);
        Assert.Equal(("1", "3", "7"), (Param(0, EventUtil.PLAYER_BATTLE_COUNT), Param(1, EventUtil.PLAYER_BATTLE_HERO), Param(2, EventUtil.PLAYER_BATTLE_WEAPON)));
        Assert.Equal("2", Param(3, EventUtil.PLAYER_BATTLE_COUNT));
    }

    [Fact]
    public void Leaving_a_battle_tears_the_pools_down_and_the_next_load_builds_fresh_ones()
    {
        var world = new MachineWorld();
        world.EnterBattle(GameStateBattle.BattleMode_DeathMatch);
        var pools = PoolManager.instance!;
        // Copies the pools into a list, because the map itself is refilled by the next load and
        // could not be compared with its earlier content.
        var before = pools.PoolMap.Values.ToList();
        Assert.NotEmpty(before);
        // A pooled object parked under the manager; its end shows that the old pools' objects are
        // destroyed and not just forgotten.
        var parked = pools.transform.GetChild(0).gameObject;

        world.Load(GameStateLoading.LOADING_TYPE_LOGIN, SceneLoadManager.strMain);
        // One frame is enough for the old pools to be gone and fresh ones to be ready, well before
        // the menu state is reached.
        world.Step();

        Assert.False(parked.IsAlive());
        Assert.True(pools.m_Inited);
        Assert.DoesNotContain(pools.PoolMap.Values, p => before.Contains(p));
        world.StepUntil(StateType.GAME_STATE_MAIN);
        Assert.Equal(SceneLoadManager.strMain, world.Runtime.Scenes.ActiveScene.name);
    }

    [Fact]
    public void The_mode_choice_back_button_returns_to_the_menu_without_loading_a_scene()
    {
        var world = new MachineWorld();
        world.Load(GameStateLoading.LOADING_TYPE_LOGIN, SceneLoadManager.strMain);
        world.StepUntil(StateType.GAME_STATE_MAIN);
        // Kept to compare identity later: a reload would build another object with the same name,
        // so finding this very one proves that the scene stayed.
        var menuObject = GameObject.Find(MainSceneBuilder.StageName);
        Assert.NotNull(menuObject);

        world.Machine.ChangeState(StateType.GAME_STATE_BATTLE_MODE, new List<object?>());
        world.Step(3);
        world.Machine.ChangeState(StateType.GAME_STATE_MAIN, new List<object?>());
        world.Step(3);

        Assert.Equal(StateType.GAME_STATE_MAIN, world.Current);
        // No load operation may be pending either, since one could still replace the scene after
        // the test's last frame.
        Assert.Null(SceneLoadManager.async_operation);
        Assert.Same(menuObject, GameObject.Find(MainSceneBuilder.StageName));
    }

    [Fact]
    public void The_battle_over_state_clears_the_battle_record_when_it_ends()
    {
        var world = new MachineWorld();
        world.Load(GameStateLoading.LOADING_TYPE_BATTLE_END, MachineWorld.Arena);
        world.StepUntil(StateType.GAME_STATE_BATTLE_OVER);
        var battle = BattleInfoController.Instance;
        battle.m_killNum = 5;
        battle.m_rewardCoin = 300;

        // Leaving the state is what clears the record, so kills and coins have to be read before
        // the next load is requested.
        world.Load(GameStateLoading.LOADING_TYPE_LOGIN, SceneLoadManager.strMain);
        Assert.Equal((0, 0), (battle.m_killNum, battle.m_rewardCoin));
    }
}
