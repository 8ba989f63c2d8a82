/*
 * Enters a battle with settings stored beforehand and checks that they take effect there.
 * EnterBattle runs the storing action, then steps through launch, menu and loading to the battle.
 * The key test measures how far the hero walks and reads Time.timeScale to tell whether the game
 * is paused. The colour test compares what the renderers show with the two palettes, before and
 * after a switch.
 */
using System.Numerics;
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Flow;

/// <summary>The stored controls and colours in a battle entered through the real start-up.</summary>
public class ControlsInBattleTests
{
    // The world is made by the test itself: a current runtime set inside an async helper is lost when it returns.
    private static async Task EnterBattle(FlowWorld world, int mode, Action? stored = null)
    {
        // Runs after the world exists, since it writes to the current runtime, and before the
        // launch, so that start-up already finds the settings.
        stored?.Invoke();
        world.StartAtLaunch();
        await world.StepUntil(StateType.GAME_STATE_MAIN);
        world.Machine!.ChangeState(StateType.GAME_STATE_LOADING, new List<object?> { GameStateLoading.LOADING_TYPE_BATTLE, "Finish02" });
        BattleInfoController.Instance.m_BattleMode = mode;
        await world.StepUntil(StateType.GAME_STATE_BATTLE);
        world.StepSeconds(0.3f);
    }

    /// <summary>
    /// Returns the ground distance covered while the key is held for 0.6 seconds. Height is left
    /// out, so rising or sinking does not count as walking, and the extra frame lets the release be
    /// seen before the next measurement.
    /// </summary>
    private static float Walked(FlowWorld world, KeyCode key)
    {
        var body = MapItemGenerator.Instance.m_PlayerRecord!.player!.m_Instance!.transform;
        var start = body.position;
        world.Runtime.Input.SetKey(key, true);
        world.StepSeconds(0.6f);
        world.Runtime.Input.SetKey(key, false);
        world.Step();
        var moved = body.position - start;
        return new Vector2(moved.X, moved.Z).Length();
    }

    /// <summary>Stored as the settings page stores them: move up on I instead of W, pause on P instead of Escape.</summary>
    private static void RebindUpAndPause()
    {
        // The asserts stop the test here if a binding is refused, before a battle is run with the
        // wrong keys.
        var controls = ControlSettings.Current;
        Assert.True(controls.TryBind(ControlSettings.IndexOf(InputBindings.MoveUp), ControlSettings.Key1, KeyCode.I).accepted);
        Assert.True(controls.TryBind(ControlSettings.IndexOf(ControlSettings.Pause), ControlSettings.Key1, KeyCode.P).accepted);
    }

    [Fact]
    public async Task The_stored_keys_walk_and_pause_the_hero_and_the_keys_they_replaced_do_nothing()
    {
        using var world = FlowWorld.Offline();
        await EnterBattle(world, GameStateBattle.BattleMode_DeathMatch, RebindUpAndPause);

        // The new key goes first: once the hero is known to be able to walk, standing still under
        // W can be put down to the binding.
        Assert.True(Walked(world, KeyCode.I) > 1f);
        Assert.True(Walked(world, KeyCode.W) < 0.05f);

        world.Runtime.Input.Tap(KeyCode.Escape);
        world.Step(2);
        Assert.Equal(1f, Time.timeScale);
        world.Runtime.Input.Tap(KeyCode.P);
        world.Step(2);
        Assert.Equal(0f, Time.timeScale);
        world.Runtime.Input.Tap(KeyCode.P);
        world.Step(2);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public async Task The_colour_blind_setting_paints_the_circle_and_the_users_marker_and_switching_it_repaints_them_at_once()
    {
        using var world = FlowWorld.Offline();
        // This test needs an active poison circle, so it enters a battle royale and asserts below
        // that the circle is there.
        await EnterBattle(world, GameStateBattle.BattleMode_BattleRoyale, () => BattlePalette.SetColourBlind(true));
        var circle = BattleCircleController.instance!;
        var ring = circle.transform.Find(BattleCircleController.EdgeChildName)!.gameObject.GetComponent<LineRenderer>()!;
        var fog = circle.transform.Find(BattleCircleController.MaskChildName)!.gameObject.GetComponent<MeshRenderer>()!.sharedMaterial!;
        var marker = MapItemGenerator.Instance.m_PlayerRecord!.player!.m_Instance!.transform.Find(UserMarker.ChildName)!.gameObject.GetComponent<SpriteRenderer>()!;

        Assert.True(circle.gameObject.activeInHierarchy);
        Assert.Equal(BattlePalette.ColourBlindSafe.PoisonRing, ring.color);
        Assert.Equal(BattlePalette.ColourBlindSafe.PoisonFog, fog.color);
        Assert.Equal(BattlePalette.ColourBlindSafe.User, marker.color);
        Assert.Equal(BattlePalette.ColourBlindSafe.User, UIBattlePanel.UserColor);

        // No frame is stepped before the checks, so the repaint has to happen inside this call.
        BattlePalette.SetColourBlind(false);
        Assert.Equal(BattlePalette.Standard.PoisonRing, ring.color);
        Assert.Equal(BattlePalette.Standard.PoisonFog, fog.color);
        Assert.Equal(BattlePalette.Standard.User, marker.color);
        // The fallback of -1 tells a stored "off" (0) from a setting that was never written.
        Assert.Equal(0, PlayerPrefsManager.GetInt(BattlePalette.PrefsKey, -1));
    }
}
