using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Throwdown.Engine;
using static Raylib_cs.Raylib;

namespace Throwdown.Desktop;

/// <summary>
/// Plays the engine's audio sources through raylib. Each clip becomes one sound (made once, from an in-memory WAV);
/// each source plays through its own alias of it so sources keep their own volume, and one-shots take turns on a few
/// aliases per clip. Looping clips are restarted when they end. Without a sound device everything stays silent and
/// the log says so once. The music streams instead (<see cref="LoopStreams"/>), so its loop has no seam. The whole mix passes a <see cref="MasterLimiter"/> on raylib's audio thread.
/// </summary>
internal sealed unsafe class AudioOutput : IAudioBackend, IDisposable
{
    private const int OneShotVoices = 4;

    // raylib mixes in 32-bit floats, two channels; the rate only sets how fast the limiter recovers.
    private const int MixChannels = 2;
    private const int MixRate = 44100;
    private static readonly MasterLimiter s_limiter = new(MixRate);

    private sealed class Voices
    {
        public Sound sound;
        public readonly Sound[] oneShots = new Sound[OneShotVoices];
        public int next;
    }

    private sealed class Channel
    {
        public AudioClip? clip;
        public Sound alias;
        public bool paused;
    }

    private readonly Dictionary<AudioClip, Voices> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Channel> _channels = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = new();
    private readonly LoopStreams _loops = new();

    // THROWDOWN_SOUND_LOG=1 prints "sound: NAME" as each clip starts, so a recording of the output can be lined up
    // with what the game meant to play.
    private readonly bool _logSounds = Environment.GetEnvironmentVariable("THROWDOWN_SOUND_LOG") == "1";

    private AudioOutput(bool ready) => Ready = ready;

    public bool Ready { get; }

    /// <summary>Opens the sound device; says once when there is none.</summary>
    public static AudioOutput Open(Action<string> log)
    {
        // raylib reports a missing device at warning level; one line of our own says it plainly instead.
        SetTraceLogLevel(TraceLogLevel.Error);
        SoundServerBuffer.AskForHeadroom();
        QuietStderr.Run(InitAudioDevice);
        SetTraceLogLevel(TraceLogLevel.Warning);
        var ready = IsAudioDeviceReady();
        if (!ready) log("no sound device: the game runs silent");
        else AttachAudioMixedProcessor(&LimitMix);
        return new AudioOutput(ready);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void LimitMix(void* buffer, uint frames)
    {
        MixingThreadPriority.RaiseOnce();
        s_limiter.Process(new Span<float>(buffer, checked((int)frames * MixChannels)), MixChannels);
    }

    public void Play(AudioSource source)
    {
        if (!Ready || source.clip == null) return;
        if (_logSounds) Console.Out.WriteLine("sound: " + source.clip.name);
        if (LoopStreams.Streams(source))
        {
            StopChannel(source);
            _loops.Play(source);
            return;
        }
        _loops.Stop(source);
        var channel = ChannelOf(source);
        if (channel.clip != source.clip)
        {
            if (channel.clip != null) UnloadSoundAlias(channel.alias);
            channel.clip = source.clip;
            channel.alias = LoadSoundAlias(VoicesOf(source.clip).sound);
        }
        channel.paused = false;
        SetSoundVolume(channel.alias, source.effectiveVolume);
        SetSoundPitch(channel.alias, Math.Max(0.01f, source.pitch));
        PlaySound(channel.alias);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (!Ready) return;
        var voices = VoicesOf(clip);
        var i = voices.next;
        voices.next = (i + 1) % OneShotVoices;
        if (voices.oneShots[i].FrameCount == 0) voices.oneShots[i] = LoadSoundAlias(voices.sound);
        var voice = voices.oneShots[i];
        SetSoundVolume(voice, Math.Clamp(source.effectiveVolume * volumeScale, 0f, 1f));
        SetSoundPitch(voice, Math.Max(0.01f, source.pitch));
        PlaySound(voice);
    }

    public void Stop(AudioSource source)
    {
        if (!Ready) return;
        _loops.Stop(source);
        StopChannel(source);
    }

    private void StopChannel(AudioSource source)
    {
        if (!_channels.TryGetValue(source, out var c) || c.clip == null) return;
        StopSound(c.alias);
        c.paused = false;
    }

    public void Pause(AudioSource source)
    {
        if (Ready) _loops.Pause(source);
        if (!Ready || !_channels.TryGetValue(source, out var c) || c.clip == null) return;
        PauseSound(c.alias);
        c.paused = true;
    }

    public void UnPause(AudioSource source)
    {
        if (Ready) _loops.UnPause(source);
        if (!Ready || !_channels.TryGetValue(source, out var c) || c.clip == null) return;
        ResumeSound(c.alias);
        c.paused = false;
    }

    public void SetVolume(AudioSource source)
    {
        if (Ready) _loops.SetVolume(source);
        if (Ready && _channels.TryGetValue(source, out var c) && c.clip != null) SetSoundVolume(c.alias, source.effectiveVolume);
    }

    public void SetPitch(AudioSource source)
    {
        if (Ready) _loops.SetPitch(source);
        if (Ready && _channels.TryGetValue(source, out var c) && c.clip != null) SetSoundPitch(c.alias, Math.Max(0.01f, source.pitch));
    }

    public void Update(float unscaledDeltaTime)
    {
        if (!Ready) return;
        _loops.Update();
        _gone.Clear();
        foreach (var (source, c) in _channels)
        {
            if (source.IsDestroyed)
            {
                _gone.Add(source);
                continue;
            }
            // raylib sounds do not loop by themselves.
            if (c.clip != null && !c.paused && source.loop && source.isPlaying && source.clip == c.clip && !IsSoundPlaying(c.alias))
                PlaySound(c.alias);
        }
        foreach (var source in _gone)
        {
            var c = _channels[source];
            if (c.clip != null)
            {
                StopSound(c.alias);
                UnloadSoundAlias(c.alias);
            }
            _channels.Remove(source);
        }
    }

    private Channel ChannelOf(AudioSource source)
    {
        if (!_channels.TryGetValue(source, out var c))
        {
            c = new Channel();
            _channels[source] = c;
        }
        return c;
    }

    private Voices VoicesOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var v)) return v;
        var wave = LoadWaveFromMemory(".wav", WavEncoder.Encode(clip));
        v = new Voices { sound = LoadSoundFromWave(wave) };
        UnloadWave(wave);
        _clips[clip] = v;
        return v;
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var c in _channels.Values)
            if (c.clip != null) UnloadSoundAlias(c.alias);
        foreach (var v in _clips.Values)
        {
            foreach (var o in v.oneShots)
                if (o.FrameCount != 0) UnloadSoundAlias(o);
            UnloadSound(v.sound);
        }
        _channels.Clear();
        _clips.Clear();
        _loops.Dispose();
        DetachAudioMixedProcessor(&LimitMix);
        CloseAudioDevice();
    }
}
