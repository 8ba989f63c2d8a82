namespace Throwdown.Engine.Tests.Preferences;

/// <summary>An unreadable file and a failing disk: kept aside, told once, saving retried until it works.</summary>
public sealed class PreferenceTroubleTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "throwdown-prefs-tests", Guid.NewGuid().ToString("N"));
    private readonly EngineLog _log = new() { Sink = null };

    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    public void Dispose()
    {
        foreach (var link in Directory.Exists(_dir) ? Directory.GetFiles(_dir, "*.tmp") : []) File.Delete(link);
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private static List<PreferenceNotice> Notices(PreferenceStore store)
    {
        var all = new List<PreferenceNotice>();
        while (store.TryTakeNotice(out var notice)) all.Add(notice);
        return all;
    }

    [Fact]
    public void A_folder_in_the_files_place_is_kept_aside_and_the_store_starts_on_defaults_and_tells()
    {
        Directory.CreateDirectory(Path.Combine(PrefsPath, "inside"));
        File.WriteAllText(Path.Combine(PrefsPath, "inside", "note.txt"), "kept");

        var store = new PreferenceStore(PrefsPath, _log);
        store.SetInt("coins", 5);

        Assert.Equal([PreferenceNotice.ResetToDefaults], Notices(store));
        var aside = Assert.Single(Directory.GetDirectories(_dir, "prefs.json.corrupt-*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside", "note.txt")));
        Assert.Equal(5, new PreferenceStore(PrefsPath, _log).GetInt("coins"));
    }

    [Fact]
    public void An_unreadable_file_is_told_once_and_a_readable_one_never()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsPath, "{\"version\":1,\"ints\":{\"coins\":");
        var store = new PreferenceStore(PrefsPath, _log);
        Assert.Equal([PreferenceNotice.ResetToDefaults], Notices(store));
        store.SetInt("coins", 3);

        Assert.Empty(Notices(new PreferenceStore(PrefsPath, _log)));
    }

    /// <summary>Makes writes fail the way a player's machine would; called before every frame while the trouble lasts.</summary>
    private void Break(string how)
    {
        switch (how)
        {
            case "folder named like the file":
                if (File.Exists(PrefsPath)) File.Delete(PrefsPath);
                Directory.CreateDirectory(PrefsPath);
                break;
            case "full disk":
                // The temporary file leads to /dev/full: a write of it fails with "no space left on device". The store
                // clears its temporary file after a failure, so the disk is filled again before every frame.
                if (!File.Exists(PrefsPath + ".tmp")) File.CreateSymbolicLink(PrefsPath + ".tmp", "/dev/full");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(how));
        }
    }

    private void Mend()
    {
        if (Directory.Exists(PrefsPath)) Directory.Delete(PrefsPath);
        File.Delete(PrefsPath + ".tmp");
    }

    [Theory]
    [InlineData("folder named like the file")]
    [InlineData("full disk")]
    public void A_failing_save_is_told_once_keeps_the_values_and_is_retried_until_it_works(string how)
    {
        var rt = Runtime.CreateForTests(dataFolder: _dir);
        PlayerPrefs.SetInt("coins", 1);
        Assert.Empty(Notices(rt.Prefs));

        var lastExp = 0;
        for (var i = 0; i < 3 * PreferenceStore.RetryFrames; i++)
        {
            Break(how);
            rt.Prefs.BeginFrame();
            if (i == 0) PlayerPrefs.SetInt("coins", 250);
            if (i % 50 == 0) PlayerPrefs.SetInt("exp", lastExp = i);
            rt.Prefs.EndFrame();
        }

        Assert.Equal([PreferenceNotice.SaveFailed], Notices(rt.Prefs));
        Assert.Equal(1, rt.Log.Recent.Count(e => e.Message.Contains("Could not save preferences")));
        Assert.Equal(250, PlayerPrefs.GetInt("coins"));

        // Mended, the store writes again by itself within a retry period, with no new change asking for it.
        Mend();
        var attempts = rt.Prefs.WriteAttempts;
        for (var i = 0; i < PreferenceStore.RetryFrames; i++) rt.Step(1f / 60f);
        Assert.True(rt.Prefs.WriteAttempts > attempts);
        var disk = new PreferenceStore(PrefsPath, _log);
        Assert.Equal((250, lastExp), (disk.GetInt("coins"), disk.GetInt("exp")));
        Assert.Empty(Notices(rt.Prefs));
    }
}
