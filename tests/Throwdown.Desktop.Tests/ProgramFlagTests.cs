/*
 * Runs the game as a separate process with different command-line flags and judges it by its exit
 * code, its output and the files it leaves. Each run gets its own temporary data folder, so saved
 * data does not pass from one test to the next. The benchmark tests parse the JSON summary on
 * standard output, and one also reads the per-frame log line by line. The tests that need a window
 * skip themselves when there is no display.
 */
using System.Text.Json;

namespace Throwdown.Desktop.Tests;

/// <summary>The flags that start straight in a scene, measure frames and export the icons, run as the real program.</summary>
public class ProgramFlagTests
{
    /// <summary>
    /// A plain Fact with no display check, unlike the other tests here: the name has to be refused
    /// even on a machine where no window can open.
    /// </summary>
    [Fact]
    public void An_unknown_scene_is_refused_with_the_list_of_known_scenes()
    {
        var data = Directory.CreateTempSubdirectory("throwdown-scene").FullName;
        var (code, _, stderr) = GameProcess.Run(null, "--offline", "--data-dir", data, "--scene", "no-such-scene");
        Assert.Equal(2, code);
        Assert.Contains("unknown scene 'no-such-scene'", stderr);
        Assert.Contains("render-test", stderr);
        Assert.Contains("launch", stderr);
    }

    [SkippableFact]
    public void Bench_frames_prints_one_json_line_of_frame_times_and_exits_0()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run the tests under xvfb-run");
        var data = Directory.CreateTempSubdirectory("throwdown-bench").FullName;
        var (code, stdout, stderr) = GameProcess.Run(null, "--offline", "--data-dir", data, "--scene", "render-test", "--bench-frames", "90");
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Here standard output must hold the summary and nothing else; a stray log line makes
        // Single fail. The battle tests are more lenient and look only for lines that start with a
        // brace.
        var json = Assert.Single(lines);
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        Assert.Equal(90, root.GetProperty("frames").GetInt32());
        var median = root.GetProperty("median_ms").GetDouble();
        Assert.True(median > 0, json);
        // The 95th percentile of a set of times cannot lie below its median, so a smaller value
        // means the summary was computed wrongly.
        Assert.True(root.GetProperty("p95_ms").GetDouble() >= median, json);
        Assert.True(root.GetProperty("fps").GetDouble() > 0, json);
        Assert.True(root.GetProperty("alloc_bytes_per_frame").GetInt64() >= 0, json);
        // Once settled, the scene's still parts are merged: far fewer draws than its more than 50 renderers.
        var draws = root.GetProperty("draw_calls").GetInt32();
        // The lower bound catches a scene that draws next to nothing, the upper one a scene whose
        // still parts were not merged.
        Assert.InRange(draws, 3, 30);
    }

    [SkippableTheory]
    [InlineData("Finish02", "deathmatch")]
    [InlineData("Finish03", "royale")]
    public void A_battle_bench_measures_only_battle_frames_and_the_frame_log_has_a_line_for_every_frame(string arena, string mode)
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run the tests under xvfb-run");
        var data = Directory.CreateTempSubdirectory("throwdown-battle-bench").FullName;
        // The frames subfolder does not exist yet in the new data folder, so the program has to
        // create it for the log.
        var log = Path.Combine(data, "frames", "frames.jsonl");
        var (code, stdout, stderr) = GameProcess.Run(null, "--offline", "--data-dir", data, "--scene", arena, "--mode", mode,
            "--autopilot", "--bench-frames", "40", "--frame-log", log);
        Assert.True(code == 0, $"exit code {code}: {stderr}");

        // The window library's own warnings (a busy display turning a connection away) may share the output.
        var json = Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith('{'));
        using var summary = JsonDocument.Parse(json);
        Assert.Equal(arena, summary.RootElement.GetProperty("arena").GetString());
        Assert.Equal(mode, summary.RootElement.GetProperty("mode").GetString());
        Assert.Equal(40, summary.RootElement.GetProperty("frames").GetInt32());

        var lines = File.ReadAllLines(log);
        var lastEnd = 0.0;
        var lastCpu = 0.0;
        var battleFrames = 0;
        // Both the state and the scene must match, so a frame in the battle state while another
        // scene is still loaded does not count as a battle frame.
        bool InArena(JsonElement f) => f.GetProperty("state").GetString() == "GAME_STATE_BATTLE" && f.GetProperty("scene").GetString() == arena;
        for (var i = 0; i < lines.Length; i++)
        {
            using var line = JsonDocument.Parse(lines[i]);
            var frame = line.RootElement;
            // Frame numbers start at 1 and have no gaps, so a dropped or doubled log line shows up
            // here.
            Assert.Equal(i + 1, frame.GetProperty("frame").GetInt32());
            var end = frame.GetProperty("t_ms").GetDouble();
            // t_ms is when the frame ended, so it must lie at least ms after the previous end,
            // less 0.05 for rounding. With a previous end of 100.0 and a frame of 16.7, the end
            // must be 116.65 or later. The first frame has no predecessor and is exempt.
            Assert.True(end >= lastEnd + frame.GetProperty("ms").GetDouble() - 0.05 || i == 0, lines[i]);
            Assert.True(frame.GetProperty("ms").GetDouble() > 0, lines[i]);
            Assert.InRange(frame.GetProperty("scale3d").GetDouble(), 0.25, 1.0);
            // Where the frame went: its parts fit inside it, and the process's processor time only grows.
            var parts = new[] { "step_ms", "draw_ms", "present_ms" }.Select(p => frame.GetProperty(p).GetDouble()).ToArray();
            // The three parts need not add up to the whole frame, but they may not exceed it by
            // more than the rounding allowance.
            Assert.True(parts.All(p => p >= 0) && parts.Sum() <= frame.GetProperty("ms").GetDouble() + 0.05, lines[i]);
            var cpu = frame.GetProperty("cpu_ms").GetDouble();
            Assert.True(cpu >= lastCpu, lines[i]);
            lastCpu = cpu;
            if (InArena(frame)) Assert.True(frame.GetProperty("tris").GetInt32() > 1000, $"a battle frame draws the arena's triangles: {lines[i]}");
            lastEnd = end;
            // Once battle frames have begun they must run unbroken to the end of the log. The else
            // branch fails on any later frame outside the arena, while frames before the first
            // battle frame pass because the count is still 0.
            if (InArena(frame)) battleFrames++;
            else Assert.True(battleFrames == 0, $"line {i + 1} leaves the battle before the bench ended: {lines[i]}");
        }
        // The start-up and menus are logged but not measured: the measured frames follow the frame that entered the arena.
        Assert.Equal(41, battleFrames);
        // With 41 battle frames this asks for at least 52 lines, so 11 or more must come from
        // before the battle.
        Assert.True(lines.Length > battleFrames + 10, $"only {lines.Length} lines: the start-up is missing from the log");
        Assert.Equal("launch", JsonDocument.Parse(lines[0]).RootElement.GetProperty("scene").GetString());
    }

    /// <summary>
    /// Past its first seconds (pools filling, code still being compiled), a battle in the window allocates nothing in a
    /// frame: the input, the step, the drawing and the frame's own bookkeeping. The bench reports the median frame's bytes.
    /// </summary>
    [SkippableTheory]
    [InlineData("Finish02", "deathmatch")]
    [InlineData("Finish03", "royale")]
    public void A_steady_battle_frame_in_the_window_allocates_nothing(string arena, string mode)
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run the tests under xvfb-run");
        var data = Directory.CreateTempSubdirectory("throwdown-battle-bytes").FullName;
        // The run is ten times longer than the 40-frame bench above, so that the frames of the
        // first seconds, which do allocate, are too few to move the median.
        var (code, stdout, stderr) = GameProcess.Run(null, "--offline", "--data-dir", data, "--scene", arena, "--mode", mode, "--autopilot", "--bench-frames", "400");
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        var json = Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith('{'));
        using var summary = JsonDocument.Parse(json);
        Assert.Equal(400, summary.RootElement.GetProperty("frames").GetInt32());
        // Exactly zero is required, not merely little: a single small object created in a typical
        // frame fails the test.
        Assert.True(summary.RootElement.GetProperty("alloc_bytes_per_frame").GetInt64() == 0, json);
    }

    [SkippableFact]
    public void Every_icon_the_tables_name_gets_a_picture_with_a_clear_background()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run the tests under xvfb-run");
        var folder = Path.Combine(GameProcess.ArtifactsDir, "icons");
        // Pictures from an earlier run are removed first, otherwise an icon the program no longer
        // writes would still be found and pass.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        var data = Directory.CreateTempSubdirectory("throwdown-icons").FullName;

        var (code, stdout, stderr) = GameProcess.Run(null, "--offline", "--data-dir", data, "--dump-icons", folder);

        Assert.True(code == 0, $"exit code {code}: {stdout}{stderr}");
        foreach (var name in new[] { "Icons_Hero_Rookie", "Icons_Weapon_Dagger", "Icons_Skill_Speed", "Icons_Character_Health", "Icons_kulou" })
        {
            var png = PngImage.Read(Path.Combine(folder, name + ".png"));
            Assert.Equal((128, 128), (png.Width, png.Height));
            // The two top corners stand for the background: they must be fully transparent, not
            // just faint.
            Assert.Equal(0, png.Pixel(0, 0).a);
            Assert.Equal(0, png.Pixel(127, 0).a);
            var opaque = 0;
            for (var y = 0; y < 128; y++)
                for (var x = 0; x < 128; x++)
                    if (png.Pixel(x, y).a > 200) opaque++;
            // 600 of the 16384 pixels is under 4 %, enough to rule out an empty picture while
            // still allowing a thin shape such as a dagger. The colour count below then rules out
            // a flat silhouette.
            Assert.True(opaque > 600, $"{name} has only {opaque} opaque pixels");
            Assert.True(png.DistinctColours() > 8, $"{name} is nearly flat");
        }
    }
}
