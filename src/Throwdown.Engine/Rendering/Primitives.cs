/*
 * Builds a finished mesh for one shape per call: each method adds the shape to a new MeshBuilder
 * and turns it into a Mesh with ToMesh. Nothing is cached or shared between calls, so a caller
 * that needs the same shape many times should keep the returned mesh.
 */
using System.Numerics;

namespace Throwdown.Engine;

/// <summary>Ready-made meshes of single shapes; combine several with <see cref="MeshBuilder"/>.</summary>
public static class Primitives
{
    public static Mesh Box(Vector3 size, string name = "Box") => new MeshBuilder().Box(size).ToMesh(name);

    /// <summary>
    /// Goes through Box with the one size on all three axes, so only the mesh's name differs from
    /// an equal-sided box.
    /// </summary>
    public static Mesh Cube(float size = 1f) => Box(new Vector3(size), "Cube");

    /// <summary>
    /// The single subdivision count serves both directions, whatever the ratio of width to depth.
    /// </summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 1, string name = "Plane")
        => new MeshBuilder().Plane(width, depth, subdivisions, subdivisions).ToMesh(name);

    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16, string name = "Sphere")
        => new MeshBuilder().Sphere(radius, segments, rings).ToMesh(name);

    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 8, string name = "Capsule")
        => new MeshBuilder().Capsule(radius, height, segments, capRings).ToMesh(name);

    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24, string name = "Cylinder")
        => new MeshBuilder().Cylinder(radius, height, segments).ToMesh(name);

    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24, string name = "Cone")
        => new MeshBuilder().Cone(radius, height, segments).ToMesh(name);

    public static Mesh Torus(float majorRadius = 0.5f, float minorRadius = 0.15f, int majorSegments = 32, int minorSegments = 16, string name = "Torus")
        => new MeshBuilder().Torus(majorRadius, minorRadius, majorSegments, minorSegments).ToMesh(name);
}
