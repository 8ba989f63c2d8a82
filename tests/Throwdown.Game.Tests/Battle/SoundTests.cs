using Throwdown.Engine;

namespace Throwdown.Game.Tests.Battle;

public class SoundTests
{
    private static Runtime Start(string? dataFolder = null)
    {
        var rt = Runtime.CreateForTests(1, dataFolder);
        GameContent.Register(rt);
        return rt;
    }

    public static TheoryData<string> SoundNames() => new()
    {
        AppConst.Audio_bgmStr, AppConst.Audio_BattleMusic, AppConst.Audio_BtnClick, AppConst.Audio_Throw, AppConst.Audio_HitWall,
        AppConst.Audio_HitPlayer, AppConst.Audio_GetExp, AppConst.Audio_GetCoin, AppConst.Audio_LevelUp, AppConst.Audio_Poison,
    };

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
        Assert.Equal(AppConst.Audio_GetExp, SoundManager.EffAudio!.clip!.name);
        Assert.True(SoundManager.EffAudio.isPlaying);
        Assert.False(SoundManager.BgAudioSource!.clip == SoundManager.EffAudio.clip);
    }

    [Fact]
    public void The_clip_the_music_source_holds_is_not_restarted_even_after_a_stop()
    {
        var rt = Start();
        SoundManager.PlayBackground(AppConst.Audio_BattleMusic);
        rt.Step(0.5f);
        var music = SoundManager.BgAudioSource!;
        Assert.True(music.isPlaying && music.loop);
        SoundManager.PlayBackground(AppConst.Audio_BattleMusic);
        Assert.True(music.time > 0.3f);
        SoundManager.StopBackground();
        SoundManager.PlayBackground(AppConst.Audio_BattleMusic);
        Assert.False(music.isPlaying);
        SoundManager.PlayBackground(AppConst.Audio_bgmStr);
        Assert.True(music.isPlaying);
        Assert.Equal(AppConst.Audio_bgmStr, music.clip!.name);
    }

    [Fact]
    public void Volumes_are_full_until_set_and_the_set_ones_survive_a_restart()
    {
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
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        Assert.Equal(0f, SoundManager.EffAudio!.volume);
    }

    [Fact]
    public void Names_without_a_clip_play_nothing()
    {
        Start();
        SoundManager.PlayEffAudio("no such sound");
        SoundManager.PlayEffAudio("");
        Assert.False(SoundManager.EffAudio!.isPlaying);
    }
}
