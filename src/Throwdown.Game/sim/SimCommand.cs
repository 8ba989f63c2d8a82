namespace Throwdown.Game;

/// <summary><c>throwdown sim</c>: plays the battles the options ask for and prints one line for each.</summary>
public static class SimCommand
{
    public const string Verb = "sim";

    /// <summary>
    /// Runs the verb with the words after it. Returns the process exit status: 0 when every battle ran without an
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
        for (var i = 0; i < options.Battles; i++)
        {
            var result = SimBattle.Play(options, options.Seed + i);
            output.WriteLine(options.Json ? result.ToJson() : result.ToLine());
            output.Flush();
            if (result.exceptions > 0)
            {
                status = 1;
                if (result.firstError != null) error.WriteLine("throwdown sim: seed " + result.seed + ": " + result.firstError);
            }
        }
        return status;
    }
}
