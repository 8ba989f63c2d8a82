/*
 * Checks the loading state: how long its screen stays, which state follows each load type, and
 * when the object pools are built. The first test runs the real launch in a FlowWorld and samples
 * the screen frame by frame. The others use a MachineWorld, whose tiny arenas load quickly and
 * whose machine is driven without the launcher. Times are game time, advanced a sixtieth of a
 * second per frame.
 */
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Flow;

public class LoadingStateTests
{
    [Fact]
    public async Task A_scene_that_loads_at_once_still_keeps_the_loading_screen_up_for_a_second()
    {
        using var world = FlowWorld.Offline();
        world.StartAtLaunch();
        await world.StepUntil(StateType.GAME_STATE_LOADING);
        var entered = Time.time;
        var loading = world.Screen(UIManager.strUILoading);
        Assert.NotNull(loading);
        var screen = loading!.GetComponent<UILoading>()!;

        float? sceneReady = null;
        var shownThroughout = true;
        var texts = new List<string>();
        // The limit of 3 seconds ends the loop if the state is never left, and the assert after it
        // then fails.
        while (world.Current == StateType.GAME_STATE_LOADING && Time.time - entered < 3f)
        {
            world.Step();
            // The frame that leaves the state is not sampled, so the texts and the visibility
            // cover loading frames only.
            if (world.Current != StateType.GAME_STATE_LOADING) break;
            shownThroughout &= loading.activeSelf;
            texts.Add(screen.processTxt!.text);
            if (sceneReady == null && world.Runtime.Scenes.ActiveScene.name == SceneLoadManager.strMain) sceneReady = Time.time - entered;
        }

        Assert.Equal(StateType.GAME_STATE_MAIN, world.Current);
        Assert.NotNull(sceneReady);
        Assert.True(sceneReady < 0.2f, "the menu scene should load within a few frames");
        Assert.True(shownThroughout, "the loading screen should stay up while loading");
        // The upper bound allows three frames, 3/60 = 0.05 seconds, beyond the minimum.
        Assert.InRange(Time.time - entered, GameStateLoading.MIN_LOADING_TIME, GameStateLoading.MIN_LOADING_TIME + 3 * FlowWorld.Frame);
        Assert.Contains(texts, t => t != "100%");
        Assert.Equal("100%", texts[^1]);
        Assert.True(screen.processSlider!.gameObject.activeSelf);

        // Leaving the loading state fades the screen out.
        world.StepSeconds(0.4f);
        Assert.False(loading.activeSelf);
    }

    /// <summary>
    /// The tutorial row expects the loading state itself, so there the second state check shows
    /// that no other state has taken over.
    /// </summary>
    [Theory]
    [InlineData(GameStateLoading.LOADING_TYPE_LOGIN, StateType.GAME_STATE_MAIN, GameStateLoading.SLEEP_SYSTEM_SETTING)]
    [InlineData(GameStateLoading.LOADING_TYPE_BATTLE, StateType.GAME_STATE_BATTLE, GameStateLoading.SLEEP_NEVER)]
    [InlineData(GameStateLoading.LOADING_TYPE_BATTLE_END, StateType.GAME_STATE_BATTLE_OVER, GameStateLoading.SLEEP_SYSTEM_SETTING)]
    [InlineData(GameStateLoading.LOADING_TYPE_TUTORIAL, StateType.GAME_STATE_LOADING, GameStateLoading.SLEEP_SYSTEM_SETTING)]
    public void The_load_type_names_the_state_entered_after_the_load(int loadType, StateType next, int sleep)
    {
        var world = new MachineWorld();
        // Gives every row the same starting value, so a setting left by an earlier row cannot
        // satisfy the check.
        Screen.sleepTimeout = 0;
        world.Load(loadType, MachineWorld.Arena);
        // Stops just short of the one-second minimum. The arena is already active by then, so it
        // is the minimum time that holds the state; the next 0.5 seconds bring the total to 1.4
        // and pass it.
        world.StepSeconds(0.9f);
        Assert.Equal(StateType.GAME_STATE_LOADING, world.Current);
        Assert.Equal(MachineWorld.Arena, world.Runtime.Scenes.ActiveScene.name);

        world.StepSeconds(0.5f);
        Assert.Equal(next, world.Current);
        Assert.Equal(sleep, Screen.sleepTimeout);
        if (next == StateType.GAME_STATE_BATTLE) Assert.Equal(MachineWorld.Arena, BattleInfoController.Instance.m_SceneName);
    }

    [Fact]
    public void The_loading_state_builds_the_pools_once()
    {
        var world = new MachineWorld();
        world.Load(GameStateLoading.LOADING_TYPE_LOGIN, MachineWorld.Arena);
        // No frame has been stepped since Load, so the pools must be complete within the state
        // change itself.
        var pools = PoolManager.instance;
        Assert.NotNull(pools);
        Assert.True(pools!.m_Inited);
        // A copy of the list, so that after the second load the pools can be compared one by one
        // as well as their manager.
        var made = pools.PoolMap.Values.ToList();
        Assert.NotEmpty(made);
        world.StepUntil(StateType.GAME_STATE_MAIN);

        world.Load(GameStateLoading.LOADING_TYPE_LOGIN, MachineWorld.OtherArena);
        Assert.Same(pools, PoolManager.instance);
        Assert.Equal(made, pools.PoolMap.Values.ToList());
    }

    // The window builds the pools a slice per frame; the arena's objects must still come after every copy.
    [Fact]
    public void Pools_spread_over_loading_frames_finish_before_the_scene_and_give_its_objects_the_same_ids()
    {
        // Runs one battle load in a fresh world and returns the floor's id, the highest id among
        // the pooled copies, and the number of frames seen with building still going on. Each
        // MachineWorld uses the same seed and set-up, which makes the ids of two runs comparable.
        static (int floor, int maxCopy, int framesBuilding) EnterArena(double sliceMs)
        {
            var world = new MachineWorld();
            // Has to be set before Load, which starts the building.
            GameSettings.Current.PoolBuildSliceMs = sliceMs;
            world.Load(GameStateLoading.LOADING_TYPE_BATTLE, MachineWorld.Arena);
            var pools = PoolManager.instance!;
            var framesBuilding = 0;
            for (var i = 0; i < 2000 && world.Current == StateType.GAME_STATE_LOADING; i++)
            {
                if (pools.Building)
                {
                    framesBuilding++;
                    // The arena must not become active while copies are still being made, or its
                    // objects would take ids in between them.
                    Assert.NotEqual(MachineWorld.Arena, world.Runtime.Scenes.ActiveScene.name);
                }
                world.Step();
            }
            Assert.Equal(StateType.GAME_STATE_BATTLE, world.Current);
            Assert.True(pools.m_Inited);
            var maxCopy = pools.PoolMap.Values.SelectMany(p => p.availableObjStack).Max(o => o.GetInstanceID());
            return (GameObject.Find("ArenaFloor")!.GetInstanceID(), maxCopy, framesBuilding);
        }

        // A slice of 0 builds everything in one go, hence no building frames; this run is the
        // reference for the spread one.
        var whole = EnterArena(0);
        var spread = EnterArena(0.05);
        Assert.Equal(0, whole.framesBuilding);
        Assert.True(spread.framesBuilding > 3, "a slice of 0.05 ms cannot build every pool within the scene's few frames");
        // The floor has the higher id because it is created after the last copy.
        Assert.True(spread.floor > spread.maxCopy);
        Assert.Equal(whole.floor, spread.floor);
        Assert.Equal(whole.maxCopy, spread.maxCopy);
    }
}
