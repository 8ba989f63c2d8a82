namespace Throwdown.Engine.Tests.Preferences;

/// <summary>What a frame changes reaches prefs.json once, when the frame ends.</summary>
public sealed class PreferenceFrameTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "throwdown-prefs-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Does what a battle's end does: several keys changed in one frame, and a Save among them.</summary>
    private sealed class Payout : Behaviour
    {
        public int Round;

        public override void Update()
        {
            if (Round == 0) return;
            PlayerPrefs.SetInt("coins", 100 * Round);
            PlayerPrefs.SetInt("exp", 10 * Round);
            PlayerPrefs.SetInt("level", Round);
            PlayerPrefs.Save();
            PlayerPrefs.SetString("GAMEINFO", "{\"round\":" + Round + "}");
            PlayerPrefs.SetString("BATTLEINFO", "{\"round\":" + Round + "}");
            Round = 0;
        }
    }

    /// <summary>The file as a fresh start would read it: what a process killed right now leaves.</summary>
    private PreferenceStore OnDisk() => new(Path.Combine(_dir, "prefs.json"), new EngineLog { Sink = null });

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Many_changes_in_a_frame_are_one_write_and_all_on_disk_when_the_frame_ends(int rounds)
    {
        var rt = Runtime.CreateForTests(dataFolder: _dir);
        var payout = new GameObject("payout").AddComponent<Payout>();
        rt.Step(1f / 60f);
        var before = rt.Prefs.WriteAttempts;

        for (var round = 1; round <= rounds; round++)
        {
            payout.Round = round;
            rt.Step(1f / 60f);

            Assert.Equal(before + round, rt.Prefs.WriteAttempts);
            var disk = OnDisk();
            Assert.Equal((100 * round, 10 * round, round), (disk.GetInt("coins"), disk.GetInt("exp"), disk.GetInt("level")));
            Assert.Equal("{\"round\":" + round + "}", disk.GetString("BATTLEINFO"));
        }

        // Frames that change nothing write nothing.
        for (var i = 0; i < 5; i++) rt.Step(1f / 60f);
        Assert.Equal(before + rounds, rt.Prefs.WriteAttempts);
    }

    [Fact]
    public void Changes_outside_a_frame_and_on_a_store_opened_mid_frame_are_written_too()
    {
        var rt = Runtime.CreateForTests(dataFolder: _dir);
        PlayerPrefs.SetInt("HERO_USE", 2);
        Assert.Equal(2, OnDisk().GetInt("HERO_USE"));

        // A world whose store is first used inside a frame.
        var fresh = Runtime.CreateForTests(dataFolder: _dir);
        var payout = new GameObject("payout").AddComponent<Payout>();
        payout.Round = 4;
        fresh.Step(1f / 60f);
        Assert.Equal(1, fresh.Prefs.WriteAttempts);
        Assert.Equal((400, 2), (OnDisk().GetInt("coins"), OnDisk().GetInt("HERO_USE")));
    }
}
