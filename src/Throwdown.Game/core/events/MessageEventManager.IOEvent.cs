using Throwdown.Engine;

namespace Throwdown.Game;

public partial class MessageEventManager
{
    /// <summary>
    /// The listeners of one event type, in registration order. Weapon copies and bodies register and leave on every
    /// throw and every life, so the list is changed in place; only a change made while a dispatch of this type is
    /// reading the list writes to a second array (kept for reuse), so a running dispatch still sees the listeners
    /// it began with.
    /// </summary>
    public sealed class IOEvent
    {
        private Action<List<object?>>[] _listeners = Array.Empty<Action<List<object?>>>();
        private int _count;
        private int _dispatching;
        private int _currentReaders;
        private Action<List<object?>>[]? _spare;

        public int Count => _count;

        public void AddListener(Action<List<object?>> listener)
        {
            var target = Writable(_count + 1);
            target[_count] = listener;
            _count++;
        }

        public void RemoveListener(Action<List<object?>> listener)
        {
            var found = false;
            for (var i = 0; i < _count && !found; i++) found = Same(_listeners[i], listener);
            if (!found) return;
            var source = _listeners;
            var target = Writable(_count);
            var kept = 0;
            for (var i = 0; i < _count; i++)
            {
                var l = source[i];
                if (!Same(l, listener)) target[kept++] = l;
            }
            Array.Clear(target, kept, _count - kept);
            _count = kept;
        }

        // A listener is the pair (receiver, handler): an equal pair built anew matches it. Delegate equality
        // compares exactly that, without the reflection object that reading the method would make.
        private static bool Same(Action<List<object?>> a, Action<List<object?>> b) => a == b;

        /// <summary>
        /// The array to change: the current one when nobody is reading it and it has room, else a copy of the
        /// current listeners in the spare (or a new, larger array), which then becomes the current one.
        /// </summary>
        private Action<List<object?>>[] Writable(int needed)
        {
            if (_currentReaders == 0 && _listeners.Length >= needed) return _listeners;
            var next = _spare != null && _spare.Length >= needed
                ? _spare
                : new Action<List<object?>>[Math.Max(4, Math.Max(needed, _listeners.Length * 2))];
            _spare = null;
            Array.Copy(_listeners, next, _count);
            _listeners = next;
            _currentReaders = 0;
            return next;
        }

        public void Invoke(List<object?> args)
        {
            var snapshot = _listeners;
            var count = _count;
            // The phase table names each listener's share (a null check when none is set).
            var profiler = Runtime.Current.Profiler;
            _dispatching++;
            _currentReaders++;
            try
            {
                for (var i = 0; i < count; i++)
                {
                    var listener = snapshot[i];
                    if (listener.Target is EngineObject receiver && receiver.IsDestroyed) continue;
                    var start = profiler?.Begin() ?? 0;
                    listener(args);
                    profiler?.End("  bus listener", listener.Target, start);
                }
            }
            finally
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
}
