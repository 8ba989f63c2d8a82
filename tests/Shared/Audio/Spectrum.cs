namespace Throwdown.Tests.Shared.Audio;

/// <summary>
/// Short-time spectra of mono PCM: a radix-2 FFT over Hann-windowed frames, the power of each frame folded into
/// log-spaced bands. Enough to tell sounds apart and to draw a spectrogram.
/// </summary>
public static class Spectrum
{
    public const int FrameSize = 1024;

    /// <summary>Power per FFT bin (FrameSize / 2 of them) of one frame starting at <paramref name="start"/>; zero past the end.</summary>
    public static double[] FramePower(ReadOnlySpan<float> pcm, int start)
    {
        var re = new double[FrameSize];
        var im = new double[FrameSize];
        for (var i = 0; i < FrameSize; i++)
        {
            var j = start + i;
            var w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (FrameSize - 1));
            re[i] = j >= 0 && j < pcm.Length ? pcm[j] * w : 0;
        }
        Fft(re, im);
        var power = new double[FrameSize / 2];
        for (var k = 0; k < power.Length; k++) power[k] = re[k] * re[k] + im[k] * im[k];
        return power;
    }

    /// <summary>
    /// How the clip's energy spreads over <paramref name="bands"/> log-spaced bands from 50 Hz to the top, summed over
    /// every half-overlapping frame and scaled to add up to 1.
    /// </summary>
    public static double[] BandProfile(ReadOnlySpan<float> pcm, int sampleRate, int bands = 32)
    {
        var profile = new double[bands];
        var edges = BandEdges(sampleRate, bands);
        for (var start = 0; start < Math.Max(1, pcm.Length); start += FrameSize / 2)
        {
            var power = FramePower(pcm, start);
            for (var k = 1; k < power.Length; k++)
            {
                var b = Array.BinarySearch(edges, k * (double)sampleRate / FrameSize);
                b = b < 0 ? ~b - 1 : b;
                if (b >= 0 && b < bands) profile[b] += power[k];
            }
        }
        var total = profile.Sum();
        if (total > 0) for (var b = 0; b < bands; b++) profile[b] /= total;
        return profile;
    }

    /// <summary>Total-variation distance of two band profiles: 0 the same spread, 1 no band in common.</summary>
    public static double Distance(double[] a, double[] b)
    {
        var sum = 0.0;
        for (var i = 0; i < a.Length; i++) sum += Math.Abs(a[i] - b[i]);
        return sum / 2;
    }

    private static double[] BandEdges(int sampleRate, int bands)
    {
        var edges = new double[bands + 1];
        double low = 50, high = sampleRate / 2.0;
        for (var i = 0; i <= bands; i++) edges[i] = low * Math.Pow(high / low, i / (double)bands);
        return edges;
    }

    /// <summary>In-place iterative radix-2 FFT; the length must be a power of two.</summary>
    public static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var angle = -2 * Math.PI / len;
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (var i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (var k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = i + k + len / 2;
                    var tr = re[b] * cr - im[b] * ci;
                    var ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    var ncr = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = ncr;
                }
            }
        }
    }
}
