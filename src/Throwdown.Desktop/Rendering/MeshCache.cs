using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EMesh = Throwdown.Engine.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Throwdown.Desktop;

/// <summary>
/// GPU copies of engine meshes, uploaded once per mesh version. Meshes nobody drew for a while are released, so
/// pooled and rebuilt meshes do not pile up on the GPU. Triangle winding is reversed on upload because the world is
/// mirrored in Z on its way to OpenGL (see <see cref="GlSpace"/>).
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int ForgetAfterFrames = 600;

    private sealed class Entry
    {
        public RMesh gpu;
        public int version;
        public int lastUsed;
        public bool empty;
    }

    /// <summary>Which engine corner each uploaded corner of a triangle takes: the second and third swap places.</summary>
    public static readonly int[] GlCornerOrder = { 0, 2, 1 };

    private readonly Dictionary<EMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EMesh> _stale = new();
    private int _frame;

    /// <summary>Uploads since start: tells tests and the frame readout whether anything is re-sent every frame.</summary>
    public int Uploads { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        if (_frame % 300 != 0) return;
        _stale.Clear();
        foreach (var (mesh, e) in _entries)
            if (_frame - e.lastUsed > ForgetAfterFrames) _stale.Add(mesh);
        foreach (var mesh in _stale) Release(mesh);
    }

    /// <summary>The GPU mesh for <paramref name="mesh"/>; false when it has no triangles.</summary>
    public bool TryGet(EMesh mesh, out RMesh gpu)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { version = int.MinValue };
            _entries[mesh] = e;
        }
        if (e.version != mesh.version)
        {
            if (!e.empty && e.gpu.VaoId != 0) Unload(e.gpu);
            e.empty = mesh.triangleCount == 0 || mesh.vertexCount == 0;
            e.gpu = e.empty ? default : Upload(mesh);
            e.version = mesh.version;
            Uploads++;
        }
        e.lastUsed = _frame;
        gpu = e.gpu;
        return !e.empty;
    }

    public void Release(EMesh mesh)
    {
        if (!_entries.Remove(mesh, out var e)) return;
        if (!e.empty) Unload(e.gpu);
    }

    private static RMesh Upload(EMesh mesh)
    {
        var verts = mesh.vertices;
        var tris = mesh.triangles;
        // raylib indexes with 16 bits; larger meshes are sent as plain triangle lists.
        var indexed = verts.Length <= ushort.MaxValue;
        var n = indexed ? verts.Length : tris.Length;
        var normals = mesh.normals.Length == verts.Length ? mesh.normals : SmoothNormals(mesh);
        var uv = mesh.uv;
        var colors = mesh.colors;

        var rm = new RMesh { VertexCount = n, TriangleCount = tris.Length / 3 };
        rm.Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
        rm.Normals = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
        rm.TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(n * 2 * sizeof(float)));
        if (colors.Length == verts.Length) rm.Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4));
        for (var i = 0; i < n; i++)
        {
            // A plain list walks the triangles with each one's second and third corner swapped.
            var src = indexed ? i : tris[i - i % 3 + GlCornerOrder[i % 3]];
            var p = verts[src];
            var q = normals[src];
            rm.Vertices[i * 3] = p.X; rm.Vertices[i * 3 + 1] = p.Y; rm.Vertices[i * 3 + 2] = p.Z;
            rm.Normals[i * 3] = q.X; rm.Normals[i * 3 + 1] = q.Y; rm.Normals[i * 3 + 2] = q.Z;
            if (uv.Length == verts.Length)
            {
                // Engine uv has v up from the bottom of the picture; textures are stored from the top.
                rm.TexCoords[i * 2] = uv[src].X;
                rm.TexCoords[i * 2 + 1] = 1f - uv[src].Y;
            }
            if (rm.Colors != null)
            {
                var c = colors[src];
                rm.Colors[i * 4] = Engine.Color.ToByte(c.r);
                rm.Colors[i * 4 + 1] = Engine.Color.ToByte(c.g);
                rm.Colors[i * 4 + 2] = Engine.Color.ToByte(c.b);
                rm.Colors[i * 4 + 3] = Engine.Color.ToByte(c.a);
            }
        }
        if (indexed)
        {
            rm.Indices = (ushort*)NativeMemory.Alloc((nuint)(tris.Length * sizeof(ushort)));
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                rm.Indices[t] = (ushort)tris[t + GlCornerOrder[0]];
                rm.Indices[t + 1] = (ushort)tris[t + GlCornerOrder[1]];
                rm.Indices[t + 2] = (ushort)tris[t + GlCornerOrder[2]];
            }
        }
        Raylib.UploadMesh(ref rm, false);
        // The GPU has the data now; only the index pointer must stay set (DrawMesh picks indexed drawing by it).
        NativeMemory.Free(rm.Vertices);
        NativeMemory.Free(rm.Normals);
        NativeMemory.Free(rm.TexCoords);
        if (rm.Colors != null) NativeMemory.Free(rm.Colors);
        rm.Vertices = null;
        rm.Normals = null;
        rm.TexCoords = null;
        rm.Colors = null;
        return rm;
    }

    private static void Unload(RMesh gpu)
    {
        if (gpu.Indices != null) NativeMemory.Free(gpu.Indices);
        gpu.Indices = null;
        Raylib.UnloadMesh(gpu);
    }

    private static Vector3[] SmoothNormals(EMesh mesh)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        var n = new Vector3[v.Length];
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            n[t[i]] += face;
            n[t[i + 1]] += face;
            n[t[i + 2]] += face;
        }
        for (var i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            if (!e.empty) Unload(e.gpu);
        _entries.Clear();
    }
}
