/*
 * Checks how the game behaves when its data folder is already locked, from two sides. The first
 * test holds the lock in the test process and compares the folder before and after a refused
 * start. The second uses real processes only: one keeps running, a second is refused, and a third
 * starts after the first has ended. Both recognise a refusal by exit code 3 and the message about
 * another copy.
 */
using System.Diagnostics;
using Throwdown.Engine;

namespace Throwdown.Desktop.Tests;

/// <summary>A second copy of the game on a data folder in use says so and leaves the folder alone.</summary>
public class DataFolderInUseTests
{
    /// <summary>Every file under the folder with its bytes and time of last write (the held lock file cannot be read).</summary>
    private static Dictionary<string, (string bytes, DateTime written)> Snapshot(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != DataFolderLock.FileName)
            .ToDictionary(f => Path.GetRelativePath(folder, f), f => (Convert.ToHexString(File.ReadAllBytes(f)), File.GetLastWriteTimeUtc(f)));

    /// <summary>
    /// Needs just one game process, because the test itself plays the first copy; the folder's
    /// content is then fully known.
    /// </summary>
    [SkippableFact]
    public void A_second_copy_says_the_folder_is_in_use_in_one_line_and_in_its_window_and_touches_nothing()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run the tests under xvfb-run");
        var data = Directory.CreateTempSubdirectory("throwdown-inuse").FullName;
        // What a first copy leaves: its profile and its lock, held here by this process.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"version\":1,\"strings\":{\"USERINFO\":\"{\\\"coinNum\\\":777}\"}}");
        // The lock has to stay held until the test ends; released earlier, it would let the game
        // start normally.
        using var held = DataFolderLock.TryAcquire(data, out _, out _);
        Assert.NotNull(held);
        var before = Snapshot(data);
        // The picture goes outside the data folder, where it cannot count as a change to it.
        var shot = Path.Combine(GameProcess.ArtifactsDir, "data-folder-in-use.png");
        File.Delete(shot);

        var (code, stdout, stderr) = GameProcess.Run(null, "--data-dir", data, "--screenshot", shot, "--frames", "5");

        Assert.Equal(3, code);
        // Both streams are joined, so the single line may come from either, and a second line on
        // either one fails the test.
        var line = Assert.Single((stdout + stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(data, line);
        Assert.Contains("in use by another copy", line);
        var png = PngImage.Read(shot);
        Assert.True(png.DistinctColours() > 20, $"only {png.DistinctColours()} colours: the message was not drawn");
        var after = Snapshot(data);
        // The names are compared first, so the lookup by key further down finds an entry for each
        // file.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        // The snapshot sees files only and skips the lock; this list also catches a new empty
        // directory. It is sorted, so the expected names must stand in sorted order too.
        Assert.Equal(["prefs.json", DataFolderLock.FileName], Directory.GetFileSystemEntries(data).Select(Path.GetFileName).Order());
        Assert.All(before, f => Assert.Equal(f.Value, after[f.Key]));
        Assert.False(Directory.Exists(Path.Combine(data, "logs")));
    }

    /// <summary>
    /// Runs the lock between real processes, including its release when the holder is killed and
    /// has no chance to clean up.
    /// </summary>
    [SkippableFact]
    public void Two_copies_of_the_game_on_one_folder_the_second_is_turned_away_and_a_third_starts_once_the_first_is_gone()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run the tests under xvfb-run");
        var data = Directory.CreateTempSubdirectory("throwdown-twocopies").FullName;
        var first = StartFirstCopy(data);
        try
        {
            // The picture is written beside the data folder, under a name derived from it.
            var (code, _, stderr) = GameProcess.Run(null, "--data-dir", data, "--screenshot", Path.Combine(data, "..", Path.GetFileName(data) + "-second.png"));
            Assert.Equal(3, code);
            Assert.Contains("in use by another copy", stderr);
        }
        finally
        {
            // Runs even when a check above fails, so no game is left behind. The wait matters: the
            // third copy may start only when the first is really gone.
            if (!first.HasExited) first.Kill(entireProcessTree: true);
            first.WaitForExit();
            first.Dispose();
        }

        var third = GameProcess.Run(null, "--data-dir", data, "--screenshot", Path.Combine(data, "third.png"), "--frames", "5");
        Assert.True(third.exitCode == 0, $"exit code {third.exitCode}: {third.stderr}");
    }

    /// <summary>A first copy, running, with its lock taken: it takes the lock before it stores the profile of a first start.</summary>
    private static Process StartFirstCopy(string data)
    {
        // At most two attempts: a first copy that lost its display is started again, while another
        // cause, or a second loss, fails the assertion below.
        for (var attempt = 1; ; attempt++)
        {
            var output = new System.Text.StringBuilder();
            var first = GameProcess.Start(output, "--data-dir", data);
            var clock = Stopwatch.StartNew();
            // The stored profile is the sign that the lock is taken; an early exit also ends the
            // wait, so a dead copy is not waited for until the limit.
            while (!File.Exists(Path.Combine(data, "prefs.json")) && !first.HasExited)
            {
                Assert.True(clock.Elapsed < TimeSpan.FromMinutes(1), "the first copy never stored its profile");
                Thread.Sleep(100);
            }
            // Checked again after the loop, since the process may have stored its profile and then
            // ended.
            if (!first.HasExited) return first;
            var lost = GameProcess.LostItsDisplay(first.ExitCode, output.ToString());
            Assert.True(lost && attempt == 1, $"the first copy exited with {first.ExitCode}: {output}");
            first.Dispose();
        }
    }
}
