using System.Text;
using System.Text.Json;

namespace Throwdown.Engine;

/// <summary>
/// The persistent key/value store of the player's settings and progress: typed keys (int, float, string) kept in one
/// JSON file, <c>{"version":1,"ints":{...},"floats":{...},"strings":{...}}</c>. A key holds one type at a time:
/// setting it under another type replaces it, and reading it as another type gives the caller's default.
/// <para>
/// Changes made during a frame (between <see cref="BeginFrame"/> and <see cref="EndFrame"/>, which the runtime calls
/// around every step) are written once, when the frame ends, so a battle's end costs one write, not one per key, and
/// nothing is lost when the process is killed between two frames. Outside a frame every change is written at once.
/// The one exception is a text handed over with <see cref="SetStringDeferred"/>: its owner keeps it in memory and
/// the store asks for it when the key is read or the file is written, and the owner calls <see cref="Save"/> at the
/// points where it must be on disk.
/// A write goes to a temporary file in the same folder, is flushed to the disk and then renamed over the file, so
/// the file on disk is always one complete write; a temporary file left by a killed write is never read. A write that
/// fails is tried again with the next change and every <see cref="RetryFrames"/> frames.
/// A file that cannot be read (or a folder in its place) is renamed aside (<c>prefs.json.corrupt-&lt;UTC time&gt;</c>)
/// with a warning, and the store starts from defaults. Both troubles are also queued as a <see cref="PreferenceNotice"/>
/// for the player to be told. Main thread only.
/// </para>
/// </summary>
public sealed class PreferenceStore
{
    public const int FormatVersion = 1;

    /// <summary>Frames between two tries of a write that failed, when nothing new asks for one sooner.</summary>
    public const int RetryFrames = 120;

    private readonly EngineLog _log;
    private PreferenceFile _data;
    private bool _dirty;
    private bool _lastSaveFailed;
    private bool _inFrame;
    private bool _writeDue;
    private int _framesSinceFailure;
    private readonly Queue<PreferenceNotice> _notices = new();

    // Keys whose text their owner makes only when it is needed, with the maker.
    private readonly Dictionary<string, Func<string>> _deferred = new(StringComparer.Ordinal);

    public PreferenceStore(string filePath, EngineLog log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        TempPath = FilePath + ".tmp";
        _log = log;
        _data = Load();
    }

    /// <summary>The file the store lives in.</summary>
    public string FilePath { get; }

    /// <summary>Where a write is prepared before it replaces <see cref="FilePath"/>.</summary>
    public string TempPath { get; }

    /// <summary>Writes of the file tried so far, failed ones included.</summary>
    public int WriteAttempts { get; private set; }

    /// <summary>Changes from now on wait for <see cref="EndFrame"/>.</summary>
    public void BeginFrame() => _inFrame = true;

    /// <summary>Writes what the frame changed, once; retries a failed write now and then.</summary>
    public void EndFrame()
    {
        _inFrame = false;
        if (_writeDue) Write();
        else if (_lastSaveFailed && (_dirty || _deferred.Count > 0) && ++_framesSinceFailure >= RetryFrames) Write();
    }

    /// <summary>The oldest trouble the player has not been told of yet, if any.</summary>
    public bool TryTakeNotice(out PreferenceNotice notice) => _notices.TryDequeue(out notice);

    public int GetInt(string key, int defaultValue = 0)
    {
        Resolve(key);
        return _data.ints.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        Resolve(key);
        return _data.floats.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        Resolve(key);
        return _data.strings.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public bool HasKey(string key)
    {
        Resolve(key);
        return _data.ints.ContainsKey(key) || _data.floats.ContainsKey(key) || _data.strings.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        if (!_deferred.Remove(key) && _data.ints.TryGetValue(key, out var old) && old == value) return;
        _data.floats.Remove(key);
        _data.strings.Remove(key);
        _data.ints[key] = value;
        Changed();
    }

    public void SetFloat(string key, float value)
    {
        if (!_deferred.Remove(key) && _data.floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        _data.ints.Remove(key);
        _data.strings.Remove(key);
        _data.floats[key] = value;
        Changed();
    }

    public void SetString(string key, string? value)
    {
        value ??= "";
        if (!_deferred.Remove(key) && _data.strings.TryGetValue(key, out var old) && old == value) return;
        _data.ints.Remove(key);
        _data.floats.Remove(key);
        _data.strings[key] = value;
        Changed();
    }

    public void DeleteKey(string key)
    {
        // Non-short-circuit: a hand-edited file may hold the key under several types.
        if (_deferred.Remove(key) | _data.ints.Remove(key) | _data.floats.Remove(key) | _data.strings.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        var hadDeferred = _deferred.Count > 0;
        _deferred.Clear();
        if (!hadDeferred && _data.ints.Count + _data.floats.Count + _data.strings.Count == 0) return;
        _data.ints.Clear();
        _data.floats.Clear();
        _data.strings.Clear();
        Changed();
    }

    /// <summary>
    /// <paramref name="key"/> holds the text <paramref name="produce"/> makes, asked for only when it is needed: when
    /// the key is read, and before every write of the file, so a file written for any reason is complete and
    /// current. Setting or deleting the key later replaces it. Nothing is written now; the change reaches the disk
    /// with the next write, <see cref="Save"/> at the latest. Handing the key over again is cheap, so a value that
    /// changes many times a second need not be turned into text each time.
    /// </summary>
    public void SetStringDeferred(string key, Func<string> produce)
    {
        ArgumentNullException.ThrowIfNull(produce);
        _deferred[key] = produce;
        _dirty = true;
    }

    /// <summary>The whole store as the file holds it (deferred keys resolved), e.g. to start another world with the same settings.</summary>
    public string ToJson()
    {
        ResolveAll();
        return JsonMapper.ToJson(_data);
    }

    /// <summary>Whether <paramref name="key"/> still waits for its owner's text.</summary>
    public bool IsDeferred(string key) => _deferred.ContainsKey(key);

    /// <summary>
    /// Writes the store if it changed since the last good write (during a frame: when the frame ends); otherwise does
    /// nothing.
    /// </summary>
    public void Save()
    {
        if (!_dirty && _deferred.Count == 0) return;
        if (_inFrame) _writeDue = true;
        else Write();
    }

    /// <summary>A deferred key gets its text now (in memory; the file follows with the next write).</summary>
    private void Resolve(string key)
    {
        if (_deferred.Count == 0 || !_deferred.Remove(key, out var produce)) return;
        // Removed first: the maker may read the store, and must then see the value as it was.
        var text = produce() ?? "";
        _data.ints.Remove(key);
        _data.floats.Remove(key);
        _data.strings[key] = text;
        _dirty = true;
    }

    private void ResolveAll()
    {
        while (_deferred.Count > 0)
        {
            string? next = null;
            foreach (var key in _deferred.Keys)
            {
                next = key;
                break;
            }
            Resolve(next!);
        }
    }

    private void Changed()
    {
        _dirty = true;
        if (_inFrame) _writeDue = true;
        else Write();
    }

    private void Write()
    {
        _writeDue = false;
        _framesSinceFailure = 0;
        WriteAttempts++;
        ResolveAll();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var bytes = Encoding.UTF8.GetBytes(JsonMapper.ToJson(_data));
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
            _dirty = false;
            _lastSaveFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Stays dirty: the next change, Save or retry tries again. One warning per run of failures, not one per key.
            if (!_lastSaveFailed)
            {
                _log.Write(LogLevel.Warning, $"Could not save preferences to {FilePath}: {e.Message}");
                _notices.Enqueue(PreferenceNotice.SaveFailed);
            }
            _lastSaveFailed = true;
            TryDelete(TempPath);
        }
    }

    private PreferenceFile Load()
    {
        if (Directory.Exists(FilePath))
        {
            KeepAside("a folder has the file's name");
            return new PreferenceFile();
        }
        if (!File.Exists(FilePath)) return new PreferenceFile();

        string problem;
        try
        {
            var data = JsonMapper.FromJson<PreferenceFile>(File.ReadAllText(FilePath, Encoding.UTF8));
            if (data == null) problem = "the file holds no object";
            else if (data.version > FormatVersion) problem = $"format version {data.version} is newer than {FormatVersion}";
            else return data.Normalised();
        }
        catch (JsonException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        KeepAside(problem);
        return new PreferenceFile();
    }

    private void KeepAside(string problem)
    {
        _notices.Enqueue(PreferenceNotice.ResetToDefaults);
        var aside = $"{FilePath}.corrupt-{WallClock.System.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        for (var n = 2; File.Exists(aside); n++) aside = $"{FilePath}.corrupt-{WallClock.System.UtcNow:yyyyMMdd'T'HHmmss'Z'}-{n}";
        try
        {
            if (Directory.Exists(FilePath)) Directory.Move(FilePath, aside);
            else File.Move(FilePath, aside);
            _log.Write(LogLevel.Warning,
                $"Preferences file {FilePath} could not be read ({problem}); it was moved to {aside} and the preferences start from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Error,
                $"Preferences file {FilePath} could not be read ({problem}) nor moved to {aside} ({e.Message}); the preferences start from defaults.");
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

/// <summary>A trouble of the preference store that the player must hear of.</summary>
public enum PreferenceNotice
{
    /// <summary>The file could not be read; it was kept aside and the store started from defaults.</summary>
    ResetToDefaults,

    /// <summary>A write failed; the store keeps the changes and keeps trying.</summary>
    SaveFailed,
}

/// <summary>The stored form of the preference store, read and written by the JSON mapper.</summary>
internal sealed class PreferenceFile
{
    public int version = PreferenceStore.FormatVersion;
    public Dictionary<string, int> ints = new();
    public Dictionary<string, float> floats = new();
    public Dictionary<string, string> strings = new();

    /// <summary>Fills what a hand-edited file may leave null, so the store never meets a null.</summary>
    public PreferenceFile Normalised()
    {
        version = PreferenceStore.FormatVersion;
        ints ??= new();
        floats ??= new();
        strings ??= new();
        List<string>? nullTexts = null;
        foreach (var (key, value) in strings)
            if (value == null) (nullTexts ??= new()).Add(key);
        if (nullTexts != null) foreach (var key in nullTexts) strings[key] = "";
        return this;
    }
}
