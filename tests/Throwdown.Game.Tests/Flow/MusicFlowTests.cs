/*
 * Follows the background music through menu, battle, replayed battle and menu again, with a stored
 * volume. Each state change is checked twice: the music is silent as soon as loading begins, and
 * the right clip is looping at the stored volume once the next state is reached.
 */
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Flow;

public class MusicFlowTests
{
    /// <summary>
    /// Must equal the number written into prefs.json in the test, because AssertPlaying compares
    /// the volume exactly.
    /// </summary>
    private const float StoredVolume = 0.4f;

    private static AudioSource Music => SoundManager.BgAudioSource!;

    private static void AssertPlaying(string clip)
    {
        Assert.True(Music.isPlaying, "no music while " + clip + " is wanted");
        Assert.Equal(clip, Music.clip!.name);
        Assert.True(Music.loop);
        Assert.Equal(StoredVolume, Music.volume);
    }

    [Fact]
    public async Task The_menu_plays_its_tune_a_battle_its_own_and_each_end_stops_it_on_every_visit()
    {
        // Awaited before the world starts, so the playing checks do not depend on how fast the
        // music loads.
        await SoundLibrary.Music;
        // The music volume the settings page left last time.
        var data = Directory.CreateTempSubdirectory("throwdown-music").FullName;
        // Written before the world is made on this folder. The key has to be spelled exactly as
        // the game reads it.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"version\":1,\"floats\":{\"AudioBackgroundVolumns\":0.4}}");
        using var world = FlowWorld.Offline(data);
        world.StartAtLaunch();
        await world.StepUntil(StateType.GAME_STATE_MAIN);
        world.Step();
        AssertPlaying(AppConst.Audio_bgmStr);
        var machine = world.Machine!;

        machine.ChangeState(StateType.GAME_STATE_LOADING, new List<object?> { GameStateLoading.LOADING_TYPE_BATTLE, "Finish02" });
        // Checked without stepping a frame, so the stop has to happen inside ChangeState.
        Assert.False(Music.isPlaying);
        await world.StepUntil(StateType.GAME_STATE_BATTLE);
        AssertPlaying(AppConst.Audio_BattleMusic);
        world.StepSeconds(1f);

        // Play again: the battle music was stopped by the battle's end and the same clip starts again.
        machine.ChangeState(StateType.GAME_STATE_LOADING, new List<object?> { GameStateLoading.LOADING_TYPE_BATTLE, "Finish02" });
        Assert.False(Music.isPlaying);
        await world.StepUntil(StateType.GAME_STATE_BATTLE);
        AssertPlaying(AppConst.Audio_BattleMusic);

        machine.ChangeState(StateType.GAME_STATE_LOADING, new List<object?> { GameStateLoading.LOADING_TYPE_LOGIN, SceneLoadManager.strMain });
        Assert.False(Music.isPlaying);
        await world.StepUntil(StateType.GAME_STATE_MAIN);
        AssertPlaying(AppConst.Audio_bgmStr);
    }
}
