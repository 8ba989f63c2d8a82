using System.Globalization;
using Throwdown.Game;

namespace Throwdown.Bench.Battle;

/// <summary>
/// The standard battle as the headless runner plays it (the real arena with its own number of opponents, the user
/// on the autopilot), timed after one warm-up battle so the figures are of compiled code: battle seconds per wall
/// second, frame times, and bytes allocated per frame after each battle's first ten seconds.
/// </summary>
public static class BattleSimBenchmark
{
    private const int WarmupBattles = 3;

    public static int Run(string[] args)
    {
        var list = new List<string>(args);
        if (!list.Contains("--seconds")) list.AddRange(new[] { "--seconds", "120" });
        if (!list.Contains("--battles")) list.AddRange(new[] { "--battles", "6" });
        var options = SimOptions.Parse(list);
        if (options.Error != null)
        {
            Console.Error.WriteLine("battle: " + options.Error);
            return 2;
        }
        var c = CultureInfo.InvariantCulture;
        // The runtime compiles hot code in tiers over the first few battle minutes; those battles are not counted.
        for (var i = 0; i < WarmupBattles; i++)
        {
            var warmup = SimBattle.Play(new SimOptions { Mode = options.Mode, Seconds = 60f, Bots = options.Bots, Scene = options.Scene }, unchecked(options.Seed - 100 - i));
            Console.WriteLine(string.Format(c, "battle: warm-up {0:F1} s at x{1:F0} (not counted)", warmup.battleSeconds, warmup.speedRatio));
        }

        var results = new List<SimResult>();
        for (var i = 0; i < options.Battles; i++)
        {
            var r = SimBattle.Play(options, unchecked(options.Seed + i));
            results.Add(r);
            Console.WriteLine("  " + r.ToLine());
            Console.WriteLine(string.Format(c, "    frame ms p50 {0:F3}  p99 {1:F3}  max {2:F3}", r.frameMsP50, r.frameMsP99, r.frameMsMax));
        }
        var battleSeconds = results.Sum(r => r.battleSeconds);
        var wallSeconds = results.Sum(r => r.wallSeconds);
        var measured = results.Where(r => r.allocatedBytesPerFrame.HasValue).ToList();
        var warm = Math.Round(SimBattle.WarmupSeconds / SimBattle.FrameDelta);
        var allocFrames = measured.Sum(r => r.frames - warm);
        var alloc = allocFrames > 0 ? measured.Sum(r => r.allocatedBytesPerFrame!.Value * (r.frames - warm)) / allocFrames : double.NaN;
        var ratios = results.Select(r => r.speedRatio).Order().ToList();
        Console.WriteLine(string.Format(c, "battle: {0} {1} battles, {2} combatants: {3:F0} battle s in {4:F2} wall s, speed x{5:F0} overall (median x{6:F0}, slowest x{7:F0})",
            results.Count, options.ModeName, results.Count > 0 ? results[0].combatants : 0, battleSeconds, wallSeconds,
            battleSeconds / Math.Max(1e-9, wallSeconds), ratios.Count > 0 ? ratios[ratios.Count / 2] : 0, ratios.Count > 0 ? ratios[0] : 0));
        Console.WriteLine(string.Format(c, "battle: {0:F1} bytes allocated per frame after the warm-up (kills and respawns included), {1} errors",
            alloc, results.Sum(r => r.exceptions + r.setupErrors)));
        return results.Any(r => r.exceptions + r.setupErrors > 0) ? 1 : 0;
    }
}
