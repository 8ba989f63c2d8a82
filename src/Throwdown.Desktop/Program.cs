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

// A recorded battle plays in a folder of its own, with the recorded preferences.
var replayStatus = 0;
using var replay = options.Verb == ReplayLaunch.Verb ? ReplayLaunch.Prepare(options, Console.Error, out replayStatus) : null;
if (options.Verb == ReplayLaunch.Verb && replay == null) return replayStatus;

// The world, its content and the checks are made on a worker while the window opens (see GameStart). Only the
// display is asked first, on this thread, before the window's library starts.
var hasDisplay = DisplayCheck.HasDisplay(out var reason);
var starting = GameStart.Begin(options, replay, hasDisplay ? null : reason, out var folderFree);
if (!hasDisplay)
{
    using var refused = starting.GetAwaiter().GetResult();
    using var scope = refused.Runtime.MakeCurrent();
    return refused.Refusal!();
}
return new WindowHost(options, starting, folderFree).Run();
