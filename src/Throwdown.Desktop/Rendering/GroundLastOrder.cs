using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Desktop;

/// <summary>
/// Orders a merged static mesh's triangles for cameras that look down on an arena: everything that stands up first,
/// then the flat, upward-facing pieces from the highest to the lowest. Seen from above, what stands on the ground and
/// the upper of two stacked floor layers are in front, so the depth test rejects the floor behind them before it is
/// shaded, which on a software renderer is most of a frame's work. Triangles of the same height keep their order, so
/// which of two touching surfaces shows does not change.
/// </summary>
internal static class GroundLastOrder
{
    /// <summary>How close to straight up a face's normal must be to count as floor.</summary>
    private const float FlatNormalY = 0.95f;

    public static void Apply(Mesh mesh)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        var count = t.Length / 3;
        if (count < 2) return;
        var keys = new float[count];
        var order = new int[count];
        var standing = 0;
        for (var i = 0; i < count; i++)
        {
            var a = v[t[i * 3]];
            var b = v[t[i * 3 + 1]];
            var c = v[t[i * 3 + 2]];
            var n = Vector3.Cross(b - a, c - a);
            var length = n.Length();
            var flat = length > 1e-12f && n.Y / length >= FlatNormalY;
            order[i] = i;
            // Standing pieces keep their place in front of every floor; floors go highest first.
            keys[i] = flat ? -(a.Y + b.Y + c.Y) / 3f : float.NegativeInfinity;
            if (!flat) standing++;
        }
        if (standing == count) return;
        // A stable sort: Array.Sort is not, so ties fall back to the original position.
        Array.Sort(order, (x, y) =>
        {
            var byKey = keys[x].CompareTo(keys[y]);
            return byKey != 0 ? byKey : x.CompareTo(y);
        });
        var sorted = new int[t.Length];
        for (var i = 0; i < count; i++)
        {
            sorted[i * 3] = t[order[i] * 3];
            sorted[i * 3 + 1] = t[order[i] * 3 + 1];
            sorted[i * 3 + 2] = t[order[i] * 3 + 2];
        }
        mesh.triangles = sorted;
    }
}
