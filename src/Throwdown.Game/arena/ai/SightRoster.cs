using System.Numerics;
using Throwdown.Engine;
using Throwdown.Game;

namespace BTree;

/// <summary>
/// What the opponents see round them: the bodies of the battle's combatants (the spawner's list), tested against a
/// sight sphere as the physics world's sphere query tests colliders. The solid colliders on the combatants' layer are
/// exactly those bodies (their feet carry triggers, which sight ignores), so the answer is the query's, but a look
/// round never makes the physics world rebuild its query snapshot in the middle of a frame.
/// </summary>
/// <remarks>
/// The list is taken once a frame (and again when the spawner's list grows or shrinks), ordered by where the bodies
/// stand along X, so a look round only goes through the bodies in its own strip of the arena; each body it meets is
/// tested with its collider, layer and activity as they are at that moment.
/// </remarks>
internal sealed class SightRoster
{
    /// <summary>
    /// How far a body may move between the listing and a look round in the same frame and still be found: as far
    /// as an agent switched on is put back onto the mesh, the only move made while the trees run.
    /// </summary>
    private const float InFrameMoveAllowance = 2.5f;

    private readonly Dictionary<GameObject, SightBody> _known = new(ReferenceEqualityComparer.Instance);
    private readonly List<SightBody> _listed = new();
    private readonly List<GameObject> _gone = new();
    private SightBody?[] _slots = Array.Empty<SightBody?>();
    private float _widestReach;
    private int _frame = -1;
    private int _listing;
    private List<PlayerController>? _source;
    private int _sourceCount = -1;

    /// <summary>The current world's roster.</summary>
    public static SightRoster Current => Runtime.Current.Single(static () => new SightRoster());

    /// <summary>
    /// Writes the transforms of the bodies whose solid collider on <paramref name="layerMask"/> touches the sphere into
    /// <paramref name="results"/> (at most its length) and returns how many it wrote; allocates nothing.
    /// </summary>
    public int OverlapBodies(Vector3 center, float radius, int layerMask, Transform[] results)
    {
        // The sphere query's own refusals.
        if (!float.IsFinite(radius) || radius < 0 || !float.IsFinite(center.X + center.Y + center.Z)) return 0;
        Refresh();
        var strip = radius + _widestReach + InFrameMoveAllowance;
        var n = 0;
        for (var i = FirstListedFrom(center.X - strip); i < _listed.Count && n < results.Length; i++)
        {
            var body = _listed[i];
            if (body.ListedX > center.X + strip) break;
            // The strip's bound holds across it too: a body whose middle stands farther off along Z cannot touch.
            if (MathF.Abs(body.ListedZ - center.Z) > strip) continue;
            if (body.Touches(center, radius, layerMask)) results[n++] = body.Transform!;
        }
        return n;
    }

    /// <summary>The first listed body standing at <paramref name="x"/> or beyond.</summary>
    private int FirstListedFrom(float x)
    {
        int lo = 0, hi = _listed.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_listed[mid].ListedX < x) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private void Refresh()
    {
        var runtime = Runtime.Current;
        var frame = runtime.Time.frameCount;
        if (frame == _frame && _source != null && _source.Count == _sourceCount) return;
        var source = runtime.PeekSingle<MapItemGenerator>()?.m_PlayerList;
        _frame = frame;
        _source = source;
        _sourceCount = source?.Count ?? -1;
        var listing = ++_listing;
        _widestReach = 0f;
        var count = source?.Count ?? 0;
        if (_slots.Length < count) Array.Resize(ref _slots, Math.Max(count, _slots.Length * 2));
        for (var i = 0; i < count; i++)
        {
            var go = source![i]?.m_Instance;
            if (!go.IsAlive()) continue;
            // A pooled body handed to a new combatant may still sit in the list under its last one too.
            var body = BodyOf(go, i);
            if (body.Listing == listing) continue;
            body.Listing = listing;
            body.Placed = body.Place();
            if (body.Placed) _widestReach = MathF.Max(_widestReach, body.ListedReach);
        }
        // Bodies listed last frame keep their order, newcomers go at the end; the sort then has little to do.
        var kept = 0;
        for (var i = 0; i < _listed.Count; i++)
        {
            var body = _listed[i];
            if (body.Listing != listing || !body.Placed || body.Kept == listing) continue;
            body.Kept = listing;
            _listed[kept++] = body;
        }
        _listed.RemoveRange(kept, _listed.Count - kept);
        for (var i = 0; i < count; i++)
        {
            var body = _slots[i];
            if (body == null || !ReferenceEquals(body.Body, source![i]?.m_Instance)) continue;
            if (body.Listing != listing || !body.Placed || body.Kept == listing) continue;
            body.Kept = listing;
            _listed.Add(body);
        }
        SortByListedX();
    }

    /// <summary>
    /// Insertion sort: bodies move little from one frame to the next, so the list comes nearly in order and this is
    /// a single pass plus a few swaps (and it sorts without allocating).
    /// </summary>
    private void SortByListedX()
    {
        for (var i = 1; i < _listed.Count; i++)
        {
            var body = _listed[i];
            var j = i - 1;
            while (j >= 0 && _listed[j].ListedX > body.ListedX)
            {
                _listed[j + 1] = _listed[j];
                j--;
            }
            _listed[j + 1] = body;
        }
    }

    /// <summary>The sight record of a body; the list keeps its order between kills, so the slot usually has it.</summary>
    private SightBody BodyOf(GameObject go, int slot)
    {
        var body = _slots[slot];
        if (body != null && ReferenceEquals(body.Body, go)) return body;
        if (!_known.TryGetValue(go, out body))
        {
            ForgetDestroyed();
            body = new SightBody(go);
            _known.Add(go, body);
        }
        _slots[slot] = body;
        return body;
    }

    /// <summary>Drops the bodies destroyed since (the user's body and the pools go at the end of each battle).</summary>
    private void ForgetDestroyed()
    {
        foreach (var (go, _) in _known)
            if (go.IsDestroyed) _gone.Add(go);
        for (var i = 0; i < _gone.Count; i++) _known.Remove(_gone[i]);
        _gone.Clear();
        for (var i = 0; i < _slots.Length; i++)
            if (_slots[i] is { } body && body.Body.IsDestroyed) _slots[i] = null;
    }
}
