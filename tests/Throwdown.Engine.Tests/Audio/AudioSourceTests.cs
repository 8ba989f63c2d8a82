/*
 * Plays sources in a test runtime and checks them from two sides: what the AudioSource reports,
 * and what the headless device recorded for it in its channel. Setup gives a runtime, a source
 * without a clip, and the device; Tone makes clips of a chosen length, and Run steps the clock.
 * Sounds advance only when the runtime is stepped, so durations are exact to about a frame and
 * nothing waits on real time.
 */
using Throwdown.Engine;

namespace Throwdown.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The samples are all zero, since only the length matters here: 0.5 s at 8000 Hz gives 4000
    /// mono samples.
    /// </summary>
    private static AudioClip Tone(string name, float seconds, int frequency = 8000)
        => AudioClip.Create(name, new float[(int)(seconds * frequency)], 1, frequency);

    /// <summary>
    /// Turns seconds into whole frames, so 0.45 s is 27 steps. Rounding first keeps a quotient such
    /// as 17.999 from losing a frame in the cast.
    /// </summary>
    private static void Run(Runtime rt, float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Dt); i++) rt.Step(Dt);
    }

    /// <summary>
    /// The cast needs the test runtime to start with the headless device and throws otherwise. The
    /// source has no clip when it is made, so nothing sounds until a test asks for it.
    /// </summary>
    private static (Runtime rt, AudioSource source, HeadlessAudioBackend device) Setup()
    {
        var rt = Runtime.CreateForTests();
        var device = (HeadlessAudioBackend)rt.GetSystem<AudioSystem>().Backend;
        var source = new GameObject("SoundManager").AddComponent<AudioSource>();
        return (rt, source, device);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // a paused game: sounds run on unscaled time
    public void A_half_second_clip_plays_for_half_a_second(float timeScale)
    {
        var (rt, source, device) = Setup();
        rt.Time.timeScale = timeScale;
        source.clip = Tone("hit_wall", 0.5f);
        source.Play();
        Assert.True(source.isPlaying);
        Assert.Same(source.clip, device.ChannelOf(source)!.clip);

        Run(rt, 0.45f);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0.44f, 0.46f);
        Assert.True(device.ChannelOf(source)!.isPlaying);

        // 33 steps in all, or 0.55 s, which is just past the clip's end.
        Run(rt, 0.1f);
        Assert.False(source.isPlaying);
        Assert.False(device.ChannelOf(source)!.isPlaying);
        Assert.Equal(1, device.ChannelOf(source)!.playCount);
        Assert.Equal(0, rt.GetSystem<AudioSystem>().Sounding.Count);
    }

    [Fact]
    public void A_device_put_in_later_keeps_its_own_record_of_a_source_the_first_one_played()
    {
        var (rt, source, first) = Setup();
        // A device has no channel for a source until that source has played on it.
        Assert.Null(first.ChannelOf(source));
        source.clip = Tone("loop", 1f);
        source.Play();
        source.Play();
        var second = new HeadlessAudioBackend();
        rt.GetSystem<AudioSystem>().Backend = second;
        source.Play();

        // The first device keeps the two plays made before the swap, and the second counts only
        // the one made after it.
        Assert.Equal(2, first.ChannelOf(source)!.playCount);
        Assert.Equal(1, second.ChannelOf(source)!.playCount);
        Assert.NotSame(first.ChannelOf(source), second.ChannelOf(source));
    }

    [Fact]
    public void Pitch_shortens_a_clip_and_a_looping_clip_never_ends()
    {
        var (rt, source, _) = Setup();
        source.clip = Tone("throw1", 0.5f);
        source.pitch = 2f;
        source.Play();
        // At pitch 2 the half-second clip lasts 0.25 s, so 0.3 s is enough to end it.
        Run(rt, 0.3f);
        Assert.False(source.isPlaying);

        source.pitch = 1f;
        source.loop = true;
        source.Play();
        // More than four rounds of the clip; the reported time must still wrap into its length.
        Run(rt, 2.2f);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0f, 0.5f);
    }

    [Fact]
    public void Play_restarts_from_the_start_and_pause_holds_the_place()
    {
        var (rt, source, device) = Setup();
        source.clip = Tone("BGM", 2f);
        source.Play();
        Run(rt, 0.5f);
        source.Pause();
        Assert.False(source.isPlaying);
        Assert.True(device.ChannelOf(source)!.isPaused);
        // A second passes while paused, yet the position stays near 0.5 s and goes on from there
        // to 1 s after UnPause.
        Run(rt, 1f);
        Assert.InRange(source.time, 0.49f, 0.51f);
        source.UnPause();
        Run(rt, 0.5f);
        Assert.InRange(source.time, 0.99f, 1.01f);

        source.Play();
        Assert.Equal(0f, source.time);
        // Two calls to Play; resuming with UnPause does not count as one.
        Assert.Equal(2, device.ChannelOf(source)!.playCount);
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.False(device.ChannelOf(source)!.isPlaying);
    }

    [Fact]
    public void One_shots_overlap_the_clip_and_each_other_and_end_on_their_own()
    {
        var (rt, source, device) = Setup();
        var coin = Tone("GetCoin", 0.2f);
        source.PlayOneShot(coin);
        source.PlayOneShot(coin, 0.5f);
        // One-shots alone make the source report that it is playing, although it has no clip.
        Assert.True(source.isPlaying);
        Assert.Equal(2, device.ChannelOf(source)!.oneShotCount);
        Assert.Same(coin, device.ChannelOf(source)!.lastOneShot);
        Run(rt, 0.25f);
        Assert.False(source.isPlaying);

        source.clip = Tone("BGM", 5f);
        source.loop = true;
        source.Play();
        source.PlayOneShot(coin);
        // The one-shot has ended by now, and neither its start nor its end disturbed the looping
        // clip or counted as another play.
        Run(rt, 0.5f);
        Assert.True(source.isPlaying);
        Assert.Same(source.clip, device.ChannelOf(source)!.clip);
        Assert.Equal(1, device.ChannelOf(source)!.playCount);
        source.PlayOneShot(null);
        // Two one-shots at first and one over the music; the null one is ignored.
        Assert.Equal(3, device.totalOneShots);
    }

    [Fact]
    public void A_source_sounds_only_while_enabled_on_an_active_object()
    {
        var (rt, source, device) = Setup();
        source.clip = Tone("GameMsc", 3f);
        source.Play();
        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
        Assert.False(device.ChannelOf(source)!.isPlaying);

        // Both calls are refused and logged while the object is inactive, so the device's play
        // count stays at 1.
        source.Play();
        source.PlayOneShot(source.clip);
        Assert.False(source.isPlaying);
        Assert.True(rt.Log.Contains("disabled audio source"));
        Assert.Equal(1, device.ChannelOf(source)!.playCount);

        // With play-on-awake the clip starts again when the object comes back.
        source.gameObject.SetActive(true);
        Assert.True(source.isPlaying);
        Assert.Equal(2, device.ChannelOf(source)!.playCount);
        // With play-on-awake off, enabling the source again does not start the clip.
        source.playOnAwake = false;
        source.enabled = false;
        source.enabled = true;
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_source_built_with_its_clip_starts_by_itself_and_volume_reaches_the_device()
    {
        var rt = Runtime.CreateForTests();
        var device = (HeadlessAudioBackend)rt.GetSystem<AudioSystem>().Backend;
        // In a batch the clip, loop and volume are set before the source wakes, so play-on-awake
        // finds a clip to start.
        var source = rt.World.Batch(() =>
        {
            var s = new GameObject("music").AddComponent<AudioSource>();
            s.clip = Tone("BGM", 1f);
            s.loop = true;
            s.volume = 0.8f;
            return s;
        });
        Assert.True(source.isPlaying);
        Assert.Equal(0.8f, device.ChannelOf(source)!.volume, 1e-6f);

        // Volume is limited to 1. The device then gets source times listener volume, 1 * 0.5 =
        // 0.5, and gets 0 when muted, although the source goes on playing.
        source.volume = 3f;
        Assert.Equal(1f, source.volume);
        AudioListener.volume = 0.5f;
        Assert.Equal(0.5f, device.ChannelOf(source)!.volume, 1e-6f);
        source.mute = true;
        Assert.Equal(0f, device.ChannelOf(source)!.volume);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Clips_know_their_length_and_convert_16_bit_samples()
    {
        // Six values in two channels are three samples per channel, and at 4 Hz those last 0.75 s.
        var stereo = AudioClip.Create("LevelUp", new short[] { 0, 16384, -32768, 32767, 8192, -8192 }, 2, 4);
        Assert.Equal(3, stereo.samples);
        Assert.Equal(0.75f, stereo.length);
        var data = new float[4];
        // The offset counts samples per channel, so 1 skips two values and reading begins at
        // -32768, which becomes -1 when divided by 32768.
        Assert.True(stereo.GetData(data, 1));
        Assert.Equal(new[] { -1f, 32767f / 32768f, 0.25f, -0.25f }, data);
        // An offset past the clip's three samples reads nothing and gives false.
        Assert.False(stereo.GetData(data, 4));
        // Three values cannot be shared evenly between two channels; the next line is refused for
        // its frequency of zero.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("odd", new float[3], 2, 44100));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("none", new float[2], 1, 0));
    }
}
