using System.Numerics;

namespace Throwdown.Engine;

/// <summary>The answer of a navigation-mesh point query.</summary>
public struct NavMeshHit
{
    /// <summary>The walkable point found; on a miss, the point that was asked about.</summary>
    public Vector3 position;

    /// <summary>Distance from the asked point to <see cref="position"/> (height difference included); infinity on a miss.</summary>
    public float distance;

    public Vector3 normal;

    /// <summary>The area mask of the point found (this mesh has one area, bit 0).</summary>
    public int mask;

    public bool hit;
}

/// <summary>How far a computed path gets.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    PathComplete = 0,
    /// <summary>The destination cannot be reached (or the search was cut short): the path ends at the nearest point found.</summary>
    PathPartial = 1,
    /// <summary>No path.</summary>
    PathInvalid = 2,
}
