using Throwdown.Engine;

namespace Throwdown.Game;

public partial class MessageEventManager
{
    /// <summary>
    /// The listeners of one event type (or of one combatant's share of it), in registration order. Weapon copies and
    /// bodies register and leave on every throw and every life, so the list is changed in place; only a change made
    /// while a dispatch of this list is reading it writes to a second array (kept for reuse), so a running dispatch
    /// still sees the listeners it began with. Each listener keeps the bus-wide number it was registered under, so
    /// a dispatch through two lists calls their listeners in the order they registered.
    /// </summary>
    public sealed class IOEvent
    {
        private Entry[] _listeners = Array.Empty<Entry>();
        private int _count;
        private int _dispatching;
        private int _currentReaders;
        private Entry[]? _spare;

        private struct Entry
        {
            public Action<List<object?>> Listener;
            public long Order;
        }

        public IOEvent() { }

        /// <summary>
        /// A list with room for <paramref name="capacity"/> listeners, and a second array as large for the change a
        /// listener makes while the list is being read (a weapon leaving its dead owner), so neither allocates later.
        /// </summary>
        internal IOEvent(int capacity)
        {
            _listeners = new Entry[capacity];
            _spare = new Entry[capacity];
        }

        public int Count => _count;

        /// <summary>Adds a listener with its registration number; numbers out of order are put in their place.</summary>
        internal void AddListener(Action<List<object?>> listener, long order)
        {
            var target = Writable(_count + 1);
            var at = _count;
            while (at > 0 && target[at - 1].Order > order)
            {
                target[at] = target[at - 1];
                at--;
            }
            target[at] = new Entry { Listener = listener, Order = order };
            _count++;
        }

        /// <summary>Removes every copy of the listener; the registration number of the first one, or -1 when absent.</summary>
        internal long RemoveListener(Action<List<object?>> listener)
        {
            var order = -1L;
            for (var i = 0; i < _count && order < 0; i++)
                if (Same(_listeners[i].Listener, listener)) order = _listeners[i].Order;
            if (order < 0) return -1;
            var source = _listeners;
            var target = Writable(_count);
            var kept = 0;
            for (var i = 0; i < _count; i++)
            {
                var e = source[i];
                if (!Same(e.Listener, listener)) target[kept++] = e;
            }
            Array.Clear(target, kept, _count - kept);
            _count = kept;
            return order;
        }

        // A listener is the pair (receiver, handler): an equal pair built anew matches it. Delegate equality
        // compares exactly that, without the reflection object that reading the method would make. Equal delegates
        // have the same receiver, so a different one answers first: a search goes past every other listener.
        private static bool Same(Action<List<object?>> a, Action<List<object?>> b)
            => ReferenceEquals(a, b) || (ReferenceEquals(a.Target, b.Target) && a == b);

        /// <summary>
        /// The array to change: the current one when nobody is reading it and it has room, else a copy of the
        /// current listeners in the spare (or a new, larger array), which then becomes the current one.
        /// </summary>
        private Entry[] Writable(int needed)
        {
            if (_currentReaders == 0 && _listeners.Length >= needed) return _listeners;
            var next = _spare != null && _spare.Length >= needed
                ? _spare
                : new Entry[Math.Max(4, Math.Max(needed, _listeners.Length * 2))];
            _spare = null;
            Array.Copy(_listeners, next, _count);
            _listeners = next;
            _currentReaders = 0;
            return next;
        }

        public void Invoke(List<object?> args) => Invoke(this, null, args);

        /// <summary>Calls the listeners of both lists (the second may be absent) in registration order.</summary>
        internal static void Invoke(IOEvent first, IOEvent? second, List<object?> args)
        {
            var a = first.BeginRead(out var aCount);
            var bCount = 0;
            var b = second != null ? second.BeginRead(out bCount) : Array.Empty<Entry>();
            // The phase table names each listener's share (a null check when none is set).
            var profiler = Runtime.Current.Profiler;
            try
            {
                int i = 0, j = 0;
                while (i < aCount || j < bCount)
                {
                    var takeA = j >= bCount || (i < aCount && a[i].Order < b[j].Order);
                    var listener = takeA ? a[i++].Listener : b[j++].Listener;
                    if (listener.Target is EngineObject receiver && receiver.IsDestroyed) continue;
                    var start = profiler?.Begin() ?? 0;
                    listener(args);
                    profiler?.End("  bus listener", listener.Target, start);
                }
            }
            finally
            {
                first.EndRead(a);
                second?.EndRead(b);
            }
        }

        private Entry[] BeginRead(out int count)
        {
            count = _count;
            _dispatching++;
            _currentReaders++;
            return _listeners;
        }

        private void EndRead(Entry[] snapshot)
        {
            _dispatching--;
            if (ReferenceEquals(snapshot, _listeners)) _currentReaders--;
            else if (_dispatching == 0 && (_spare == null || _spare.Length < snapshot.Length))
            {
                // No dispatch reads the array this one began with any more: it is free for the next change.
                Array.Clear(snapshot);
                _spare = snapshot;
            }
        }
    }
}
