using Throwdown.Game;

namespace Throwdown.Desktop;

/// <summary>
/// <c>throwdown replay FILE</c>: checks the file before a window opens (a bad one is named with the reason, exit
/// status 2), and plays it in a throwaway data folder holding the recorded preferences, offline, so a replay never
/// touches the player's own profile, progress or web service.
/// </summary>
internal sealed class ReplayLaunch : IDisposable
{
    public const string Verb = "replay";

    public BattleRecording Recording { get; }
    public string DataFolder { get; }

    private ReplayLaunch(BattleRecording recording, string dataFolder)
    {
        Recording = recording;
        DataFolder = dataFolder;
    }

    /// <summary>The replay to play, or null with the exit status and the message already written.</summary>
    public static ReplayLaunch? Prepare(CommandLine options, TextWriter error, out int status)
    {
        status = 2;
        if (options.VerbArgs.Count != 1)
        {
            error.WriteLine("throwdown replay: needs one replay file (throwdown replay FILE [window options])");
            return null;
        }
        if (options.DataDir != null || options.Scene != null || options.Autopilot)
        {
            error.WriteLine("throwdown replay: --data-dir, --scene and --autopilot come from the replay itself");
            return null;
        }
        var file = options.VerbArgs[0];
        if (!ReplayFile.TryRead(file, out var recording, out var why))
        {
            error.WriteLine($"throwdown replay: {file}: {why}");
            return null;
        }
        var folder = Path.Combine(Path.GetTempPath(), "throwdown-replay", Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "prefs.json"), recording!.start.prefs);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"throwdown replay: cannot prepare a folder to play in: {e.Message}");
            status = 1;
            return null;
        }
        options.DataDir = folder;
        options.Offline = true;
        options.ServerUrl = null;
        status = 0;
        return new ReplayLaunch(recording, folder);
    }

    public void Dispose()
    {
        try { Directory.Delete(DataFolder, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
