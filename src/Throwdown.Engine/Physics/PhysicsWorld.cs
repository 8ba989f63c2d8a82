using System.Numerics;
using System.Runtime.CompilerServices;

namespace Throwdown.Engine;

/// <summary>
/// The world's physics, stepped once per fixed step after every FixedUpdate. Each step: integrate dynamic bodies
/// (forces, gravity if set, drag, frozen axes), take a snapshot of the live colliders into a uniform grid, push
/// solid bodies apart, then compare this step's contacts with the last step's and deliver enter and exit calls.
/// </summary>
/// <remarks>
/// Contacts: a pair with a trigger reports OnTriggerEnter/OnTriggerExit, whether or not either side has a rigid
/// body (a weapon moved by hand still hits a wall). Two solid colliders report OnCollisionEnter when at least one
/// belongs to a dynamic body. Calls go to every enabled behaviour of an active object on the collider's object and,
/// when different, on its rigid body's object. A collider switched off, deactivated or destroyed while touching
/// ends its contacts at the next step: OnTriggerExit goes to whichever side still has active behaviours. A collider
/// switched on while already touching reports the enter at the next step. Colliders of one object or of one rigid
/// body never touch each other. There is no continuous detection: a shape that moves farther than the target's
/// thickness in one step can pass through it.
/// </remarks>
public sealed partial class PhysicsWorld : IEngineSystem, IHierarchyObserver
{
    /// <summary>Margin added to every grid box so the pushes of one step stay within the pairs found.</summary>
    private const float GridMargin = 0.05f;

    public int Order => -100;
    public Runtime runtime { get; set; } = null!;

    /// <summary>Acceleration of bodies with <see cref="Rigidbody.useGravity"/>.</summary>
    public Vector3 gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Whether queries report triggers when asked with <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>Passes over the solid contacts per step; more passes settle crowds better.</summary>
    public int solverIterations { get; set; } = 4;

    /// <summary>Shapes closer than this count as touching, so a body pushed out of a wall keeps its contact.</summary>
    public float contactOffset { get; set; } = 0.001f;

    /// <summary>Side of a grid cell; a little more than the size of a typical body works best.</summary>
    public float gridCellSize
    {
        get => _grid.CellSize;
        set => _grid.CellSize = value > 0.01f && float.IsFinite(value) ? value : _grid.CellSize;
    }

    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly SpatialHashGrid _grid = new();
    private readonly PairBuffer _candidates = new();
    private int _version;
    private int _stepIndex;

    // The snapshot: live colliders with their shapes and bodies; index = grid item.
    private Collider[] _live = new Collider[64];
    private WorldShape[] _shapes = new WorldShape[64];
    private Rigidbody?[] _liveBody = new Rigidbody?[64];
    private int _liveCount;

    private int _snapFrame = -1, _snapStep = -1, _snapVersion = -1;

    public int colliderCount => _colliders.Count;
    public int bodyCount => _bodies.Count;
    internal int BodyCount => _bodies.Count;

    /// <summary>Colliders that took part in the last snapshot.</summary>
    public int liveColliderCount => _liveCount;

    internal void Register(Collider c)
    {
        c._registryIndex = _colliders.Count;
        _colliders.Add(c);
        c.transform.CountColliders(1);
        c.transform.LinkCollider(c);
        MarkMembersChanged();
    }

    internal void Unregister(Collider c)
    {
        var i = c._registryIndex;
        if (i < 0 || i >= _colliders.Count || _colliders[i] != c) return;
        var last = _colliders.Count - 1;
        _colliders[i] = _colliders[last];
        _colliders[i]._registryIndex = i;
        _colliders.RemoveAt(last);
        c._registryIndex = -1;
        c.transform.CountColliders(-1);
        c.transform.UnlinkCollider(c);
        MarkMembersChanged();
    }

    internal void Register(Rigidbody b)
    {
        b._registryIndex = _bodies.Count;
        _bodies.Add(b);
        b.transform.CountBodies(1);
        MarkMembersChanged();
        MarkBodiesChanged();
        _bodyChanges++;
    }

    internal void Unregister(Rigidbody b)
    {
        var i = b._registryIndex;
        if (i < 0 || i >= _bodies.Count || _bodies[i] != b) return;
        var last = _bodies.Count - 1;
        _bodies[i] = _bodies[last];
        _bodies[i]._registryIndex = i;
        _bodies.RemoveAt(last);
        b._registryIndex = -1;
        b.transform.CountBodies(-1);
        MarkMembersChanged();
        MarkBodiesChanged();
        _bodyChanges++;
    }

    /// <summary>A collider's flags changed; queries rebuild their snapshot.</summary>
    internal void MarkChanged() => _version++;

    /// <summary>Grows whenever what the queries see may have changed.</summary>
    internal int Version => _version;

    public void FixedStep(float dt)
    {
        _stepIndex++;
        var p = runtime.Profiler;
        var t = p?.Begin() ?? 0;
        Integrate(dt);
        Lap(p, "  physics integrate", ref t);
        BuildSnapshot();
        Lap(p, "  physics snapshot", ref t);
        CollectAllPairs();
        ClassifyPairs();
        Lap(p, "  physics pairs", ref t);
        Resolve();
        Lap(p, "  physics resolve", ref t);
        FindContacts();
        ApplyOffsets();
        DiffContacts();
        Lap(p, "  physics contacts", ref t);
        DeliverEvents();
        Lap(p, "  physics events", ref t);
    }

    /// <summary>
    /// Reports the stage that ended to the profiler, if one listens, and starts timing the next (indented: the
    /// stages are part of the step's own time).
    /// </summary>
    private static void Lap(IFrameProfiler? p, string stage, ref long t)
    {
        if (p == null) return;
        p.End(stage, null, t);
        t = p.Begin();
    }

    /// <summary>The query snapshot is rebuilt once per frame, per step and after registrations change.</summary>
    internal void EnsureSnapshot()
    {
        if (_snapFrame == runtime.Time.frameCount && _snapStep == _stepIndex && _snapVersion == _version) return;
        var p = runtime.Profiler;
        var t = p?.Begin() ?? 0;
        BuildSnapshot();
        p?.End(_snapVersion != _version ? "  query snapshot (changed)" : "  query snapshot (moved)", null, t);
    }

    // The loops run every frame are compiled optimized at once ([MethodImpl] below): left to tiering, a process's
    // first battle runs them unoptimized for its first seconds.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BuildSnapshot()
    {
        // Which colliders take part, and with which body, changes only with registrations, flags and the
        // hierarchy; between such changes only the shapes are taken anew. Then settled colliders whose transform
        // and shape settings did not change since the last build are passed over without being read: they would
        // only stay settled.
        var passSettled = _memberVersion == _version && _settledVersion == _version;
        if (!passSettled) CollectMembers();
        _buildId++;
        var settledChanged = false;
        _grid.Clear();
        // This build's moving colliders go straight after the settled ones, where the snapshot keeps them; only when
        // the settled ones change (rarely) are they set aside while those are placed anew.
        var first = _settledCount;
        if (first + _memberCount > _live.Length) GrowSnapshot(first + _memberCount);
        var active = 0;
        for (var k = 0; k < _memberCount; k++)
        {
            if (passSettled && _memberSettled[k] && !_memberWoken[k]) continue;
            var c = _members[k];
            c._memberSlot = k;
            _memberWoken[k] = false;
            // Worked out straight into the next free slot of this build's moving colliders; a collider that does not
            // take that slot leaves it to be overwritten.
            ref var shape = ref _shapes[first + active];
            c.GetShape(out shape);
            if (!shape.IsFinite)
            {
                settledChanged |= c._settled;
                c._settled = false;
                c._stillBuilds = 0;
                _memberSettled[k] = false;
                continue;
            }
            var body = _memberBody[k];
            c._stillBuilds = body == null && c._shapeStamp == c._lastShapeStamp ? c._stillBuilds + 1 : 0;
            c._lastShapeStamp = c._shapeStamp;
            if (c._settled)
            {
                if (c._stillBuilds > 0)
                {
                    c._seenBuild = _buildId;
                    _memberSettled[k] = true;
                    continue;
                }
                c._settled = false;
                settledChanged = true;
            }
            else if (c._stillBuilds >= SettleAfterBuilds)
            {
                c._settled = true;
                c._seenBuild = _buildId;
                settledChanged = true;
                _memberSettled[k] = true;
                continue;
            }
            _memberSettled[k] = false;
            _live[first + active] = c;
            _liveBody[first + active] = body;
            var inert = !c.isTrigger && (body == null || !body.IsDynamic);
            _grid.Add(shape.Min.X - GridMargin, shape.Min.Y - GridMargin, shape.Min.Z - GridMargin,
                      shape.Max.X + GridMargin, shape.Max.Y + GridMargin, shape.Max.Z + GridMargin, inert);
            active++;
        }
        // Passed over, the settled colliders all still hold unless one of those read changed.
        if (passSettled ? settledChanged && SeeSettled() : settledChanged || !SettledStillHold())
        {
            SetMovingAside(first, active);
            RebuildSettled();
            PutMovingBack(_settledCount, active);
        }
        var n = _settledCount + active;
        // Drop references past the end so destroyed objects can be collected.
        for (var k = n; k < _liveCount; k++)
        {
            _live[k] = null!;
            _liveBody[k] = null;
        }
        _liveCount = n;
        _grid.Build();
        _snapFrame = runtime.Time.frameCount;
        _snapStep = _stepIndex;
        _snapVersion = _version;
    }

    private void GrowSnapshot(int size)
    {
        size = Math.Max(size, _live.Length * 2);
        Array.Resize(ref _live, size);
        Array.Resize(ref _shapes, size);
        Array.Resize(ref _liveBody, size);
        Array.Resize(ref _activeCollider, size);
        Array.Resize(ref _activeShape, size);
        Array.Resize(ref _activeBody, size);
        Array.Resize(ref _settledTrigger, size);
    }

    // Bodies added or removed; with the world's re-parentings it tells when the body a collider moves with may differ.
    private int _bodyChanges;

    /// <summary>
    /// The body a collider moves with, worked out again only when bodies were added or removed or objects were
    /// re-parented since it was last worked out (or that body is being destroyed): the members are collected again
    /// each time anything is switched on or off, and walking up every collider's parents each time was most of it.
    /// </summary>
    private Rigidbody? CachedBody(Collider c)
    {
        var layout = ((long)runtime.World.ParentChanges << 32) | (uint)_bodyChanges;
        if (c._bodyLayout != layout || (c._body != null && c._body.IsDestroyed))
        {
            c._body = FindBody(c);
            c._bodyLayout = layout;
        }
        return c._body;
    }

    private Rigidbody? FindBody(Collider c)
    {
        if (_bodies.Count == 0) return null;
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null) return rb;
        }
        return null;
    }
}
