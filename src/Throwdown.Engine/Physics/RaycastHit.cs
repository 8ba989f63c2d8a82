/*
 * Carries a ray query's result as plain fields; transform and rigidbody are read through collider,
 * giving null without one.
 */
using System.Numerics;

namespace Throwdown.Engine;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider? collider;

    public readonly Transform? transform => collider?.transform;
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
}
