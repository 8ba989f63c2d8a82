/*
 * Runs the game on a real data folder that is damaged before launch or blocked during play, and
 * watches what the player is told. NewFolder gives each run its own folder, FlowWorld.Offline
 * opens a world on it, and BannerWatch looks at the banner frame by frame. The tests then read the
 * folder and the preferences to show that the old data or the latest progress survived.
 */
using FSM;
using Throwdown.Engine;
using Throwdown.Game.Tests.Flow;

namespace Throwdown.Game.Tests.Data;

/// <summary>Trouble with the data folder is told to the player in the window, once, and nothing stored is thrown away.</summary>
public class StorageNoticeTests
{
    private static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "throwdown-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Every notice the banner puts on screen, in order, each once however long it stays.</summary>
    private sealed class BannerWatch
    {
        public List<string> Shown { get; } = new();
        /// <summary>
        /// The key seen at the last look, or null when no notice was up. A notice that stays counts
        /// once, but one that returns after a gap is counted again.
        /// </summary>
        private string? _last;

        public void Look()
        {
            var banner = StorageNoticeBanner.instance;
            var key = banner.IsAlive() ? banner.ShownKey : null;
            if (key != null && key != _last)
            {
                Shown.Add(key);
                var message = banner!.Message!;
                Assert.True(message.gameObject.activeInHierarchy);
                Assert.Equal(LanguageManager._instance.GetLangeageByKey(key), message.text);
            }
            _last = key;
        }

        /// <summary>
        /// Looks after each frame, so a notice shown for a single frame is still recorded.
        /// </summary>
        public void Step(FlowWorld world, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                world.Step();
                Look();
            }
        }
    }

    /// <summary>
    /// The cases are a file cut off in mid-JSON, a folder with content where the file belongs, and
    /// a readable file whose profile text is not JSON.
    /// </summary>
    [Theory]
    [InlineData("unreadable file")]
    [InlineData("folder named like the file")]
    [InlineData("unreadable profile")]
    public async Task A_reset_after_unreadable_data_is_told_once_and_the_data_is_kept_aside(string how)
    {
        var folder = NewFolder();
        var prefs = Path.Combine(folder, "prefs.json");
        const string broken = "{\"version\":1,\"strings\":{\"USERINFO\":";
        switch (how)
        {
            case "unreadable file": File.WriteAllText(prefs, broken); break;
            case "folder named like the file": Directory.CreateDirectory(Path.Combine(prefs, "kept")); break;
            case "unreadable profile": File.WriteAllText(prefs, "{\"version\":1,\"strings\":{\"USERINFO\":\"{oops\"}}"); break;
        }
        // The damage must be in place before this, so that the launch meets it.
        using var world = FlowWorld.Offline(folder);
        var watch = new BannerWatch();
        world.StartAtLaunch();

        // The watch also runs while waiting, because the notice may appear before the main state
        // is reached.
        await world.StepUntil(() =>
        {
            watch.Look();
            return world.Current == StateType.GAME_STATE_MAIN;
        });
        // Waits for the show time plus four seconds at 60 frames a second; a show time of 6 would
        // give 600 frames. The notice must be gone by then.
        watch.Step(world, (int)((StorageNoticeBanner.ShowSeconds + 4f) * 60f));

        Assert.Equal([LanguageKeys.keyDataReset], watch.Shown);
        Assert.Null(StorageNoticeBanner.instance!.ShownKey);
        Assert.False(StorageNoticeBanner.instance.Message!.gameObject.activeInHierarchy);
        switch (how)
        {
            case "unreadable file":
                Assert.Equal(broken, File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "prefs.json.corrupt-*"))));
                break;
            case "folder named like the file":
                Assert.True(Directory.Exists(Path.Combine(Assert.Single(Directory.GetDirectories(folder, "prefs.json.corrupt-*")), "kept")));
                break;
            case "unreadable profile":
                // Here the file itself was readable, so only the profile text is kept, under its
                // own key with a suffix.
                Assert.Equal("{oops", PlayerPrefs.GetString(PlayerPrefsManager.USERINFO + UserDataManager.UNREADABLE_SUFFIX));
                break;
        }
        // The defaults the game started on are saved in the file's place.
        Assert.Equal(100, UserDataManager.Instance.GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO).coinNum);
        // File.Exists is false for a folder, so this also shows that the blocking folder was moved
        // away.
        Assert.True(File.Exists(prefs));
    }

    [Fact]
    public async Task A_save_that_keeps_failing_is_told_once_and_saving_goes_on_until_it_works()
    {
        var folder = NewFolder();
        var prefs = Path.Combine(folder, "prefs.json");
        using var world = FlowWorld.Offline(folder);
        var watch = new BannerWatch();
        world.StartAtLaunch();
        await world.StepUntil(StateType.GAME_STATE_MAIN);
        watch.Step(world, 60);
        Assert.Empty(watch.Shown);

        // A folder takes the file's place while the game runs: every write fails.
        File.Delete(prefs);
        Directory.CreateDirectory(prefs);
        UserDataManager.Instance.AddCoin(40);
        // Several retry periods pass, then a second change is made and more follow. The repeated
        // failures must still give one notice.
        watch.Step(world, 3 * PreferenceStore.RetryFrames);
        UserDataManager.Instance.AddExp(5);
        watch.Step(world, 3 * PreferenceStore.RetryFrames);

        Assert.Equal([LanguageKeys.keySaveFailed], watch.Shown);
        // This overload deletes only an empty folder, so it would throw if a failed save had left
        // something inside.
        Directory.Delete(prefs);
        // One retry period and a frame, with no new change: the store must save by itself.
        watch.Step(world, PreferenceStore.RetryFrames + 1);
        // A second store reads the file anew, so the values come from disk and not from the game's
        // memory.
        var onDisk = new PreferenceStore(prefs, new EngineLog { Sink = null });
        var stored = JsonMapper.FromJson<UserInfo>(onDisk.GetString(PlayerPrefsManager.USERINFO))!;
        // The starting 100 coins plus 40 make 140, so both changes made while saving failed have
        // reached the file.
        Assert.Equal((140, 5), (stored.coinNum, stored.expNum));
        Assert.Equal([LanguageKeys.keySaveFailed], watch.Shown);
    }
}
