namespace Throwdown.Engine;

/// <summary>
/// The live components an engine system steps or the front end draws. Adding and removing are O(1) and allocate
/// nothing once the list has grown: a removed entry leaves a hole that iteration skips and <see cref="Compact"/>
/// closes. Each component remembers its own slot, so it can sit in one list of each kind.
/// </summary>
public sealed class ComponentList<T> where T : class
{
    private readonly List<T?> _items = new();
    private readonly Func<T, int> _getSlot;
    private readonly Action<T, int> _setSlot;
    private int _holes;

    internal ComponentList(Func<T, int> getSlot, Action<T, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    /// <summary>Number of slots, holes included; use with the indexer, which gives null for a hole.</summary>
    public int SlotCount => _items.Count;

    /// <summary>Number of live entries.</summary>
    public int Count => _items.Count - _holes;

    public T? this[int slot] => _items[slot];

    /// <summary>Makes room for <paramref name="capacity"/> slots now rather than growing to them later.</summary>
    internal void EnsureCapacity(int capacity) => _items.EnsureCapacity(capacity);

    internal void Add(T item)
    {
        if (_getSlot(item) >= 0) return;
        _setSlot(item, _items.Count);
        _items.Add(item);
    }

    internal void Remove(T item)
    {
        var slot = _getSlot(item);
        if (slot < 0 || slot >= _items.Count || !ReferenceEquals(_items[slot], item)) return;
        _items[slot] = null;
        _setSlot(item, -1);
        _holes++;
    }

    /// <summary>
    /// Closes the holes once they are a quarter of the slots, for lists walked every frame whose members come and
    /// go every frame; the order of the entries is the same as after <see cref="Compact"/>.
    /// </summary>
    internal void CompactIfSparse()
    {
        if (_holes * 4 >= _items.Count) Compact();
    }

    /// <summary>Closes the holes; call between passes, never while iterating by slot.</summary>
    internal void Compact()
    {
        if (_holes == 0) return;
        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            var item = _items[read];
            if (item == null) continue;
            _setSlot(item, write);
            _items[write++] = item;
        }
        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }

    public Enumerator GetEnumerator() => new(this);

    /// <summary>Walks the live entries without allocating; entries added during the walk are visited too.</summary>
    public struct Enumerator
    {
        private readonly ComponentList<T> _list;
        private int _index;

        internal Enumerator(ComponentList<T> list)
        {
            _list = list;
            _index = -1;
            Current = null!;
        }

        public T Current { get; private set; }

        public bool MoveNext()
        {
            var items = _list._items;
            while (++_index < items.Count)
            {
                var item = items[_index];
                if (item == null) continue;
                Current = item;
                return true;
            }
            return false;
        }
    }
}
