namespace Throwdown.Game;

/// <summary><c>throwdown sim</c>: plays the battles the options ask for and prints one line for each.</summary>
public static class SimCommand
{
    public const string Verb = "sim";

    /// <summary>
    /// Runs the verb with the words after it, the battles on <see cref="SimOptions.Jobs"/> threads at once. Returns the process exit status: 0 when every battle ran without an
    /// error, 1 when one logged errors, 2 for bad options.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var options = SimOptions.Parse(args);
        if (options.ShowHelp)
        {
            output.WriteLine(SimOptions.Usage);
            return 0;
        }
        if (options.Error != null)
        {
            error.WriteLine("throwdown sim: " + options.Error);
            error.WriteLine(SimOptions.Usage);
            return 2;
        }
        if (options.ReplayFile != null) return SimReplay.Run(options.ReplayFile, options.Json, output, error);
        var status = 0;
        // Each battle is a world of its own on its own thread; the lines still come in seed order.
        OrderedJobs.Run(options.Battles, options.Jobs,
            i => SimBattle.Play(options, options.Seed + i, options.SharesProcess),
            (_, result) =>
            {
                output.WriteLine(options.Json ? result.ToJson() : result.ToLine());
                output.Flush();
                // A battle that never began failed as surely as one that logged errors.
                var problem = result.Problem();
                if (problem == null) return;
                status = 1;
                error.WriteLine("throwdown sim: seed " + result.seed + ": " + problem);
            });
        return status;
    }
}
