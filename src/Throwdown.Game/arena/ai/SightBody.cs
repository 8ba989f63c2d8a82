using System.Numerics;
using Throwdown.Engine;

namespace BTree;

/// <summary>
/// One combatant's body as sight sees it: its collider, tested against a sight sphere by the physics world's own
/// sphere test on the collider's kept world shape, so sight and the sphere query give the same answer.
/// </summary>
internal sealed class SightBody
{
    private readonly GameObject _body;
    private Collider? _collider;
    private Rigidbody? _rigidbody;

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

    /// <summary>The body's collider, as last taken (taken again when a test finds it gone).</summary>
    public Collider? Collider => _collider;

    /// <summary>The transform a sphere query reports for this body: its collider's.</summary>
    public Transform? Transform { get; private set; }

    /// <summary>Where the middle of the shape stood along X when the roster listed the body: the roster's order.</summary>
    public float OrderX { get; private set; }

    /// <summary>Where the body's transform (the one a look measures to) stood along X when the roster listed it.</summary>
    public float ListedX { get; private set; }

    /// <summary>Where the body's transform stood along Z when the roster listed it.</summary>
    public float ListedZ { get; private set; }

    /// <summary>
    /// How far along the ground the shape reached from the listed transform position: the shape's middle may sit
    /// off the transform, and its corners reach further.
    /// </summary>
    public float ListedReach { get; private set; }

    private void TakeCollider()
    {
        _collider = _body.IsAlive() ? _body.GetComponent<Collider>() : null;
        _rigidbody = _collider?.attachedRigidbody;
        Transform = _collider?.transform;
    }

    /// <summary>Takes the body's place for the roster's listing; false when the body has no finite shape to look at.</summary>
    public bool Place()
    {
        if (!_collider.IsAlive()) TakeCollider();
        if (_collider == null || Transform == null) return false;
        var (min, max) = _collider.GetWorldBounds();
        var at = Transform.position;
        ListedX = at.X;
        ListedZ = at.Z;
        OrderX = (min.X + max.X) * 0.5f;
        var offset = new Vector2(OrderX - at.X, (min.Z + max.Z) * 0.5f - at.Z).Length();
        ListedReach = offset + Vector3.Distance(min, max) * 0.5f;
        return float.IsFinite(OrderX) && float.IsFinite(ListedX) && float.IsFinite(ListedZ) && float.IsFinite(ListedReach);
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
        return collider.OverlapsSphere(center, radius);
    }
}
