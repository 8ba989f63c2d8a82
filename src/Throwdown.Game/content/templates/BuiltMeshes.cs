using System.Collections.Concurrent;
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Procedural meshes built once per process and kept by name: each battle's fresh world used to build its item
/// models again. Every caller gets its own mesh with its own arrays, so one world's edits never reach another.
/// </summary>
internal static class BuiltMeshes
{
    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> s_built = new(StringComparer.Ordinal);

    /// <summary>A copy of the mesh kept as <paramref name="key"/>, built by <paramref name="build"/> the first time the process asks.</summary>
    public static Mesh Get(string key, Func<Mesh> build)
    {
        var built = s_built.GetOrAdd(key, _ => new Lazy<Mesh>(build)).Value;
        var copy = new Mesh(built.name);
        copy.SetData((Vector3[])built.vertices.Clone(), (Vector3[])built.normals.Clone(), (int[])built.triangles.Clone(),
            (Vector2[])built.uv.Clone(), (Color[])built.colors.Clone());
        return copy;
    }
}
