namespace Throwdown.Engine;

/// <summary>
/// Plays one clip (<see cref="Play"/>) plus any number of overlapping one-shots. Time runs on unscaled game time, so
/// sounds go on while the game is paused; a non-looping clip stops after its length divided by the pitch.
/// <see cref="isPlaying"/> counts one-shots too. A source only plays while enabled on an active object: disabling it
/// stops it, and with <see cref="playOnAwake"/> it starts its clip each time it becomes enabled.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private const int MaxOneShots = 8;

    private struct Voice
    {
        public AudioClip clip;
        public float remaining;
    }

    private Voice[] _voices = new Voice[MaxOneShots];
    private int _voiceCount;
    private bool _playing;

    // The headless back end's record of this source, made with the source: a body's sound first played in the
    // middle of a battle (its poison) then makes nothing.
    internal readonly HeadlessAudioBackend.Channel _headlessChannel = new();
    private bool _paused;
    private float _time;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    internal int _playingSlot = -1;

    public AudioClip? clip { get; set; }
    public bool loop { get; set; }
    public bool playOnAwake { get; set; } = true;

    public float volume
    {
        get => _volume;
        set
        {
            var v = Mathf.Clamp01(value);
            if (v == _volume) return;
            _volume = v;
            Backend?.SetVolume(this);
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            Backend?.SetVolume(this);
        }
    }

    /// <summary>Playback rate: 2 plays an octave higher and twice as fast. Kept within 0..3.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            var p = Math.Clamp(value, 0f, 3f);
            if (p == _pitch) return;
            _pitch = p;
            Backend?.SetPitch(this);
        }
    }

    /// <summary>What the listener hears: zero when muted, else the volume times the listener's volume.</summary>
    public float effectiveVolume => _mute ? 0f : _volume * (runtime.FindSystem<AudioSystem>()?.listenerVolume ?? 1f);

    public bool isPlaying => (_playing && !_paused) || _voiceCount > 0;
    public bool isPaused => _paused;

    /// <summary>Seconds into the clip.</summary>
    public float time
    {
        get => _time;
        set => _time = Math.Clamp(value, 0f, clip?.length ?? 0f);
    }

    private static IAudioBackend? Backend => Runtime.Current.FindSystem<AudioSystem>()?.Backend;

    private bool Live => isActiveAndEnabled;

    /// <summary>Plays <see cref="clip"/> from its start (restarting it if it was playing).</summary>
    public void Play()
    {
        if (!Live)
        {
            Debug.LogWarning($"Cannot play a disabled audio source ('{name}')");
            return;
        }
        if (clip == null) return;
        _playing = true;
        _paused = false;
        _time = 0f;
        var system = runtime.GetSystem<AudioSystem>();
        system.Register(this);
        system.Backend.Play(this);
    }

    /// <summary>Plays <paramref name="oneShot"/> once without interrupting the clip; when eight are sounding the oldest gives way.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) return;
        if (!Live)
        {
            Debug.LogWarning($"Cannot play a disabled audio source ('{name}')");
            return;
        }
        if (_voiceCount == _voices.Length)
        {
            Array.Copy(_voices, 1, _voices, 0, _voices.Length - 1);
            _voiceCount--;
        }
        _voices[_voiceCount++] = new Voice { clip = oneShot, remaining = oneShot.length };
        var system = runtime.GetSystem<AudioSystem>();
        system.Register(this);
        system.Backend.PlayOneShot(this, oneShot, Math.Max(0f, volumeScale));
    }

    /// <summary>Stops the clip and the one-shots; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        var wasSounding = _playing || _paused || _voiceCount > 0;
        _playing = false;
        _paused = false;
        _time = 0f;
        ClearVoices();
        if (wasSounding) Backend?.Stop(this);
        runtime.FindSystem<AudioSystem>()?.Unregister(this);
    }

    public void Pause()
    {
        if (!_playing || _paused) return;
        _paused = true;
        Backend?.Pause(this);
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        Backend?.UnPause(this);
    }

    /// <summary>Advances playback; false once nothing is left sounding.</summary>
    internal bool Advance(float dt)
    {
        var step = dt * _pitch;
        for (var i = _voiceCount - 1; i >= 0; i--)
        {
            _voices[i].remaining -= step;
            if (_voices[i].remaining > 1e-4f) continue;
            Array.Copy(_voices, i + 1, _voices, i, _voiceCount - i - 1);
            _voices[--_voiceCount] = default;
        }
        if (_playing && !_paused)
        {
            var length = clip?.length ?? 0f;
            _time += step;
            if (length <= 0f) _playing = false;
            else if (_time >= length - 1e-4f)
            {
                if (loop) _time %= length;
                else
                {
                    _playing = false;
                    _time = 0f;
                }
            }
        }
        var sounding = _playing || _paused || _voiceCount > 0;
        if (!sounding) Backend?.Stop(this);
        return sounding;
    }

    private void ClearVoices()
    {
        Array.Clear(_voices);
        _voiceCount = 0;
    }

    public override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    public override void OnDisable() => Stop();

    internal override void OnCloned(Component original)
    {
        _playingSlot = -1;
        _voices = new Voice[MaxOneShots];
        _voiceCount = 0;
        _playing = false;
        _paused = false;
        _time = 0f;
    }
}
