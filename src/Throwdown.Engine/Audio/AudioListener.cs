namespace Throwdown.Engine;

/// <summary>Marks the ears of the scene (usually on the main camera); its static volume is the master volume.</summary>
public sealed class AudioListener : Behaviour
{
    public static float volume
    {
        get => Runtime.Current.GetSystem<AudioSystem>().listenerVolume;
        set => Runtime.Current.GetSystem<AudioSystem>().listenerVolume = value;
    }
}
