/*
 * Describes flat shapes on the x, z plane and answers bounds, distance and containment questions
 * about them. Rect, Circle and Polygon fill only the fields their kind needs, and the queries
 * switch on Kind, so a new kind needs a branch in each. NavMeshBuildSettings builds the shapes,
 * using Height for ground and narrowing MinY and MaxY for obstacles taken from colliders. None of
 * the queries here look at heights.
 */
using System.Numerics;

namespace Throwdown.Engine;

internal enum NavShapeKind : byte { Rect, Circle, Polygon }

/// <summary>A shape on the ground plane (x, z) used while baking: ground to walk on or an obstacle footprint.</summary>
internal struct NavShape
{
    public NavShapeKind Kind;
    public float CenterX, CenterZ;
    public float HalfX, HalfZ;
    public float Radius;
    // Local x axis and local z axis on the plane, from the yaw (positive yaw turns clockwise seen from above).
    public float AxisXx, AxisXz, AxisZx, AxisZz;
    /// <summary>
    /// Set only for polygons, in world coordinates with z stored in Y; CenterX and CenterZ stay 0
    /// for them. Copies of the struct share this array.
    /// </summary>
    public Vector2[]? Points;
    public float Height;
    /// <summary>
    /// Unbounded by default; AddObstaclesFromColliders overwrites both with the collider's vertical
    /// extent.
    /// </summary>
    public float MinY, MaxY;

    public static NavShape Rect(float cx, float cz, float hx, float hz, float yawDegrees, float height)
    {
        var a = yawDegrees * MathUtil.Deg2Rad;
        var (sin, cos) = MathF.SinCos(a);
        return new NavShape
        {
            Kind = NavShapeKind.Rect, CenterX = cx, CenterZ = cz, HalfX = hx, HalfZ = hz, Height = height,
            AxisXx = cos, AxisXz = -sin, AxisZx = sin, AxisZz = cos,
            MinY = float.NegativeInfinity, MaxY = float.PositiveInfinity,
        };
    }

    public static NavShape Circle(float cx, float cz, float r, float height) => new()
    {
        Kind = NavShapeKind.Circle, CenterX = cx, CenterZ = cz, Radius = r, Height = height,
        MinY = float.NegativeInfinity, MaxY = float.PositiveInfinity,
    };

    public static NavShape Polygon(Vector2[] pts, float height)
    {
        var s = new NavShape { Kind = NavShapeKind.Polygon, Points = pts, Height = height, MinY = float.NegativeInfinity, MaxY = float.PositiveInfinity };
        return s;
    }

    /// <summary>Bounds on the plane grown by <paramref name="grow"/>.</summary>
    public readonly void Bounds(float grow, out float minX, out float minZ, out float maxX, out float maxZ)
    {
        switch (Kind)
        {
            case NavShapeKind.Circle:
                minX = CenterX - Radius - grow; maxX = CenterX + Radius + grow;
                minZ = CenterZ - Radius - grow; maxZ = CenterZ + Radius + grow;
                return;
            case NavShapeKind.Rect:
                // Projects both turned half sides onto each world axis: halves 2 and 1 at yaw 90
                // give ex = 1 and ez = 2.
                var ex = MathF.Abs(AxisXx) * HalfX + MathF.Abs(AxisZx) * HalfZ;
                var ez = MathF.Abs(AxisXz) * HalfX + MathF.Abs(AxisZz) * HalfZ;
                minX = CenterX - ex - grow; maxX = CenterX + ex + grow;
                minZ = CenterZ - ez - grow; maxZ = CenterZ + ez + grow;
                return;
            default:
                minX = minZ = float.MaxValue;
                maxX = maxZ = float.MinValue;
                foreach (var p in Points!)
                {
                    minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                    minZ = MathF.Min(minZ, p.Y); maxZ = MathF.Max(maxZ, p.Y);
                }
                minX -= grow; minZ -= grow; maxX += grow; maxZ += grow;
                return;
        }
    }

    /// <summary>Distance on the plane from (x, z) to the shape; 0 inside.</summary>
    public readonly float Distance(float x, float z)
    {
        var dx = x - CenterX;
        var dz = z - CenterZ;
        switch (Kind)
        {
            case NavShapeKind.Circle:
                return MathF.Max(0f, MathF.Sqrt(dx * dx + dz * dz) - Radius);
            case NavShapeKind.Rect:
                // Projecting the offset onto the local axes undoes the yaw, so the rest is an
                // unturned box test. With halves 2 and 1, a local offset of (5, 5) leaves 3 and 4
                // outside, a distance of 5.
                var lx = dx * AxisXx + dz * AxisXz;
                var lz = dx * AxisZx + dz * AxisZz;
                var ox = MathF.Max(0f, MathF.Abs(lx) - HalfX);
                var oz = MathF.Max(0f, MathF.Abs(lz) - HalfZ);
                return MathF.Sqrt(ox * ox + oz * oz);
            default:
                return PolygonContains(x, z) ? 0f : PolygonEdgeDistance(x, z);
        }
    }

    /// <summary>
    /// Rectangles and discs include their edge, but a polygon's edge can fall either way: for a
    /// square from 0 to 2, the point (0, 1) is inside and (2, 1) is not, though Distance gives 0
    /// for both.
    /// </summary>
    public readonly bool Contains(float x, float z) => Kind == NavShapeKind.Polygon ? PolygonContains(x, z) : Distance(x, z) <= 0f;

    private readonly bool PolygonContains(float x, float z)
    {
        var pts = Points!;
        var inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[i];
            var b = pts[j];
            // Counts edges crossed by a ray towards +x; an odd count means inside, whatever the
            // winding. The uneven comparison counts a shared corner once and skips level edges,
            // which would divide by zero.
            if ((a.Y > z) != (b.Y > z) && x < (b.X - a.X) * (z - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private readonly float PolygonEdgeDistance(float x, float z)
    {
        var pts = Points!;
        var best = float.MaxValue;
        var p = new Vector2(x, z);
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[j];
            var ab = pts[i] - a;
            var lenSq = ab.LengthSquared();
            // Clamping keeps the nearest point on the edge itself; an edge of almost no length is
            // measured from its corner, avoiding a division by zero.
            var t = lenSq > 1e-12f ? Math.Clamp(Vector2.Dot(p - a, ab) / lenSq, 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }
}
