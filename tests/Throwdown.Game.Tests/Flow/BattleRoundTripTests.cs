/*
 * Plays the whole trip from launch to the menu, into an arena and back, with the real scenes and
 * screens of an offline FlowWorld. Each move is a ChangeState to the loading state with a loading
 * type and a scene name, followed by stepping frames until the target state is reached. The test
 * takes the place of the buttons, so it has to set the mode and clear the battle record itself, as
 * they do.
 */
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Flow;

public class BattleRoundTripTests
{
    [Theory]
    [InlineData("Finish02", GameStateBattle.BattleMode_BattleRoyale)]
    [InlineData("Finish03", GameStateBattle.BattleMode_DeathMatch)]
    public async Task From_the_menu_into_a_real_arena_and_back_again(string arena, int mode)
    {
        using var world = FlowWorld.Offline();
        world.StartAtLaunch();
        await world.StepUntil(StateType.GAME_STATE_MAIN);
        var machine = world.Machine!;

        // What the mode choice does.
        machine.ChangeState(StateType.GAME_STATE_LOADING, new List<object?> { GameStateLoading.LOADING_TYPE_BATTLE, arena });
        // The mode is set before any further frame runs, so it is in place when the battle state
        // starts and decides whether the circle is shown.
        BattleInfoController.Instance.m_BattleMode = mode;
        await world.StepUntil(StateType.GAME_STATE_BATTLE);
        Assert.Equal(arena, world.Runtime.Scenes.ActiveScene.name);
        Assert.Equal(arena, BattleInfoController.Instance.m_SceneName);
        Assert.True(world.Screen(UIManager.strUIBattlePanel)!.activeSelf);
        Assert.False(world.Screen(UIManager.strUIMain)!.activeSelf);
        var circle = BattleCircleController.instance!;
        Assert.Equal(mode == GameStateBattle.BattleMode_BattleRoyale, circle.gameObject.activeSelf);

        // The clock counts whole seconds, so 2.5 seconds of frames show as 2.
        world.StepSeconds(2.5f);
        Assert.Equal(2, BattleInfoController.Instance.m_BattleTime);

        // What the battle-over screen's main button does.
        BattleInfoController.Instance.Clear();
        machine.ChangeState(StateType.GAME_STATE_LOADING, new List<object?> { GameStateLoading.LOADING_TYPE_LOGIN, SceneLoadManager.strMain });
        // Checked before another frame is stepped: leaving the battle hides and resets the circle
        // at once, not when the menu has loaded.
        Assert.False(circle.gameObject.activeSelf);
        Assert.Equal(0f, circle.curTotalTime);
        await world.StepUntil(StateType.GAME_STATE_MAIN);
        world.StepSeconds(0.4f);

        Assert.Equal(SceneLoadManager.strMain, world.Runtime.Scenes.ActiveScene.name);
        Assert.True(world.Screen(UIManager.strUIMain)!.activeSelf);
        Assert.False(world.Screen(UIManager.strUIBattlePanel)!.activeSelf);
        Assert.Equal(1, PlayerPrefsManager.GetInt(PlayerPrefsManager.BATTLE_COUNT));
        // The first five entries belong to the way from launch to the menu. Comparing the rest as
        // a whole also rules out extra or repeated states.
        Assert.Equal(new[] { StateType.GAME_STATE_LOADING, StateType.GAME_STATE_BATTLE, StateType.GAME_STATE_LOADING, StateType.GAME_STATE_MAIN },
            world.EnteredTypes.Skip(5));
    }
}
