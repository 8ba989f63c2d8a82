using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// A short hidden battle, played as the headless runner plays one (launch scene, main menu, an arena, a few seconds of
/// fighting) in a world of its own on a background thread, while the window shows the splash. Its result is thrown
/// away: it is there so the runtime compiles the code of the start-up, the menus, the arena's build and the battle
/// before the player's own world first runs it, instead of in the frames that do. It shares nothing with the
/// player's world but the process (its own data folder, deleted after, no web service).
/// </summary>
public static class FlowRehearsal
{
    /// <summary>Battle seconds played once the arena is up: enough for throws, hits, pick-ups and the AI's every task.</summary>
    public const float BattleSeconds = 4f;

    private const string FolderPrefix = "rehearsal-";

    /// <summary>A rehearsal's folder untouched this long belongs to a process that ended before it could remove it.</summary>
    private static readonly TimeSpan s_leftoverAge = TimeSpan.FromMinutes(10);

    private static string Parent => Path.Combine(Path.GetTempPath(), "throwdown-sim");

    /// <summary>Starts the rehearsal on a background thread of its own; the task ends when it has played.</summary>
    public static Task<SimResult> Start()
    {
        // Without the caller's flow, so the rehearsal's world never becomes current anywhere but on its own thread.
        using (ExecutionContext.SuppressFlow())
        {
            return Task.Factory.StartNew(Play, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
    }

    /// <summary>Plays the rehearsal on the calling thread; what it played, or why it could not.</summary>
    public static SimResult Play()
    {
        // The window may close while the rehearsal still plays (its thread then just stops, and may still write as
        // the process ends): its folder is removed at the exit if it can be, and otherwise by a later start.
        RemoveLeftovers();
        var folder = Path.Combine(Parent, FolderPrefix + Guid.NewGuid().ToString("N"));
        EventHandler removeLeftovers = (_, _) => RemoveFolder(folder);
        AppDomain.CurrentDomain.ProcessExit += removeLeftovers;
        var options = new SimOptions
        {
            Seconds = BattleSeconds,
            Scene = SceneLoadManager.strBattles[0],
            // The work only a picture needs runs in the window, so it is compiled here too.
            DrawingWork = true,
        };
        try
        {
            return SimBattle.Play(options, seed: 1, sharesProcess: true, dataFolder: folder);
        }
        finally
        {
            AppDomain.CurrentDomain.ProcessExit -= removeLeftovers;
        }
    }

    private static void RemoveLeftovers()
    {
        try
        {
            if (!Directory.Exists(Parent)) return;
            foreach (var folder in Directory.EnumerateDirectories(Parent, FolderPrefix + "*"))
                if (WallClock.System.UtcNow - Directory.GetLastWriteTimeUtc(folder) > s_leftoverAge) RemoveFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void RemoveFolder(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
