using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Throwdown.Desktop.Tests;

/// <summary>
/// A battle in the real window played with the keyboard and the mouse as a person would, the presses made by the X
/// server: each direction key held alone walks the hero that way, and a key tapped or a button clicked quicker than
/// a frame still pauses and resumes the game. The game's debug log says where the hero stands.
/// </summary>
// Holds keys for real moments on the shared display: another window or a starved game would spoil them.
[Collection(SerialCollection.Name)]
public class KeyboardPlayTests
{
    private readonly record struct Hero(Vector2 at, float heading, bool paused, bool dead);

    private static readonly Regex s_heroLine = new(@"hero x=(\S+) z=(\S+) heading=(\S+) paused=(\d) dead=(\d)", RegexOptions.Compiled);

    private static Hero? LastHero(string log)
    {
        if (!File.Exists(log)) return null;
        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var lines = new StreamReader(stream).ReadToEnd().Split('\n');
        for (var i = lines.Length - 1; i >= 0; i--)
        {
            var m = s_heroLine.Match(lines[i]);
            if (!m.Success) continue;
            float F(int g) => float.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            return new Hero(new Vector2(F(1), F(2)), F(3), m.Groups[4].Value == "1", m.Groups[5].Value == "1");
        }
        return null;
    }

    /// <summary>The latest line written after waiting a moment for the game to catch up.</summary>
    private static Hero Settled(string log)
    {
        Thread.Sleep(400);
        // A starved game writes late: the latest line must come from a frame after the input, so wait for two fresh ones.
        var seen = HeroLines(log);
        var waited = Stopwatch.StartNew();
        while (HeroLines(log) < seen + 2 && waited.Elapsed < TimeSpan.FromSeconds(5)) Thread.Sleep(50);
        return LastHero(log) ?? throw new InvalidOperationException("no hero line in the debug log");
    }

    private static int HeroLines(string log)
    {
        if (!File.Exists(log)) return 0;
        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return s_heroLine.Matches(new StreamReader(stream).ReadToEnd()).Count;
    }

    [SkippableFact]
    public void Single_keys_walk_the_hero_straight_and_a_tap_or_click_quicker_than_a_frame_still_counts()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run the tests under xvfb-run");
        // Opponents may bring the hero down while it stands still for the test; that battle proves nothing, so
        // another one is played (as is a start that lost its display).
        for (var attempt = 1; !PlayedThrough(); attempt++)
            Assert.True(attempt < 3, "the hero fell before the keys were tried (or the game lost its display), three times");
    }

    /// <summary>One battle driven by the keys and the mouse; false when the hero fell before all was tried or the start lost its display.</summary>
    private static bool PlayedThrough()
    {
        var data = Directory.CreateTempSubdirectory("throwdown-keys").FullName;
        var shots = Directory.CreateTempSubdirectory("throwdown-keys-shots").FullName;
        var log = Path.Combine(data, "logs", "debug.log");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "throwdown.dll"), "--data-dir", data, "--server-url", "http://127.0.0.1:9",
                     "--scene", "Finish02", "--shots", shots, "--debug-log" })
            psi.ArgumentList.Add(a);
        using var game = Process.Start(psi)!;
        var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
        game.OutputDataReceived += (_, e) => { if (e.Data != null) output.Enqueue(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) output.Enqueue(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var waited = Stopwatch.StartNew();
            while (!output.Contains("stage: battle-hud") && !game.HasExited && waited.Elapsed < TimeSpan.FromMinutes(2)) Thread.Sleep(100);
            // A start that lost its display to a segfault before printing anything (parallel virtual displays) goes again.
            if (game.HasExited && game.ExitCode == 139 && output.IsEmpty) return false;
            Assert.True(output.Contains("stage: battle-hud"), "the battle never showed: " + string.Join("\n", output));

            using var x = new XTestInput();
            // Without a window manager the keys go to the window under the pointer.
            x.MovePointer(640, 200);
            // First the quick presses, while the hero is most likely alive (the battle's end would ignore them).
            var start = Settled(log);
            if (start.dead) return false;
            Assert.False(start.paused);
            x.TapKey(XTestInput.KeyEscape);
            var paused = Settled(log);
            if (paused.dead) return false;
            Assert.True(paused.paused, "a tap of Escape pauses");
            // The pause page's "Resume" button, a quick click.
            x.QuickClick(640, 360 - 96);
            Assert.False(Settled(log).paused, "a quick click on Resume resumes");
            x.MovePointer(640, 200);

            foreach (var (key, h, v) in new[] { (XTestInput.KeyW, 0f, 1f), (XTestInput.KeyS, 0f, -1f), (XTestInput.KeyD, 1f, 0f), (XTestInput.KeyA, -1f, 0f) })
            {
                var before = Settled(log);
                x.Key(key, true);
                Thread.Sleep(800);
                x.Key(key, false);
                var after = Settled(log);
                if (after.dead) return false;
                var moved = after.at - before.at;
                var heading = before.heading * MathF.PI / 180f;
                // The stick's (h, v) turned by the camera's heading about the vertical axis, in the ground's (x, z).
                var expected = new Vector2(h * MathF.Cos(heading) + v * MathF.Sin(heading), -h * MathF.Sin(heading) + v * MathF.Cos(heading));
                Assert.True(Vector2.Dot(moved, expected) > 0.5f, $"key {key:x}: the hero moved {moved}, expected along {expected} ");
                // Within 40 degrees, closer to its own direction than to any other key's: opponents bump into a walking
                // hero and walls turn it aside (the straight line itself is checked headless, where nothing pushes).
                var cos = Vector2.Dot(Vector2.Normalize(moved), expected);
                Assert.True(cos > MathF.Cos(40f * MathF.PI / 180f), $"key {key:x}: the hero moved {moved}, expected along {expected}");
            }
            return true;
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
            game.WaitForExit(10_000);
        }
    }
}
