namespace Throwdown.Desktop;

/// <summary>
/// Frame times and draw calls. Draw calls count every mesh draw and every flush of raylib's immediate-mode batch
/// (sprites, lines, trails, particles, text and UI), which is what the GPU is actually asked to do.
/// </summary>
internal sealed class FrameStats : IRecentFrames
{
    private const int Window = 120;
    private readonly double[] _recent = new double[Window];
    private int _recentCount;
    private int _recentNext;
    private readonly double[] _all;
    private readonly int[] _allDraws;
    private readonly long[] _allBytes;
    private int _allCount;

    public FrameStats(int keepAll = 0)
    {
        _all = new double[Math.Max(0, keepAll)];
        _allDraws = new int[Math.Max(0, keepAll)];
        _allBytes = new long[Math.Max(0, keepAll)];
    }

    /// <summary>Draw calls issued so far in the frame being drawn.</summary>
    public int DrawCalls;

    /// <summary>Draw calls of the last finished frame.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Mesh triangles sent so far in the frame being drawn (immediate-mode quads not included).</summary>
    public int Triangles;

    /// <summary>Mesh triangles of the last finished frame.</summary>
    public int LastTriangles { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>Frames kept for the benchmark's summary so far.</summary>
    public int MeasuredCount => _allCount;

    private uint _batchTexture = uint.MaxValue;

    public void BeginFrame()
    {
        DrawCalls = 0;
        Triangles = 0;
        _batchTexture = uint.MaxValue;
    }

    /// <summary>Immediate-mode geometry with this texture follows: a new draw unless the batch already uses it.</summary>
    public void BatchTexture(uint textureId)
    {
        if (textureId == _batchTexture) return;
        DrawCalls++;
        _batchTexture = textureId;
    }

    /// <summary>The batch was flushed (or a mesh drawn in between): the next immediate geometry starts a new draw.</summary>
    public void BatchBroken() => _batchTexture = uint.MaxValue;

    public void CountMeshDraw(int triangles = 2)
    {
        DrawCalls++;
        Triangles += triangles;
        _batchTexture = uint.MaxValue;
    }

    /// <summary>
    /// Closes a frame that took <paramref name="milliseconds"/> from one frame start to the next and allocated
    /// <paramref name="bytes"/>; only a <paramref name="measured"/> frame joins the benchmark's record.
    /// </summary>
    public void EndFrame(double milliseconds, long bytes = 0, bool measured = true)
    {
        LastDrawCalls = DrawCalls;
        LastTriangles = Triangles;
        FrameCount++;
        _recent[_recentNext] = milliseconds;
        _recentNext = (_recentNext + 1) % Window;
        if (_recentCount < Window) _recentCount++;
        if (measured && _allCount < _all.Length)
        {
            _all[_allCount] = milliseconds;
            _allDraws[_allCount] = LastDrawCalls;
            _allBytes[_allCount] = bytes;
            _allCount++;
        }
    }

    /// <summary>Mean frame time over the last couple of seconds.</summary>
    public double AverageMilliseconds
    {
        get
        {
            if (_recentCount == 0) return 0;
            var sum = 0.0;
            for (var i = 0; i < _recentCount; i++) sum += _recent[i];
            return sum / _recentCount;
        }
    }

    private readonly double[] _scratch = new double[Window];

    /// <summary>
    /// Median frame time over the last <paramref name="frames"/> frames (at most the last couple of seconds): one slow
    /// frame (a load) does not move it.
    /// </summary>
    public double RecentMedianMilliseconds(int frames = Window) => RecentPercentile(frames, 0.5);

    /// <inheritdoc/>
    public double RecentPercentile(int frames, double p)
    {
        var n = Math.Min(Math.Max(1, frames), _recentCount);
        if (n == 0) return 0;
        for (var i = 0; i < n; i++) _scratch[i] = _recent[(_recentNext - 1 - i + Window) % Window];
        Array.Sort(_scratch, 0, n);
        return _scratch[Math.Clamp((int)(p * n), 0, n - 1)];
    }

    public double FramesPerSecond => AverageMilliseconds > 0 ? 1000.0 / AverageMilliseconds : 0;

    /// <summary>The recorded frames' summary for a benchmark run.</summary>
    public BenchSummary Summarize(string arena = "", string mode = "")
    {
        var times = _all.AsSpan(0, _allCount).ToArray();
        var draws = _allDraws.AsSpan(0, _allCount).ToArray();
        var bytes = _allBytes.AsSpan(0, _allCount).ToArray();
        Array.Sort(times);
        Array.Sort(draws);
        Array.Sort(bytes);
        var total = 0.0;
        foreach (var t in times) total += t;
        return new BenchSummary(
            _allCount,
            Percentile(times, 0.5),
            Percentile(times, 0.95),
            total > 0 ? _allCount * 1000.0 / total : 0,
            draws.Length == 0 ? 0 : draws[draws.Length / 2],
            bytes.Length == 0 ? 0 : bytes[bytes.Length / 2],
            arena,
            mode);
    }

    /// <summary>The value below which <paramref name="p"/> of the sorted values lie (nearest rank).</summary>
    public static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return 0;
        var rank = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}

/// <summary>What <c>--bench-frames</c> prints; the arena and mode are the game's own names (nothing to escape).</summary>
internal readonly record struct BenchSummary(int frames, double medianMs, double p95Ms, double fps, int drawCalls, long allocatedBytes = 0,
    string arena = "", string mode = "")
{
    public string ToJson() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{{\"arena\":\"{arena}\",\"mode\":\"{mode}\",\"frames\":{frames},\"median_ms\":{medianMs:0.###},\"p95_ms\":{p95Ms:0.###},\"fps\":{fps:0.#},\"draw_calls\":{drawCalls},\"alloc_bytes_per_frame\":{allocatedBytes}}}");
}
