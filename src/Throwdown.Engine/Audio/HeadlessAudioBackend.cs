namespace Throwdown.Engine;

/// <summary>
/// The back end of runs without a window: nothing is heard, but each source's state is kept as a real device would
/// keep it (its own clock ends a non-looping clip), so tests can check what was played.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    // Room for every source a crowded battle plays, so the first sounds of its later lives do not grow it.
    private readonly Dictionary<AudioSource, Channel> _channels = new(512, ReferenceEqualityComparer.Instance);

    /// <summary>What one source is doing, as the device sees it.</summary>
    public sealed class Channel
    {
        public AudioClip? clip { get; internal set; }
        public bool isPlaying { get; internal set; }
        public bool isPaused { get; internal set; }
        public bool loop { get; internal set; }
        public int playCount { get; internal set; }
        public int oneShotCount { get; internal set; }
        public AudioClip? lastOneShot { get; internal set; }
        public float volume { get; internal set; }
        public float pitch { get; internal set; } = 1f;
        internal float remaining;
        internal HeadlessAudioBackend? owner;
    }

    /// <summary>Clips started with Play on all sources so far.</summary>
    public int totalPlays { get; private set; }

    public int totalOneShots { get; private set; }

    /// <summary>The device's view of <paramref name="source"/>, or null if it never played.</summary>
    public Channel? ChannelOf(AudioSource source) => _channels.TryGetValue(source, out var c) ? c : null;

    public void Play(AudioSource source)
    {
        var c = Get(source);
        c.clip = source.clip;
        c.loop = source.loop;
        c.isPlaying = true;
        c.isPaused = false;
        c.volume = source.effectiveVolume;
        c.pitch = source.pitch;
        c.remaining = source.clip == null ? 0f : source.clip.length - source.time;
        c.playCount++;
        totalPlays++;
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        var c = Get(source);
        c.lastOneShot = clip;
        c.oneShotCount++;
        totalOneShots++;
    }

    public void Stop(AudioSource source)
    {
        if (!_channels.TryGetValue(source, out var c)) return;
        c.isPlaying = false;
        c.isPaused = false;
    }

    public void Pause(AudioSource source)
    {
        if (_channels.TryGetValue(source, out var c) && c.isPlaying) c.isPaused = true;
    }

    public void UnPause(AudioSource source)
    {
        if (_channels.TryGetValue(source, out var c)) c.isPaused = false;
    }

    public void SetVolume(AudioSource source)
    {
        if (_channels.TryGetValue(source, out var c)) c.volume = source.effectiveVolume;
    }

    public void SetPitch(AudioSource source)
    {
        if (_channels.TryGetValue(source, out var c)) c.pitch = source.pitch;
    }

    public void Update(float unscaledDeltaTime)
    {
        foreach (var c in _channels.Values)
        {
            if (!c.isPlaying || c.isPaused || c.loop) continue;
            c.remaining -= unscaledDeltaTime * c.pitch;
            if (c.remaining <= 1e-4f) c.isPlaying = false;
        }
    }

    private Channel Get(AudioSource source)
    {
        if (!_channels.TryGetValue(source, out var c))
        {
            // The record made with the source serves the first back end that plays it; another gets its own.
            c = source._headlessChannel;
            if (c.owner != null && c.owner != this) c = new Channel();
            c.owner = this;
            _channels[source] = c;
        }
        return c;
    }
}
