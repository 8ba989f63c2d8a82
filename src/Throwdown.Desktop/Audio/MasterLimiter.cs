namespace Throwdown.Desktop;

/// <summary>
/// Keeps the mixed output under a ceiling below full scale: music, an effect and their overlaps can add past 1, and
/// the device would clip them hard. The gain drops at once to what the loudest sample of a frame allows, then
/// recovers smoothly, so a crowded moment is turned down instead of cracking.
/// </summary>
internal sealed class MasterLimiter
{
    /// <summary>About -1 dB of full scale.</summary>
    public const float Ceiling = 0.89f;

    private readonly float _recoverPerFrame;
    private float _gain = 1f;

    /// <param name="sampleRate">Frames per second of the mix.</param>
    /// <param name="releaseSeconds">Roughly how long the gain takes to come back after a loud moment.</param>
    public MasterLimiter(int sampleRate, float releaseSeconds = 0.15f)
        => _recoverPerFrame = 1f - MathF.Exp(-1f / (Math.Max(1, sampleRate) * Math.Max(0.001f, releaseSeconds)));

    public float Gain => _gain;

    /// <summary>Limits interleaved samples in place, <paramref name="channels"/> per frame.</summary>
    public void Process(Span<float> samples, int channels)
    {
        channels = Math.Max(1, channels);
        for (var f = 0; f + channels <= samples.Length; f += channels)
        {
            var frame = samples.Slice(f, channels);
            var peak = 0f;
            foreach (var v in frame)
            {
                var a = float.IsFinite(v) ? MathF.Abs(v) : 0f;
                if (a > peak) peak = a;
            }
            _gain += (1f - _gain) * _recoverPerFrame;
            if (peak * _gain > Ceiling) _gain = Ceiling / peak;
            // The clamp only catches float rounding of the product.
            for (var c = 0; c < frame.Length; c++) frame[c] = float.IsFinite(frame[c]) ? Math.Clamp(frame[c] * _gain, -Ceiling, Ceiling) : 0f;
        }
    }
}
