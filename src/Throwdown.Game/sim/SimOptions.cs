/*
 * Turns the command-line words of the headless runner into one settings object, which the command
 * reads first and each battle then reads as it plays. Parsing walks the words once from left to
 * right, filling fields that start at their defaults, and a local helper moves the walk on when an
 * option takes a value. Problems are not thrown: the first one is kept as text and parsing goes
 * on, so a caller must check for help and for an error before it uses the other settings. A last
 * check ties the seed to the number of battles, since both must be known for it.
 */
using System.Globalization;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The headless runner's settings, from the words after <c>throwdown sim</c>.</summary>
public sealed class SimOptions
{
    /// <summary>
    /// The defaults and limits in this text are typed by hand, so a change to a field's starting
    /// value or to MaxSeconds has to be repeated here. The indentation of the closing quotes is
    /// stripped from each line.
    /// </summary>
    public const string Usage = """
        throwdown sim [options]        play whole battles without a window, one line per battle
        options:
          --mode deathmatch|royale   the battle mode (default deathmatch)
          --battles N                how many battles, each with the next seed (default 1)
          --seed S                   the first battle's seed, any 64-bit integer (default 1); the same seed
                                     plays the same battle, and every seed its own
          --seconds T                battle seconds before a battle is stopped (default 180, at most 86400)
          --bots N                   opponents instead of the arena's own number
          --scene Finish02|Finish03  the arena (default: drawn at random, as the mode choice does)
          --difficulty easy|normal|hard  how hard the opponents fight (default normal)
          --user-level N             the account level the opponents' ability records follow (default 1)
          --daily YYYY-MM-DD         play that day's challenge (its battle royale, arena and seed)
          --json                     one JSON object per line
          --jobs N                   battles played at once, each on its own thread (default: the number of
                                     cores); the lines still come in seed order, and every seed plays as alone
          --record DIR               save each battle's replay into DIR
          --replay FILE              play the battle FILE recorded (every other option but --json is ignored)
                                     and say whether it ended as it did: exit 0 when it did, 1 when not, 2 for a bad file
        """;

    public int Mode = GameStateBattle.BattleMode_DeathMatch;
    public int Battles = 1;

    /// <summary>Battles played at once; <see cref="Parse"/> starts from the number of cores.</summary>
    public int Jobs = 1;

    /// <summary>Whether other battles run beside each one.</summary>
    public bool SharesProcess => Jobs > 1 && Battles > 1;

    /// <summary>The most battles played at once: each holds a whole world, so more only costs memory.</summary>
    public const int MaxJobs = 256;
    /// <summary>The longest battle the runner plays: one day.</summary>
    public const float MaxSeconds = 24f * 3600f;

    /// <summary>The most opponents the runner spreads over an arena's opponent groups.</summary>
    public const int MaxBots = 255;

    /// <summary>
    /// Battle i plays Seed + i, so --seed 5 --battles 3 plays seeds 5, 6 and 7.
    /// </summary>
    public long Seed = 1;
    public float Seconds = 180f;
    /// <summary>
    /// Null leaves the arena's own opponent groups untouched.
    /// </summary>
    public int? Bots;
    /// <summary>
    /// Null makes SimBattle draw one of the arenas after the menu is reached.
    /// </summary>
    public string? Scene;
    public bool Json;
    public BattleDifficulty Difficulty = BattleDifficulty.Normal;

    /// <summary>The account level of the profile the battle is played on; none keeps the profile's own (1 on a fresh one).</summary>
    public int? UserLevel;

    /// <summary>
    /// When set, its mode and scene win over Mode and Scene, and SimBattle plays at normal
    /// difficulty, wherever the options stood on the command line. Bots and UserLevel still apply.
    /// </summary>
    public DailyChallenge? Daily;

    /// <summary>Keeps the work only a picture needs (particles, layout, pinning), as a window would; for comparisons.</summary>
    internal bool DrawingWork;
    public string? RecordDir;

    /// <summary>Told where each battle frame's time goes (the battle benchmark's phase table); none in play.</summary>
    public IFrameProfiler? Profiler;
    /// <summary>
    /// When set, SimCommand plays this recording instead of any battles. Error is checked before
    /// it, so a bad value for another option still ends the run with status 2.
    /// </summary>
    public string? ReplayFile;
    /// <summary>
    /// Checked before Error, so asking for help prints the usage with status 0 even beside a bad
    /// option.
    /// </summary>
    public bool ShowHelp;
    public string? Error;

    public string ModeName => (Daily?.Mode ?? Mode) == GameStateBattle.BattleMode_BattleRoyale ? "royale" : "deathmatch";

    /// <summary>Reads <paramref name="args"/>; a problem is kept in <see cref="Error"/>, never thrown.</summary>
    public static SimOptions Parse(IReadOnlyList<string> args)
    {
        // Capped because a machine may have more cores than MaxJobs allows.
        var o = new SimOptions { Jobs = Math.Min(Environment.ProcessorCount, MaxJobs) };
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the following word and moves the loop past it, whatever it looks like, so
            // --seed -5 reads -5 as the value and not as an option. At the end of the words it
            // records the error and returns null.
            string? Next()
            {
                if (i + 1 < args.Count) return args[++i];
                o.Error ??= a + " needs a value";
                return null;
            }
            // The sections share one scope, so each variable declared in them needs its own name.
            // An option given twice keeps its last valid value.
            switch (a)
            {
                case "--mode":
                    var mode = Next();
                    if (mode is "deathmatch" or "death-match" or "dm") o.Mode = GameStateBattle.BattleMode_DeathMatch;
                    else if (mode is "royale" or "battle-royale" or "br") o.Mode = GameStateBattle.BattleMode_BattleRoyale;
                    else if (mode != null) o.Error ??= "--mode needs deathmatch or royale";
                    break;
                case "--battles":
                    // With no word left, Next has already set the error and the null fails to
                    // parse; the ??= in the else branch then keeps the "needs a value" message.
                    // The other numeric options rely on the same order.
                    if (PositiveInt(Next(), out var battles)) o.Battles = battles;
                    else o.Error ??= "--battles needs a positive integer";
                    break;
                case "--seed":
                    if (long.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) o.Seed = seed;
                    else o.Error ??= "--seed needs an integer from " + long.MinValue.ToString(CultureInfo.InvariantCulture)
                        + " to " + long.MaxValue.ToString(CultureInfo.InvariantCulture);
                    break;
                case "--seconds":
                    // The two bounds also turn away NaN and infinity, which a float parse can
                    // yield. The upper one limits the array of frame times that SimBattle
                    // allocates up front, at 60 entries a second.
                    if (float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0f && seconds <= MaxSeconds)
                        o.Seconds = seconds;
                    else o.Error ??= "--seconds needs a number of seconds above 0 and at most " + MaxSeconds.ToString(CultureInfo.InvariantCulture);
                    break;
                case "--bots":
                    if (PositiveInt(Next(), out var bots) && bots <= MaxBots) o.Bots = bots;
                    else o.Error ??= "--bots needs an integer from 1 to " + MaxBots.ToString(CultureInfo.InvariantCulture);
                    break;
                case "--scene":
                    var scene = Next();
                    // The match is exact, including case. A null scene means Next has already
                    // reported the missing value.
                    if (scene is ArenaScene.Finish02 or ArenaScene.Finish03) o.Scene = scene;
                    else if (scene != null) o.Error ??= "--scene needs Finish02 or Finish03";
                    break;
                case "--jobs":
                    if (PositiveInt(Next(), out var jobs) && jobs <= MaxJobs) o.Jobs = jobs;
                    else o.Error ??= "--jobs needs an integer from 1 to " + MaxJobs.ToString(CultureInfo.InvariantCulture);
                    break;
                case "--difficulty":
                    var level = Next();
                    if (BattleDifficulty.FromName(level) is { } difficulty) o.Difficulty = difficulty;
                    else if (level != null) o.Error ??= "--difficulty needs easy, normal or hard";
                    break;
                case "--user-level":
                    if (PositiveInt(Next(), out var userLevel) && userLevel <= UserDataManager.maxLevel) o.UserLevel = userLevel;
                    else o.Error ??= "--user-level needs an integer from 1 to " + UserDataManager.maxLevel.ToString(CultureInfo.InvariantCulture);
                    break;
                case "--daily":
                    if (DailyChallenge.TryParseDate(Next(), out var day)) o.Daily = DailyChallenge.For(day);
                    else o.Error ??= "--daily needs a date as " + DailyChallenge.DateFormat;
                    break;
                case "--json": o.Json = true; break;
                case "--record":
                    // No else branch is needed: any word is accepted, and Next has reported a
                    // missing one.
                    if (Next() is { } dir) o.RecordDir = dir;
                    break;
                case "--replay":
                    if (Next() is { } file) o.ReplayFile = file;
                    break;
                case "-h":
                case "--help": o.ShowHelp = true; break;
                // A stray word lands here too, but a rejected value does not, since Next has
                // already consumed it.
                default: o.Error ??= "unknown sim option " + a; break;
            }
        }
        // Each battle takes the next seed; the last one must still be a seed.
        if (o.Error == null && o.Seed > long.MaxValue - (o.Battles - 1))
            o.Error = "--seed " + o.Seed.ToString(CultureInfo.InvariantCulture) + " with --battles " + o.Battles.ToString(CultureInfo.InvariantCulture)
                + " runs past the largest seed " + long.MaxValue.ToString(CultureInfo.InvariantCulture);
        return o;
    }

    /// <summary>
    /// False for null, for text that is not a whole number, for zero and negatives, and for numbers
    /// too large for an int, such as 3000000000. On false the value may be zero or negative, so
    /// callers use it only after true.
    /// </summary>
    private static bool PositiveInt(string? text, out int value)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value > 0;
}
