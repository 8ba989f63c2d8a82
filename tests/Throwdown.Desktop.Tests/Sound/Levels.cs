namespace Throwdown.Desktop.Tests.Sound;

/// <summary>RMS and peak of a recording over windows of a given length.</summary>
internal sealed class Levels
{
    private readonly float[] _samples;

    public Levels(float[] samples, int rate, double windowSeconds)
    {
        _samples = samples;
        Rate = rate;
        Window = Math.Max(1, (int)(rate * windowSeconds));
        var n = samples.Length / Window;
        Rms = new double[n];
        Peak = new double[n];
        for (var w = 0; w < n; w++)
        {
            double sum = 0, peak = 0;
            for (var i = w * Window; i < (w + 1) * Window; i++)
            {
                sum += samples[i] * samples[i];
                peak = Math.Max(peak, Math.Abs(samples[i]));
            }
            Rms[w] = Math.Sqrt(sum / Window);
            Peak[w] = peak;
        }
    }

    public int Rate { get; }
    public int Window { get; }
    public double[] Rms { get; }
    public double[] Peak { get; }
    public double WindowSeconds => Window / (double)Rate;

    /// <summary>The window that holds the moment <paramref name="seconds"/> into the recording.</summary>
    public int At(double seconds) => Math.Clamp((int)(seconds / WindowSeconds), 0, Math.Max(0, Rms.Length - 1));

    /// <summary>Seconds of the first sample louder than <paramref name="threshold"/> from <paramref name="fromSeconds"/> on, or -1.</summary>
    public double Onset(double fromSeconds, float threshold)
    {
        for (var i = Math.Max(0, (int)(fromSeconds * Rate)); i < _samples.Length; i++)
            if (Math.Abs(_samples[i]) > threshold) return i / (double)Rate;
        return -1;
    }

    /// <summary>RMS over seconds <paramref name="from"/> to <paramref name="to"/>.</summary>
    public double RmsBetween(double from, double to)
    {
        int a = Math.Clamp((int)(from * Rate), 0, _samples.Length), b = Math.Clamp((int)(to * Rate), a, _samples.Length);
        double sum = 0;
        for (var i = a; i < b; i++) sum += _samples[i] * _samples[i];
        return b > a ? Math.Sqrt(sum / (b - a)) : 0;
    }

    public static double Decibels(double ratio) => 20 * Math.Log10(ratio);
}
