using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>Decides, for a <see cref="DueList{T}"/>, which entries still count and what a due one does.</summary>
public interface IDueRunner<T>
{
    /// <summary>False drops the entry without running it.</summary>
    bool Wanted(in T item);

    void Run(in T item);
}

/// <summary>
/// Things that wait some seconds of game time and come all battle long, kept in one list that one task steps instead
/// of a task started for each. An entry is due in the first frame at or after its time, never in the frame it was
/// added, like a task waiting as long; entries run in the order they were added, and those added while due ones run
/// wait behind the rest.
/// </summary>
public sealed class DueList<T>
{
    private struct Entry
    {
        public T item;
        public float due;
        public int frame;
    }

    private readonly List<Entry> _entries = new(16);

    public int Count => _entries.Count;

    public T this[int index] => _entries[index].item;

    /// <summary>Waits <paramref name="seconds"/> of the frame clock (in a fixed step too) from now.</summary>
    public void Add(T item, float seconds)
    {
        var clock = Runtime.Current.Time;
        _entries.Add(new Entry { item = item, due = clock.time + seconds, frame = clock.frameCount });
    }

    public void RemoveAt(int index) => _entries.RemoveAt(index);

    public void Clear() => _entries.Clear();

    public void EnsureCapacity(int capacity) => _entries.EnsureCapacity(capacity);

    /// <summary>Runs the entries that are due and drops the unwanted; call once per frame.</summary>
    public void RunDue<TRunner>(TRunner runner) where TRunner : IDueRunner<T>
    {
        var clock = Runtime.Current.Time;
        var count = _entries.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var entry = _entries[i];
            if (!runner.Wanted(entry.item)) continue;
            if (entry.frame == clock.frameCount || clock.time < entry.due)
            {
                _entries[kept++] = entry;
                continue;
            }
            runner.Run(entry.item);
        }
        for (var i = count; i < _entries.Count; i++) _entries[kept++] = _entries[i];
        _entries.RemoveRange(kept, _entries.Count - kept);
    }
}
