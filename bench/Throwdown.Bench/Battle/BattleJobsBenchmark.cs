using System.Globalization;

namespace Throwdown.Bench.Battle;

/// <summary>
/// How <c>sim --jobs</c> scales: the same seeded battles of each mode played at each number of jobs, after a warm-up
/// run on all of them, with battles per wall second for each.
/// <c>battle-jobs [--jobs 1,4,8,15] [--mode deathmatch|royale|both] [--battles N] [--seed S] [--seconds T] [--bots N]</c>.
/// </summary>
public static class BattleJobsBenchmark
{
    private const string Battles = "40";

    public static int Run(string[] args)
    {
        var list = new List<string>(args);
        var jobs = JobCounts(list);
        if (jobs == null) return 2;
        if (!list.Contains("--battles")) list.AddRange(new[] { "--battles", Battles });
        var modes = SoakRun.ParseModes("battle-jobs", list);
        if (modes == null) return 2;

        // The runtime compiles hot code in tiers over the first battles; a short run on every job warms all of it.
        var most = jobs.Max();
        var warm = SoakRun.Play(new Game.SimOptions { Mode = modes[0].Mode, Battles = most, Jobs = most, Seconds = 30f, Seed = -1000 });
        Console.WriteLine("battle-jobs: warm-up " + warm.Summary() + " (not counted)");
        var failed = warm.Failures.Count > 0;
        foreach (var options in modes)
        {
            foreach (var n in jobs)
            {
                options.Jobs = n;
                var run = SoakRun.Play(options);
                Console.WriteLine("battle-jobs: " + run.Summary());
                failed |= run.Failures.Count > 0;
            }
        }
        return failed ? 1 : 0;
    }

    /// <summary>Takes <c>--jobs 1,4,8</c> out of the words; 1, 4, 8 and the number of cores when absent.</summary>
    private static List<int>? JobCounts(List<string> args)
    {
        var at = args.IndexOf("--jobs");
        if (at < 0) return new[] { 1, 4, 8, Environment.ProcessorCount }.Distinct().Order().ToList();
        var counts = new List<int>();
        foreach (var word in (at + 1 < args.Count ? args[at + 1] : "").Split(','))
        {
            if (int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= Game.SimOptions.MaxJobs) counts.Add(n);
            else
            {
                Console.Error.WriteLine("battle-jobs: --jobs needs a list of job counts from 1 to " + Game.SimOptions.MaxJobs + ", such as 1,4,8");
                return null;
            }
        }
        args.RemoveRange(at, 2);
        return counts;
    }
}
