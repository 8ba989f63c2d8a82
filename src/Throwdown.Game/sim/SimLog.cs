using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>Counts the errors the engine logs (exceptions included) and keeps the first one for the report.</summary>
internal sealed class SimLog
{
    private const int MessageLength = 400;

    /// <summary>Errors since the battle began (or since the runner started, before that).</summary>
    public int Errors { get; private set; }

    /// <summary>Errors before the battle began: on the way from the launch scene to the arena.</summary>
    public int SetupErrors { get; private set; }

    public string? First { get; private set; }

    public void Write(LogEntry entry)
    {
        if (entry.Level == LogLevel.Error) Record(entry.Message);
    }

    /// <summary>An exception that escaped a frame: counted like a logged one.</summary>
    public void Exception(Exception e) => Record(e.ToString());

    /// <summary>From here on errors count for the battle.</summary>
    public void BeginBattle()
    {
        SetupErrors += Errors;
        Errors = 0;
        First = null;
    }

    private void Record(string message)
    {
        Errors++;
        First ??= message.Length > MessageLength ? message[..MessageLength] : message;
    }
}
