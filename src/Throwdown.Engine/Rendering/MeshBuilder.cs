using System.Numerics;

namespace Throwdown.Engine;

/// <summary>
/// Collects shapes into one mesh. Each shape is placed by a matrix (see <see cref="Pose"/>) and may carry a
/// vertex colour, so a whole arena's static pieces can be merged into a few meshes. Mirroring matrices keep the
/// triangles facing outward. Shapes are centred on their own origin; round ones stand along +Y.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();
    private bool _anyColor;

    // Placement of the shape being added.
    private Matrix4x4 _matrix = Matrix4x4.Identity;
    private Matrix4x4 _normalMatrix = Matrix4x4.Identity;
    private bool _mirrored;
    private Color _color = Color.white;

    public int vertexCount => _positions.Count;
    public int triangleCount => _indices.Count / 3;

    /// <summary>Scale, then rotation, then translation, as a transform applies them.</summary>
    public static Matrix4x4 Pose(Vector3 position, Quaternion rotation, Vector3 scale)
        => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 Pose(Vector3 position) => Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 Pose(Vector3 position, Quaternion rotation) => Pose(position, rotation, Vector3.One);

    /// <summary>Copies every triangle of <paramref name="mesh"/>, placed by <paramref name="transform"/>.</summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4? transform = null, Color? color = null)
    {
        Begin(transform, color);
        var baseIndex = _positions.Count;
        var verts = mesh.vertices;
        var norms = mesh.normals;
        var uvs = mesh.uv;
        var cols = mesh.colors;
        for (var i = 0; i < verts.Length; i++)
        {
            var n = norms.Length == verts.Length ? norms[i] : Vector3.UnitY;
            var uv = uvs.Length == verts.Length ? uvs[i] : Vector2.Zero;
            var index = Vertex(verts[i], n, uv);
            if (cols.Length == verts.Length)
            {
                _colors[index] = color.HasValue ? cols[i] * color.Value : cols[i];
                _anyColor = true;
            }
        }
        var tris = mesh.triangles;
        for (var t = 0; t + 2 < tris.Length; t += 3)
            Triangle(baseIndex + tris[t], baseIndex + tris[t + 1], baseIndex + tris[t + 2]);
        return this;
    }

    /// <summary>One flat triangle; it faces the side from which a → b → c turns clockwise.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color? color = null, Matrix4x4? transform = null)
    {
        Begin(transform, color);
        var n = FaceNormal(a, b, c);
        Triangle(Vertex(a, n, Vector2.Zero), Vertex(b, n, Vector2.UnitY), Vertex(c, n, Vector2.One));
        return this;
    }

    /// <summary>One flat quad a, b, c, d (in order around its edge; faces the side from which that order is clockwise).</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color? color = null, Matrix4x4? transform = null)
    {
        Begin(transform, color);
        var n = FaceNormal(a, b, c);
        int ia = Vertex(a, n, Vector2.Zero), ib = Vertex(b, n, Vector2.UnitY), ic = Vertex(c, n, Vector2.One), id = Vertex(d, n, Vector2.UnitX);
        Triangle(ia, ib, ic);
        Triangle(ia, ic, id);
        return this;
    }

    /// <summary>The mesh built so far; vertex colours are kept only when some shape asked for a colour.</summary>
    public Mesh ToMesh(string name = "")
    {
        var mesh = new Mesh(name);
        mesh.SetData(_positions.ToArray(), _normals.ToArray(), _indices.ToArray(), _uv.ToArray(), _anyColor ? _colors.ToArray() : null);
        return mesh;
    }

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uv.Clear();
        _colors.Clear();
        _indices.Clear();
        _anyColor = false;
    }

    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        var len = n.Length();
        return len > 1e-12f ? n / len : Vector3.UnitY;
    }

    private void Begin(Matrix4x4? transform, Color? color)
    {
        _matrix = transform ?? Matrix4x4.Identity;
        _normalMatrix = Matrix4x4.Invert(_matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        _mirrored = _matrix.GetDeterminant() < 0f;
        _color = color ?? Color.white;
        if (color.HasValue) _anyColor = true;
    }

    private int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(Vector3.Transform(position, _matrix));
        var n = Vector3.TransformNormal(normal, _normalMatrix);
        var len = n.Length();
        _normals.Add(len > 1e-12f ? n / len : normal);
        _uv.Add(uv);
        _colors.Add(_color);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle unless it has no area (a pole of a sphere, a zero-height band).</summary>
    private void Triangle(int a, int b, int c)
    {
        // Generators snap shared points (poles, coinciding rings) to equal positions, so an exact test suffices.
        if (Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]) == Vector3.Zero) return;
        _indices.Add(a);
        if (_mirrored)
        {
            _indices.Add(c);
            _indices.Add(b);
        }
        else
        {
            _indices.Add(b);
            _indices.Add(c);
        }
    }
}
