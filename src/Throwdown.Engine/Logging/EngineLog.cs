namespace Throwdown.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>The engine's own log. Keeps the recent lines for tests and hands each line to a sink.</summary>
public sealed class EngineLog
{
    private readonly List<LogEntry> _recent = new();
    public int Capacity { get; set; } = 512;

    /// <summary>Where lines go besides the in-memory list; by default warnings and errors go to standard error.</summary>
    public Action<LogEntry>? Sink { get; set; } = e =>
    {
        // The runtime's one log sink: the only place the engine and the game write to the console.
#pragma warning disable RS0030
        if (e.Level != LogLevel.Info) Console.Error.WriteLine($"[{e.Level}] {e.Message}");
#pragma warning restore RS0030
    };

    public IReadOnlyList<LogEntry> Recent => _recent;

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        if (_recent.Count >= Capacity) _recent.RemoveAt(0);
        _recent.Add(entry);
        Sink?.Invoke(entry);
    }

    public bool Contains(string fragment) => _recent.Exists(e => e.Message.Contains(fragment, StringComparison.Ordinal));
    public void Clear() => _recent.Clear();
}

/// <summary>Static access to the engine log, with the usual engine names.</summary>
public static class Debug
{
    public static void Log(object? message) => Runtime.Current.Log.Write(LogLevel.Info, message?.ToString() ?? "null");
    public static void LogWarning(object? message) => Runtime.Current.Log.Write(LogLevel.Warning, message?.ToString() ?? "null");
    public static void LogError(object? message) => Runtime.Current.Log.Write(LogLevel.Error, message?.ToString() ?? "null");
    public static void LogException(Exception e) => Runtime.Current.Log.Write(LogLevel.Error, e.ToString());
}
