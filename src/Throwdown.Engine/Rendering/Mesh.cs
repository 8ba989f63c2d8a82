using System.Numerics;

namespace Throwdown.Engine;

/// <summary>
/// Triangle geometry for the front end to upload and draw. A triangle (a, b, c) faces the side its normal
/// cross(b − a, c − a) points to; in the engine's left-handed frame that is the side from which a → b → c turns
/// clockwise. <see cref="version"/> changes on every edit so the front end re-uploads only changed meshes.
/// </summary>
/// <remarks>The arrays are handed out as they are (no copies); after editing one in place call <see cref="MarkChanged"/>.</remarks>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private int[] _triangles = Array.Empty<int>();

    public Mesh() { }

    public Mesh(string name) => this.name = name;

    public string name { get; set; } = "";

    /// <summary>Bumped on every change.</summary>
    public int version { get; private set; }

    public Bounds bounds { get; private set; }

    public int vertexCount => _vertices.Length;
    public int triangleCount => _triangles.Length / 3;

    /// <summary>Positions. Setting a different count drops normals, uv and colours that no longer match; triangles must stay in range.</summary>
    public Vector3[] vertices
    {
        get => _vertices;
        set
        {
            value ??= Array.Empty<Vector3>();
            CheckIndices(_triangles, value.Length);
            _vertices = value;
            if (_normals.Length != value.Length) _normals = Array.Empty<Vector3>();
            if (_uv.Length != value.Length) _uv = Array.Empty<Vector2>();
            if (_colors.Length != value.Length) _colors = Array.Empty<Color>();
            MarkChanged();
        }
    }

    /// <summary>One unit normal per vertex, or empty.</summary>
    public Vector3[] normals
    {
        get => _normals;
        set { _normals = CheckPerVertex(value, nameof(normals)); version++; }
    }

    /// <summary>Texture coordinates per vertex, or empty.</summary>
    public Vector2[] uv
    {
        get => _uv;
        set { _uv = CheckPerVertex(value, nameof(uv)); version++; }
    }

    /// <summary>Vertex colours, or empty (the material colour alone then counts).</summary>
    public Color[] colors
    {
        get => _colors;
        set { _colors = CheckPerVertex(value, nameof(colors)); version++; }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] triangles
    {
        get => _triangles;
        set
        {
            value ??= Array.Empty<int>();
            if (value.Length % 3 != 0) throw new ArgumentException("Triangle indices must come in threes", nameof(triangles));
            CheckIndices(value, _vertices.Length);
            _triangles = value;
            version++;
        }
    }

    /// <summary>Replaces all geometry at once, checked for consistency.</summary>
    public void SetData(Vector3[] vertices, Vector3[]? normals, int[] triangles, Vector2[]? uv = null, Color[]? colors = null)
    {
        _triangles = Array.Empty<int>();
        this.vertices = vertices;
        this.normals = normals ?? Array.Empty<Vector3>();
        this.uv = uv ?? Array.Empty<Vector2>();
        this.colors = colors ?? Array.Empty<Color>();
        this.triangles = triangles;
    }

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>();
        _triangles = Array.Empty<int>();
        MarkChanged();
    }

    /// <summary>Call after editing an array in place: refreshes the bounds and bumps the version.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        var lo = _vertices[0];
        var hi = lo;
        for (var i = 1; i < _vertices.Length; i++)
        {
            lo = Vector3.Min(lo, _vertices[i]);
            hi = Vector3.Max(hi, _vertices[i]);
        }
        var b = new Bounds();
        b.SetMinMax(lo, hi);
        bounds = b;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (var t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
        {
            var len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        _normals = n;
        version++;
    }

    private T[] CheckPerVertex<T>(T[]? values, string what)
    {
        values ??= Array.Empty<T>();
        if (values.Length != 0 && values.Length != _vertices.Length)
            throw new ArgumentException($"Mesh '{name}' has {_vertices.Length} vertices but {values.Length} {what}", what);
        return values;
    }

    private void CheckIndices(int[] indices, int count)
    {
        for (var i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)count)
                throw new ArgumentException($"Mesh '{name}': triangle index {indices[i]} is outside its {count} vertices");
    }

    public override string ToString() => $"{name} (Mesh, {vertexCount} vertices, {triangleCount} triangles)";
}
