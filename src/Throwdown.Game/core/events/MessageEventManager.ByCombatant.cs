namespace Throwdown.Game;

// Events aimed at one combatant (its health, its size, its death, its experience) reach only the listeners registered under that
// combatant's id, beside those registered for everyone; a hit no longer walks every bar and weapon of the arena.
// Both kinds share one registration count, so a dispatch still calls them in the order they registered.
public partial class MessageEventManager
{
    private readonly Dictionary<EventType, Dictionary<string, IOEvent>> _byCombatant = new();
    private long _registrations;
    // A combatant's share is made at its spawn and holds its bar, its controller or its weapon copies.
    private const int ShareCapacity = 8;

    private long NextOrder() => (manager ?? this)._registrations++;

    /// <summary>The argument position naming the combatant an event is aimed at, or -1 for events without one.</summary>
    internal static int CombatantPosition(EventType type) => type switch
    {
        EventType.BATTLE_UPDATE_HP => 0,
        EventType.BATTLE_UPDATE_PLAYER_SCALE => 0,
        EventType.BATTLE_KILLED => 1,
        EventType.BATTLE_UPDATE_EXP => 0,
        _ => -1,
    };

    /// <summary>Registers a listener that acts only when the event names combatant <paramref name="id"/>.</summary>
    public void RegisterListener(EventType type, string id, Action<List<object?>> listener)
        => Share(type, id).AddListener(listener, NextOrder());

    public void RemoveListener(EventType type, string id, Action<List<object?>> listener)
    {
        var bus = manager ?? this;
        if (bus._byCombatant.TryGetValue(type, out var shares) && shares.TryGetValue(id, out var share))
            share.RemoveListener(listener);
    }

    /// <summary>
    /// Moves a listener to another combatant's share, keeping its place in the registration order (a pooled weapon
    /// or bar handed to a new owner acts where it acted before, only for someone else).
    /// </summary>
    public void MoveListener(EventType type, string from, string to, Action<List<object?>> listener)
    {
        if (string.Equals(from, to, StringComparison.Ordinal)) return;
        var bus = manager ?? this;
        var order = -1L;
        if (bus._byCombatant.TryGetValue(type, out var shares) && shares.TryGetValue(from, out var share))
            order = share.RemoveListener(listener);
        if (order >= 0) bus.Share(type, to).AddListener(listener, order);
    }

    private IOEvent Share(EventType type, string id)
    {
        var bus = manager ?? this;
        if (!bus._byCombatant.TryGetValue(type, out var shares))
        {
            if (CombatantPosition(type) < 0) throw new ArgumentException($"{type} is not aimed at one combatant", nameof(type));
            shares = new Dictionary<string, IOEvent>(StringComparer.Ordinal);
            bus._byCombatant.Add(type, shares);
        }
        if (!shares.TryGetValue(id, out var share))
        {
            share = new IOEvent(ShareCapacity);
            shares.Add(id, share);
        }
        return share;
    }

    /// <summary>The listeners registered under the combatant this event names, if any.</summary>
    private IOEvent? CombatantShare(EventType type, List<object?> args)
    {
        if (_byCombatant.Count == 0 || !_byCombatant.TryGetValue(type, out var shares)) return null;
        var at = CombatantPosition(type);
        return Str(args, at) is { } id && shares.TryGetValue(id, out var share) ? share : null;
    }
}
