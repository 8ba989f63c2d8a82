using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The game's sounds through two sources: looping background music and one effect source, so a new effect cuts
/// off the one playing. Clips are played by name. Both volumes are kept in the preference store across restarts;
/// a volume never stored plays at full volume. The music loops join the clip list when their composition is done;
/// music asked for before then starts as soon as it is.
/// </summary>
public class SoundManager : Behaviour
{
    public const string BgVolumeKey = "AudioBackgroundVolumns";
    public const string EffectVolumeKey = "AudioEffectVolumns";

    /// <summary>Every clip the game can play; the manager's object is made with the synthesized set.</summary>
    public AudioClip[] AudioClipArray = Array.Empty<AudioClip>();

    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private AudioSource[] _sources = Array.Empty<AudioSource>();
    private float _bgVolume = 1f;
    private float _effectVolume = 1f;
    private bool _musicJoined;
    private string? _musicWanted;

    private static SoundManager? Current
    {
        get
        {
            var m = Runtime.Current.PeekSingle<SoundManager>();
            return m.IsAlive() ? m : null;
        }
        set => Runtime.Current.SetSingle(value);
    }

    /// <summary>The manager; the first access makes its persistent object with both sources and every clip.</summary>
    public static SoundManager Instance
    {
        get
        {
            var current = Current;
            if (current != null) return current;
            var go = new GameObject("SoundManager");
            SoundLibrary.StartComposing();
            // The states start the music they want; the source waits silent until then.
            var music = go.AddComponent<AudioSource>();
            music.playOnAwake = false;
            music.loop = true;
            var effects = go.AddComponent<AudioSource>();
            effects.playOnAwake = false;
            go.SetActive(false);
            current = go.AddComponent<SoundManager>();
            current.AudioClipArray = SoundLibrary.Effects;
            go.SetActive(true);
            return current;
        }
    }

    public static IReadOnlyDictionary<string, AudioClip> _DicAudioClipLib => Instance._clips;
    public static AudioSource[] AudioSourceArray => Instance._sources;
    public static AudioSource? BgAudioSource => Instance._sources.Length > 0 ? Instance._sources[0] : null;
    public static AudioSource? EffAudio => Instance._sources.Length > 1 ? Instance._sources[1] : null;
    public static float AudioBackgroundVolumns => Instance._bgVolume;
    public static float AudioEffectVolumns => Instance._effectVolume;

    /// <summary>The effect volume, for effects played on sources of their own; reads it without making the manager.</summary>
    public static float EffectVolumeNow => Current?._effectVolume ?? StoredVolume(EffectVolumeKey);

    public override void Awake()
    {
        Current = this;
        DontDestroyOnLoad(gameObject);
        Register(AudioClipArray);
        JoinMusicIfComposed();
        _sources = gameObject.GetComponents<AudioSource>();
        _bgVolume = StoredVolume(BgVolumeKey);
        _effectVolume = StoredVolume(EffectVolumeKey);
        if (_sources.Length > 0) _sources[0].volume = _bgVolume;
        if (_sources.Length > 1) _sources[1].volume = _effectVolume;
    }

    public override void Update() => JoinMusicIfComposed();

    private void Register(AudioClip[] clips)
    {
        foreach (var clip in clips)
        {
            if (clip == null) continue;
            if (!_clips.TryAdd(clip.name, clip)) Debug.LogError("[AudioManager] two clips are named " + clip.name);
        }
    }

    /// <summary>Adds the music loops once they are composed, and starts the music asked for while they were not.</summary>
    private void JoinMusicIfComposed()
    {
        if (_musicJoined) return;
        var music = SoundLibrary.Music;
        if (!music.IsCompleted) return;
        _musicJoined = true;
        if (!music.IsCompletedSuccessfully)
        {
            Debug.LogError("[AudioManager] the music could not be composed: " + music.Exception?.GetBaseException().Message);
            return;
        }
        Register(music.Result);
        var wanted = _musicWanted;
        _musicWanted = null;
        if (wanted != null) PlayBackground(wanted);
    }

    private static float StoredVolume(string key)
    {
        if (!PlayerPrefs.HasKey(key)) return 1f;
        var v = PlayerPrefs.GetFloat(key, 1f);
        return v >= 0f && float.IsFinite(v) ? Math.Min(v, 1f) : 1f;
    }

    private static AudioClip? Find(string name)
    {
        if (Instance._clips.TryGetValue(name, out var clip)) return clip;
        DebugHelper.LogWarning("[AudioManager] no clip is named " + name);
        return null;
    }

    /// <summary>
    /// Plays music, looping. The clip the source already plays goes on undisturbed; a stopped source holding it
    /// starts it again, since the states' ends stop the music and the next visit must hear it.
    /// </summary>
    public static void PlayBackground(AudioClip? audioClip)
    {
        var source = BgAudioSource;
        if (source == null || (audioClip != null && source.clip == audioClip && source.isPlaying)) return;
        source.volume = Instance._bgVolume;
        if (audioClip == null)
        {
            DebugHelper.LogWarning("[AudioManager/PlayBackground()] audioClip==null !");
            return;
        }
        source.loop = true;
        source.clip = audioClip;
        source.Play();
    }

    public static void PlayBackground(string? strAudioName)
    {
        if (string.IsNullOrEmpty(strAudioName))
        {
            DebugHelper.LogWarning("[AudioManager/PlayBackground()] strAudioName==null !");
            return;
        }
        var m = Instance;
        if (!m._musicJoined && !m._clips.ContainsKey(strAudioName))
        {
            m._musicWanted = strAudioName;
            return;
        }
        var clip = Find(strAudioName);
        if (clip != null) PlayBackground(clip);
    }

    public static void StopBackground()
    {
        Instance._musicWanted = null;
        var source = BgAudioSource;
        if (source != null && source.isPlaying) source.Stop();
    }

    public static void PlayEffAudio(AudioClip? audioClip)
    {
        var source = EffAudio;
        if (source == null) return;
        source.volume = Instance._effectVolume;
        if (audioClip == null)
        {
            DebugHelper.LogWarning("[AudioManager/PlayAudioEffectB()] audioClip==null ! Please Check! ");
            return;
        }
        source.clip = audioClip;
        source.Play();
    }

    public static void PlayEffAudio(string? strAudioEffctName)
    {
        if (string.IsNullOrEmpty(strAudioEffctName))
        {
            DebugHelper.LogWarning("[AudioManager/PlayAudioEffectB()] strAudioEffctName==null ! Please Check! ");
            return;
        }
        var clip = Find(strAudioEffctName);
        if (clip != null) PlayEffAudio(clip);
    }

    public static void SetAudioBackgroundVolumns(float floAudioBGVolumns)
    {
        var v = Mathf.Clamp01(floAudioBGVolumns);
        var m = Instance;
        if (BgAudioSource != null) BgAudioSource.volume = v;
        m._bgVolume = v;
        PlayerPrefs.SetFloat(BgVolumeKey, v);
    }

    public static void SetAudioEffectVolumns(float floAudioEffectVolumns)
    {
        var v = Mathf.Clamp01(floAudioEffectVolumns);
        var m = Instance;
        if (EffAudio != null) EffAudio.volume = v;
        m._effectVolume = v;
        PlayerPrefs.SetFloat(EffectVolumeKey, v);
    }

    /// <summary>The stored music volume; full volume when none was ever stored.</summary>
    public static float GetAudioBGVolumns() => StoredVolume(BgVolumeKey);

    public static float GetAudioEffectVolumns() => StoredVolume(EffectVolumeKey);
}
