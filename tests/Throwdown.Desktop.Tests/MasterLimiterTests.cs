/*
 * Runs generated stereo buffers through MasterLimiter, which rewrites them in place, and checks
 * levels, gain and the handling of non-finite samples. Gain carries over from one Process call to
 * the next on the same instance, which the recovery test relies on.
 */
namespace Throwdown.Desktop.Tests;

public class MasterLimiterTests
{
    private const int Rate = 44100;

    /// <summary>Stereo frames of a sine of <paramref name="amplitude"/> at 440 Hz.</summary>
    private static float[] Sine(float amplitude, float seconds)
    {
        var frames = (int)(seconds * Rate);
        // Samples are interleaved, left then right with equal values: 0.5 s gives 22050 frames and
        // 44100 floats.
        var s = new float[frames * 2];
        for (var i = 0; i < frames; i++) s[2 * i] = s[2 * i + 1] = amplitude * MathF.Sin(2 * MathF.PI * 440 * i / Rate);
        return s;
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        var p = 0f;
        foreach (var v in s) p = Math.Max(p, MathF.Abs(v));
        return p;
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.88f)]
    public void A_mix_below_the_ceiling_passes_unchanged(float amplitude)
    {
        var input = Sine(amplitude, 0.2f);
        // Process overwrites its buffer, so the copy keeps the input for an exact comparison.
        var output = (float[])input.Clone();
        new MasterLimiter(Rate).Process(output, 2);
        Assert.Equal(input, output);
    }

    [Theory]
    [InlineData(0.95f)]
    [InlineData(1.6f)]
    [InlineData(4f)]
    public void A_mix_over_full_scale_stays_under_the_ceiling_in_every_sample(float amplitude)
    {
        var output = Sine(amplitude, 0.5f);
        new MasterLimiter(Rate).Process(output, 2);
        // The lower bound fails a limiter that merely turns the sound down too far.
        Assert.InRange(Peak(output), MasterLimiter.Ceiling * 0.95f, MasterLimiter.Ceiling);
    }

    [Fact]
    public void After_a_loud_moment_quiet_sound_comes_back_to_its_own_level()
    {
        var limiter = new MasterLimiter(Rate);
        var loud = Sine(3f, 0.3f);
        limiter.Process(loud, 2);
        // Bringing a peak of 3 down to 1 takes a gain of about 0.333, hence the bound of 0.35.
        Assert.True(limiter.Gain < 0.35f);
        // Goes through the same limiter, so it starts with the gain still lowered.
        var quiet = Sine(0.3f, 1f);
        limiter.Process(quiet, 2);
        // The last tenth of a second is back within 1 % of the input's level.
        Assert.InRange(Peak(quiet.AsSpan(quiet.Length - Rate / 5)), 0.297f, 0.3f);
    }

    [Fact]
    public void Broken_samples_become_silence_instead_of_poisoning_the_gain()
    {
        var s = new[] { float.NaN, float.PositiveInfinity, 0.5f, 0.5f };
        var limiter = new MasterLimiter(Rate);
        limiter.Process(s, 2);
        Assert.Equal(new[] { 0f, 0f, 0.5f, 0.5f }, s);
        Assert.Equal(1f, limiter.Gain, 3);
    }
}
