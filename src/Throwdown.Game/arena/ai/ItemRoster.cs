using System.Numerics;
using Throwdown.Engine;
using Throwdown.Game;

namespace BTree;

/// <summary>
/// The gold and experience items lying in the world, as the opponents look for them: every item on the map joins
/// while it is switched on. A look tests each item's own trigger against the sight sphere as the physics world's
/// sphere query would, so it finds what that query finds, but it never makes the physics world rebuild its query
/// snapshot in the middle of a frame (in a crowd, every throw in between made the next look rebuild it).
/// </summary>
/// <remarks>
/// An arena holds a few dozen items whatever the number of combatants, so a look goes through all of them: first by
/// distance, which is cheap, and only an item that would be the nearest yet is tested with its shape.
/// </remarks>
internal sealed class ItemRoster
{
    private readonly List<BaseMapItem> _items = new();
    private readonly List<Collider?> _colliders = new();

    /// <summary>The roster of the world <paramref name="runtime"/>.</summary>
    public static ItemRoster Of(Runtime runtime) => runtime.Single(static () => new ItemRoster());

    /// <summary>How many items are on the map.</summary>
    public int Count => _items.Count;

    public void Add(BaseMapItem item)
    {
        if (item.rosterSlot >= 0 && item.rosterSlot < _items.Count && _items[item.rosterSlot] == item) return;
        item.rosterSlot = _items.Count;
        _items.Add(item);
        _colliders.Add(item.GetComponent<Collider>());
    }

    public void Remove(BaseMapItem item)
    {
        var slot = item.rosterSlot;
        if (slot < 0 || slot >= _items.Count || _items[slot] != item) return;
        var last = _items.Count - 1;
        _items[slot] = _items[last];
        _colliders[slot] = _colliders[last];
        _items[slot].rosterSlot = slot;
        _items.RemoveAt(last);
        _colliders.RemoveAt(last);
        item.rosterSlot = -1;
    }

    /// <summary>
    /// The nearest item (by distance between positions) not being collected, whose collider on <paramref name="layerMask"/>
    /// touches the sphere and, when <paramref name="circle"/> is given, that lies inside it; among equals the first listed.
    /// </summary>
    public BaseMapItem? Nearest(Vector3 center, float radius, int layerMask, BattleCircleController? circle)
    {
        // The sphere query's own refusals.
        if (!float.IsFinite(radius) || radius < 0 || !float.IsFinite(center.X + center.Y + center.Z)) return null;
        BaseMapItem? best = null;
        var bestSq = float.MaxValue;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.m_isCollecting) continue;
            var at = item.transform.position;
            var sq = Vector3.DistanceSquared(center, at);
            if (sq >= bestSq) continue;
            var collider = _colliders[i];
            if (collider == null || !collider.IsAlive() || !collider.enabled) continue;
            var go = collider.gameObject;
            if (!go.activeInHierarchy || !LayerMask.Contains(layerMask, go.layer)) continue;
            if (!collider.OverlapsSphere(center, radius)) continue;
            if (circle != null && !circle.IsInCircle(at)) continue;
            bestSq = sq;
            best = item;
        }
        return best;
    }
}
