using Throwdown.Desktop;
using Throwdown.Engine;
using Throwdown.Game;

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

if (!DisplayCheck.HasDisplay(out var reason))
{
    Console.Error.WriteLine($"throwdown: {reason}");
    return 1;
}

GameContent.Boot(runtime);
return new WindowHost(runtime, options).Run();
