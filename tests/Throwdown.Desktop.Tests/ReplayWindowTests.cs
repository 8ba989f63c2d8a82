/*
 * Checks that a battle has the same outcome in the game window and in the headless simulation. The
 * window tests start the real game through GameProcess, while SimBattle and SimReplay play battles
 * inside the test process. Recordings pass between the two sides as files, found with
 * ReplayArchive and read with ReplayFile. QuickDeath makes the recording for the death test, which
 * then judges a screenshot by the colours in fixed rectangles. The refusal test needs neither a
 * recording nor a display.
 */
using System.Diagnostics;
using System.Text;
using Throwdown.Game;

namespace Throwdown.Desktop.Tests;

/// <summary>Battles recorded in the window replay headless to the same end, and a replayed death shows its recap in the window.</summary>
public class ReplayWindowTests
{
    [SkippableFact]
    public void A_battle_the_autopilot_played_in_the_window_replays_headless_to_the_same_kills_ranks_and_ending()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run the tests under xvfb-run");
        var data = Directory.CreateTempSubdirectory("throwdown-replay-window").FullName;
        var (code, stdout, stderr) = GameProcess.RunWithin(TimeSpan.FromMinutes(6), null,
            "--data-dir", data, "--server-url", "http://127.0.0.1:9", "--scene", "Finish02", "--autopilot",
            "--autopilot-leave-after", "12", "--exit-on-main");
        Assert.True(code == 0, $"exit code {code}: {stdout}{stderr}");

        // The data folder was created for this run, so exactly one recording must be in it; none
        // or several fail here.
        var file = Assert.Single(ReplayArchive.List(ReplayArchive.FolderOf(data)));
        Assert.True(ReplayFile.TryRead(file, out var recording, out var error), error);
        // The window's own measured time steps, not the headless runner's fixed one.
        var steps = new List<float>();
        // The reader refills both snapshots on every step, but just the time step is kept. A track
        // that ends before the recorded frame count leaves too few steps and fails the count
        // check.
        var reader = new InputTrackReader(recording!.input, recording.names);
        var (atStart, afterSystems) = (new Throwdown.Engine.InputSnapshot(), new Throwdown.Engine.InputSnapshot());
        while (reader.Next(atStart, afterSystems, out var dt, out _) && steps.Count < recording.frames) steps.Add(dt);
        Assert.Equal(recording.frames, steps.Count);
        Assert.Contains(steps, dt => dt != 1f / 60f);
        // The outcomes are compared as text, so a mismatch prints both in readable form.
        var replayed = SimReplay.Play(recording, out var problem);
        Assert.Null(problem);
        Assert.Equal(recording.outcome.Describe(), replayed!.Describe());
    }

    [SkippableFact]
    public void A_replayed_death_ends_on_the_battle_over_screen_with_the_killer_named_beside_the_result()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run the tests under xvfb-run");
        var recording = QuickDeath(out var file);
        var shots = Directory.CreateTempSubdirectory("throwdown-replay-shots").FullName;
        var output = new StringBuilder();
        using var game = GameProcess.Start(output, "replay", file, "--shots", shots);
        var over = Path.Combine(shots, "battle-over-deathmatch.png");
        // The wait ends when the picture appears, the game exits or eight minutes pass. None of
        // these throws; a missing picture fails further down, with the game's output as the
        // message.
        var watch = Stopwatch.StartNew();
        while (!File.Exists(over) && !game.HasExited && watch.Elapsed < TimeSpan.FromMinutes(8)) Thread.Sleep(500);
        // A file can exist before all of its bytes are written, so the game gets another half
        // second before it is killed.
        Thread.Sleep(500);
        if (!game.HasExited) game.Kill(true);
        game.WaitForExit();
        string said;
        // StringBuilder is not thread-safe and the game's output goes into it, so it is copied
        // under its lock.
        lock (output) said = output.ToString();
        Assert.True(File.Exists(over), said);
        Assert.Contains("replay: ended as recorded", said);

        var keep = Path.Combine(GameProcess.ArtifactsDir, "death-recap.png");
        // Copied before the picture is judged, so a failed colour check still leaves it among the
        // artifacts.
        File.Copy(over, keep, overwrite: true);
        var png = PngImage.Read(keep);
        // The rectangles below are pixel positions in a 1280 by 720 picture and mean nothing at
        // another size.
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // The card right of the result panel: navy, with the gold title and the killer's name in white on it.
        Assert.True(png.Share(1030, 160, 1260, 620, Navy) > 0.6, "no recap card");
        Assert.True(png.Share(1040, 168, 1250, 200, Gold) > 0.02, "no gold title on the card");
        Assert.True(png.Share(1040, 210, 1250, 255, White) > 0.03, "no killer's name on the card");
        // The result panel itself is still there.
        Assert.True(png.Share(340, 200, 940, 460, White) > 0.3, "no result panel");
        // QuickDeath looked at the simulation's result; this looks at the outcome stored in the
        // file.
        Assert.NotEqual(ReplayOutcome.Time, recording.outcome.endedBy);
    }

    [Fact]
    public void A_replay_file_that_is_not_one_is_refused_before_any_window_opens()
    {
        var bad = Path.Combine(Directory.CreateTempSubdirectory("throwdown-replay-bad").FullName, "bad.replay");
        File.WriteAllText(bad, "not a replay");
        // DISPLAY is null, so the refusal has to come without a window, and the test can run on a
        // machine with no display.
        var (code, stdout, stderr) = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = null }, "replay", bad);
        Assert.Equal(2, code);
        Assert.Contains($"throwdown replay: {bad}: not a Throwdown replay", stderr);
        Assert.Equal("", stdout.Trim());
    }

    /// <summary>The first of a few headless battles in which the user falls quickly, recorded.</summary>
    private static BattleRecording QuickDeath(out string file)
    {
        var folder = Directory.CreateTempSubdirectory("throwdown-replay-death").FullName;
        for (long seed = 1; seed <= 20; seed++)
        {
            // Every seed records into its own folder, so the folder of the seed that matches holds
            // a single file.
            var options = SimOptions.Parse(new[] { "--seconds", "30", "--record", Path.Combine(folder, seed.ToString()) });
            var result = SimBattle.Play(options, seed);
            if (result.endedBy != ReplayOutcome.UserDied) continue;
            file = Assert.Single(ReplayArchive.List(options.RecordDir!));
            Assert.True(ReplayFile.TryRead(file, out var recording, out var error), error);
            return recording!;
        }
        // Throwing names the cause and also lets the method end without assigning the out
        // parameter.
        throw new InvalidOperationException("no headless battle of seeds 1 to 20 ended with the user's death within 30 s");
    }

    /// <summary>
    /// Red must be 5 to 51, green 30 to 76 and blue 64 to 110; the subtraction is done in int, so
    /// dark pixels do not wrap around.
    /// </summary>
    private static bool Navy(byte r, byte g, byte b) => Math.Abs(r - 0x1C) < 24 && Math.Abs(g - 0x35) < 24 && Math.Abs(b - 0x57) < 24;
    private static bool Gold(byte r, byte g, byte b) => r > 220 && g > 160 && b < 110;
    private static bool White(byte r, byte g, byte b) => r > 225 && g > 225 && b > 225;
}
