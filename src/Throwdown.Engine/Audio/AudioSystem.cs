namespace Throwdown.Engine;

/// <summary>
/// Keeps the time of every sounding <see cref="AudioSource"/> on unscaled time and passes the calls on to the
/// <see cref="Backend"/>. The window installs its own back end with
/// <c>Runtime.Current.GetSystem&lt;AudioSystem&gt;().Backend = ...</c> before the first scene loads; until then, and
/// in every headless run, a <see cref="HeadlessAudioBackend"/> records what would be heard.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    public const int SystemOrder = 800;

    private IAudioBackend _backend = new HeadlessAudioBackend();
    private float _listenerVolume = 1f;

    public int Order => SystemOrder;
    public Runtime runtime { get; set; } = null!;

    public IAudioBackend Backend
    {
        get => _backend;
        set => _backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Sources playing a clip or a one-shot (or paused mid-clip).</summary>
    public ComponentList<AudioSource> Sounding { get; } = NewSounding();

    // Room for a crowded battle's poisoned combatants all sounding at once, so their loops do not grow it mid-battle.
    private static ComponentList<AudioSource> NewSounding()
    {
        var list = new ComponentList<AudioSource>(static s => s._playingSlot, static (s, i) => s._playingSlot = i);
        list.EnsureCapacity(256);
        return list;
    }

    /// <summary>Master volume in 0..1, applied on top of every source's own.</summary>
    public float listenerVolume
    {
        get => _listenerVolume;
        set
        {
            var v = Mathf.Clamp01(value);
            if (v == _listenerVolume) return;
            _listenerVolume = v;
            foreach (var s in Sounding) _backend.SetVolume(s);
        }
    }

    public void Update(float dt)
    {
        var unscaled = runtime.Time.unscaledDeltaTime;
        Sounding.Compact();
        for (var i = 0; i < Sounding.SlotCount; i++)
        {
            var s = Sounding[i];
            if (s == null) continue;
            if (!s.Advance(unscaled)) Sounding.Remove(s);
        }
        _backend.Update(unscaled);
    }

    internal void Register(AudioSource s) => Sounding.Add(s);
    internal void Unregister(AudioSource s) => Sounding.Remove(s);
}
