using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Every clip of the game, synthesized once per process from the recipes below and shared by every manager:
/// the button click, throws and hits, pick-ups, the level-up arpeggio, the poison hiss, the countdown and kill
/// notices, and the two music loops. The effects are short and made when first asked for; the music takes longer,
/// so it is composed on a worker thread from <see cref="StartComposing"/> on and joins the manager when done.
/// </summary>
public static class SoundLibrary
{
    private static readonly Lazy<AudioClip[]> s_effects = new(BuildEffects, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly object s_musicGate = new();
    private static Task<AudioClip[]>? s_music;

    /// <summary>The effect clips, named by the sound names of <see cref="AppConst"/>.</summary>
    public static AudioClip[] Effects => s_effects.Value;

    /// <summary>The two music loops, composed off the main thread; started on first use.</summary>
    public static Task<AudioClip[]> Music
    {
        get
        {
            lock (s_musicGate) return s_music ??= Task.Run(BuildMusic);
        }
    }

    /// <summary>Begins composing the music in the background, so it is ready by the time the menu opens.</summary>
    public static void StartComposing() => _ = Music;

    /// <summary>Every clip, waiting for the music if it is still being composed.</summary>
    public static AudioClip[] Clips => Effects.Concat(Music.GetAwaiter().GetResult()).ToArray();

    private static AudioClip[] BuildMusic() => new[]
    {
        Clip(AppConst.Audio_bgmStr, MusicLoops.MenuLoop()),
        Clip(AppConst.Audio_BattleMusic, MusicLoops.BattleLoop()),
    };

    private static AudioClip[] BuildEffects() => new[]
    {
        Clip(AppConst.Audio_BtnClick, Click()),
        Clip(AppConst.Audio_Throw, Whoosh()),
        Clip(AppConst.Audio_HitWall, WoodThunk()),
        Clip(AppConst.Audio_HitPlayer, BodyHit()),
        Clip(AppConst.Audio_GetExp, ExpSparkle()),
        Clip(AppConst.Audio_GetCoin, CoinChime()),
        Clip(AppConst.Audio_LevelUp, LevelUpArpeggio()),
        Clip(AppConst.Audio_Poison, PoisonHiss()),
        Clip(AppConst.Audio_CountTick, CountTick()),
        Clip(AppConst.Audio_CountFight, CountFight()),
        Clip(AppConst.Audio_Kill, KillSting()),
        Clip(AppConst.Audio_MultiKill, MultiKillFanfare()),
    };

    private static AudioClip Clip(string name, float[] samples) => AudioClip.Create(name, samples, 1, SoundSynth.SampleRate);

    private static float[] Click()
    {
        var s = new SoundSynth(0.08f);
        s.Tone(0f, 0.01f, 1900f, 0.5f, Wave.Sine, attack: 0.001f, decay: 0.03f, sustain: 0f, release: 0.02f, endFreq: 900f);
        s.Noise(0f, 0.004f, 0.25f, 2000f, 9000f, attack: 0.0005f, decay: 0.004f, sustain: 0f, release: 0.004f);
        return s.Finish();
    }

    private static float[] Whoosh()
    {
        var s = new SoundSynth(0.36f);
        s.Noise(0f, 0.26f, 1.1f, 300f, 700f, attack: 0.09f, decay: 0.17f, sustain: 0.15f, release: 0.08f, endHighCut: 3200f);
        s.Tone(0.02f, 0.2f, 260f, 0.08f, Wave.Sine, attack: 0.08f, decay: 0.12f, sustain: 0f, release: 0.05f, endFreq: 520f);
        return s.Finish();
    }

    private static float[] WoodThunk()
    {
        var s = new SoundSynth(0.3f);
        s.Tone(0f, 0.02f, 190f, 0.8f, Wave.Sine, attack: 0.001f, decay: 0.12f, sustain: 0f, release: 0.08f, endFreq: 95f);
        s.Tone(0f, 0.01f, 520f, 0.35f, Wave.Triangle, attack: 0.001f, decay: 0.05f, sustain: 0f, release: 0.03f, endFreq: 430f);
        s.Noise(0f, 0.01f, 0.45f, 150f, 1400f, attack: 0.0005f, decay: 0.04f, sustain: 0f, release: 0.03f);
        return s.Finish(1.2f);
    }

    private static float[] BodyHit()
    {
        var s = new SoundSynth(0.3f);
        s.Tone(0f, 0.03f, 150f, 0.9f, Wave.Sine, attack: 0.001f, decay: 0.15f, sustain: 0f, release: 0.08f, endFreq: 60f);
        s.Tone(0f, 0.02f, 320f, 0.25f, Wave.Square, attack: 0.001f, decay: 0.06f, sustain: 0f, release: 0.04f, endFreq: 140f, cutoff: 1800f);
        s.Noise(0f, 0.03f, 0.6f, 400f, 3500f, attack: 0.0005f, decay: 0.07f, sustain: 0f, release: 0.05f);
        return s.Finish(1.3f);
    }

    private static float[] CoinChime()
    {
        var s = new SoundSynth(0.45f);
        s.Tone(0f, 0.06f, SoundSynth.Note(83), 0.3f, Wave.Square, attack: 0.002f, decay: 0.05f, sustain: 0.4f, release: 0.03f, cutoff: 5000f);
        s.Tone(0.07f, 0.1f, SoundSynth.Note(88), 0.3f, Wave.Square, attack: 0.002f, decay: 0.1f, sustain: 0.3f, release: 0.25f, cutoff: 5000f);
        s.Tone(0.07f, 0.1f, SoundSynth.Note(100), 0.08f, Wave.Sine, attack: 0.002f, decay: 0.15f, sustain: 0.1f, release: 0.2f);
        return s.Finish();
    }

    private static float[] ExpSparkle()
    {
        var s = new SoundSynth(0.5f);
        int[] notes = { 84, 88, 91, 96 };
        for (var i = 0; i < notes.Length; i++)
            s.Tone(i * 0.05f, 0.05f, SoundSynth.Note(notes[i]), 0.28f, Wave.Triangle, attack: 0.002f, decay: 0.05f, sustain: 0.5f, release: 0.18f);
        s.Tone(0.15f, 0.1f, SoundSynth.Note(103), 0.06f, Wave.Sine, attack: 0.01f, decay: 0.1f, sustain: 0.3f, release: 0.2f, vibrato: 0.01f);
        return s.Finish();
    }

    private static float[] LevelUpArpeggio()
    {
        var s = new SoundSynth(1.2f);
        int[] notes = { 72, 76, 79, 84, 88, 91 };
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            var length = last ? 0.4f : 0.08f;
            s.Tone(i * 0.085f, length, SoundSynth.Note(notes[i]), 0.26f, Wave.Triangle, attack: 0.003f, decay: 0.06f, sustain: 0.6f,
                release: last ? 0.35f : 0.08f, vibrato: last ? 0.008f : 0f);
            s.Tone(i * 0.085f, length, SoundSynth.Note(notes[i] - 12), 0.12f, Wave.Square, attack: 0.003f, decay: 0.06f, sustain: 0.4f,
                release: last ? 0.3f : 0.06f, cutoff: 3000f);
        }
        return s.Finish();
    }

    private static float[] PoisonHiss()
    {
        var s = new SoundSynth(0.9f);
        s.Noise(0f, 0.7f, 0.5f, 2500f, 7500f, attack: 0.12f, decay: 0.2f, sustain: 0.6f, release: 0.18f);
        for (var i = 0; i < 5; i++)
            s.Tone(0.05f + i * 0.15f, 0.08f, 140f + i * 23f, 0.18f, Wave.Sine, attack: 0.01f, decay: 0.06f, sustain: 0.2f, release: 0.05f, endFreq: 260f + i * 30f);
        return s.Finish();
    }

    /// <summary>3, 2, 1: a plain round beep, like a starting clock.</summary>
    private static float[] CountTick()
    {
        var s = new SoundSynth(0.22f);
        s.Tone(0f, 0.12f, SoundSynth.Note(74), 0.45f, Wave.Sine, attack: 0.003f, decay: 0.04f, sustain: 0.8f, release: 0.08f);
        s.Tone(0f, 0.12f, SoundSynth.Note(62), 0.08f, Wave.Sine, attack: 0.003f, decay: 0.04f, sustain: 0.6f, release: 0.06f);
        return s.Finish();
    }

    /// <summary>Fight: a bright major chord over a drum hit, longer and higher than the beeps before it.</summary>
    private static float[] CountFight()
    {
        var s = new SoundSynth(0.8f);
        foreach (var n in new[] { 72, 76, 79, 84 })
            s.Tone(0f, 0.35f, SoundSynth.Note(n), 0.12f, Wave.Saw, attack: 0.005f, decay: 0.1f, sustain: 0.6f, release: 0.3f, cutoff: 4200f, vibrato: 0.004f);
        s.Tone(0f, 0.03f, 110f, 0.6f, Wave.Sine, attack: 0.001f, decay: 0.18f, sustain: 0f, release: 0.1f, endFreq: 50f);
        s.Noise(0f, 0.05f, 0.35f, 1500f, 9000f, attack: 0.001f, decay: 0.2f, sustain: 0.1f, release: 0.2f);
        return s.Finish(1.1f);
    }

    /// <summary>The user's kill: a punchy low hit under two quick rising square notes.</summary>
    private static float[] KillSting()
    {
        var s = new SoundSynth(0.45f);
        s.Tone(0f, 0.03f, 90f, 0.7f, Wave.Sine, attack: 0.001f, decay: 0.14f, sustain: 0f, release: 0.08f, endFreq: 45f);
        s.Tone(0.01f, 0.07f, SoundSynth.Note(67), 0.22f, Wave.Square, attack: 0.002f, decay: 0.05f, sustain: 0.5f, release: 0.04f, cutoff: 3000f);
        s.Tone(0.09f, 0.12f, SoundSynth.Note(74), 0.22f, Wave.Square, attack: 0.002f, decay: 0.06f, sustain: 0.5f, release: 0.15f, cutoff: 3000f);
        return s.Finish(1.1f);
    }

    /// <summary>Two or more kills in a row: a rising saw fanfare that holds its last note.</summary>
    private static float[] MultiKillFanfare()
    {
        var s = new SoundSynth(0.9f);
        int[] notes = { 62, 66, 69, 74 };
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            s.Tone(i * 0.09f, last ? 0.3f : 0.08f, SoundSynth.Note(notes[i]), 0.2f, Wave.Saw, attack: 0.004f, decay: 0.05f, sustain: 0.7f,
                release: last ? 0.25f : 0.04f, cutoff: 2500f, vibrato: last ? 0.01f : 0f);
            s.Tone(i * 0.09f, 0.03f, 70f, 0.25f, Wave.Sine, attack: 0.001f, decay: 0.06f, sustain: 0f, release: 0.04f, endFreq: 40f);
        }
        return s.Finish(1.1f);
    }
}
