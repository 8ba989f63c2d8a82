/*
 * Turns logging calls into timestamped lines of one file, or into nothing while the debug setting
 * is off. Each logging method asks Sink for the log and hands it a level word and a message, so
 * the setting is read anew on every call. DebugLogFile opens its file at the first line written
 * and gives up for good after an I/O or access failure.
 */
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The game's debug log. Silent for players; with --debug-log it writes to logs/debug.log in the data folder.
/// </summary>
public static class DebugHelper
{
    private static DebugLogFile? Sink
    {
        get
        {
            if (!GameSettings.Current.DebugLog) return null;
            // The open writer and the failure flag live in the instance, so calls have to share
            // one; FileShare.Read refuses a second writer on the same file.
            return Runtime.Current.Single(() => new DebugLogFile(Path.Combine(Runtime.Current.Platform.DataFolder, "logs", "debug.log")));
        }
    }

    public static bool IsTest() => false;

    /// <summary>Whether lines are written; callers on busy paths test it before building a line.</summary>
    public static bool Enabled => GameSettings.Current.DebugLog;

    public static void Log(object? message) => Sink?.Write("Log", message);
    public static void Log(object? message, object? obj) => Sink?.Write("Log", message, obj);
    public static void LogWarning(object? message) => Sink?.Write("Warning", message);
    public static void LogWarning(object? message, object? obj) => Sink?.Write("Warning", message, obj);
    public static void LogError(object? message) => Sink?.Write("Error", message);
    public static void LogError(object? message, object? obj) => Sink?.Write("Error", message, obj);
    public static void LogException(Exception e) => Sink?.Write("Exception", e);
    /// <summary>
    /// When Sink is null, ?. skips the arguments too, so SafeFormat does no work while the log is
    /// off.
    /// </summary>
    public static void LogFormat(string format, object? arg0) => Sink?.Write("Log", SafeFormat(format, arg0));
    public static void LogFormat(string format, object? arg0, object? arg1) => Sink?.Write("Log", SafeFormat(format, arg0, arg1));
    public static void LogFormat(string format, object? arg0, object? arg1, object? arg2) => Sink?.Write("Log", SafeFormat(format, arg0, arg1, arg2));
    public static void LogWarningFormat(string format, object? obj) => Sink?.Write("Warning", SafeFormat(format, obj));
    public static void LogErrorFormat(string format, object? obj) => Sink?.Write("Error", SafeFormat(format, obj));

    /// <summary>
    /// A format that doesn't fit its arguments is logged raw: "{0} of {1}" with one argument comes
    /// out as "{0} of {1}".
    /// </summary>
    private static string SafeFormat(string format, params object?[] args)
    {
        try { return string.Format(format, args); }
        catch (FormatException) { return format; }
    }

    /// <summary>Appends lines to the debug log; a failure to write never reaches the game.</summary>
    private sealed class DebugLogFile(string path)
    {
        private StreamWriter? _writer;
        private bool _failed;

        public void Write(string level, object? message, object? context = null)
        {
            if (_failed) return;
            try
            {
                if (_writer == null)
                {
                    // FileStream creates a missing file but not a missing folder, so the folder
                    // comes first.
                    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                    _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
                }
                // Message "hit" with context 7 ends the line as "hit [7]"; a null context adds
                // nothing.
                var suffix = context == null ? "" : " [" + context + "]";
                _writer.WriteLine($"{WallClock.System.UtcNow:O} {level}: {message}{suffix}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _failed = true;
            }
        }
    }
}
