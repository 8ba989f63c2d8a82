using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Desktop.Tests;

/// <summary>Merged static meshes draw what stands up first and the floor last, upper floor layers before lower ones.</summary>
public class GroundLastOrderTests
{
    private static readonly Color Floor = Color.red, UpperPatch = Color.blue, LaterPatch = Color.yellow, Crate = Color.green;

    /// <summary>A floor, a crate standing on it and two patches lying on it at the same height, in building order.</summary>
    private static Mesh Arena()
    {
        var b = new MeshBuilder();
        b.Plane(20f, 20f, 2, 2, MeshBuilder.Pose(Vector3.Zero), Floor);
        b.Box(Vector3.One, MeshBuilder.Pose(new Vector3(2f, 0.5f, 0f)), Crate);
        b.Plane(3f, 3f, 1, 1, MeshBuilder.Pose(new Vector3(-4f, 0.02f, 0f)), UpperPatch);
        b.Plane(3f, 3f, 1, 1, MeshBuilder.Pose(new Vector3(4f, 0.02f, 4f)), LaterPatch);
        return b.ToMesh("arena");
    }

    private static List<(int a, int b, int c)> Triangles(Mesh m)
    {
        var list = new List<(int, int, int)>();
        for (var i = 0; i < m.triangles.Length; i += 3) list.Add((m.triangles[i], m.triangles[i + 1], m.triangles[i + 2]));
        return list;
    }

    [Fact]
    public void Standing_faces_come_first_then_floors_from_the_highest_with_every_triangle_and_its_winding_kept()
    {
        var mesh = Arena();
        var before = Triangles(mesh);
        var version = mesh.version;

        GroundLastOrder.Apply(mesh);

        var after = Triangles(mesh);
        Assert.NotEqual(version, mesh.version);
        // The same triangles with the same corners in the same turn: nothing is lost, doubled or turned inside out.
        Assert.Equal(before.OrderBy(t => t).ToList(), after.OrderBy(t => t).ToList());

        string Kind((int a, int b, int c) t)
        {
            var c = mesh.colors[t.a];
            if (c == Crate) return mesh.vertices[t.a].Y > 0.99f && mesh.vertices[t.b].Y > 0.99f && mesh.vertices[t.c].Y > 0.99f ? "crate top" : "crate side";
            return c == Floor ? "floor" : c == UpperPatch ? "patch" : "later patch";
        }
        var runs = new List<string>();
        foreach (var t in after)
            if (runs.Count == 0 || runs[^1] != Kind(t)) runs.Add(Kind(t));
        // The crate's top lies highest of the flat faces; of two patches at one height the one built first stays first.
        Assert.Equal(new[] { "crate side", "crate top", "patch", "later patch", "floor" }, runs);
    }

    [Fact]
    public void A_mesh_with_nothing_flat_facing_up_keeps_its_order()
    {
        var b = new MeshBuilder();
        b.Plane(4f, 4f, 1, 1, MeshBuilder.Pose(new Vector3(0f, 2f, 0f), MathUtil.FromEulerDegrees(180f, 0f, 0f)), Color.white);
        b.Box(new Vector3(1f, 3f, 1f), MeshBuilder.Pose(Vector3.Zero, MathUtil.FromEulerDegrees(0f, 0f, 45f)), Color.white);
        var mesh = b.ToMesh("ceiling and a log");
        // The box leans 45°: its faces point sideways and slant, none straight up.
        var sides = Triangles(mesh).Where(t => Vector3.Normalize(Vector3.Cross(mesh.vertices[t.b] - mesh.vertices[t.a], mesh.vertices[t.c] - mesh.vertices[t.a])).Y > 0.95f).ToList();
        Assert.Empty(sides);
        var before = mesh.triangles.ToArray();

        GroundLastOrder.Apply(mesh);

        Assert.Equal(before, mesh.triangles);
    }
}
