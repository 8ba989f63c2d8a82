/*
 * Adds boxes, planes and round solids to the builder's geometry. Each public method calls Begin
 * with its transform and colour, appends corners through Vertex, joins them with Triangle and
 * returns the builder so calls can be chained. Most shapes note _positions.Count first and compute
 * indices from it, which lets shapes follow one another but relies on each Vertex call adding
 * exactly one position. Sphere and Capsule only prepare rows for Lathe, while Cylinder and Cone
 * finish with Cap. Corners are listed so that cross(b − a, c − a) points outward; changing their
 * order turns a face inside out.
 */
using System.Numerics;

namespace Throwdown.Engine;

public sealed partial class MeshBuilder
{
    /// <summary>A box of <paramref name="size"/> with a flat normal per face.</summary>
    public MeshBuilder Box(Vector3 size, Matrix4x4? transform = null, Color? color = null)
    {
        Begin(transform, color);
        // Faces are placed by half extents around the origin. Opposite faces pass the same u and
        // v, and BoxFace sorts out the winding from the normal.
        var h = size * 0.5f;
        BoxFace(new Vector3(h.X, 0, 0), Vector3.UnitX, new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0));
        BoxFace(new Vector3(-h.X, 0, 0), -Vector3.UnitX, new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0));
        BoxFace(new Vector3(0, h.Y, 0), Vector3.UnitY, new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z));
        BoxFace(new Vector3(0, -h.Y, 0), -Vector3.UnitY, new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z));
        BoxFace(new Vector3(0, 0, h.Z), Vector3.UnitZ, new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0));
        BoxFace(new Vector3(0, 0, -h.Z), -Vector3.UnitZ, new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0));
        return this;
    }

    private void BoxFace(Vector3 centre, Vector3 normal, Vector3 u, Vector3 v)
    {
        // Corners c−u−v, c−u+v, c+u+v, c+u−v give triangles whose normal is cross(v, u); swap the axes to face outward.
        if (Vector3.Dot(Vector3.Cross(v, u), normal) < 0) (u, v) = (v, u);
        // Each face gets four vertices of its own, 24 for the box, because a corner shared between
        // faces could hold only one normal and the edges would shade as round.
        var a = Vertex(centre - u - v, normal, new Vector2(0, 0));
        var b = Vertex(centre - u + v, normal, new Vector2(0, 1));
        var c = Vertex(centre + u + v, normal, new Vector2(1, 1));
        var d = Vertex(centre + u - v, normal, new Vector2(1, 0));
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y (one-sided, so not closed).</summary>
    public MeshBuilder Plane(float width, float depth, int subdivisionsX = 1, int subdivisionsZ = 1, Matrix4x4? transform = null, Color? color = null)
    {
        Begin(transform, color);
        // At least one cell per axis, which also keeps the divisions by nx and nz below from being
        // by zero.
        var nx = Math.Max(1, subdivisionsX);
        var nz = Math.Max(1, subdivisionsZ);
        // Index of the grid's first vertex; the builder may already hold other shapes.
        var first = _positions.Count;
        for (var i = 0; i <= nx; i++)
            for (var j = 0; j <= nz; j++)
            {
                var u = i / (float)nx;
                var v = j / (float)nz;
                Vertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        for (var i = 0; i < nx; i++)
            for (var j = 0; j < nz; j++)
            {
                // Vertices were added with j running fastest, so one step in i is nz + 1 indices.
                // With nz = 3, cell (1, 2) has a = first + 6, b = first + 7, c = first + 11 and d
                // = first + 10.
                var a = first + i * (nz + 1) + j;
                var b = a + 1;
                var c = a + nz + 2;
                var d = a + nz + 1;
                Triangle(a, b, c);
                Triangle(a, c, d);
            }
        return this;
    }

    /// <summary>A latitude/longitude sphere.</summary>
    public MeshBuilder Sphere(float radius, int segments = 24, int rings = 16, Matrix4x4? transform = null, Color? color = null)
    {
        Begin(transform, color);
        // With a single ring both rows would be poles and the sphere would have no surface; two
        // rings give it an equator.
        rings = Math.Max(2, rings);
        var rows = rings + 1;
        // Up to 256 rows the two buffers live on the stack, 1 KB each at most; finer shapes use
        // the heap so a large ring count cannot exhaust the stack.
        Span<float> theta = rows <= 256 ? stackalloc float[rows] : new float[rows];
        Span<float> lift = rows <= 256 ? stackalloc float[rows] : new float[rows];
        for (var r = 0; r < rows; r++)
        {
            theta[r] = MathF.PI * r / rings;
            lift[r] = 0f;
        }
        Lathe(radius, Math.Max(3, segments), theta, lift);
        return this;
    }

    /// <summary>A capsule of total <paramref name="height"/> (caps included) standing along Y.</summary>
    public MeshBuilder Capsule(float radius, float height, int segments = 24, int capRings = 8, Matrix4x4? transform = null, Color? color = null)
    {
        Begin(transform, color);
        capRings = Math.Max(1, capRings);
        // Half the length of the straight part: radius 0.5 and height 2 give 0.5, so the top lies
        // at 0.5 + 0.5 = 1. A height below twice the radius gives 0, and the result is a full
        // sphere taller than asked for.
        var half = MathF.Max(0f, height * 0.5f - radius);
        // Each cap has capRings + 1 rows, so the equator appears twice, once raised and once
        // lowered by half. The strip Lathe puts between those two rows is the capsule's straight
        // wall.
        var rows = 2 * (capRings + 1);
        Span<float> theta = rows <= 256 ? stackalloc float[rows] : new float[rows];
        Span<float> lift = rows <= 256 ? stackalloc float[rows] : new float[rows];
        for (var r = 0; r <= capRings; r++)
        {
            theta[r] = MathF.PI * 0.5f * r / capRings;
            lift[r] = half;
            // The lower cap continues from the equator (π/2) down to the bottom pole (π).
            theta[capRings + 1 + r] = MathF.PI * 0.5f * (1f + r / (float)capRings);
            lift[capRings + 1 + r] = -half;
        }
        Lathe(radius, Math.Max(3, segments), theta, lift);
        return this;
    }

    /// <summary>
    /// Rings of a surface of revolution about Y: row r is the circle at polar angle theta[r] (0 = top) raised by
    /// lift[r]. Vertex normals are the sphere's, which is right for spheres and capsules.
    /// </summary>
    private void Lathe(float radius, int segments, ReadOnlySpan<float> theta, ReadOnlySpan<float> lift)
    {
        var first = _positions.Count;
        // One column more than there are segments: the last repeats the first position but has U =
        // 1 instead of 0, so the texture doesn't run backwards across the closing segment.
        var stride = segments + 1;
        for (var r = 0; r < theta.Length; r++)
        {
            var sinT = MathF.Sin(theta[r]);
            var cosT = MathF.Cos(theta[r]);
            // In floats sin(π) is not quite 0, so the poles are snapped onto the axis; this makes
            // all the vertices of a pole row coincide exactly.
            if (MathF.Abs(sinT) < 1e-5f) { sinT = 0f; cosT = MathF.Sign(cosT); }
            for (var s = 0; s <= segments; s++)
            {
                // The modulo sends the last column back to angle 0 exactly, leaving no rounding
                // crack at the seam.
                var phi = MathF.Tau * (s % segments) / segments;
                var n = new Vector3(sinT * MathF.Sin(phi), cosT, sinT * MathF.Cos(phi));
                Vertex(n * radius + new Vector3(0, lift[r], 0), n, new Vector2(s / (float)segments, 1f - r / (float)(theta.Length - 1)));
            }
        }
        for (var r = 0; r + 1 < theta.Length; r++)
            for (var s = 0; s < segments; s++)
            {
                // a and b lie on row r, d and c below them on row r + 1. In a row of quads
                // touching a pole, two corners coincide, so one triangle of each has no area.
                var a = first + r * stride + s;
                var b = a + 1;
                var d = a + stride;
                var c = d + 1;
                Triangle(a, d, c);
                Triangle(a, c, b);
            }
    }

    /// <summary>A closed cylinder standing along Y.</summary>
    public MeshBuilder Cylinder(float radius, float height, int segments = 24, Matrix4x4? transform = null, Color? color = null)
    {
        Begin(transform, color);
        segments = Math.Max(3, segments);
        var half = height * 0.5f;
        var first = _positions.Count;
        for (var s = 0; s <= segments; s++)
        {
            var e = Around(s, segments);
            // Bottom and top vertices alternate, so step s owns first + 2s (bottom) and first + 2s
            // + 1 (top), as the index loop below expects.
            Vertex(e * radius - new Vector3(0, half, 0), e, new Vector2(s / (float)segments, 0));
            Vertex(e * radius + new Vector3(0, half, 0), e, new Vector2(s / (float)segments, 1));
        }
        for (var s = 0; s < segments; s++)
        {
            var a = first + 2 * s;
            Triangle(a, a + 2, a + 3);
            Triangle(a, a + 3, a + 1);
        }
        // The caps add their own rim vertices, since the wall's normals point sideways and a flat
        // end needs them along Y.
        Cap(radius, half, segments, true);
        Cap(radius, -half, segments, false);
        return this;
    }

    /// <summary>A closed cone: its base at −height/2, its tip at +height/2.</summary>
    public MeshBuilder Cone(float radius, float height, int segments = 24, Matrix4x4? transform = null, Color? color = null)
    {
        Begin(transform, color);
        segments = Math.Max(3, segments);
        var half = height * 0.5f;
        var first = _positions.Count;
        for (var s = 0; s <= segments; s++)
        {
            var e = Around(s, segments);
            Vertex(e * radius - new Vector3(0, half, 0), SlantNormal(e, radius, height), new Vector2(s / (float)segments, 0));
            // The tip is repeated per segment with the normal of the segment's middle, so the shading stays smooth.
            var mid = Around(s + 0.5f, segments);
            Vertex(new Vector3(0, half, 0), SlantNormal(mid, radius, height), new Vector2((s + 0.5f) / segments, 1));
        }
        for (var s = 0; s < segments; s++)
        {
            var a = first + 2 * s;
            // One triangle per segment: base s, base s + 1, then the tip stored with s, whose
            // normal belongs to the middle of that segment.
            Triangle(a, a + 2, a + 1);
        }
        Cap(radius, -half, segments, false);
        return this;
    }

    /// <summary>A ring about Y: <paramref name="majorRadius"/> to the tube's centre, <paramref name="minorRadius"/> the tube's.</summary>
    public MeshBuilder Torus(float majorRadius, float minorRadius, int majorSegments = 32, int minorSegments = 16, Matrix4x4? transform = null, Color? color = null)
    {
        Begin(transform, color);
        majorSegments = Math.Max(3, majorSegments);
        minorSegments = Math.Max(3, minorSegments);
        var first = _positions.Count;
        var stride = minorSegments + 1;
        for (var i = 0; i <= majorSegments; i++)
        {
            var e = Around(i, majorSegments);
            for (var j = 0; j <= minorSegments; j++)
            {
                // psi goes round the tube, from 0 on the outer side through π/2 at the top. Both
                // directions repeat their first row, so the default 32 by 16 torus has 33 × 17 =
                // 561 vertices.
                var psi = MathF.Tau * (j % minorSegments) / minorSegments;
                var n = e * MathF.Cos(psi) + Vector3.UnitY * MathF.Sin(psi);
                Vertex(e * majorRadius + n * minorRadius, n, new Vector2(i / (float)majorSegments, j / (float)minorSegments));
            }
        }
        for (var i = 0; i < majorSegments; i++)
            for (var j = 0; j < minorSegments; j++)
            {
                // j runs fastest, so b and c lie one step further round the ring, and c and d one
                // step further round the tube.
                var a = first + i * stride + j;
                var b = a + stride;
                var c = b + 1;
                var d = a + 1;
                Triangle(a, b, c);
                Triangle(a, c, d);
            }
        return this;
    }

    /// <summary>A disc at height y facing up (top) or down.</summary>
    private void Cap(float radius, float y, int segments, bool top)
    {
        var n = top ? Vector3.UnitY : -Vector3.UnitY;
        var centre = Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (var s = 0; s <= segments; s++)
        {
            var e = Around(s, segments);
            // The texture is laid flat over the disc, with the rim on a circle of radius 0.5
            // around the UV centre, whatever the radius.
            Vertex(e * radius + new Vector3(0, y, 0), n, new Vector2(0.5f + e.X * 0.5f, 0.5f + e.Z * 0.5f));
        }
        for (var s = 0; s < segments; s++)
        {
            // The rim follows the centre vertex directly. The steps turn from +Z towards +X, so
            // centre, p, p + 1 faces up, and the bottom cap swaps the last two.
            var p = centre + 1 + s;
            if (top) Triangle(centre, p, p + 1);
            else Triangle(centre, p + 1, p);
        }
    }

    /// <summary>Unit direction in the XZ plane at step s of n, turning clockwise seen from above from +Z.</summary>
    private static Vector3 Around(float s, int n)
    {
        // s may be fractional, as for the cone's tips, and s = n wraps to 0 so that closing
        // vertices match the first ones exactly.
        var phi = MathF.Tau * (s % n) / n;
        return new Vector3(MathF.Sin(phi), 0, MathF.Cos(phi));
    }

    /// <summary>
    /// The side runs (−radius, height) from base to tip, so (height, radius) is perpendicular to
    /// it: radius 3 and height 4 give 0.8 outward and 0.6 up. Radius and height must not both be 0,
    /// as a zero vector has no direction to normalise.
    /// </summary>
    private static Vector3 SlantNormal(Vector3 outward, float radius, float height)
        => Vector3.Normalize(outward * height + Vector3.UnitY * radius);
}
