using System.Diagnostics;
using System.Globalization;
using Throwdown.Game;

namespace Throwdown.Bench.Battle;

/// <summary>
/// Many seeded headless battles of one mode played as <c>sim --jobs</c> plays them, tallied: wall time, how the
/// battles ended, how varied they were, and every seed that logged an error.
/// </summary>
public sealed class SoakRun
{
    public required SimOptions Options { get; init; }
    public int Count { get; private set; }
    public double WallSeconds { get; private set; }
    public double BattleSeconds { get; private set; }
    public int Exceptions { get; private set; }
    public int SetupErrors { get; private set; }
    public int Respawns { get; private set; }
    public int Kills { get; private set; }
    public SortedDictionary<string, int> EndedBy { get; } = new(StringComparer.Ordinal);
    public SortedSet<int> UserRanks { get; } = new();
    public HashSet<string> Winners { get; } = new(StringComparer.Ordinal);

    /// <summary>"seed S: first error" for each battle that logged one, in seed order.</summary>
    public List<string> Failures { get; } = new();

    public double BattlesPerWallSecond => Count / Math.Max(1e-9, WallSeconds);

    /// <summary>Plays <see cref="SimOptions.Battles"/> battles from <see cref="SimOptions.Seed"/> on <see cref="SimOptions.Jobs"/> threads.</summary>
    public static SoakRun Play(SimOptions options)
    {
        var run = new SoakRun { Options = options };
        var wall = Stopwatch.StartNew();
        OrderedJobs.Run(options.Battles, options.Jobs,
            i => SimBattle.Play(options, options.Seed + i, options.SharesProcess),
            (_, result) => run.Add(result));
        run.WallSeconds = wall.Elapsed.TotalSeconds;
        return run;
    }

    private void Add(SimResult r)
    {
        Count++;
        BattleSeconds += r.battleSeconds;
        Exceptions += r.exceptions;
        SetupErrors += r.setupErrors;
        Respawns += r.respawns;
        Kills += r.kills;
        EndedBy[r.endedBy] = EndedBy.GetValueOrDefault(r.endedBy) + 1;
        if (r.userRank > 0) UserRanks.Add(r.userRank);
        if (r.winner.Length > 0) Winners.Add(r.winner);
        var problem = r.Problem();
        if (problem != null) Failures.Add("seed " + r.seed.ToString(CultureInfo.InvariantCulture) + ": " + problem);
    }

    /// <summary>
    /// Takes <c>--mode deathmatch|royale|both</c> out of <paramref name="args"/> (both when absent) and returns the
    /// options of each mode asked for, from the rest of the words; null with the problem printed when they are bad.
    /// </summary>
    public static List<SimOptions>? ParseModes(string verb, List<string> args)
    {
        var at = args.IndexOf("--mode");
        var both = at < 0 || (at + 1 < args.Count && args[at + 1] == "both");
        if (at >= 0 && both) args.RemoveRange(at, 2);
        // One mode given: the words already say it.
        string?[] modes = both ? ["deathmatch", "royale"] : [null];
        var list = new List<SimOptions>();
        foreach (var mode in modes)
        {
            var words = new List<string>(args);
            if (mode != null) words.AddRange(new[] { "--mode", mode });
            var options = SimOptions.Parse(words);
            if (options.Error != null)
            {
                Console.Error.WriteLine(verb + ": " + options.Error);
                return null;
            }
            list.Add(options);
        }
        return list;
    }

    /// <summary>One line of the run's figures.</summary>
    public string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        var ended = string.Join(", ", EndedBy.Select(e => e.Key + " " + e.Value.ToString(c)));
        var ranks = UserRanks.Count > 0 ? UserRanks.Min + "-" + UserRanks.Max : "none";
        return string.Format(c,
            "{0} {1} battles on {2} jobs in {3:F1} wall s: {4:F2} battles per wall s, x{5:F0} battle s per wall s; "
            + "{6} exceptions, {7} setup errors; ended by {8}; {9} kills, {10} respawns, user ranks {11}, {12} winners",
            Options.ModeName, Count, Options.Jobs, WallSeconds, BattlesPerWallSecond, BattleSeconds / Math.Max(1e-9, WallSeconds),
            Exceptions, SetupErrors, ended, Kills, Respawns, ranks, Winners.Count);
    }
}
