using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The map items' meshes, in vertex colours, built once per process (each world gets its own copy).</summary>
internal static class MapItemModels
{
    /// <summary>A coin along Y: the disc, a raised rim on both faces and a bright diamond stamped in the middle.</summary>
    public static Mesh Coin(Color face, Color rim, Color stamp)
        => BuiltMeshes.Get("Coin/" + PaintedPixels.KeyOf(face) + "/" + PaintedPixels.KeyOf(rim) + "/" + PaintedPixels.KeyOf(stamp), () => BuildCoin(face, rim, stamp));

    private static Mesh BuildCoin(Color face, Color rim, Color stamp)
    {
        var b = new MeshBuilder();
        b.Cylinder(0.34f, 0.07f, 28, color: face);
        b.Torus(0.31f, 0.035f, 28, 8, MeshBuilder.Pose(new Vector3(0f, 0.035f, 0f)), rim);
        b.Torus(0.31f, 0.035f, 28, 8, MeshBuilder.Pose(new Vector3(0f, -0.035f, 0f)), rim);
        // A four-sided gem on each face: a squashed octahedron is a sphere of four segments and two rings.
        var gem = MathUtil.FromEulerDegrees(0f, 45f, 0f);
        b.Sphere(0.15f, 4, 2, MeshBuilder.Pose(new Vector3(0f, 0.04f, 0f), gem, new Vector3(1f, 0.35f, 1f)), stamp);
        b.Sphere(0.15f, 4, 2, MeshBuilder.Pose(new Vector3(0f, -0.04f, 0f), gem, new Vector3(1f, 0.35f, 1f)), stamp);
        return b.ToMesh("GoldCoin");
    }

    /// <summary>The orb: a bright core inside a slightly darker shell that shows at its edges.</summary>
    public static Mesh Orb(Color core, Color shell)
        => BuiltMeshes.Get("Orb/" + PaintedPixels.KeyOf(core) + "/" + PaintedPixels.KeyOf(shell), () => BuildOrb(core, shell));

    private static Mesh BuildOrb(Color core, Color shell)
    {
        var b = new MeshBuilder();
        b.Sphere(0.24f, 20, 14, color: core);
        b.Torus(0.27f, 0.025f, 28, 6, MeshBuilder.Pose(Vector3.Zero, MathUtil.FromEulerDegrees(70f, 0f, 20f)), shell);
        return b.ToMesh("ExpOrb");
    }

    public static Mesh Halo() => BuiltMeshes.Get("Halo", static () => new MeshBuilder().Sphere(0.42f, 18, 12).ToMesh("ExpHalo"));
}
