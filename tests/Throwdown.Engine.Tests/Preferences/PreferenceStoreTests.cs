/*
 * Exercises PreferenceStore against a real file: what survives a reopen, when a write happens, and
 * what becomes of damaged files, failed writes and deferred texts. Most tests change one store and
 * then call Open again, so the second store knows only what reached the disk. Warnings and the
 * shared log show whether the store complained on the way. Every test instance has its own temp
 * folder, removed by Dispose.
 */
using System.Text.Json;

namespace Throwdown.Engine.Tests.Preferences;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "throwdown-prefs-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// With no sink the entries are still kept in Recent, which is where the tests read them.
    /// </summary>
    private readonly EngineLog _log = new() { Sink = null };

    /// <summary>
    /// The "nested" folder is missing at first, so the first write has to create it. The
    /// failed-write test puts a plain file in its place.
    /// </summary>
    private string PrefsPath => Path.Combine(_dir, "nested", "prefs.json");

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Builds a new store on the same path, which plays the part of a restart. Pass a separate log
    /// when its warnings must not mix with those in _log.
    /// </summary>
    private PreferenceStore Open(EngineLog? log = null) => new(PrefsPath, log ?? _log);

    /// <summary>
    /// Counts everything above or beside Info, so an error would be noticed as well as a warning.
    /// </summary>
    private int Warnings(EngineLog? log = null) => (log ?? _log).Recent.Count(e => e.Level != LogLevel.Info);

    [Fact]
    public void Values_survive_a_restart_and_the_folder_is_created()
    {
        var store = Open();
        store.SetInt("HERO_USE", 3);
        store.SetFloat("AudioEffectVolumns", 0.35f);
        store.SetString("USERINFO", """{"username":"玩家 \"Ace\""}""");
        // A null text is stored as an empty one: the key exists afterwards, so GetString gives ""
        // and not the default.
        store.SetString("EMPTY", null);

        var restarted = Open();

        Assert.Equal(3, restarted.GetInt("HERO_USE"));
        Assert.Equal(0.35f, restarted.GetFloat("AudioEffectVolumns"));
        Assert.Equal("""{"username":"玩家 \"Ace\""}""", restarted.GetString("USERINFO"));
        Assert.True(restarted.HasKey("EMPTY"));
        Assert.Equal("", restarted.GetString("EMPTY", "default"));
        Assert.False(restarted.HasKey("WEAPON_USE"));
        Assert.Equal(1, restarted.GetInt("WEAPON_USE", 1));
        Assert.Equal(0, Warnings());
    }

    [Fact]
    public void A_key_holds_one_type_and_reading_another_type_gives_the_default()
    {
        var store = Open();
        store.SetInt("k", 5);
        Assert.Equal(2f, store.GetFloat("k", 2f));
        Assert.Equal("d", store.GetString("k", "d"));

        // Setting a key under a new type drops the old entry. "k" goes from int to string and "f"
        // from float to int, and the reopened store must see only the later type.
        store.SetString("k", "text");
        store.SetFloat("f", 1.5f);
        store.SetInt("f", 4);

        var restarted = Open();
        Assert.Equal(-1, restarted.GetInt("k", -1));
        Assert.Equal("text", restarted.GetString("k"));
        Assert.Equal(4, restarted.GetInt("f"));
        Assert.Equal(0f, restarted.GetFloat("f"));
        // The raw text is searched too, since a default from GetFloat does not prove that the old
        // entry left the file.
        Assert.DoesNotContain("\"f\":1.5", File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void DeleteKey_and_DeleteAll_are_kept_across_a_restart()
    {
        var store = Open();
        store.SetInt("DAY", 2);
        store.SetString("ORIGIN_WEAPON_USE", "123");
        store.SetFloat("AudioBackgroundVolumns", 0.5f);

        store.DeleteKey("ORIGIN_WEAPON_USE");
        var afterDelete = Open();
        Assert.False(afterDelete.HasKey("ORIGIN_WEAPON_USE"));
        Assert.Equal(2, afterDelete.GetInt("DAY"));

        // Called on the reopened store, so it has to clear values that were loaded from disk, not
        // just ones set in this instance.
        afterDelete.DeleteAll();
        var afterClear = Open();
        Assert.False(afterClear.HasKey("DAY"));
        Assert.False(afterClear.HasKey("AudioBackgroundVolumns"));
    }

    [Fact]
    public void Save_and_repeated_values_write_nothing_when_nothing_changed()
    {
        var store = Open();
        store.SetInt("BATTLE_COUNT", 1);
        // With the file gone, any write would bring it back. Its absence after the next three
        // calls proves that none of them wrote.
        File.Delete(PrefsPath);

        store.Save();
        store.SetInt("BATTLE_COUNT", 1);
        store.DeleteKey("never-set");
        Assert.False(File.Exists(PrefsPath));

        store.SetInt("BATTLE_COUNT", 2);
        Assert.Equal(2, Open().GetInt("BATTLE_COUNT"));
    }

    [Fact]
    public void A_half_written_temporary_file_from_a_killed_write_is_ignored()
    {
        var store = Open();
        store.SetInt("coins", 250);
        store.SetString("USERINFO", "{\"coinNum\":250}");
        // Cut-off JSON with a different value: reading it would give 99 or a warning, while
        // prefs.json still holds 250.
        File.WriteAllText(store.TempPath, "{\"version\":1,\"ints\":{\"coins\":99");

        var restarted = Open();

        Assert.Equal(250, restarted.GetInt("coins"));
        Assert.Equal("{\"coinNum\":250}", restarted.GetString("USERINFO"));
        Assert.Equal(0, Warnings());

        // The next good write must also clear the leftover temporary file away.
        restarted.SetInt("coins", 300);
        Assert.Equal(300, Open().GetInt("coins"));
        Assert.False(File.Exists(store.TempPath));
    }

    [Fact]
    public void The_file_on_disk_is_always_a_complete_write_while_another_store_keeps_writing()
    {
        // Large values make a torn write (truncate, then write) visible to a reader; the rename never shows one.
        var padding = new string('x', 64 * 1024);
        var writer = Open(new EngineLog { Sink = null });
        // Written before the thread starts, so the reader finds a file from its first pass and
        // never gets "missing".
        writer.SetString("payload", "0:" + padding);

        var done = 0;
        Exception? writerFailure = null;
        var thread = new Thread(() =>
        {
            // A failure is carried over to the test thread, because an unhandled exception here
            // would end the process. The finally block sets done in either case, or the read loop
            // would never stop.
            try { for (var i = 1; i <= 400; i++) writer.SetString("payload", i + ":" + padding); }
            catch (Exception e) { writerFailure = e; }
            finally { Volatile.Write(ref done, 1); }
        });
        thread.IsBackground = true;
        thread.Start();

        var random = new Random(7);
        int reads = 0, last = 0, readsMidway = 0;
        // Goes on until at least 20 reads are made, even if the writer finishes first.
        while (Volatile.Read(ref done) == 0 || reads < 20)
        {
            var readerLog = new EngineLog { Sink = null };
            var payload = Open(readerLog).GetString("payload", "missing");
            // A torn file would be treated as unreadable and logged, so a silent reader log is
            // part of the proof.
            Assert.Equal(0, Warnings(readerLog));
            var colon = payload.IndexOf(':');
            Assert.True(colon > 0, $"read back '{payload[..Math.Min(payload.Length, 20)]}'");
            Assert.Equal(padding, payload[(colon + 1)..]);
            var seen = int.Parse(payload[..colon]);
            // The number before the colon grows with each write, so a later read may repeat it but
            // never show a smaller one.
            Assert.True(seen >= last, $"went back from {last} to {seen}");
            last = seen;
            reads++;
            // 0 and 400 may have been read before or after the writer's run; only the numbers
            // between show a read during it.
            if (seen is > 0 and < 400) readsMidway++;
            Thread.SpinWait(random.Next(1, 20_000));
        }
        thread.Join();

        Assert.Null(writerFailure);
        // Without this the test could pass with no overlap between reading and writing, and so
        // prove nothing.
        Assert.True(readsMidway >= 2, $"only {readsMidway} of {reads} reads fell between two writes");
        Assert.Equal("400:" + padding, Open().GetString("payload"));
    }

    /// <summary>
    /// The rows are cut-off JSON, an empty file, an array at the root, text where an int belongs,
    /// and version 2 where the store writes version 1.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"ints\":{\"coins\":5")]
    [InlineData("")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"version\":1,\"ints\":{\"coins\":\"five\"}}")]
    [InlineData("{\"version\":2,\"ints\":{\"coins\":5}}")]
    public void An_unreadable_file_is_kept_aside_with_a_warning_and_the_store_starts_on_defaults(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, content);

        var store = Open();

        Assert.False(store.HasKey("coins"));
        Assert.Equal(7, store.GetInt("coins", 7));
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        var warning = Assert.Single(_log.Recent);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(aside, warning.Message);

        // The store stays usable: this write makes a new prefs.json and must leave the file kept
        // aside as it was.
        store.SetInt("coins", 1);
        Assert.Equal(1, Open().GetInt("coins"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void A_failed_write_keeps_the_values_warns_once_and_is_retried_by_Save()
    {
        // A plain file where the folder should be makes every write fail.
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "nested"), "not a folder");
        var store = Open();

        // Both writes fail, yet the log may hold only one entry, and the values stay readable from
        // memory.
        store.SetInt("coins", 10);
        store.SetInt("level", 2);

        Assert.Equal(10, store.GetInt("coins"));
        Assert.Contains("Could not save preferences", Assert.Single(_log.Recent).Message);

        File.Delete(Path.Combine(_dir, "nested"));
        // No value has changed since the failure, so this writes only because the store remembers
        // that both keys are still unsaved.
        store.Save();
        var restarted = Open();
        Assert.Equal((10, 2), (restarted.GetInt("coins"), restarted.GetInt("level")));
    }

    [Fact]
    public void A_deferred_text_is_made_only_when_needed_and_reaches_the_disk_at_the_next_write_or_Save()
    {
        var store = Open();
        store.SetInt("BATTLE_COUNT", 1);
        var progress = 0;
        var made = 0;
        // Reads progress when it is called, not when it is handed over, and counts its calls in
        // made.
        string Make()
        {
            made++;
            return "{\"currentNum\":" + progress + "}";
        }

        for (progress = 1; progress <= 50; progress++) store.SetStringDeferred("TASKINFOLIST", Make);
        // The loop ends with progress at 51, so it is put back to 50 before anything asks for the
        // text.
        progress = 50;
        Assert.Equal(0, made);
        Assert.False(Open().HasKey("TASKINFOLIST"));

        // Reading the key forces the text to be made. The result is then kept, so one call is
        // enough and the key no longer counts as deferred.
        Assert.Equal("{\"currentNum\":50}", store.GetString("TASKINFOLIST"));
        Assert.Equal(1, made);
        Assert.False(store.IsDeferred("TASKINFOLIST"));

        // Any write takes the owner's latest text along, so the file is never behind what was handed over.
        progress = 60;
        store.SetStringDeferred("TASKINFOLIST", Make);
        store.SetInt("BATTLE_COUNT", 2);
        Assert.Equal("{\"currentNum\":60}", Open().GetString("TASKINFOLIST"));

        progress = 70;
        store.SetStringDeferred("TASKINFOLIST", Make);
        store.Save();
        var restarted = Open();
        Assert.Equal("{\"currentNum\":70}", restarted.GetString("TASKINFOLIST"));
        Assert.Equal(2, restarted.GetInt("BATTLE_COUNT"));
        // One call each for the read at 50, the SetInt write at 60 and the Save at 70; the 50
        // hand-overs in the loop cost a single call together.
        Assert.Equal(3, made);
        Assert.Equal(0, Warnings());
    }

    [Theory]
    [InlineData("set")]
    [InlineData("set-same")]
    [InlineData("delete")]
    [InlineData("delete-all")]
    public void Changing_a_deferred_key_replaces_the_text_it_waited_for(string change)
    {
        var store = Open();
        store.SetString("TASKINFOLIST", "old");
        var asked = false;
        store.SetStringDeferred("TASKINFOLIST", () =>
        {
            asked = true;
            return "deferred";
        });

        switch (change)
        {
            case "set": store.SetString("TASKINFOLIST", "new"); break;
            // The stored value is "old" already, so nothing differs on disk, but the waiting text
            // must still be dropped or Save would write "deferred".
            case "set-same": store.SetString("TASKINFOLIST", "old"); break;
            case "delete": store.DeleteKey("TASKINFOLIST"); break;
            case "delete-all": store.DeleteAll(); break;
        }
        store.Save();

        var expected = change switch { "set" => "new", "set-same" => "old", _ => "missing" };
        Assert.Equal(expected, Open().GetString("TASKINFOLIST", "missing"));
        Assert.Equal(expected, store.GetString("TASKINFOLIST", "missing"));
        // The replaced callback must not run at all, neither in Save nor in the reads above.
        Assert.False(asked);
    }

    [Fact]
    public void The_file_is_the_documented_json_shape()
    {
        var store = Open();
        store.SetInt("DAY", 3);
        store.SetFloat("vol", 0.8f);
        store.SetString("LANGUAGE", "English");

        // Compares the raw text, so section order, spacing and the short form 0.8 are all fixed,
        // not just the values.
        using var doc = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        Assert.Equal(
            """{"version":1,"ints":{"DAY":3},"floats":{"vol":0.8},"strings":{"LANGUAGE":"English"}}""",
            doc.RootElement.GetRawText());
    }
}
