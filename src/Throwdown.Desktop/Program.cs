using Throwdown.Desktop;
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

var runtime = GameBootstrap.CreateRuntime(options);
GameContent.Register(runtime);
DesktopScenes.Register(runtime);
var firstScene = options.Scene ?? GameContent.SplashScene;
if (!runtime.Scenes.IsRegistered(firstScene))
{
    Console.Error.WriteLine($"throwdown: unknown scene '{firstScene}' (known scenes: {string.Join(", ", runtime.Scenes.Names)})");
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
    firstScene = GameContent.LaunchScene;
}

var tour = options.MenuTourDir != null ? MenuTour.Create() : null;
return new WindowHost(runtime, options, firstScene, tour).Run();
