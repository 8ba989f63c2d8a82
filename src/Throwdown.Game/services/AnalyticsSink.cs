using System.Text;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The local stand-in for the outside analytics services: one JSON line per event appended to analytics.jsonl
/// in the data folder. Writing never fails into the game.
/// </summary>
public sealed class AnalyticsSink
{
    public static AnalyticsSink Current => Runtime.Current.Single(() => new AnalyticsSink(Path.Combine(Runtime.Current.Platform.DataFolder, "analytics.jsonl")));

    private readonly string _path;
    private StreamWriter? _writer;
    private bool _failed;

    public AnalyticsSink(string path) => _path = path;

    public string FilePath => _path;

    public void Append(string service, string eventName, IReadOnlyDictionary<string, string>? parameters)
    {
        if (_failed) return;
        var line = new StringBuilder(96);
        line.Append("{\"time\":\"").Append(DateTime.UtcNow.ToString("O")).Append("\",\"service\":");
        AppendString(line, service);
        line.Append(",\"event\":");
        AppendString(line, eventName);
        if (parameters is { Count: > 0 })
        {
            line.Append(",\"params\":{");
            var first = true;
            foreach (var (k, v) in parameters)
            {
                if (!first) line.Append(',');
                first = false;
                AppendString(line, k);
                line.Append(':');
                AppendString(line, v);
            }
            line.Append('}');
        }
        line.Append('}');
        try
        {
            if (_writer == null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                _writer = new StreamWriter(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            _writer.WriteLine(line.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            Debug.LogWarning("Analytics events are not recorded: " + e.Message);
        }
    }

    private static void AppendString(StringBuilder sb, string value)
        => sb.Append(System.Text.Json.JsonSerializer.Serialize(value));
}
