using System.Globalization;
using System.Text;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The local stand-in for the outside analytics services: one JSON line per event appended to analytics.jsonl
/// in the data folder. Writing never fails into the game. Events come in battle too (a skill chosen), so a line is
/// put together in one reused buffer, and the JSON form of names and values that come again is kept.
/// </summary>
public sealed class AnalyticsSink
{
    public static AnalyticsSink Current => Runtime.Current.Single(() => new AnalyticsSink(Path.Combine(Runtime.Current.Platform.DataFolder, "analytics.jsonl")));

    private const int MaxKeptTexts = 512;

    private readonly string _path;
    private readonly StringBuilder _line = new(160);
    private readonly Dictionary<string, string> _json = new(StringComparer.Ordinal);
    private StreamWriter? _writer;
    private bool _failed;

    public AnalyticsSink(string path) => _path = path;

    public string FilePath => _path;

    public void Append(string service, string eventName, IReadOnlyDictionary<string, string>? parameters)
    {
        if (_failed) return;
        Begin(service, eventName);
        if (parameters is { Count: > 0 })
        {
            _line.Append(",\"params\":{");
            var first = true;
            foreach (var (k, v) in parameters)
            {
                if (!first) _line.Append(',');
                first = false;
                AppendString(k);
                _line.Append(':');
                AppendString(v);
            }
            _line.Append('}');
        }
        Finish();
    }

    /// <summary>An event with one parameter: the same line as with a one-entry table.</summary>
    public void Append(string service, string eventName, string key, string value)
    {
        if (_failed) return;
        Begin(service, eventName);
        _line.Append(",\"params\":{");
        AppendString(key);
        _line.Append(':');
        AppendString(value);
        _line.Append('}');
        Finish();
    }

    private void Begin(string service, string eventName)
    {
        _line.Clear();
        Span<char> time = stackalloc char[40];
        WallClock.System.UtcNow.TryFormat(time, out var length, "O", CultureInfo.InvariantCulture);
        _line.Append("{\"time\":\"").Append(time[..length]).Append("\",\"service\":");
        AppendString(service);
        _line.Append(",\"event\":");
        AppendString(eventName);
    }

    private void Finish()
    {
        _line.Append('}');
        try
        {
            if (_writer == null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                _writer = new StreamWriter(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read));
            }
            // One flush per whole line, so the file never ends in half a line.
            _writer.WriteLine(_line);
            _writer.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            Debug.LogWarning("Analytics events are not recorded: " + e.Message);
        }
    }

    private void AppendString(string value)
    {
        if (!_json.TryGetValue(value, out var json))
        {
            json = System.Text.Json.JsonSerializer.Serialize(value);
            if (_json.Count < MaxKeptTexts) _json[value] = json;
        }
        _line.Append(json);
    }
}
