using System.Numerics;
using Throwdown.Engine;

namespace BTree;

/// <summary>
/// One combatant's body as sight sees it: its collider and that collider's world shape, kept until the body moves,
/// turns or grows, so the shape is worked out once a frame however many opponents look round.
/// </summary>
/// <remarks>
/// Spheres and capsules are taken as the physics world takes them (a segment swept by a radius) and tested against
/// a sight sphere with the same arithmetic as its sphere query, so both give the same answer to the last bit. Other
/// shapes are measured through their nearest point.
/// </remarks>
internal sealed class SightBody
{
    private const float Tiny = 1e-6f;

    private readonly GameObject _body;
    private Collider? _collider;
    private CapsuleCollider? _capsule;
    private SphereCollider? _sphere;
    private Rigidbody? _rigidbody;

    // The world shape and what it was worked out from.
    private bool _shapeKnown;
    private int _version;
    private Vector3 _center;
    private float _radius;
    private float _height;
    private Vector3 _p0, _p1;
    private float _r;
    private bool _finite;

    public SightBody(GameObject body)
    {
        _body = body;
        TakeCollider();
    }

    public GameObject Body => _body;

    /// <summary>The roster's listing that last met this body, so each listing places it once however often it is met.</summary>
    public int Listing { get; set; }

    /// <summary>Whether the body had a shape to look at when that listing placed it.</summary>
    public bool Placed { get; set; }

    /// <summary>The roster's listing that last put this body in its list, so the list holds it once.</summary>
    public int Kept { get; set; }

    /// <summary>The transform a sphere query reports for this body: its collider's.</summary>
    public Transform? Transform { get; private set; }

    /// <summary>Where the middle of the shape stood along X when the roster listed the body.</summary>
    public float ListedX { get; private set; }

    /// <summary>How far the shape reached from its middle when the roster listed the body.</summary>
    public float ListedReach { get; private set; }

    private void TakeCollider()
    {
        _collider = _body.IsAlive() ? _body.GetComponent<Collider>() : null;
        _capsule = _collider as CapsuleCollider;
        _sphere = _collider as SphereCollider;
        _rigidbody = _collider?.attachedRigidbody;
        Transform = _collider?.transform;
        _shapeKnown = false;
    }

    /// <summary>Takes the shape's place for the roster's listing; false when the body has no finite shape to look at.</summary>
    public bool Place()
    {
        if (!_collider.IsAlive()) TakeCollider();
        var collider = _collider;
        if (collider == null) return false;
        if (_capsule != null || _sphere != null)
        {
            if (!UpdateShape()) return false;
            ListedX = (_p0.X + _p1.X) * 0.5f;
            ListedReach = Vector3.Distance(_p0, _p1) * 0.5f + _r;
        }
        else
        {
            var (min, max) = collider.GetWorldBounds();
            ListedX = (min.X + max.X) * 0.5f;
            ListedReach = Vector3.Distance(min, max) * 0.5f;
        }
        return float.IsFinite(ListedX) && float.IsFinite(ListedReach);
    }

    /// <summary>
    /// Whether this body's solid collider on <paramref name="layerMask"/> touches the sphere, as the physics world's
    /// sphere query (triggers ignored) would answer right now.
    /// </summary>
    public bool Touches(Vector3 center, float radius, int layerMask)
    {
        if (!_collider.IsAlive()) TakeCollider();
        var collider = _collider;
        if (collider == null || collider.isTrigger || !collider.enabled) return false;
        var go = collider.gameObject;
        if (!LayerMask.Contains(layerMask, go.layer) || !go.activeInHierarchy) return false;
        // A body that takes no part in physics is not in the physics world's queries either.
        if (_rigidbody != null && _rigidbody.IsAlive() && !_rigidbody.detectCollisions) return false;

        if (_capsule == null && _sphere == null) return Vector3.Distance(center, collider.ClosestPoint(center)) <= radius;
        if (!UpdateShape()) return false;
        // Nearest point of the body's segment to the sphere's centre, then both radii.
        var along = _p1 - _p0;
        var lengthSq = along.LengthSquared();
        var t = lengthSq <= Tiny ? 0f : Math.Clamp(Vector3.Dot(along, center - _p0) / lengthSq, 0f, 1f);
        var gap = (_p0 + along * t) - center;
        var separation = gap.Length() - radius - _r;
        return !(separation > 0f);
    }

    /// <summary>Works the world shape out again when the body or its collider changed; false for a shape that is not finite.</summary>
    private bool UpdateShape()
    {
        var t = Transform!;
        var version = t.version;
        if (_capsule is { } capsule)
        {
            if (_shapeKnown && version == _version && capsule.center == _center && capsule.radius == _radius && capsule.height == _height)
                return _finite;
            _center = capsule.center;
            _radius = capsule.radius;
            _height = capsule.height;
            var c = t.TransformPoint(_center);
            var s = t.lossyScale;
            var r = MathF.Abs(_radius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
            var h = MathF.Abs(_height * s.Y);
            var half = MathF.Max(0f, h * 0.5f - r);
            var up = t.TransformDirection(Vector3.UnitY);
            SetShape(c - up * half, c + up * half, r);
        }
        else
        {
            var sphere = _sphere!;
            if (_shapeKnown && version == _version && sphere.center == _center && sphere.radius == _radius)
                return _finite;
            _center = sphere.center;
            _radius = sphere.radius;
            var c = t.TransformPoint(_center);
            var s = t.lossyScale;
            var r = MathF.Abs(_radius) * MathF.Max(MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)), MathF.Abs(s.Z));
            SetShape(c, c, r);
        }
        _version = version;
        _shapeKnown = true;
        return _finite;
    }

    private void SetShape(Vector3 p0, Vector3 p1, float r)
    {
        _p0 = p0;
        _p1 = p1;
        _r = r;
        var extent = new Vector3(r);
        var min = Vector3.Min(p0, p1) - extent;
        var max = Vector3.Max(p0, p1) + extent;
        _finite = float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(min.Z)
                  && float.IsFinite(max.X) && float.IsFinite(max.Y) && float.IsFinite(max.Z);
    }
}
