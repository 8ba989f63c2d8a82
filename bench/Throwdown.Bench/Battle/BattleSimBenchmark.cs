using System.Globalization;
using Throwdown.Game;

namespace Throwdown.Bench.Battle;

/// <summary>
/// Battles as the headless runner plays them (the real arena, the user on the autopilot), in both modes and for a
/// range of combatant counts, on one runtime at a time: battle seconds per wall second, median and p99 frame times
/// and bytes allocated per frame after each battle's first ten seconds. The process's first battle is timed on its
/// own (the runtime still compiles the hot code then); warm-up battles follow before anything is counted.
/// </summary>
public static class BattleSimBenchmark
{
    private const int WarmupBattles = 3;
    private const float WarmupSeconds = 60f;
    private static readonly int[] StandardCounts = { 12, 24, 48, 100, 200 };

    public static int Run(string[] args)
    {
        var list = new List<string>(args);
        // "--combatants 12,100" picks the counts; "--bots N" measures the one count N + 1.
        var counts = StandardCounts;
        var at = list.IndexOf("--combatants");
        if (at >= 0)
        {
            if (at + 1 >= list.Count || !TryCounts(list[at + 1], out counts))
            {
                Console.Error.WriteLine("battle: --combatants needs a comma-separated list of counts from 2 to " + (SimOptions.MaxBots + 1));
                return 2;
            }
            list.RemoveRange(at, 2);
        }
        // "--phases" prints where each row's frames spent their time (the timing itself costs a little).
        var phases = list.Remove("--phases");
        var modeGiven = list.Contains("--mode");
        if (!list.Contains("--seconds")) list.AddRange(new[] { "--seconds", "60" });
        if (!list.Contains("--battles")) list.AddRange(new[] { "--battles", "3" });
        var options = SimOptions.Parse(list);
        if (options.Error != null)
        {
            Console.Error.WriteLine("battle: " + options.Error);
            return 2;
        }
        if (options.Bots.HasValue) counts = new[] { options.Bots.Value + 1 };
        var modes = modeGiven ? new[] { options.Mode } : new[] { GameStateBattle.BattleMode_DeathMatch, GameStateBattle.BattleMode_BattleRoyale };
        var c = CultureInfo.InvariantCulture;

        var first = SimBattle.Play(With(options, modes[0], null, WarmupSeconds), unchecked(options.Seed - 1000));
        Console.WriteLine(string.Format(c, "battle: first battle of the process ({0}, {1} combatants, {2:F0} s): x{3:F0}",
            first.mode, first.combatants, first.battleSeconds, first.speedRatio));
        // The runtime compiles hot code in tiers over the first few battle minutes; those battles are not counted.
        for (var i = 0; i < WarmupBattles; i++)
        {
            var warm = SimBattle.Play(With(options, modes[i % modes.Length], null, WarmupSeconds), unchecked(options.Seed - 100 - i));
            Console.WriteLine(string.Format(c, "battle: warm-up {0} {1:F1} s at x{2:F0} (not counted)", warm.mode, warm.battleSeconds, warm.speedRatio));
        }

        var errors = first.exceptions + first.setupErrors;
        Console.WriteLine("battle: mode        combatants  battles  battle s  speed x  frame ms p50    p99  bytes/frame  errors");
        foreach (var mode in modes)
        foreach (var count in counts)
        {
            var run = With(options, mode, count == StandardCounts[0] && !options.Bots.HasValue ? null : count - 1, options.Seconds);
            var profiler = phases ? new PhaseProfiler() : null;
            run.Profiler = profiler;
            var results = new List<SimResult>();
            for (var i = 0; i < options.Battles; i++)
            {
                results.Add(SimBattle.Play(run, unchecked(options.Seed + i)));
                profiler?.Pause();
            }
            var row = Row.Of(results);
            errors += row.Errors;
            Console.WriteLine(string.Format(c, "battle: {0,-10} {1,11} {2,8} {3,9:F0} {4,8:F0} {5,13:F3} {6,6:F3} {7,12:F1} {8,7}",
                run.ModeName, row.Combatants, results.Count, row.BattleSeconds, row.Speed, row.P50, row.P99, row.BytesPerFrame, row.Errors));
            profiler?.Print(Console.Out);
        }
        return errors > 0 ? 1 : 0;
    }

    private static SimOptions With(SimOptions o, int mode, int? bots, float seconds)
        => new() { Mode = mode, Seconds = seconds, Bots = bots ?? o.Bots, Scene = o.Scene };

    private static bool TryCounts(string text, out int[] counts)
    {
        var parts = text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        counts = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out counts[i]) || counts[i] < 2 || counts[i] > SimOptions.MaxBots + 1)
                return false;
        return parts.Length > 0;
    }

    /// <summary>One line of the table: totals over a count's battles, frame times as the median battle's.</summary>
    private readonly record struct Row(int Combatants, double BattleSeconds, double Speed, double P50, double P99, double BytesPerFrame, int Errors)
    {
        public static Row Of(List<SimResult> results)
        {
            var battle = results.Sum(r => r.battleSeconds);
            var wall = results.Sum(r => r.wallSeconds);
            var warm = Math.Round(SimBattle.WarmupSeconds / SimBattle.FrameDelta);
            var measured = results.Where(r => r.allocatedBytesPerFrame.HasValue).ToList();
            var allocFrames = measured.Sum(r => r.frames - warm);
            var bytes = allocFrames > 0 ? measured.Sum(r => r.allocatedBytesPerFrame!.Value * (r.frames - warm)) / allocFrames : double.NaN;
            return new Row(results.Count > 0 ? results[0].combatants : 0, battle, battle / Math.Max(1e-9, wall),
                Median(results.Select(r => r.frameMsP50)), Median(results.Select(r => r.frameMsP99)), bytes,
                results.Sum(r => r.exceptions + r.setupErrors));
        }

        private static double Median(IEnumerable<double> values)
        {
            var sorted = values.Order().ToList();
            return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
        }
    }
}
