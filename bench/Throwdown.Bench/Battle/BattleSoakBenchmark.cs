namespace Throwdown.Bench.Battle;

/// <summary>
/// The soak: a thousand seeded battles of each mode, as <c>sim</c> plays them, on every core. Passes when no battle
/// logs an error; prints how they ended and how varied they were, and the first error of each seed that failed.
/// <c>soak [--mode deathmatch|royale|both] [--battles N] [--jobs N] [--seed S] [--seconds T] [--bots N]</c>.
/// </summary>
public static class BattleSoakBenchmark
{
    private const string Battles = "1000";

    public static int Run(string[] args)
    {
        var list = new List<string>(args);
        if (!list.Contains("--battles")) list.AddRange(new[] { "--battles", Battles });
        var modes = SoakRun.ParseModes("soak", list);
        if (modes == null) return 2;
        var failed = false;
        foreach (var options in modes)
        {
            var run = SoakRun.Play(options);
            Console.WriteLine("soak: " + run.Summary());
            foreach (var failure in run.Failures) Console.WriteLine("  " + failure);
            failed |= run.Failures.Count > 0;
        }
        return failed ? 1 : 0;
    }
}
