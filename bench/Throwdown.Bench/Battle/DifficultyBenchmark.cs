/*
 * Plays a batch of autopilot battles for each combination of mode, account level and difficulty,
 * and condenses each batch into one table row. Run reads the options, builds a SimOptions per
 * combination through the same parser the simulator's words go through, and has OrderedJobs spread
 * the seeds over the jobs. Rows are printed as they finish and kept, so the whole table can be
 * printed again under its header at the end. The exit code is 2 for bad options, 1 when a battle
 * logged an error and 0 otherwise.
 */
using System.Globalization;
using Throwdown.Game;

namespace Throwdown.Bench.Battle;

/// <summary>
/// How the difficulty levels play: for every level, account level and mode, the autopilot plays the same seeds and
/// the table shows its median rank, its win rate (first place: last one standing in battle royale, top of the
/// ranking when the time is up in death-match) and the opponents' throws per minute alive.
/// </summary>
public static class DifficultyBenchmark
{
    private const string Usage = "difficulty [--battles N] [--seed S] [--levels 1,10,30] [--modes deathmatch,royale] [--difficulties easy,normal,hard] [--seconds T] [--royale-seconds T] [--jobs N]";

    public static int Run(string[] args)
    {
        var c = CultureInfo.InvariantCulture;
        var battles = 50;
        // Each row starts from this same seed and counts up, so rows differ by their settings and
        // not by the battles drawn.
        long seed = 1;
        var levels = new[] { 1, 10, 30 };
        var modes = new[] { "deathmatch", "royale" };
        var difficulties = new[] { "easy", "normal", "hard" };
        var seconds = "120";
        var royaleSeconds = "400";
        var jobs = Math.Min(Environment.ProcessorCount, SimOptions.MaxJobs);
        // Words are taken two at a time, a name and its value.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--battles": battles = int.Parse(value, c); break;
                case "--seed": seed = long.Parse(value, c); break;
                case "--levels": levels = value.Split(',').Select(v => int.Parse(v, c)).ToArray(); break;
                case "--modes": modes = value.Split(','); break;
                case "--difficulties": difficulties = value.Split(','); break;
                case "--seconds": seconds = value; break;
                case "--royale-seconds": royaleSeconds = value; break;
                // Out-of-range job counts are pulled to the nearest limit, so 0 becomes 1.
                case "--jobs": jobs = Math.Clamp(int.Parse(value, c), 1, SimOptions.MaxJobs); break;
                default:
                    Console.Error.WriteLine("usage: " + Usage);
                    return 2;
            }
        }
        var rows = new List<string>();
        var errors = 0;
        // The defaults make 2 * 3 * 3 = 18 rows of 50 battles, 900 in all.
        foreach (var mode in modes)
        foreach (var level in levels)
        foreach (var difficulty in difficulties)
        {
            var options = SimOptions.Parse(new[]
            {
                "--mode", mode, "--difficulty", difficulty, "--user-level", level.ToString(c),
                "--seconds", mode == "royale" ? royaleSeconds : seconds,
            });
            // The mode and difficulty words are not checked before this point, so a bad one
            // surfaces here, possibly after earlier rows have been printed.
            if (options.Error != null)
            {
                Console.Error.WriteLine("difficulty: " + options.Error);
                return 2;
            }
            var results = new List<SimResult>();
            // Every seed plays as it does alone; only the timing figures, which this table leaves out, differ.
            OrderedJobs.Run(battles, jobs, i => SimBattle.Play(options, seed + i, jobs > 1 && battles > 1), (_, r) => results.Add(r));
            errors += results.Sum(r => r.exceptions + r.setupErrors);
            var ranks = results.Select(r => r.userRank).Order().ToList();
            // An even count averages the two middle ranks: with 50 battles these are entries 24
            // and 25, and ranks 3 and 4 give 3.5.
            var median = ranks.Count % 2 == 1 ? ranks[ranks.Count / 2] : (ranks[ranks.Count / 2 - 1] + ranks[ranks.Count / 2]) / 2.0;
            var wins = results.Count(r => r.userRank == 1);
            // Throws and alive time are summed before dividing, so long battles weigh more: 30
            // throws in 1 minute and 10 in 2 minutes give 40 / 3 = 13.3, not the 17.5 that
            // averaging the two rates would give.
            var aliveMinutes = results.Sum(r => r.aiAliveSeconds) / 60.0;
            var throwsPerMinute = aliveMinutes > 0 ? results.Sum(r => r.aiThrows) / aliveMinutes : 0;
            var row = string.Format(c, "| {0,-10} | {1,5} | {2,-6} | {3,11:0.#} | {4,3}/{5} ({6,5:0.0}%) | {7,10:F2} | {8,10:F1} |",
                mode, level, difficulty, median, wins, results.Count, 100.0 * wins / results.Count, throwsPerMinute,
                results.Average(r => r.battleSeconds));
            rows.Add(row);
            Console.WriteLine(row);
            // Shows each row at once even when the output is buffered, since a batch can take
            // long.
            Console.Out.Flush();
        }
        Console.WriteLine();
        Console.WriteLine("| mode       | level | level  | median rank | wins             | throws/min | battle s   |");
        Console.WriteLine("|------------|-------|--------|-------------|------------------|------------|------------|");
        foreach (var row in rows) Console.WriteLine(row);
        if (errors > 0) Console.WriteLine("difficulty: " + errors.ToString(c) + " errors logged");
        return errors > 0 ? 1 : 0;
    }
}
