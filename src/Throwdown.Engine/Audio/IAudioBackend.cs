namespace Throwdown.Engine;

/// <summary>
/// Where sounds are really played. The window fills it in (<c>Runtime.Current.GetSystem&lt;AudioSystem&gt;().Backend</c>);
/// headless runs keep the <see cref="HeadlessAudioBackend"/>. The engine owns the timing: it calls
/// <see cref="Stop"/> when a non-looping clip has played out too, so a back end may simply follow the calls.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Start the source's clip at <see cref="AudioSource.time"/>, looping if the source loops.</summary>
    void Play(AudioSource source);

    /// <summary>Play a clip once over whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);

    /// <summary>Silence everything the source plays.</summary>
    void Stop(AudioSource source);

    void Pause(AudioSource source);
    void UnPause(AudioSource source);

    /// <summary>The source's <see cref="AudioSource.effectiveVolume"/> changed (volume, mute or the listener's volume).</summary>
    void SetVolume(AudioSource source);

    void SetPitch(AudioSource source) { }

    /// <summary>Once per frame, with the frame's unscaled seconds.</summary>
    void Update(float unscaledDeltaTime) { }
}
