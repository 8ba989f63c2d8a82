using Throwdown.Desktop;
using Throwdown.Engine;
using Throwdown.Game;

// The headless battle runner needs no window and no display, and reads its own options.
if (args.Length > 0 && args[0] == SimCommand.Verb) return SimCommand.Run(args[1..], Console.Out, Console.Error);

var options = CommandLine.Parse(args);
if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (options.Error != null)
{
    Console.Error.WriteLine($"throwdown: {options.Error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

// A recorded battle plays in a folder of its own, with the recorded preferences.
var replayStatus = 0;
using var replay = options.Verb == ReplayLaunch.Verb ? ReplayLaunch.Prepare(options, Console.Error, out replayStatus) : null;
if (options.Verb == ReplayLaunch.Verb && replay == null) return replayStatus;

var runtime = GameBootstrap.CreateRuntime(options);
GameContent.Register(runtime);

// One copy per data folder: a second one would write its own profile over the first one's. Held until the process ends.
using var folderLock = DataFolderLock.TryAcquire(runtime.Platform.DataFolder, out var folderInUse, out var lockProblem);
if (folderInUse) return FolderInUseWindow.Tell(runtime, options, runtime.Platform.DataFolder);
if (folderLock == null) Console.Error.WriteLine($"throwdown: warning: the data folder {runtime.Platform.DataFolder} cannot be locked ({lockProblem})");

DesktopScenes.Register(runtime);
var firstScene = options.Scene ?? GameContent.SplashScene;
if (!runtime.Scenes.IsRegistered(firstScene))
{
    Console.Error.WriteLine($"throwdown: unknown scene '{firstScene}' (known scenes: {string.Join(", ", runtime.Scenes.Names)})");
    return 2;
}

UiScript? uiScript = null;
if (options.UiScript != null && !WindowHost.TryLoadScript(options.UiScript, out uiScript, out var scriptError))
{
    Console.Error.WriteLine($"throwdown: {scriptError}");
    return 2;
}

if (!DisplayCheck.HasDisplay(out var reason))
{
    Console.Error.WriteLine($"throwdown: {reason}");
    return 1;
}

// A battle arena named on the command line is entered through the real flow, as the mode choice would.
if (QuickBattle.IsBattleScene(firstScene))
{
    QuickBattle.Create(firstScene, options.Royale ? GameStateBattle.BattleMode_BattleRoyale : GameStateBattle.BattleMode_DeathMatch,
        options.Autopilot, options.AutopilotLeaveAfter ?? -1f);
    // Straight to the launch scene, unless the whole start is wanted (timing it from the splash to the battle's end).
    firstScene = options.FromSplash ? GameContent.SplashScene : GameContent.LaunchScene;
}

if (replay != null)
{
    ReplayDriver.Create(replay.Recording).Say = line => Console.WriteLine(line);
    firstScene = GameContent.LaunchScene;
}

// The game's own web service, unless one was named or already listens; stopped when the window closes.
using var service = EmbeddedService.StartIfWanted(options, runtime.Platform.DataFolder, GameSettings.Current.ServerUrl,
    Environment.GetEnvironmentVariable, Console.Error);
var tour = options.MenuTourDir != null ? MenuTour.Create() : null;
return new WindowHost(runtime, options, firstScene, uiScript, tour).Run();
