using Throwdown.Engine;

namespace Throwdown.Game;

// The tracker's copy of the stored task list, and when it reaches the preference store.
public partial class TaskInfoController
{
    /// <summary>Progress records kept ready for one battle's reports, so a throw does not make one.</summary>
    public const int RecordsPerBattle = 256;

    // The stored list as last read or written: progress changes it in place instead of parsing the stored text,
    // changing it and writing it back on every throw. Read anew whenever the stored text is not the one it was
    // read from or written as (someone else stored a list).
    private TaskDataBase? _live;
    private string? _liveText;

    // In battle the changed list is handed to the store as a deferred text: made into JSON only when someone reads
    // it, the store writes its file, or the battle ends.
    private bool _holdWrites;
    private bool _deferredWrite;
    private Func<string>? _writeLive;

    // The screens' copy: the same values in objects of its own, refreshed in place.
    private List<TaskInfo>? _shown;

    private readonly Stack<CommitTaskInfo> _recordReserve = new();

    /// <summary>
    /// A battle starts: until <see cref="EndBattle"/>, progress is kept in memory and reaches the disk when the battle
    /// ends, or earlier when the store writes its file for another change. A battle that never ends (the process is
    /// killed mid-battle) loses its task progress, as it loses its coins and experience, which are paid at its end.
    /// </summary>
    public void BeginBattle()
    {
        _holdWrites = true;
        for (var i = _recordReserve.Count; i < RecordsPerBattle; i++) _recordReserve.Push(new CommitTaskInfo());
        CommitTaskAbout.taskList.EnsureCapacity(CommitTaskAbout.taskList.Count + RecordsPerBattle);
    }

    /// <summary>The battle is over (or left): progress from now on is written at once, and what was kept is written now.</summary>
    public void EndBattle()
    {
        _holdWrites = false;
        PlayerPrefsManager.Save();
    }

    /// <summary>The stored list for look-ups and progress; parsed again only when the stored text changed.</summary>
    private TaskDataBase Live()
    {
        if (_live != null && _deferredWrite && PlayerPrefs.IsDeferred(PlayerPrefsManager.TASKINFO)) return _live;
        _deferredWrite = false;
        var text = PlayerPrefsManager.GetString(PlayerPrefsManager.TASKINFO);
        if (_live != null && ReferenceEquals(text, _liveText)) return _live;
        _live = GetLocalTaskDataBase();
        // Reading may have moved an unreadable text aside; remember what is stored now.
        _liveText = PlayerPrefsManager.GetString(PlayerPrefsManager.TASKINFO);
        return _live;
    }

    /// <summary>Stores the changed list (at once, or deferred in battle), refreshes the screens' copy and tells them.</summary>
    private void StoreAndShow(TaskDataBase stored, bool deferred)
    {
        Show(stored);
        if (deferred)
        {
            _deferredWrite = true;
            PlayerPrefs.SetStringDeferred(PlayerPrefsManager.TASKINFO, _writeLive ??= WriteLive);
        }
        else
        {
            _deferredWrite = false;
            UserDataManager.Instance.SaveObjectInKey(PlayerPrefsManager.TASKINFO, stored);
            _liveText = PlayerPrefsManager.GetString(PlayerPrefsManager.TASKINFO);
        }
        MessageEventManager.RaiseEmpty(MessageEventManager.EventType.TASKINFO_UPDATE);
    }

    /// <summary>The store asks for the deferred text: the list as JSON, as saving it at once would have written it.</summary>
    private string WriteLive()
    {
        _deferredWrite = false;
        _liveText = _live == null ? "" : JsonMapper.ToJson(_live);
        return _liveText;
    }

    /// <summary>The screens' copy follows the stored list: its tasks refreshed in place while the list keeps its shape.</summary>
    private void Show(TaskDataBase stored)
    {
        var about = ConfigManager.instance.taskAboutInfo;
        var source = stored.taskList;
        var same = _shown != null && ReferenceEquals(about.taskList, _shown) && _shown.Count == source.Count;
        for (var i = 0; same && i < source.Count; i++) same = source[i] != null && _shown![i] != null;
        if (!same)
        {
            _shown = new List<TaskInfo>(source.Count);
            foreach (var task in source) _shown.Add(task == null ? null! : Clone(task));
        }
        else
        {
            for (var i = 0; i < source.Count; i++) CopyTask(_shown![i], source[i]);
        }
        about.taskList = _shown!;
    }

    private static TaskInfo Clone(TaskInfo task)
    {
        var copy = new TaskInfo();
        CopyTask(copy, task);
        return copy;
    }
}
