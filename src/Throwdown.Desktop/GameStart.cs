using Throwdown.Engine;
using Throwdown.Game;

namespace Throwdown.Desktop;

/// <summary>
/// Everything the program makes before its first frame that needs no window: the world and its content, the data
/// folder's lock (taken before anything writes there), the scene check, the menu script, the quick battle or replay,
/// the embedded web service, and what the window's services need (fonts, icons, the splash). Made on a worker in the
/// order a start always had, so the window (a quarter of a second of driver start-up) opens meanwhile; a start that
/// must end instead (a folder in use, an unknown scene, no display) leaves its reason in <see cref="Refusal"/>.
/// </summary>
internal sealed class GameStart : IDisposable
{
    private DataFolderLock? _folderLock;
    private EmbeddedService? _service;

    private GameStart(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }
    public string FirstScene { get; private set; } = "";
    public UiScript? Script { get; private set; }
    public MenuTour? Tour { get; private set; }

    /// <summary>What the window's services need; the first scene is loaded here when it is the splash.</summary>
    public WindowPreparation? Prepared { get; private set; }

    /// <summary>Set when the program ends instead of playing: says why (on the calling thread) and gives the exit status.</summary>
    public Func<int>? Refusal { get; private set; }

    /// <summary>
    /// Starts the work on a worker. <paramref name="noDisplay"/> is the reason there is no display, or null; a start
    /// without one does everything a start with one does up to where the window would be needed.
    /// </summary>
    /// <remarks>
    /// <paramref name="folderFree"/> ends as soon as the data folder's lock was tried: false when another copy holds
    /// it, so that copy's player is told without a game window opening first.
    /// </remarks>
    public static Task<GameStart> Begin(CommandLine options, ReplayLaunch? replay, string? noDisplay, out Task<bool> folderFree)
    {
        var free = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        folderFree = free.Task;
        return Task.Run(() => Make(options, replay, noDisplay, free));
    }

    private static GameStart Make(CommandLine options, ReplayLaunch? replay, string? noDisplay, TaskCompletionSource<bool> folderFree)
    {
        try
        {
            var runtime = GameBootstrap.CreateRuntime(options);
            var start = new GameStart(runtime);
            using var scope = runtime.MakeCurrent();
            GameContent.Register(runtime);
            var free = start.CheckFolder(options);
            folderFree.TrySetResult(free);
            if (free && start.CheckScene(options) && start.CheckScript(options))
            {
                if (noDisplay != null) start.Refuse(1, noDisplay);
                else start.MakeFlow(options, replay);
            }
            return start;
        }
        finally
        {
            // A start that failed before the lock still opens the window and reports through the start's own task.
            folderFree.TrySetResult(true);
        }
    }

    // One copy per data folder: a second one would write its own profile over the first one's. Held until the process ends.
    private bool CheckFolder(CommandLine options)
    {
        var folder = Runtime.Platform.DataFolder;
        _folderLock = DataFolderLock.TryAcquire(folder, out var folderInUse, out var lockProblem);
        if (folderInUse)
        {
            Refusal = () => FolderInUseWindow.Tell(Runtime, options, folder);
            return false;
        }
        if (_folderLock == null) Console.Error.WriteLine($"throwdown: warning: the data folder {folder} cannot be locked ({lockProblem})");
        return true;
    }

    private bool CheckScene(CommandLine options)
    {
        DesktopScenes.Register(Runtime);
        FirstScene = options.Scene ?? GameContent.SplashScene;
        if (Runtime.Scenes.IsRegistered(FirstScene)) return true;
        Refuse(2, $"unknown scene '{FirstScene}' (known scenes: {string.Join(", ", Runtime.Scenes.Names)})");
        return false;
    }

    private bool CheckScript(CommandLine options)
    {
        if (options.UiScript == null) return true;
        if (WindowHost.TryLoadScript(options.UiScript, out var script, out var scriptError))
        {
            Script = script;
            return true;
        }
        Refuse(2, scriptError);
        return false;
    }

    private void Refuse(int status, string message) => Refusal = () =>
    {
        Console.Error.WriteLine($"throwdown: {message}");
        return status;
    };

    private void MakeFlow(CommandLine options, ReplayLaunch? replay)
    {
        // A battle arena named on the command line is entered through the real flow, as the mode choice would.
        if (QuickBattle.IsBattleScene(FirstScene))
        {
            QuickBattle.Create(FirstScene, options.Royale ? GameStateBattle.BattleMode_BattleRoyale : GameStateBattle.BattleMode_DeathMatch,
                options.Autopilot, options.AutopilotLeaveAfter ?? -1f);
            // Straight to the launch scene, unless the whole start is wanted (timing it from the splash to the battle's end).
            FirstScene = options.FromSplash ? GameContent.SplashScene : GameContent.LaunchScene;
        }
        if (replay != null)
        {
            ReplayDriver.Create(replay.Recording).Say = line => Console.WriteLine(line);
            FirstScene = GameContent.LaunchScene;
        }
        // The game's own web service, unless one was named or already listens; stopped when the window closes.
        _service = EmbeddedService.StartIfWanted(options, Runtime.Platform.DataFolder, GameSettings.Current.ServerUrl,
            Environment.GetEnvironmentVariable, Console.Error);
        Tour = options.MenuTourDir != null ? MenuTour.Create() : null;
        // The splash comes first when it needs nothing of the window: it is built here too (a picture on a canvas, silent).
        var splashFirst = FirstScene == GameContent.SplashScene && options.DumpIconsTo == null;
        Prepared = WindowPreparation.Make(Runtime, splashFirst ? FirstScene : null);
    }

    public void Dispose()
    {
        _service?.Dispose();
        _folderLock?.Dispose();
    }
}
