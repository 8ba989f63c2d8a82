using System.Runtime.InteropServices;

namespace Throwdown.Desktop;

/// <summary>
/// How far ahead the sound server keeps the game's mix queued. raylib's audio layer asks PulseAudio for about 25 ms
/// (refilled every 6 ms), so whenever its mixing thread is late by more than that (a busy machine, a collection of
/// the managed heap while the limiter runs on that thread) the server runs dry and plays silence for a moment: a
/// click in the effects and a hiccup in the music that then goes on a little later. 60 ms ahead rides those out and
/// is still too short to hear as a lag between a throw and its sound.
/// </summary>
/// <remarks>
/// raylib offers no setting for it, but the PulseAudio client library takes the stream's target latency from
/// PULSE_LATENCY_MSEC when the stream is made (in InitAudioDevice), so the setting goes into the process's native
/// environment just before; one the player has set is kept. Other sound systems ignore it.
/// </remarks>
internal static partial class SoundServerBuffer
{
    public const string Setting = "PULSE_LATENCY_MSEC";
    public const int Milliseconds = 60;

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNative(string name, string value, int overwrite);

    /// <summary>Asks for <see cref="Milliseconds"/> of queue unless the setting already holds a value.</summary>
    public static void AskForHeadroom()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Setting))) return;
        try
        {
            SetNative(Setting, Milliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library's setenv the server keeps raylib's short queue: sound still plays.
        }
    }
}
