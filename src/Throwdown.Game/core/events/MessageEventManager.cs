using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The process-wide publish/subscribe bus. Delivery is synchronous, in registration order; a dispatch calls the
/// listeners registered when it began and skips those whose receiver was destroyed.
/// </summary>
public partial class MessageEventManager : Behaviour
{
    /// <summary>The bus; none until its component has been created.</summary>
    public static MessageEventManager? manager
    {
        get
        {
            var m = Runtime.Current.PeekSingle<MessageEventManager>();
            return m.IsAlive() ? m : null;
        }
        private set => Runtime.Current.SetSingle(value);
    }

    public static MessageEventManager? Instance => manager;

    public Dictionary<EventType, IOEvent>? eventDic;

    public override void Awake()
    {
        manager = this;
        eventDic ??= new Dictionary<EventType, IOEvent>();
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Makes the bus's persistent object when none exists (the launch scene, tests and tools).</summary>
    public static MessageEventManager EnsureInstance()
    {
        var existing = manager;
        if (existing != null) return existing;
        var go = new GameObject("MessageEventManager");
        return go.AddComponent<MessageEventManager>();
    }

    public void RegisterListener(EventType type, Action<List<object?>> listener)
    {
        var dic = (manager ?? this).eventDic ??= new Dictionary<EventType, IOEvent>();
        if (!dic.TryGetValue(type, out var ev))
        {
            ev = new IOEvent();
            dic.Add(type, ev);
        }
        ev.AddListener(listener);
    }

    public void RemoveListener(EventType type, Action<List<object?>> listener)
    {
        var m = manager;
        if (m?.eventDic == null) return;
        if (m.eventDic.TryGetValue(type, out var ev)) ev.RemoveListener(listener);
    }

    public void TriggerEvent(EventType type, List<object?> args)
    {
        var dic = (manager ?? this).eventDic;
        if (dic != null && dic.TryGetValue(type, out var ev)) ev.Invoke(args);
    }

    /// <summary>The listeners of one event type, kept as an array replaced on change so a dispatch sees a snapshot.</summary>
    public sealed class IOEvent
    {
        private Action<List<object?>>[] _listeners = Array.Empty<Action<List<object?>>>();

        public int Count => _listeners.Length;

        public void AddListener(Action<List<object?>> listener)
        {
            var next = new Action<List<object?>>[_listeners.Length + 1];
            _listeners.CopyTo(next, 0);
            next[^1] = listener;
            _listeners = next;
        }

        public void RemoveListener(Action<List<object?>> listener)
        {
            var kept = 0;
            foreach (var l in _listeners) if (!Same(l, listener)) kept++;
            if (kept == _listeners.Length) return;
            var next = new Action<List<object?>>[kept];
            var i = 0;
            foreach (var l in _listeners) if (!Same(l, listener)) next[i++] = l;
            _listeners = next;
        }

        // A listener is the pair (receiver, handler): an equal pair built anew matches it.
        private static bool Same(Action<List<object?>> a, Action<List<object?>> b)
            => ReferenceEquals(a.Target, b.Target) && a.Method == b.Method;

        public void Invoke(List<object?> args)
        {
            var snapshot = _listeners;
            for (var i = 0; i < snapshot.Length; i++)
            {
                var listener = snapshot[i];
                if (listener.Target is EngineObject receiver && receiver.IsDestroyed) continue;
                listener(args);
            }
        }
    }
}
