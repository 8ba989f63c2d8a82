using System.Numerics;

namespace Throwdown.Engine;

/// <summary>
/// Base of the collider shapes. A collider takes part in physics while it is enabled, alive and its object is
/// active in the hierarchy; it uses its object's layer. A trigger only reports contacts; a solid collider also
/// keeps moving bodies out. A collider without a rigid body on its object or an ancestor is static.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private bool _isTrigger;
    internal PhysicsWorld? _world;
    internal int _registryIndex = -1;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _world?.MarkSwitched(this);
        }
    }

    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            _world?.MarkChanged();
        }
    }

    /// <summary>The rigid body this collider moves with: the nearest one on its object or an ancestor.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (_gameObject == null || (_world != null && _world.BodyCount == 0)) return null;
            for (var t = _gameObject.transform; t != null; t = t.parent)
            {
                var rb = t.gameObject.GetComponent<Rigidbody>();
                if (rb != null) return rb;
            }
            return null;
        }
    }

    /// <summary>Takes part in physics right now.</summary>
    internal bool IsLive => _enabled && !IsDestroyed && _gameObject != null && _gameObject.activeInHierarchy;

    /// <summary>The point of this collider nearest <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        GetShape(out var shape);
        return ShapeTests.ClosestPoint(shape, position);
    }

    /// <summary>
    /// Whether this collider's shape touches the sphere, by the same test a sphere query makes (whether the collider
    /// takes part, its layer and trigger flag are the caller's to check).
    /// </summary>
    public bool OverlapsSphere(Vector3 center, float radius)
    {
        GetShape(out var shape);
        if (!shape.IsFinite || !float.IsFinite(radius) || radius < 0) return false;
        var probe = WorldShape.Rounded(ShapeKind.Sphere, center, center, radius);
        return !(ShapeTests.Separation(probe, shape, Vector3.Zero, out _) > 0);
    }

    /// <summary>World-space bounds as min and max corners.</summary>
    public (Vector3 min, Vector3 max) GetWorldBounds()
    {
        GetShape(out var shape);
        return (shape.Min, shape.Max);
    }

    internal abstract void ComputeShape(out WorldShape shape);

    // The last shape worked out, valid while the transform's version and the shape's settings stay the same:
    // scenery and items that never move cost one version check per step instead of a new shape.
    private WorldShape _shape;
    private int _shapeTransformVersion;
    private bool _shapeKnown;

    // Bookkeeping of the physics snapshot: how often the shape was worked out anew, and whether this collider has
    // stood still long enough to sit in the grid of settled colliders.
    internal int _shapeStamp;
    internal int _lastShapeStamp = -1;
    internal int _stillBuilds;
    internal bool _settled;
    internal int _seenBuild;
    // Where this collider sat in the members when last read, and the next collider on the same transform.
    internal int _memberSlot = -1;
    internal Collider? _nextOnTransform;

    // The body this collider moved with when physics last looked, and the state of bodies and parents then.
    internal Rigidbody? _body;
    internal long _bodyLayout = -1;

    /// <summary>The world shape now, reusing the last one while nothing that shapes it changed.</summary>
    internal void GetShape(out WorldShape shape)
    {
        var version = transform.version;
        if (!_shapeKnown || version != _shapeTransformVersion)
        {
            ComputeShape(out _shape);
            _shapeTransformVersion = version;
            _shapeKnown = true;
            _shapeStamp++;
        }
        shape = _shape;
    }

    /// <summary>Call from every setter of a shape setting.</summary>
    private protected void ShapeSettingChanged()
    {
        _shapeKnown = false;
        if (_settled) _world?.Wake(this);
    }

    /// <summary>This collider's transform or one above it changed: a settled collider is read again at the next build.</summary>
    internal void TransformChanged()
    {
        if (_settled) _world?.Wake(this);
    }

    /// <summary>The largest absolute scale component, for radii that must stay round.</summary>
    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    internal override void OnAttached() => Register();

    internal override void OnCloned(Component original)
    {
        _shapeKnown = false;
        _lastShapeStamp = -1;
        _stillBuilds = 0;
        _settled = false;
        _body = null;
        _bodyLayout = -1;
        _memberSlot = -1;
        _nextOnTransform = null;
        _world = null;
        _registryIndex = -1;
        Register();
    }

    internal override void OnTornDown() => _world?.Unregister(this);

    private void Register()
    {
        if (_registryIndex >= 0) return;
        _world = runtime.GetSystem<PhysicsWorld>();
        _world.Register(this);
    }
}
