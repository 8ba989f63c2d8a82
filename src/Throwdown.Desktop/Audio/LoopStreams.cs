using System.Runtime.InteropServices;
using Raylib_cs;
using Throwdown.Engine;
using static Raylib_cs.Raylib;

namespace Throwdown.Desktop;

/// <summary>
/// Long looping clips (the music) play as raylib music streams, which loop without a gap: a sound restarted when it
/// has ended leaves a frame of silence at every seam, a click each time the loop comes round. Each source gets its
/// own stream over one native copy of the clip's WAV per clip (the decoder reads it for as long as the stream lives).
/// </summary>
internal sealed unsafe class LoopStreams : IDisposable
{
    /// <summary>Looping clips at least this long stream; shorter ones (a hiss on a body) stay sounds.</summary>
    public const float MinSeconds = 2f;

    /// <summary>About a third of a second at the mixer's rate.</summary>
    private const int StreamFrames = 16384;

    private sealed class Wav
    {
        public byte* data;
        public int length;
    }

    private sealed class Stream
    {
        public AudioClip? clip;
        public Music music;
    }

    private static readonly byte[] s_wavType = { (byte)'.', (byte)'w', (byte)'a', (byte)'v', 0 };

    private readonly Dictionary<AudioClip, Wav> _wavs = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Stream> _streams = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = new();

    public static bool Streams(AudioSource source) => source.loop && source.clip != null && source.clip.length >= MinSeconds;

    public bool Holds(AudioSource source) => _streams.TryGetValue(source, out var s) && s.clip != null;

    public void Play(AudioSource source)
    {
        var clip = source.clip!;
        if (!_streams.TryGetValue(source, out var s)) _streams[source] = s = new Stream();
        if (s.clip != clip)
        {
            if (s.clip != null) UnloadMusicStream(s.music);
            var wav = WavOf(clip);
            // A deep buffer, so a slow frame (a scene being built) does not starve the stream between refills.
            SetAudioStreamBufferSizeDefault(StreamFrames);
            fixed (byte* type = s_wavType) s.music = LoadMusicStreamFromMemory((sbyte*)type, wav.data, wav.length);
            s.music.Looping = true;
            s.clip = clip;
        }
        SetMusicVolume(s.music, source.effectiveVolume);
        SetMusicPitch(s.music, Math.Max(0.01f, source.pitch));
        StopMusicStream(s.music);
        PlayMusicStream(s.music);
    }

    public void Stop(AudioSource source)
    {
        if (_streams.TryGetValue(source, out var s) && s.clip != null) StopMusicStream(s.music);
    }

    public void Pause(AudioSource source)
    {
        if (_streams.TryGetValue(source, out var s) && s.clip != null) PauseMusicStream(s.music);
    }

    public void UnPause(AudioSource source)
    {
        if (_streams.TryGetValue(source, out var s) && s.clip != null) ResumeMusicStream(s.music);
    }

    public void SetVolume(AudioSource source)
    {
        if (_streams.TryGetValue(source, out var s) && s.clip != null) SetMusicVolume(s.music, source.effectiveVolume);
    }

    public void SetPitch(AudioSource source)
    {
        if (_streams.TryGetValue(source, out var s) && s.clip != null) SetMusicPitch(s.music, Math.Max(0.01f, source.pitch));
    }

    /// <summary>Refills every stream's buffer; once a frame.</summary>
    public void Update()
    {
        _gone.Clear();
        foreach (var (source, s) in _streams)
        {
            if (source.IsDestroyed) _gone.Add(source);
            else if (s.clip != null) UpdateMusicStream(s.music);
        }
        foreach (var source in _gone)
        {
            var s = _streams[source];
            if (s.clip != null) UnloadMusicStream(s.music);
            _streams.Remove(source);
        }
    }

    private Wav WavOf(AudioClip clip)
    {
        if (_wavs.TryGetValue(clip, out var w)) return w;
        var bytes = WavEncoder.Encode(clip);
        w = new Wav { data = (byte*)NativeMemory.Alloc((nuint)bytes.Length), length = bytes.Length };
        bytes.CopyTo(new Span<byte>(w.data, bytes.Length));
        _wavs[clip] = w;
        return w;
    }

    public void Dispose()
    {
        foreach (var s in _streams.Values)
            if (s.clip != null) UnloadMusicStream(s.music);
        _streams.Clear();
        foreach (var w in _wavs.Values) NativeMemory.Free(w.data);
        _wavs.Clear();
    }
}
