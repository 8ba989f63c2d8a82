using System.Diagnostics;
using System.Globalization;
using FSM;
using Throwdown.Engine;
using Throwdown.Game;

namespace Throwdown.Desktop;

/// <summary>
/// <c>--frame-log FILE</c>: one JSON line per frame from the first frame to the end of the run, for finding hitches and
/// timing the start-up: the frame's number, the time since the process was launched when it ended, how long it took,
/// the scene and game state it showed, its draw calls, mesh triangles and the 3D pass's resolution scale, and where
/// the frame went: the engine step, drawing (the CPU side of the draw calls) and presenting (the renderer finishing
/// the picture and the swap), and the processor time the process has used so far. Lines are formatted into
/// one reused buffer, so the log adds no allocation to a frame, and each reaches the file as its frame ends, so a
/// run that is killed leaves whole lines.
/// </summary>
internal sealed class FrameLog : IDisposable
{
    private readonly StreamWriter _writer;
    private readonly char[] _line = new char[256];
    // Asking the system when the process started takes milliseconds: a worker asks, so the window opens no later than in a run without the log.
    private readonly Task<double> _launchOffset;
    private double _launchOffsetMs = double.NaN;
    private StateType _lastState = (StateType)(-1);
    private string _lastStateName = "";

    private FrameLog(StreamWriter writer, Task<double> launchOffset)
    {
        _writer = writer;
        _launchOffset = launchOffset;
    }

    /// <summary>Opens <paramref name="path"/> for writing (replacing an old log); null with the reason when it cannot.</summary>
    public static FrameLog? Open(string path, Stopwatch clock, out string error)
    {
        error = "";
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var writer = new StreamWriter(full, append: false) { AutoFlush = false };
            return new FrameLog(writer, Task.Run(() => SinceLaunchMs() - clock.Elapsed.TotalMilliseconds));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"--frame-log: cannot write {path}: {e.Message}";
            return null;
        }
    }

    /// <summary>Milliseconds since the operating system started this process.</summary>
    private static double SinceLaunchMs()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>Writes the line of a frame that ended at <paramref name="endMs"/> on the host's clock.</summary>
    public void Write(int frame, double endMs, double frameMs, Runtime runtime, int drawCalls, float scale3D, in FrameSplit split = default)
    {
        if (double.IsNaN(_launchOffsetMs)) _launchOffsetMs = _launchOffset.GetAwaiter().GetResult();
        var state = GameManager.Instance.gameStateManager?.currentStateType ?? StateType.NONE;
        if (state != _lastState)
        {
            _lastState = state;
            _lastStateName = state.ToString();
        }
        var scene = runtime.Scenes.ActiveScene?.name ?? "";
        var span = _line.AsSpan();
        var n = 0;
        Put(span, ref n, "{\"frame\":");
        frame.TryFormat(span[n..], out var w, default, CultureInfo.InvariantCulture);
        n += w;
        Put(span, ref n, ",\"t_ms\":");
        (endMs + _launchOffsetMs).TryFormat(span[n..], out w, "0.##", CultureInfo.InvariantCulture);
        n += w;
        Put(span, ref n, ",\"ms\":");
        frameMs.TryFormat(span[n..], out w, "0.###", CultureInfo.InvariantCulture);
        n += w;
        Put(span, ref n, ",\"draws\":");
        drawCalls.TryFormat(span[n..], out w, default, CultureInfo.InvariantCulture);
        n += w;
        Put(span, ref n, ",\"tris\":");
        split.triangles.TryFormat(span[n..], out w, default, CultureInfo.InvariantCulture);
        n += w;
        Put(span, ref n, ",\"scale3d\":");
        scale3D.TryFormat(span[n..], out w, "0.###", CultureInfo.InvariantCulture);
        n += w;
        Put(span, ref n, ",\"step_ms\":");
        split.stepMs.TryFormat(span[n..], out w, "0.##", CultureInfo.InvariantCulture);
        n += w;
        Put(span, ref n, ",\"draw_ms\":");
        split.drawMs.TryFormat(span[n..], out w, "0.##", CultureInfo.InvariantCulture);
        n += w;
        Put(span, ref n, ",\"present_ms\":");
        split.presentMs.TryFormat(span[n..], out w, "0.##", CultureInfo.InvariantCulture);
        n += w;
        // The process's processor time so far, over all its threads (the software renderer's too): what frames cost
        // the machine, whatever else runs on it.
        Put(span, ref n, ",\"cpu_ms\":");
        Environment.CpuUsage.TotalTime.TotalMilliseconds.TryFormat(span[n..], out w, "0.#", CultureInfo.InvariantCulture);
        n += w;
        Put(span, ref n, ",\"state\":\"");
        _writer.Write(span[..n]);
        // Scene and state names are the game's own identifiers (letters, digits, '_' and '-'): nothing to escape.
        _writer.Write(_lastStateName);
        _writer.Write("\",\"scene\":\"");
        _writer.Write(scene);
        _writer.Write("\"}\n");
        _writer.Flush();
    }

    private static void Put(Span<char> span, ref int n, string text)
    {
        text.AsSpan().CopyTo(span[n..]);
        n += text.Length;
    }

    public void Dispose()
    {
        try { _writer.Dispose(); }
        catch (IOException) { }
    }
}
