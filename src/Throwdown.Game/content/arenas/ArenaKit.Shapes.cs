using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

// Looks only: shapes added to the merged meshes, each placed on the ground by a base point and a yaw.
internal sealed partial class ArenaKit
{
    public void Box(Vector3 centre, Vector3 size, Color color, float yaw = 0f)
        => At(centre.X, centre.Z).Mesh.Box(size, MeshBuilder.Pose(centre, Yaw(yaw)), color);

    public void Box(Vector3 centre, Vector3 size, Color color, Quaternion rotation)
        => At(centre.X, centre.Z).Mesh.Box(size, MeshBuilder.Pose(centre, rotation), color);

    public void Cylinder(Vector3 centre, float radius, float height, Color color, int segments = 12)
        => At(centre.X, centre.Z).Mesh.Cylinder(radius, height, segments, MeshBuilder.Pose(centre), color);

    public void Cylinder(Vector3 centre, float radius, float height, Color color, Quaternion rotation, int segments = 12)
        => At(centre.X, centre.Z).Mesh.Cylinder(radius, height, segments, MeshBuilder.Pose(centre, rotation), color);

    public void Cone(Vector3 centre, float radius, float height, Color color, int segments = 12)
        => At(centre.X, centre.Z).Mesh.Cone(radius, height, segments, MeshBuilder.Pose(centre), color);

    public void Cone(Vector3 centre, float radius, float height, Color color, Quaternion rotation, int segments = 10)
        => At(centre.X, centre.Z).Mesh.Cone(radius, height, segments, MeshBuilder.Pose(centre, rotation), color);

    /// <summary>A sphere squashed or stretched by <paramref name="scale"/> (radius 1 before scaling).</summary>
    public void Blob(Vector3 centre, Vector3 scale, Color color, float yaw = 0f, int segments = 10, int rings = 6)
        => At(centre.X, centre.Z).Mesh.Sphere(1f, segments, rings, MeshBuilder.Pose(centre, Yaw(yaw), scale), color);

    /// <summary>A flat rectangle lying on the ground at <paramref name="y"/> (a floor tile, a path, a decal).</summary>
    public void Patch(float cx, float cz, float sizeX, float sizeZ, float y, Color color, float yaw = 0f)
        => At(cx, cz).Mesh.Plane(sizeX, sizeZ, 1, 1, MeshBuilder.Pose(new Vector3(cx, y, cz), Yaw(yaw)), color);

    /// <summary>A flat disc (or, squashed, an ellipse) lying on the ground.</summary>
    public void Disc(float cx, float cz, float radiusX, float radiusZ, float y, Color color, int segments = 24)
    {
        var m = At(cx, cz).Mesh;
        var centre = new Vector3(cx, y, cz);
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var p0 = centre + new Vector3(MathF.Sin(a0) * radiusX, 0f, MathF.Cos(a0) * radiusZ);
            var p1 = centre + new Vector3(MathF.Sin(a1) * radiusX, 0f, MathF.Cos(a1) * radiusZ);
            // Seen from above a → b → c must turn clockwise to face up.
            m.Triangle(centre, p0, p1, color);
        }
    }

    /// <summary>A flat ring band lying on the ground, from <paramref name="inner"/> to <paramref name="outer"/>.</summary>
    public void Ring(float cx, float cz, float inner, float outer, float y, Color color, int segments = 32)
    {
        var m = At(cx, cz).Mesh;
        var centre = new Vector3(cx, y, cz);
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            m.Quad(centre + d0 * inner, centre + d0 * outer, centre + d1 * outer, centre + d1 * inner, color);
        }
    }

    /// <summary>A flat polygon (x, z corners, clockwise seen from above) lying on the ground, fanned from its centre.</summary>
    public void Polygon(IReadOnlyList<Vector2> corners, float y, Color color)
    {
        var c = Vector2.Zero;
        foreach (var p in corners) c += p;
        c /= corners.Count;
        var m = At(c.X, c.Y).Mesh;
        var centre = new Vector3(c.X, y, c.Y);
        for (var i = 0; i < corners.Count; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Count];
            m.Triangle(centre, new Vector3(a.X, y, a.Y), new Vector3(b.X, y, b.Y), color);
        }
    }

    /// <summary>A gabled roof: a prism along local Z over a <paramref name="width"/> × <paramref name="length"/> base.</summary>
    public void Roof(Vector3 baseCentre, float width, float length, float height, Color color, float yaw = 0f)
    {
        var m = At(baseCentre.X, baseCentre.Z).Mesh;
        var rot = Yaw(yaw);
        Vector3 P(float x, float y, float z) => baseCentre + Vector3.Transform(new Vector3(x, y, z), rot);
        float hw = width * 0.5f, hl = length * 0.5f;
        var l0 = P(-hw, 0, -hl); var l1 = P(-hw, 0, hl);
        var r0 = P(hw, 0, -hl); var r1 = P(hw, 0, hl);
        var t0 = P(0, height, -hl); var t1 = P(0, height, hl);
        m.Quad(l1, t1, t0, l0, color);
        m.Quad(r0, t0, t1, r1, color);
        m.Triangle(l0, t0, r0, color * 0.92f);
        m.Triangle(r1, t1, l1, color * 0.92f);
    }
}
