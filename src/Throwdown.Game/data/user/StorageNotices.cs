using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Troubles with the stored data that the player must hear of in the window, as language keys waiting to be shown:
/// a reset to defaults after unreadable data and a save that fails. The preference store's own troubles join the
/// queue when it is read. A trouble already waiting is not queued twice.
/// </summary>
public static class StorageNotices
{
    public static void Report(string langKey)
    {
        var waiting = Waiting;
        if (!waiting.Contains(langKey)) waiting.Add(langKey);
    }

    /// <summary>The oldest trouble not shown yet.</summary>
    public static bool TryTake(out string langKey)
    {
        var prefs = Runtime.Current.Prefs;
        while (prefs.TryTakeNotice(out var notice))
            Report(notice == PreferenceNotice.SaveFailed ? LanguageKeys.keySaveFailed : LanguageKeys.keyDataReset);
        var waiting = Waiting;
        langKey = waiting.Count > 0 ? waiting[0] : "";
        if (waiting.Count == 0) return false;
        waiting.RemoveAt(0);
        return true;
    }

    private static List<string> Waiting => Runtime.Current.Single(() => new Queue()).Keys;

    private sealed class Queue
    {
        public List<string> Keys { get; } = new();
    }
}
