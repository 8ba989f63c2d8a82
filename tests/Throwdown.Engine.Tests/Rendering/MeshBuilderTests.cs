/*
 * Checks the geometry of the engine's primitive meshes and of a mesh merged through MeshBuilder.
 * Most theories pass a shape name to Make, which builds it at fixed dimensions, so the expected
 * volumes in the test data only hold for those dimensions. Weld gives vertices ids by position so
 * that edges can be matched across seams, and SignedVolume turns the winding of all triangles into
 * the sign and size of one number. The remaining tests cover merging with a mirrored part, the
 * winding of a plane, and how Mesh reacts to edits and bad arrays.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Each name must have an arm in Make, or its test case ends in an ArgumentException. Only
    /// closed surfaces belong here: the border edges of an open sheet such as the plane have no
    /// opposite.
    /// </summary>
    public static TheoryData<string> ClosedShapes => new() { "box", "sphere", "capsule", "cylinder", "cone", "torus", "flat capsule" };

    private static Mesh Make(string shape) => shape switch
    {
        "box" => Primitives.Box(new Vector3(1f, 2f, 3f)),
        "sphere" => Primitives.Sphere(0.5f, 20, 12),
        "capsule" => Primitives.Capsule(0.4f, 2f),
        "flat capsule" => Primitives.Capsule(0.5f, 1f),
        "cylinder" => Primitives.Cylinder(0.5f, 2f, 16),
        "cone" => Primitives.Cone(0.5f, 1.5f, 16),
        "torus" => Primitives.Torus(1f, 0.25f, 24, 12),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Volumes_are_closed_with_every_edge_shared_by_two_opposite_triangles(string shape)
    {
        var mesh = Make(shape);
        var weld = Weld(mesh);
        var directed = new Dictionary<(int, int), int>();
        var tris = mesh.triangles;
        for (var t = 0; t < tris.Length; t += 3)
            for (var e = 0; e < 3; e++)
            {
                // The modulo closes the triangle, giving edges 0→1, 1→2 and 2→0. Welded ids are
                // compared because vertices repeated along a seam would otherwise look like an
                // open border.
                var key = (weld[tris[t + e]], weld[tris[t + (e + 1) % 3]]);
                directed[key] = directed.GetValueOrDefault(key) + 1;
            }
        foreach (var ((a, b), count) in directed)
        {
            // Two triangles sharing an edge run along it in opposite directions, so a count of 2
            // means one of them is flipped or doubled.
            Assert.Equal(1, count);
            Assert.True(directed.ContainsKey((b, a)), $"{shape}: edge {a}->{b} has no opposite edge, so the surface has a hole or a flipped triangle");
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Normals_are_unit_length_and_triangles_wind_towards_them(string shape)
    {
        var mesh = Make(shape);
        Assert.Equal(mesh.vertexCount, mesh.normals.Length);
        foreach (var n in mesh.normals) Assert.InRange(n.Length(), 0.9999f, 1.0001f);
        var v = mesh.vertices;
        var tris = mesh.triangles;
        for (var t = 0; t < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            // The cross product points along the winding's normal and is twice the triangle's area
            // long, so a zero length exposes a collapsed triangle.
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            Assert.True(face.Length() > 0f, $"{shape}: triangle {t / 3} has no area");
            // The sum needs no normalising, as only the sign of the dot product is used. Smooth
            // normals may lean away from the flat face as long as they stay on its side.
            var vertexNormals = mesh.normals[a] + mesh.normals[b] + mesh.normals[c];
            Assert.True(Vector3.Dot(face, vertexNormals) > 0f, $"{shape}: triangle {t / 3} winds against its normals");
        }
    }

    /// <summary>
    /// The tolerance is a fraction of the expected volume. A 16-sided prism inscribed in a circle
    /// holds about 97.4 % of the cylinder, which fits within 5 %.
    /// </summary>
    [Theory]
    [InlineData("box", 6f, 0.0001f)]                              // 1 × 2 × 3
    [InlineData("sphere", 4f / 3f * MathF.PI * 0.125f, 0.05f)]    // faceted, so a little smaller
    [InlineData("cylinder", MathF.PI * 0.25f * 2f, 0.05f)]
    [InlineData("cone", MathF.PI * 0.25f * 1.5f / 3f, 0.05f)]
    [InlineData("torus", 2f * MathF.PI * MathF.PI * 1f * 0.0625f, 0.07f)]  // a 12-sided tube loses about 5 %
    public void Triangles_face_outward_so_the_enclosed_volume_is_positive_and_right(string shape, float expected, float tolerance)
    {
        var volume = SignedVolume(Make(shape));
        Assert.True(volume > 0f, $"{shape} encloses a negative volume: its triangles face inward");
        Assert.InRange(volume, expected * (1f - tolerance), expected * (1f + tolerance));
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    public void Every_face_of_a_convex_shape_points_away_from_its_centre(string shape)
    {
        var mesh = Make(shape);
        var v = mesh.vertices;
        var tris = mesh.triangles;
        for (var t = 0; t < tris.Length; t += 3)
        {
            Vector3 a = v[tris[t]], b = v[tris[t + 1]], c = v[tris[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // The centroid stands for the outward direction, which works only for a convex shape
            // around the origin. The inner wall of a torus would fail here.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"{shape}: triangle {t / 3} faces the centre");
        }
    }

    [Fact]
    public void Merged_shapes_keep_their_places_colours_and_outward_faces_even_when_mirrored()
    {
        // The second box is mirrored by a negative X scale, which reverses its winding unless the
        // builder compensates. The scale comes first in the product, so it applies before the move
        // and the box lands at x = 2.
        var mesh = new MeshBuilder()
            .Box(Vector3.One, MeshBuilder.Pose(new Vector3(-2f, 0f, 0f)), Color.red)
            .Box(Vector3.One, Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(2f, 0f, 0f), Color.blue)
            .Append(Primitives.Sphere(0.5f), MeshBuilder.Pose(new Vector3(0f, 3f, 0f), Quaternion.Identity, new Vector3(2f)))
            .ToMesh("merged");

        // Each box has 24 vertices, four for each of its six faces, so vertex 24 is the first of
        // the blue box. The sphere is appended without a colour and comes out white.
        Assert.Equal(48 + Primitives.Sphere(0.5f).vertexCount, mesh.vertexCount);
        Assert.Equal(mesh.vertexCount, mesh.colors.Length);
        Assert.Equal(Color.red, mesh.colors[0]);
        Assert.Equal(Color.blue, mesh.colors[24]);
        Assert.Equal(Color.white, mesh.colors[^1]);
        // The boxes give x = ±2.5 and the lowest y of -0.5. The sphere, scaled to radius 1 at
        // height 3, gives z = ±1 and the top at 4.
        Assert.Equal(new Vector3(-2.5f, -0.5f, -1f), mesh.bounds.min);
        Assert.Equal(new Vector3(2.5f, 4f, 1f), mesh.bounds.max);
        // Two unit boxes and a sphere of radius 1 make about 6.19. A mirrored box left inside out
        // would subtract its volume and give about 4.19, far below the range.
        var expected = 2f + 4f / 3f * MathF.PI;
        Assert.InRange(SignedVolume(mesh), expected * 0.95f, expected * 1.01f);
    }

    [Fact]
    public void A_plane_faces_up()
    {
        // Three cells a side need 4 × 4 = 16 vertices and 3 × 3 × 2 = 18 triangles.
        var mesh = Primitives.Plane(4f, 2f, 3);
        Assert.Equal(16, mesh.vertexCount);
        Assert.Equal(18, mesh.triangleCount);
        var v = mesh.vertices;
        for (var t = 0; t < mesh.triangles.Length; t += 3)
        {
            var face = Vector3.Cross(v[mesh.triangles[t + 1]] - v[mesh.triangles[t]], v[mesh.triangles[t + 2]] - v[mesh.triangles[t]]);
            Assert.True(face.Y > 0f && MathF.Abs(face.X) < 1e-6f && MathF.Abs(face.Z) < 1e-6f);
        }
    }

    [Fact]
    public void Edits_bump_the_version_and_bad_geometry_is_refused()
    {
        var mesh = Primitives.Cube();
        var before = mesh.version;
        // Writing an array element runs no setter, so MarkChanged has to follow for the version
        // and the bounds to reflect it.
        mesh.vertices[0] = new Vector3(0f, 7f, 0f);
        mesh.MarkChanged();
        Assert.True(mesh.version > before);
        Assert.Equal(7f, mesh.bounds.max.Y);

        // Index 99 lies past the cube's vertices, and two indices do not make a triangle. The
        // three-element arrays do not fit the mesh's vertex count.
        Assert.Throws<ArgumentException>(() => mesh.triangles = new[] { 0, 1, 99 });
        Assert.Throws<ArgumentException>(() => mesh.triangles = new[] { 0, 1 });
        Assert.Throws<ArgumentException>(() => mesh.normals = new Vector3[3]);
        Assert.Throws<ArgumentException>(() => mesh.vertices = new Vector3[3]);
    }

    /// <summary>Merges vertices at the same place (seams repeat them for their own normals and texture coordinates).</summary>
    private static int[] Weld(Mesh mesh)
    {
        var ids = new Dictionary<(int, int, int), int>();
        var map = new int[mesh.vertexCount];
        for (var i = 0; i < map.Length; i++)
        {
            // Rounding to steps of 0.0001 lets seam vertices that differ by float error share a
            // key: -0.00000009 and 0 both become 0.
            var p = mesh.vertices[i] * 1e4f;
            var key = ((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z));
            // Count is read before the new entry goes in, so ids run 0, 1, 2 in order of first
            // appearance.
            if (!ids.TryGetValue(key, out var id)) ids[key] = id = ids.Count;
            map[i] = id;
        }
        return map;
    }

    /// <summary>Divergence theorem: positive when every triangle's cross(b − a, c − a) points out of the volume.</summary>
    private static float SignedVolume(Mesh mesh)
    {
        var v = mesh.vertices;
        var tris = mesh.triangles;
        var sum = 0.0;
        // Each term is six times the signed volume of the tetrahedron from the origin to the
        // triangle. On a closed mesh the parts outside the surface cancel, so the mesh need not
        // contain the origin.
        for (var t = 0; t < tris.Length; t += 3)
            sum += Vector3.Dot(v[tris[t]], Vector3.Cross(v[tris[t + 1]], v[tris[t + 2]]));
        return (float)(sum / 6.0);
    }
}
