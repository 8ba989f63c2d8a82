/*
 * Turns the argument array into one settings object in a single pass from left to right. Parse
 * does not throw on bad input: it records the first problem in Error and keeps reading, so a
 * caller has to look at Error before relying on the other fields. Options that take a value pull
 * it through the local function Next, which moves the loop's index past it. Rules that tie two
 * options together are checked after the loop, when every argument has been seen.
 */
using System.Globalization;
using Throwdown.Game;

namespace Throwdown.Desktop;

/// <summary>The program's flags. Unknown flags are reported, never guessed at.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Null in the nullable fields means the option was not given or its value was refused, which
    /// keeps "absent" apart from a real value such as seed 0.
    /// </summary>
    public string? DataDir;
    public string? ServerUrl;
    public bool Offline;
    public string? Lang;
    public bool Fullscreen;
    /// <summary>
    /// Width and Height change only as a pair, through --size.
    /// </summary>
    public int Width = 1280;
    public int Height = 720;
    public bool DebugLog;
    public long? Seed;
    public string? ScreenshotPath;
    public int Frames = 1;
    public string? Scene;
    public bool FromSplash;
    public bool Autopilot;
    public float? AutopilotLeaveAfter;
    public string? ShotsDir;
    public string? UiScript;
    public bool ExitOnMain;
    public string? MenuTourDir;
    /// <summary>
    /// False stands for deathmatch, which is also the mode when --mode is absent.
    /// </summary>
    public bool Royale;
    public int? BenchFrames;
    public string? FrameLog;
    public string? DumpIconsTo;
    public ShadowMode Shadows = ShadowMode.Auto;
    /// <summary>
    /// Set only from the first argument, and only when that does not start with a dash.
    /// </summary>
    public string? Verb;
    /// <summary>
    /// What follows the verb and matches none of the options below, in the order given.
    /// </summary>
    public List<string> VerbArgs = new();
    public bool ShowHelp;
    /// <summary>
    /// Holds the first problem only, since each assignment uses ??= and later ones are dropped.
    /// </summary>
    public string? Error;

    /// <summary>
    /// A repeated option overwrites its earlier value, so the last valid one counts.
    /// </summary>
    public static CommandLine Parse(string[] args)
    {
        var cl = new CommandLine();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Takes the following argument whatever it looks like: in "--data-dir --offline" the
            // directory becomes "--offline" and Offline stays false. At the end of the array it
            // records the error and returns null.
            string? Next()
            {
                if (i + 1 < args.Length) return args[++i];
                cl.Error ??= $"{a} needs a value";
                return null;
            }
            switch (a)
            {
                case "--data-dir": cl.DataDir = Next(); break;
                case "--server-url":
                    var url = Next();
                    // A null value fails the check too, but Next has already reported it, so only
                    // a value that is present gets the address message.
                    if (IsServiceAddress(url)) cl.ServerUrl = url;
                    else if (url != null) cl.Error ??= "--server-url needs an http:// or https:// address without query, for example " + DefaultServerUrl;
                    break;
                case "--offline": cl.Offline = true; break;
                case "--lang":
                    var lang = Next();
                    // Stores the game's own spelling rather than the user's, so "english" in any
                    // letter case ends up as the key itself.
                    if (KnownLanguage(lang) is { } known) cl.Lang = known;
                    else if (lang != null) cl.Error ??= $"--lang needs {LanguageManager.KEY_EN} or {LanguageManager.KEY_CN}";
                    break;
                case "--fullscreen": cl.Fullscreen = true; break;
                case "--windowed": cl.Fullscreen = false; break;
                case "--debug-log": cl.DebugLog = true; break;
                case "--seed":
                    // A missing value also lands in the else branch, where ??= keeps the more
                    // exact message from Next. The other numeric options rely on the same order.
                    if (long.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) cl.Seed = seed;
                    else cl.Error ??= "--seed needs an integer";
                    break;
                case "--screenshot": cl.ScreenshotPath = Next(); break;
                case "--scene": cl.Scene = Next(); break;
                case "--from-splash": cl.FromSplash = true; break;
                case "--autopilot": cl.Autopilot = true; break;
                case "--autopilot-leave-after":
                    // The parser accepts NaN and infinity as floats: NaN fails the comparison with
                    // 0, and IsFinite turns infinity away.
                    if (float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var leave) && leave >= 0f && float.IsFinite(leave))
                        cl.AutopilotLeaveAfter = leave;
                    else cl.Error ??= "--autopilot-leave-after needs a number of seconds (0 or more)";
                    break;
                case "--shots": cl.ShotsDir = Next(); break;
                case "--ui-script": cl.UiScript = Next(); break;
                case "--exit-on-main": cl.ExitOnMain = true; break;
                case "--menu-tour": cl.MenuTourDir = Next(); break;
                case "--mode":
                    var battleMode = Next();
                    // Matched by exact letter case, unlike --lang and --shadows. Deathmatch
                    // assigns false, so it undoes an earlier royale.
                    if (battleMode is "deathmatch" or "royale") cl.Royale = battleMode == "royale";
                    else cl.Error ??= "--mode needs deathmatch or royale";
                    break;
                case "--dump-icons": cl.DumpIconsTo = Next(); break;
                case "--shadows":
                    var mode = Next();
                    // Enum.TryParse also accepts numbers, so "1" would pass as a mode; the
                    // int.TryParse test limits the option to names, in any letter case.
                    if (Enum.TryParse<ShadowMode>(mode, true, out var shadows) && !int.TryParse(mode, out _)) cl.Shadows = shadows;
                    else cl.Error ??= "--shadows needs auto, on or off";
                    break;
                case "--bench-frames":
                    if (int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var bench) && bench > 0) cl.BenchFrames = bench;
                    else cl.Error ??= "--bench-frames needs a positive integer";
                    break;
                case "--frame-log": cl.FrameLog = Next(); break;
                case "--frames":
                    if (int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) && frames > 0) cl.Frames = frames;
                    else cl.Error ??= "--frames needs a positive integer";
                    break;
                case "--size":
                    var size = Next()?.Split('x', 'X');
                    // "1920x1080" splits into two parts and passes; "1920" gives one part and
                    // "200x900" is too narrow, and both leave the size unchanged.
                    if (size is { Length: 2 } && int.TryParse(size[0], out var w) && int.TryParse(size[1], out var h) && w >= 320 && h >= 240)
                    {
                        cl.Width = w;
                        cl.Height = h;
                    }
                    else cl.Error ??= "--size needs WIDTHxHEIGHT (at least 320x240)";
                    break;
                case "-h":
                case "--help": cl.ShowHelp = true; break;
                default:
                    // Options known above are consumed even after a verb: "replay FILE --offline"
                    // gives the verb replay, VerbArgs with FILE alone, and Offline set. An unknown
                    // option after a verb is collected for the verb instead of being an error
                    // here.
                    if (i == 0 && !a.StartsWith('-')) cl.Verb = a;
                    else if (cl.Verb != null) cl.VerbArgs.Add(a);
                    else cl.Error ??= $"unknown option {a}";
                    break;
            }
        }
        // Checked after the loop so that the two options may come in either order.
        if (cl.AutopilotLeaveAfter != null && !cl.Autopilot) cl.Error ??= "--autopilot-leave-after needs --autopilot";
        if (cl.FromSplash && !QuickBattle.IsBattleScene(cl.Scene)) cl.Error ??= "--from-splash needs a battle --scene (" + string.Join(" or ", SceneLoadManager.strBattles) + ")";
        return cl;
    }

    /// <summary>
    /// Serves only as the example in the error message; ServerUrl stays null when no address is
    /// given. Usage spells the same address out, so change both together.
    /// </summary>
    private const string DefaultServerUrl = "http://127.0.0.1:5080";

    /// <summary>An absolute http or https address with a host; the service paths are appended to it, so no query or fragment.</summary>
    private static bool IsServiceAddress(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0 && uri.Query.Length == 0 && uri.Fragment.Length == 0;

    /// <summary>The language's own spelling for a name given in any letter case, or none for an unknown one.</summary>
    private static string? KnownLanguage(string? text) =>
        string.Equals(text, LanguageManager.KEY_EN, StringComparison.OrdinalIgnoreCase) ? LanguageManager.KEY_EN
        : string.Equals(text, LanguageManager.KEY_CN, StringComparison.OrdinalIgnoreCase) ? LanguageManager.KEY_CN
        : null;

    /// <summary>
    /// Plain text that Parse never reads: a new option needs a case in the switch and a line here,
    /// and changed defaults have to be copied by hand.
    /// </summary>
    public const string Usage = """
        throwdown [options]            play the game in a window
        throwdown sim [options]        play whole battles without a window, several at once (sim --help)
        throwdown replay FILE [options]  play a recorded battle back in the window (see the replays folder)
        options:
          --data-dir DIR       where the profile, logs and analytics are kept
          --server-url URL     the web service address (default http://127.0.0.1:5080, hosted by the game itself
                               when nothing listens there)
          --offline            host no web service and contact none (without --server-url): play on stored data
          --lang English|Chinese
          --windowed | --fullscreen
          --size WxH           window size (default 1280x720; a larger size than the screen is fitted to it)
          --debug-log          write the debug log to logs/debug.log and enable developer keys
          --seed N             seed the random numbers
          --screenshot PATH --frames N   render N frames, save a PNG and exit
          --scene NAME         start in the scene NAME instead of the splash
          --autopilot          let the computer play the user's hero in a battle started with --scene
          --autopilot-leave-after SECONDS  with --autopilot: leave through the pause page's exit after SECONDS of
                               battle if the hero still lives
          --mode deathmatch|royale   the mode of a battle started with --scene
          --from-splash        with a battle --scene: start with the splash, as a player's start does
          --shots DIR          print "stage: NAME" as each stage of a battle first shows (battle-hud, level-up,
                               battle-over, settlement, main) and save a PNG of it into DIR
          --exit-on-main       exit (status 0) once the main screen is back after a battle; prints the stage
                               lines as --shots does
          --ui-script FILE     work the menus with the pointer as FILE says (wait S, until PATH, click PATH,
                               key NAME, shot PNG, exit; paths under the UI canvas), then exit
          --menu-tour DIR      visit the hero, weapon and settings pages with a scripted mouse (unlocking what the
                               profile can pay for), print "tour: ..." lines, save their pictures into DIR, and
                               quit through the exit dialog
          --bench-frames N     run N frames as fast as possible, print one JSON line of frame times and exit
                               (with a battle --scene: N battle frames, and the line names the arena and mode)
          --frame-log FILE     write one JSON line per frame (time since launch, frame time, scene, state)
          --dump-icons DIR     write every icon the tables name as a PNG into DIR and exit
          --shadows auto|on|off  the sun's shadow map (auto: only while frames stay well inside the budget)
        keys: F3 frame-time readout, F11 full screen
        """;
}
