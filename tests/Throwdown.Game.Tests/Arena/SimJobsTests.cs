/*
 * Checks that the sim command prints the same battles in the same order on three jobs as on one.
 * Lines runs the command with its output caught in memory and cuts out the timing figures, so that
 * what remains can be compared exactly.
 */
using System.Text.RegularExpressions;

namespace Throwdown.Game.Tests.Arena;

public partial class SimJobsTests
{
    /// <summary>The figures of how fast a battle ran, which differ from run to run; everything else is the battle's own.</summary>
    [GeneratedRegex(@" in [0-9.]+ s wall \(x[0-9]+\)|(?<=errors, ).*$|""(wallSeconds|speedRatio|allocatedBytesPerFrame|frameMsP50|frameMsP99|frameMsMax)"":[^,}]*")]
    private static partial Regex Timing();

    private static string[] Lines(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var status = SimCommand.Run(args, output, error);
        Assert.True(status == 0, error.ToString());
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => Timing().Replace(line, "")).ToArray();
    }

    [Theory]
    [InlineData("deathmatch", "")]
    [InlineData("royale", "--json")]
    public void Battles_on_three_jobs_print_the_lines_of_one_job_in_seed_order(string mode, string format)
    {
        // The empty format of the deathmatch row is dropped here, or the command would receive an
        // empty argument.
        var args = new[] { "--mode", mode, "--battles", "6", "--seconds", "20", "--seed", "500", format }.Where(a => a.Length > 0).ToArray();

        var alone = Lines([.. args, "--jobs", "1"]);
        var together = Lines([.. args, "--jobs", "3"]);

        Assert.Equal(6, alone.Length);
        Assert.Equal(alone, together);
        // The pattern fits both the text form (seed 500) and the JSON form ("seed":500), and
        // battle i must carry seed 500 + i.
        for (var i = 0; i < alone.Length; i++) Assert.Matches("seed\"?:? ?" + (500 + i) + "[ ,]", alone[i]);
        Assert.True(alone.Distinct().Count() > 1, "each seed plays its own battle");
    }
}
