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
/// stand along X, and filed in a grid over the ground, so a look round only goes through the cells near it, and a
/// look for the nearest only as far out as something nearer could still stand: in a crowd its cost stays with the
/// few round it, not with the size of the crowd. Each body a look meets is tested with its collider, layer and
/// activity as they are at that moment; among bodies at the same distance the first in the list wins.
/// </remarks>
internal sealed partial class SightRoster
{
    /// <summary>
    /// How far a body may move between the listing and a look round in the same frame and still be found, for a
    /// roster whose looks do not all come from the trees (the throws' path checks: bodies move between physics steps).
    /// </summary>
    private const float InFrameMoveAllowance = 2.5f;

    /// <summary>What a listed position may differ by from the same position measured again (rounding only).</summary>
    private const float ListingSlack = 1e-3f;

    /// <summary>Up to this many listed bodies, looks that may meet them in any order go down the list, not the grid.</summary>
    internal const int ScanUpTo = 24;

    private readonly Dictionary<GameObject, SightBody> _known = new(ReferenceEqualityComparer.Instance);
    private readonly List<SightBody> _listed = new();
    private readonly List<GameObject> _gone = new();
    private readonly SightGrid _grid = new();
    // Whether the grid holds the current listing: it is filed when a look first needs it, and a small battle's
    // looks go down the list without it.
    private bool _filed;
    private readonly List<int> _found = new();
    private float[] _xs = Array.Empty<float>();
    private float[] _zs = Array.Empty<float>();
    private SightBody?[] _slots = Array.Empty<SightBody?>();
    private float _widestReach;
    // The world this roster serves (it is made inside it): a look need not find it again.
    private readonly Runtime _runtime = Runtime.Current;
    // Sight's looks all come from the trees, where a body moves only when its agent is switched on and put back
    // onto the mesh; such a move is noted, so a look reaches only as far past the listing as bodies really moved.
    private readonly float _fixedAllowance;
    private float _movedSinceListing;
    private int _frame = -1;
    private int _listing;
    private List<PlayerController>? _source;
    private int _sourceCount = -1;

    /// <summary>The current world's roster.</summary>
    public static SightRoster Current => Runtime.Current.Single(static () => new SightRoster(0f));

    /// <summary>
    /// A roster of the same bodies for the thrown copies' path checks, listed when those first look in a frame:
    /// they look before the trees do, and a listing shared with sight would be taken earlier in the frame than
    /// sight's own, which could reorder bodies at equal distances.
    /// </summary>
    public static SightRoster ForThrows => Runtime.Current.Single(static () => new ThrowsRoster()).Roster;

    /// <summary>
    /// Appends the colliders of the bodies whose solid collider on <paramref name="layerMask"/> touches the sphere,
    /// in no particular order; allocates nothing once the list has grown.
    /// </summary>
    public void CollidersTouching(Vector3 center, float radius, int layerMask, List<Collider> results)
    {
        var touching = new Touching(this, new Sphere(center, radius, layerMask));
        if (Walk(center, radius, ref touching))
            for (var i = 0; i < _found.Count; i++)
                if (_listed[_found[i]].Collider is { } collider) results.Add(collider);
        _found.Clear();
    }

    private SightRoster(float fixedAllowance) => _fixedAllowance = fixedAllowance;

    /// <summary>
    /// A listed body was just moved <paramref name="groundDistance"/> along the ground (its agent put it back onto
    /// the mesh): looks for the rest of this listing reach that much further.
    /// </summary>
    public void NoteMoved(float groundDistance)
    {
        if (_frame != _runtime.Time.frameCount || !(groundDistance > 0f)) return;
        _movedSinceListing = float.IsFinite(groundDistance) ? MathF.Max(_movedSinceListing, groundDistance) : float.MaxValue;
    }

    /// <summary>Keeps the throws' roster apart from sight's in the world's singletons.</summary>
    private sealed class ThrowsRoster
    {
        public readonly SightRoster Roster = new(InFrameMoveAllowance);
    }

    /// <summary>
    /// Writes the transforms of the bodies whose solid collider on <paramref name="layerMask"/> touches the sphere into
    /// <paramref name="results"/> in the roster's order (at most its length) and returns how many it wrote; allocates nothing.
    /// </summary>
    public int OverlapBodies(Vector3 center, float radius, int layerMask, Transform[] results)
    {
        var touching = new Touching(this, new Sphere(center, radius, layerMask));
        if (!Walk(center, radius, ref touching)) return 0;
        // The cells hand bodies over by place; the list's order is the answer's.
        var found = _found;
        for (var i = 1; i < found.Count; i++)
        {
            var number = found[i];
            var j = i - 1;
            for (; j >= 0 && found[j] > number; j--) found[j + 1] = found[j];
            found[j + 1] = number;
        }
        var n = Math.Min(found.Count, results.Length);
        for (var i = 0; i < n; i++) results[i] = _listed[found[i]].Transform!;
        found.Clear();
        return n;
    }

    /// <summary>
    /// The nearest body (by distance between transform positions) whose solid collider on <paramref name="layerMask"/>
    /// touches the sphere, other than <paramref name="own"/> and what hangs under it; among equals the first in the
    /// roster's order. Only a body nearer than <paramref name="beyond"/> counts.
    /// </summary>
    public Transform? Nearest(Vector3 center, float radius, int layerMask, Transform own, float beyond, out float distance)
    {
        var nearest = new NearestOther(new Sphere(center, radius, layerMask), own, beyond);
        Walk(center, radius, ref nearest, anyOrder: true);
        distance = nearest.BestDistance;
        return nearest.Best;
    }

    /// <summary>
    /// How many bodies other than <paramref name="own"/> have a solid collider on <paramref name="layerMask"/> touching
    /// the sphere, counted up to <paramref name="enough"/>.
    /// </summary>
    public int CountOthers(Vector3 center, float radius, int layerMask, Transform own, int enough)
    {
        var others = new CountingOthers(new Sphere(center, radius, layerMask), own, enough);
        Walk(center, radius, ref others, anyOrder: true);
        return others.Count;
    }

    /// <summary>
    /// Hands the listed bodies that may touch the sphere to <paramref name="look"/>, ring by ring of cells outward,
    /// until it has what it needs; false when the sphere is one the sphere query refuses. A look whose answer does not
    /// depend on the order it meets bodies in (<paramref name="anyOrder"/>) goes down the list instead while the
    /// battle is small: a dozen bodies are quicker to test one by one than the rings of cells round a look.
    /// </summary>
    private bool Walk<TLook>(Vector3 center, float radius, ref TLook look, bool anyOrder = false) where TLook : struct, ILook
    {
        // The sphere query's own refusals.
        if (!float.IsFinite(radius) || radius < 0 || !float.IsFinite(center.X + center.Y + center.Z)) return false;
        Refresh();
        var count = _listed.Count;
        if (count == 0) return true;
        var allowance = _fixedAllowance + _movedSinceListing + ListingSlack;
        var reach = radius + _widestReach + allowance;
        if (anyOrder && count <= ScanUpTo)
        {
            ScanList(center, reach, allowance, ref look);
            return true;
        }
        if (!_filed)
        {
            _grid.Build(_xs, _zs, count);
            _filed = true;
        }
        var column = _grid.Column(center.X);
        var row = _grid.Row(center.Z);
        var last = _grid.LastRingFor(reach);
        for (var ring = 0; ring <= last; ring++)
        {
            // Bodies listed in this ring stood at least this far off along X or Z; they may have moved since.
            if (!look.WantsFrom(_grid.RingGap(ring, center.X, center.Z) - allowance)) return true;
            var cells = _grid.Ring(column, row, ring);
            while (cells.MoveNext())
            {
                var cell = cells.Current;
                for (int at = _grid.CellStart(cell), end = _grid.CellEnd(cell); at < end; at++)
                {
                    var dx = _grid.XAt(at) - center.X;
                    var dz = _grid.ZAt(at) - center.Z;
                    if (MathF.Abs(dx) > reach || MathF.Abs(dz) > reach) continue;
                    var number = _grid.NumberAt(at);
                    if (!look.Meet(number, _listed[number], dx * dx + dz * dz, allowance)) return true;
                }
            }
        }
        return true;
    }

    /// <summary>The listed bodies in the list's order, each within <paramref name="reach"/> along X and Z handed over.</summary>
    private void ScanList<TLook>(Vector3 center, float reach, float allowance, ref TLook look) where TLook : struct, ILook
    {
        var xs = _xs;
        var zs = _zs;
        for (int number = 0, count = _listed.Count; number < count; number++)
        {
            var dx = xs[number] - center.X;
            var dz = zs[number] - center.Z;
            if (MathF.Abs(dx) > reach || MathF.Abs(dz) > reach) continue;
            if (!look.Meet(number, _listed[number], dx * dx + dz * dz, allowance)) return;
        }
    }

    private void Refresh()
    {
        var runtime = _runtime;
        var frame = runtime.Time.frameCount;
        if (frame == _frame && _source != null && _source.Count == _sourceCount) return;
        var source = runtime.PeekSingle<MapItemGenerator>()?.m_PlayerList;
        _frame = frame;
        _source = source;
        _sourceCount = source?.Count ?? -1;
        var listing = ++_listing;
        _widestReach = 0f;
        _movedSinceListing = 0f;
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
        SortByOrderX();
        NotePlaces();
    }

    /// <summary>Notes where the listed bodies stand, by number in the list, for the grid over the ground to file.</summary>
    private void NotePlaces()
    {
        var count = _listed.Count;
        if (_xs.Length < count)
        {
            _xs = new float[Math.Max(count, _xs.Length * 2)];
            _zs = new float[_xs.Length];
        }
        for (var i = 0; i < count; i++)
        {
            _xs[i] = _listed[i].ListedX;
            _zs[i] = _listed[i].ListedZ;
        }
        _filed = false;
    }

    /// <summary>
    /// Insertion sort: bodies move little from one frame to the next, so the list comes nearly in order and this is
    /// a single pass plus a few swaps (and it sorts without allocating).
    /// </summary>
    private void SortByOrderX()
    {
        for (var i = 1; i < _listed.Count; i++)
        {
            var body = _listed[i];
            var j = i - 1;
            while (j >= 0 && _listed[j].OrderX > body.OrderX)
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

    /// <summary>
    /// Sight records made ahead for bodies that later come into play (parked pooled bodies), so meeting one in the
    /// middle of a battle finds its record ready; a record only holds the body and reads its collider.
    /// </summary>
    public void KnowAhead(List<PoolObject> bodies)
    {
        foreach (var po in bodies)
        {
            var go = po.IsAlive() ? po.gameObject : null;
            if (go != null && !_known.ContainsKey(go)) _known.Add(go, new SightBody(go));
        }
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
