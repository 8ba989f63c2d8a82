using System.Numerics;

namespace Throwdown.Engine;

/// <summary>
/// What a navigation mesh is baked from: walkable ground shapes (rectangles, turned rectangles, polygons, discs, each
/// at its own height) and obstacle footprints (turned boxes, discs). Obstacles are grown by <see cref="agentRadius"/>
/// and the edge of the ground shrunk by it, so an agent's centre kept on the mesh keeps its body clear.
/// </summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Side of a grid cell in world units.</summary>
    public float cellSize = 0.5f;

    public float agentRadius = 0.5f;

    /// <summary>Collider obstacles entirely above this height over the ground do not block (agents walk under them).</summary>
    public float agentHeight = 2f;

    /// <summary>Collider obstacles whose top is at most this high over the ground do not block (agents step over them).</summary>
    public float stepHeight = 0.05f;

    internal readonly List<NavShape> Grounds = new();
    internal readonly List<NavShape> Obstacles = new();

    /// <summary>A level rectangle from (minX, minZ) to (maxX, maxZ) at <paramref name="height"/>.</summary>
    public NavMeshBuildSettings AddGroundRect(float minX, float minZ, float maxX, float maxZ, float height = 0f)
    {
        var cx = (minX + maxX) * 0.5f;
        var cz = (minZ + maxZ) * 0.5f;
        Grounds.Add(NavShape.Rect(cx, cz, MathF.Abs(maxX - minX) * 0.5f, MathF.Abs(maxZ - minZ) * 0.5f, 0f, height));
        return this;
    }

    /// <summary>A level polygon (x, z corners in order, either winding) at <paramref name="height"/>.</summary>
    public NavMeshBuildSettings AddGroundPolygon(IReadOnlyList<Vector2> corners, float height = 0f)
    {
        if (corners == null || corners.Count < 3) return this;
        var pts = new Vector2[corners.Count];
        for (var i = 0; i < pts.Length; i++) pts[i] = corners[i];
        Grounds.Add(NavShape.Polygon(pts, height));
        return this;
    }

    /// <summary>A level disc around <paramref name="center"/> at the centre's height.</summary>
    public NavMeshBuildSettings AddGroundCircle(Vector3 center, float radius)
    {
        Grounds.Add(NavShape.Circle(center.X, center.Z, MathF.Abs(radius), center.Y));
        return this;
    }

    /// <summary>A box obstacle of <paramref name="size"/> (x, z used) turned by <paramref name="yawDegrees"/> about the vertical.</summary>
    public NavMeshBuildSettings AddObstacleBox(Vector3 center, Vector3 size, float yawDegrees = 0f)
    {
        Obstacles.Add(NavShape.Rect(center.X, center.Z, MathF.Abs(size.X) * 0.5f, MathF.Abs(size.Z) * 0.5f, yawDegrees, 0f));
        return this;
    }

    public NavMeshBuildSettings AddObstacleCircle(Vector3 center, float radius)
    {
        Obstacles.Add(NavShape.Circle(center.X, center.Z, MathF.Abs(radius), 0f));
        return this;
    }

    /// <summary>The top faces of the live box colliders on <paramref name="layerMask"/> become ground.</summary>
    public NavMeshBuildSettings AddGroundFromColliders(int layerMask)
    {
        foreach (var c in LiveColliders(layerMask))
        {
            if (c is not BoxCollider box) continue;
            box.ComputeShape(out var s);
            Grounds.Add(FootprintOf(s, s.Max.Y));
        }
        return this;
    }

    /// <summary>
    /// The live solid colliders on <paramref name="layerMask"/> become obstacles: boxes by their turned footprint,
    /// spheres and capsules by a disc. Each blocks only where it reaches the agent's height band over the ground.
    /// </summary>
    public NavMeshBuildSettings AddObstaclesFromColliders(int layerMask)
    {
        foreach (var c in LiveColliders(layerMask))
        {
            if (c.isTrigger) continue;
            c.ComputeShape(out var s);
            var shape = s.Kind == ShapeKind.Box ? FootprintOf(s, 0f) : NavShape.Circle(s.Center.X, s.Center.Z, RoundedFootprint(s), 0f);
            shape.MinY = s.Min.Y;
            shape.MaxY = s.Max.Y;
            Obstacles.Add(shape);
        }
        return this;
    }

    private static List<Collider> LiveColliders(int layerMask)
    {
        var world = Runtime.Current.GetSystem<PhysicsWorld>();
        var list = new List<Collider>();
        world.CollectLive(layerMask, list);
        return list;
    }

    private static float RoundedFootprint(in WorldShape s)
    {
        var dx = MathF.Abs(s.P1.X - s.P0.X);
        var dz = MathF.Abs(s.P1.Z - s.P0.Z);
        return s.Radius + 0.5f * MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>A box's footprint as a turned rectangle; a box tipped off the vertical falls back to its bounds.</summary>
    private static NavShape FootprintOf(in WorldShape s, float height)
    {
        if (MathF.Abs(s.AxisY.Y) > 0.999f)
        {
            var yaw = MathF.Atan2(s.AxisX.Z, s.AxisX.X) * MathUtil.Rad2Deg;
            return NavShape.Rect(s.Center.X, s.Center.Z, s.Half.X, s.Half.Z, -yaw, height);
        }
        return NavShape.Rect((s.Min.X + s.Max.X) * 0.5f, (s.Min.Z + s.Max.Z) * 0.5f, (s.Max.X - s.Min.X) * 0.5f, (s.Max.Z - s.Min.Z) * 0.5f, 0f, height);
    }
}
