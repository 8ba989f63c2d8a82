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
        ev.AddListener(listener, NextOrder());
    }

    public void RemoveListener(EventType type, Action<List<object?>> listener)
    {
        var m = manager;
        if (m?.eventDic == null) return;
        if (m.eventDic.TryGetValue(type, out var ev)) ev.RemoveListener(listener);
    }

    public void TriggerEvent(EventType type, List<object?> args)
    {
        var bus = manager ?? this;
        var dic = bus.eventDic;
        IOEvent? all = null;
        dic?.TryGetValue(type, out all);
        var mine = bus.CombatantShare(type, args);
        if (all != null) IOEvent.Invoke(all, mine, args);
        else if (mine != null) IOEvent.Invoke(mine, null, args);
    }
}
