/*
 * Checks the game's clips as raw samples and the way SoundManager plays them. Start brings up a
 * runtime with the content registered, after which the clips lie in a static library by name and
 * the music and effect sources can be inspected. The sample tests measure loudness, length,
 * spectrum and loop seam; the playback tests call SoundManager, step the runtime where time
 * matters, and read the sources' clip, time and volume. SoundManager's state is static, so a test
 * calls Start, or builds an arena, before touching it.
 */
using System.Numerics;
using Throwdown.Engine;
using Throwdown.Tests.Shared.Audio;

namespace Throwdown.Game.Tests.Battle;

public class SoundTests
{
    /// <summary>
    /// Blocks until the music is ready, so that no test meets a library without it. Calling it
    /// again with the same data folder acts as a restart of the game that keeps its stored
    /// settings.
    /// </summary>
    private static Runtime Start(string? dataFolder = null)
    {
        SoundLibrary.Music.GetAwaiter().GetResult();
        var rt = Runtime.CreateForTests(1, dataFolder);
        GameContent.Register(rt);
        return rt;
    }

    /// <summary>
    /// Feeds both the pair comparison and the per-name theory, so a name added here gets both
    /// checks. Names must be distinct, since they become dictionary keys.
    /// </summary>
    private static readonly string[] Names =
    {
        AppConst.Audio_bgmStr, AppConst.Audio_BattleMusic, AppConst.Audio_BtnClick, AppConst.Audio_Throw, AppConst.Audio_HitWall,
        AppConst.Audio_HitPlayer, AppConst.Audio_GetExp, AppConst.Audio_GetCoin, AppConst.Audio_LevelUp, AppConst.Audio_Poison,
        AppConst.Audio_CountTick, AppConst.Audio_CountFight, AppConst.Audio_Kill, AppConst.Audio_MultiKill,
    };

    public static TheoryData<string> SoundNames() => new(Names);

    /// <summary>
    /// Two sounds a player must tell apart put at least this share of their energy in different frequency bands
    /// (total-variation distance of their 32-band profiles).
    /// </summary>
    private const double MinSpectralDistance = 0.2;

    [Fact]
    public void Every_pair_of_named_clips_spreads_its_energy_over_different_bands()
    {
        Start();
        var names = Names;
        var profiles = names.ToDictionary(n => n, n => Spectrum.BandProfile(SoundManager._DicAudioClipLib[n].pcmFloat!, SoundSynth.SampleRate));
        var tooClose = new List<string>();
        for (var i = 0; i < names.Length; i++)
        for (var j = i + 1; j < names.Length; j++)
        {
            var d = Spectrum.Distance(profiles[names[i]], profiles[names[j]]);
            if (d < MinSpectralDistance) tooClose.Add($"{names[i]}/{names[j]} {d:0.000}");
        }
        Assert.True(tooClose.Count == 0, "sounds alike: " + string.Join(", ", tooClose));
    }

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void Every_sound_name_has_an_audible_clip_that_stays_in_range(string name)
    {
        Start();
        var clip = SoundManager._DicAudioClipLib[name];
        var pcm = clip.pcmFloat!;
        var energy = 0.0;
        foreach (var v in pcm)
        {
            Assert.InRange(v, -1f, 1f);
            energy += v * v;
        }
        // This is the root mean square of the samples, where full scale is 1. A clip with no
        // samples gives 0/0, which is NaN, and fails the comparison too.
        Assert.True(Math.Sqrt(energy / pcm.Length) > 0.01, name + " is silent");
        var isMusic = name == AppConst.Audio_bgmStr || name == AppConst.Audio_BattleMusic;
        Assert.InRange(clip.length, isMusic ? 5f : 0.03f, isMusic ? 12f : 1.5f);
    }

    [Fact]
    public void Two_effects_in_one_frame_leave_only_the_second_playing()
    {
        var rt = Start();
        SoundManager.PlayEffAudio(AppConst.Audio_GetCoin);
        SoundManager.PlayEffAudio(AppConst.Audio_GetExp);
        rt.Step(1f / 60f);
        // Effects share one source, so the later call replaces the clip of the earlier one.
        Assert.Equal(AppConst.Audio_GetExp, SoundManager.EffAudio!.clip!.name);
        Assert.True(SoundManager.EffAudio.isPlaying);
        Assert.False(SoundManager.BgAudioSource!.clip == SoundManager.EffAudio.clip);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_music_playing_goes_on_and_the_stopped_music_starts_again(bool stopFirst)
    {
        var rt = Start();
        SoundManager.PlayBackground(AppConst.Audio_BattleMusic);
        // Half a second of play moves the music well past the 0.3 s mark that later tells playing
        // on from starting over.
        rt.Step(0.5f);
        var music = SoundManager.BgAudioSource!;
        Assert.True(music.isPlaying && music.loop);
        if (stopFirst)
        {
            SoundManager.StopBackground();
            Assert.False(music.isPlaying);
        }
        SoundManager.PlayBackground(AppConst.Audio_BattleMusic);
        Assert.True(music.isPlaying);
        Assert.Equal(AppConst.Audio_BattleMusic, music.clip!.name);
        // Playing on keeps its place in the loop; a restart begins at the top.
        if (stopFirst) Assert.Equal(0f, music.time);
        else Assert.True(music.time > 0.3f);
        SoundManager.PlayBackground(AppConst.Audio_bgmStr);
        Assert.True(music.isPlaying);
        Assert.Equal(AppConst.Audio_bgmStr, music.clip!.name);
    }

    [Theory]
    [InlineData(AppConst.Audio_bgmStr)]
    [InlineData(AppConst.Audio_BattleMusic)]
    public void A_music_loop_has_no_step_at_its_seam_larger_than_its_own_rare_steps(string name)
    {
        Start();
        var pcm = SoundManager._DicAudioClipLib[name].pcmFloat!;
        // Holds the jumps between neighbouring samples. Sorted, with 200,000 of them, the entry
        // near index 199,800 is exceeded by only about 200.
        var steps = new float[pcm.Length - 1];
        for (var i = 1; i < pcm.Length; i++) steps[i - 1] = MathF.Abs(pcm[i] - pcm[i - 1]);
        Array.Sort(steps);
        var rare = steps[(int)(steps.Length * 0.999)];
        // On looping, the last sample is followed by the first, so this jump is heard as a click
        // if it stands out from the clip's own.
        var seam = MathF.Abs(pcm[0] - pcm[^1]);
        Assert.True(seam <= rare, $"{name}: the seam steps {seam:0.0000}, its 99.9th-percentile step is {rare:0.0000}");
    }

    [Fact]
    public void Volumes_are_full_until_set_and_the_set_ones_survive_a_restart()
    {
        // A folder of its own keeps volumes stored by other tests or earlier runs from spoiling
        // the check for full defaults.
        var folder = Path.Combine(Path.GetTempPath(), "throwdown-tests", Guid.NewGuid().ToString("N"));
        Start(folder);
        Assert.Equal(1f, SoundManager.GetAudioBGVolumns());
        Assert.Equal(1f, SoundManager.EffAudio!.volume);
        SoundManager.SetAudioBackgroundVolumns(0.25f);
        SoundManager.SetAudioEffectVolumns(0f);
        Assert.Equal(0.25f, SoundManager.BgAudioSource!.volume);

        Start(folder);
        Assert.Equal(0.25f, SoundManager.AudioBackgroundVolumns);
        Assert.Equal(0f, SoundManager.AudioEffectVolumns);
        Assert.Equal(0.25f, SoundManager.BgAudioSource!.volume);
        // Playing must not reset the source: a stored volume of 0 stays 0 and is not mistaken for
        // "not set".
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        Assert.Equal(0f, SoundManager.EffAudio!.volume);
    }

    /// <summary>
    /// The poison hiss plays on a source of its body's own, not the effect source, and still follows the effect
    /// volume: the one stored when it starts, and one set while it sounds.
    /// </summary>
    [Theory]
    [InlineData(0.4f)]
    [InlineData(0f)]
    public void The_poison_hiss_follows_the_effect_volume(float effects)
    {
        var arena = new ArenaFixture(battleMode: 1);
        var health = arena.AddUser(Vector3.Zero).m_Instance!.GetComponent<PlayerHealth>()!;
        var hiss = health.m_poison!.GetComponent<AudioSource>()!;
        health.PlayPoison();
        // The hiss has its own level, measured here with effects at full. The later expectation
        // scales it: at 0.4 the source must stand at 0.4 times this value.
        var full = hiss.volume;
        Assert.True(hiss.isPlaying && full > 0.1f, $"the hiss plays at {full} with the effects at full volume");
        health.StopPoison();

        SoundManager.SetAudioEffectVolumns(effects);
        health.PlayPoison();
        Assert.True(hiss.isPlaying);
        Assert.Equal(full * effects, hiss.volume, 4);
        // The hiss is still sounding here, so a source that kept its reduced volume would fail the
        // last check.
        SoundManager.SetAudioEffectVolumns(1f);
        health.PlayPoison();
        Assert.Equal(full, hiss.volume, 4);
    }

    [Fact]
    public void Names_without_a_clip_play_nothing()
    {
        Start();
        SoundManager.PlayEffAudio("no such sound");
        SoundManager.PlayEffAudio("");
        // The runtime is fresh and nothing else has played, so a playing source could only come
        // from the two calls above.
        Assert.False(SoundManager.EffAudio!.isPlaying);
    }
}
