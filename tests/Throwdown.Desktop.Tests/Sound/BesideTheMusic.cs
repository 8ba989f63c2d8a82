using Throwdown.Tests.Shared.Audio;

namespace Throwdown.Desktop.Tests.Sound;

/// <summary>
/// What a recording holds beside the looping music: the loop's own samples are known, so each stretch of the
/// recording is lined up with the place of the loop it plays (found by correlation, followed from stretch to stretch,
/// so a stream that stalled under load and came back later is followed too), the sound chain's small colouring
/// (the resampling up to the mixer's rate and back down to the sink's) is fitted as a short filter between stalls,
/// and the music so placed is taken out. What is left, in 20 ms windows, is the level of everything that is not the music.
/// </summary>
internal sealed class BesideTheMusic
{
    public const double WindowSeconds = 0.02;

    private const int Taps = 8;
    private const double StretchSeconds = 0.1;
    private const double FollowSeconds = 0.03;
    private const double RecoverSeconds = 1.5;

    // Samples at the noise floor in a row: the loop's notes overlap, so it never rests this long by itself.
    private const int MinDropOut = 8;

    private readonly float[] _recording;
    private readonly float[] _loop;
    private readonly int _rate;
    private readonly int _stretch;
    private readonly int _first;
    private readonly int[] _place;
    private readonly double[][] _filters;
    private readonly List<double[]> _longFilters = new();
    private readonly double[] _match;

    /// <param name="recording">Mono samples of the sink's monitor.</param>
    /// <param name="loop">The music loop as the game composed it, at the same rate.</param>
    /// <param name="from">Recording seconds from which the loop plays steadily.</param>
    /// <param name="to">Recording seconds until which it plays.</param>
    /// <param name="loopStart">About where (recording seconds) the loop's first sample was heard.</param>
    public BesideTheMusic(float[] recording, float[] loop, int rate, double from, double to, double loopStart)
    {
        _recording = recording;
        _loop = loop;
        _rate = rate;
        _stretch = (int)(StretchSeconds * rate);
        _first = Math.Max(Taps, (int)(from * rate));
        var last = Math.Min(recording.Length - Taps, (int)(to * rate));
        _place = new int[Math.Max(0, (last - _first) / _stretch)];
        _match = new double[_place.Length];
        var expected = (int)((from - loopStart) * rate);
        for (var s = 0; s < _place.Length; s++)
        {
            var at = _first + s * _stretch;
            var (place, match) = BestPlace(at, expected, s == 0 ? (int)(0.3 * rate) : (int)(FollowSeconds * rate));
            // Lost: either a stall longer than the follow range (a stalled stream only ever comes back later than
            // it would have been, so look further back) or the music drowned for a moment by effects, when the
            // place goes on as expected.
            if (match < 0.5)
            {
                var (far, farMatch) = BestPlace(at, expected - (int)(RecoverSeconds * rate / 2), (int)(RecoverSeconds * rate / 2));
                (place, match) = farMatch >= 0.8 ? (far, farMatch) : (expected, match);
            }
            // Within a few samples of where it was expected the place stays put: the fitted filter takes up such a
            // small offset, and a place wavering by a sample between stretches would blur the filter.
            _place[s] = Math.Abs(place - expected) <= MinDropOut ? expected : place;
            _match[s] = match;
            expected = _place[s] + _stretch;
        }
        _filters = FitFilters();
        Levels = Measure();
    }

    /// <summary>RMS of what is heard beside the music in each 20 ms window from recording second 0 on (0 outside the music).</summary>
    public double[] Levels { get; }

    /// <summary>
    /// Windows within 60 ms of a stall of the music's stream: where the sink played silence for a moment (a few
    /// samples in a row at the noise floor, which the loop never has) or the loop's place jumped by as much. There the music cannot be
    /// taken out exactly; a sound server run dry by a mixing thread late on a starved machine stalls it for 5-20 ms.
    /// </summary>
    public HashSet<int> Stalled { get; } = new();

    /// <summary>The share of the judged span's windows that lie near a stall.</summary>
    public double StalledShare(double from, double to)
    {
        int a = At(from), b = At(to);
        return b > a ? Enumerable.Range(a, b - a).Count(Stalled.Contains) / (double)(b - a) : 0;
    }

    /// <summary>The share of the music's stretches where the loop was found clearly (correlation 0.9 or more).</summary>
    public double Found => _place.Length == 0 ? 0 : _match.Count(m => m >= 0.9) / (double)_place.Length;

    /// <summary>
    /// Recording seconds where the loop came round to its first sample, in stretches where it was found clearly:
    /// where its seam would be heard, or a gap at the seam would begin.
    /// </summary>
    public IEnumerable<double> Seams()
    {
        for (var s = 0; s < _place.Length; s++)
        {
            if (_match[s] < 0.9) continue;
            var toSeam = (int)(((-(long)_place[s]) % _loop.Length + _loop.Length) % _loop.Length);
            if (toSeam < _stretch) yield return (_first + s * _stretch + toSeam) / (double)_rate;
        }
    }

    public int At(double seconds) => Math.Clamp((int)(seconds / WindowSeconds), 0, Math.Max(0, Levels.Length - 1));

    /// <summary>The loudest window of <paramref name="from"/>..<paramref name="to"/>.</summary>
    public double LoudestBetween(double from, double to)
    {
        var loudest = 0.0;
        for (var w = At(from); w <= At(to); w++) loudest = Math.Max(loudest, Levels[w]);
        return loudest;
    }

    private float Loop(long place) => _loop[(int)(((place % _loop.Length) + _loop.Length) % _loop.Length)];

    /// <summary>
    /// The place of the loop within <paramref name="range"/> of <paramref name="expected"/> that best matches the
    /// stretch at <paramref name="at"/>, with its normalized correlation (every candidate at once, through an FFT).
    /// </summary>
    private (int place, double match) BestPlace(int at, int expected, int range)
    {
        var span = 2 * range + 1;
        var n = 1;
        while (n < span + _stretch) n <<= 1;
        double[] hr = new double[n], hi = new double[n], mr = new double[n], mi = new double[n];
        double heard = 0;
        for (var i = 0; i < _stretch; i++)
        {
            hr[i] = _recording[at + i];
            heard += hr[i] * hr[i];
        }
        var first = expected - range;
        for (var i = 0; i < span + _stretch - 1; i++) mr[i] = Loop(first + i);
        Spectrum.Fft(hr, hi);
        Spectrum.Fft(mr, mi);
        // The cross-correlation's spectrum, conjugated so the forward transform inverts it.
        for (var k = 0; k < n; k++)
        {
            double re = hr[k] * mr[k] + hi[k] * mi[k], im = hr[k] * mi[k] - hi[k] * mr[k];
            mr[k] = re;
            mi[k] = -im;
        }
        Spectrum.Fft(mr, mi);
        double energy = 0;
        for (var i = 0; i < _stretch; i++) energy += Loop(first + i) * (double)Loop(first + i);
        var best = (place: expected, match: -1.0);
        for (var p = 0; p < span; p++)
        {
            if (p > 0)
            {
                double gone = Loop(first + p - 1), come = Loop(first + p - 1 + _stretch);
                energy += come * come - gone * gone;
            }
            var match = mr[p] / n / Math.Sqrt(heard * Math.Max(energy, 0) + 1e-12);
            if (match > best.match) best = (first + p, match);
        }
        return best;
    }

    /// <summary>
    /// The filter of each stretch, fitted over the run of stretches between two stalls it belongs to: a stall of the
    /// mixer can move the music by half a sample of the sink's rate, which one filter for the whole recording would
    /// leave behind at every kick drum. Runs too short to fit alone use the whole recording's filter, or the filter of
    /// any run of a second or more (one of them has the same half-sample offset), whichever takes the music out best.
    /// </summary>
    private double[][] FitFilters()
    {
        var filters = new double[_place.Length][];
        var whole = Fit(0, _place.Length);
        for (var s = 0; s < _place.Length;)
        {
            var end = s + 1;
            while (end < _place.Length && !Jumped(end)) end++;
            var filter = end - s >= 3 ? Fit(s, end) : whole;
            if (end - s >= 10) _longFilters.Add(filter);
            for (var t = s; t < end; t++) filters[t] = filter;
            s = end;
        }
        return filters;
    }

    /// <summary>Whether stretch <paramref name="s"/> lies in a run of three or more between stalls (its own filter fits it).</summary>
    private bool Fitted(int s)
    {
        int a = s, b = s;
        while (a > 0 && !Jumped(a)) a--;
        while (b + 1 < _place.Length && !Jumped(b + 1)) b++;
        return b - a + 1 >= 3;
    }

    private bool Jumped(int s) => s > 0 && Math.Abs(_place[s] - _place[s - 1] - _stretch) > MinDropOut;

    /// <summary>Least squares over stretches <paramref name="from"/> to <paramref name="to"/>: the recording as a short filter of the placed loop.</summary>
    private double[] Fit(int from, int to)
    {
        const int n = 2 * Taps + 1;
        var a = new double[n, n];
        var b = new double[n];
        var x = new double[n];
        for (var s = from; s < to; s++)
        {
            var at = _first + s * _stretch;
            for (var i = 0; i < _stretch; i++)
            {
                for (var k = 0; k < n; k++) x[k] = Loop(_place[s] + i + k - Taps);
                for (var r = 0; r < n; r++)
                {
                    b[r] += x[r] * _recording[at + i];
                    for (var c = 0; c < n; c++) a[r, c] += x[r] * x[c];
                }
            }
        }
        for (var r = 0; r < n; r++) a[r, r] += 1e-9;
        var filter = new double[n];
        Solve(a, b, filter);
        return filter;
    }

    private double[] Measure()
    {
        var window = (int)(WindowSeconds * _rate);
        var levels = new double[_recording.Length / window];
        for (var w = 0; w < levels.Length; w++)
        {
            var start = w * window;
            var s = (start - _first) / _stretch;
            if (start < _first || s >= _place.Length) continue;
            // A window near a stretch's edge may still play the place the previous or next stretch found.
            var beside = double.MaxValue;
            for (var d = -1; d <= 1; d++)
            {
                var t = s + d;
                if (t < 0 || t >= _place.Length) continue;
                var place = _place[t] + (start - (_first + t * _stretch));
                beside = Math.Min(beside, Residual(start, window, place, _filters[t]));
                if (_filters[t] == _filters[s] && Fitted(s)) continue;
                foreach (var filter in _longFilters) beside = Math.Min(beside, Residual(start, window, place, filter));
            }
            // Nothing beside the music can be louder than all that is heard (a stalled stream plays silence).
            levels[w] = Math.Min(beside, Rms(start, window));
            if (Jumped(s) || DropsOut(start, window))
                for (var d = -3; d <= 3; d++) Stalled.Add(w + d);
        }
        return levels;
    }

    private bool DropsOut(int start, int count)
    {
        var run = 0;
        for (var i = start; i < start + count; i++)
        {
            run = MathF.Abs(_recording[i]) < 0.001f ? run + 1 : 0;
            if (run >= MinDropOut) return true;
        }
        return false;
    }

    private double Residual(int start, int count, int place, double[] filter)
    {
        double sum = 0;
        for (var i = 0; i < count; i++)
        {
            double music = 0;
            for (var k = 0; k < filter.Length; k++) music += filter[k] * Loop(place + i + k - Taps);
            var e = _recording[start + i] - music;
            sum += e * e;
        }
        return Math.Sqrt(sum / count);
    }

    private double Rms(int start, int count)
    {
        double sum = 0;
        for (var i = 0; i < count; i++) sum += _recording[start + i] * (double)_recording[start + i];
        return Math.Sqrt(sum / count);
    }

    /// <summary>Gaussian elimination with partial pivoting; <paramref name="a"/> and <paramref name="b"/> are used up.</summary>
    private static void Solve(double[,] a, double[] b, double[] x)
    {
        var n = b.Length;
        for (var c = 0; c < n; c++)
        {
            var pivot = c;
            for (var r = c + 1; r < n; r++) if (Math.Abs(a[r, c]) > Math.Abs(a[pivot, c])) pivot = r;
            for (var k = 0; k < n; k++) (a[c, k], a[pivot, k]) = (a[pivot, k], a[c, k]);
            (b[c], b[pivot]) = (b[pivot], b[c]);
            for (var r = c + 1; r < n; r++)
            {
                var f = a[r, c] / a[c, c];
                for (var k = c; k < n; k++) a[r, k] -= f * a[c, k];
                b[r] -= f * b[c];
            }
        }
        for (var r = n - 1; r >= 0; r--)
        {
            var sum = b[r];
            for (var k = r + 1; k < n; k++) sum -= a[r, k] * x[k];
            x[r] = sum / a[r, r];
        }
    }
}
