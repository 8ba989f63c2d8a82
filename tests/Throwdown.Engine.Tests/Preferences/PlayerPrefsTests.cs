/*
 * Drives the static PlayerPrefs facade on a test Runtime, then reads prefs.json through a separate
 * PreferenceStore, so the checked values come from disk.
 */
namespace Throwdown.Engine.Tests.Preferences;

public sealed class PlayerPrefsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "throwdown-prefs-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_facade_writes_through_to_prefs_json_in_the_data_folder()
    {
        // Has to precede the PlayerPrefs calls, which then act on the store in _dir.
        Runtime.CreateForTests(dataFolder: _dir);

        PlayerPrefs.SetInt("HERO_USE", 2);
        PlayerPrefs.SetString("LANGUAGE", "English");
        PlayerPrefs.SetFloat("AudioEffectVolumns", 0.25f);
        PlayerPrefs.DeleteKey("LANGUAGE");

        var onDisk = new PreferenceStore(Path.Combine(_dir, "prefs.json"), new EngineLog { Sink = null });
        Assert.Equal(2, onDisk.GetInt("HERO_USE"));
        Assert.Equal(0.25f, onDisk.GetFloat("AudioEffectVolumns"));
        Assert.False(onDisk.HasKey("LANGUAGE"));
        // The key is gone by now, so this "English" is the default argument, not the value set
        // earlier.
        Assert.Equal("English", PlayerPrefs.GetString("LANGUAGE", "English"));
    }
}
