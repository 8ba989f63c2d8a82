using System.Numerics;

namespace Throwdown.Engine;

/// <summary>
/// What OnCollisionEnter is told about the other side of a new solid contact. The physics world reuses one
/// instance for every call, so read it during the call and keep only the values you need.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;

    /// <summary>The other collider's rigid body, if any.</summary>
    public Rigidbody? rigidbody { get; internal set; }

    /// <summary>This body's velocity minus the other's when the contact began.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>Unit direction from the other collider towards this one (the way this side is pushed).</summary>
    public Vector3 normal { get; internal set; }
}
