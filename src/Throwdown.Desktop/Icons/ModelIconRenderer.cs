using System.Numerics;
using Raylib_cs;
using Throwdown.Engine;
using static Raylib_cs.Raylib;
using EColor = Throwdown.Engine.Color;

namespace Throwdown.Desktop;

/// <summary>
/// Renders a template's meshes into a small picture with a transparent background: seen from the front, a little
/// from the right and above, framed to its bounds. It draws at twice the size and averages down for smooth edges.
/// </summary>
internal sealed unsafe class ModelIconRenderer : IDisposable
{
    private const int Oversample = 2;
    private readonly RenderContext _ctx;
    private readonly CameraPass _pass;
    private readonly int _size;
    private RenderTexture2D _target;

    public ModelIconRenderer(RenderContext ctx, CameraPass pass, int size = IconFactory.Size)
    {
        _ctx = ctx;
        _pass = pass;
        _size = size;
    }

    /// <summary>The picture, or null when the template has nothing to draw.</summary>
    public Sprite? Render(GameObject template, string name, bool weapon)
    {
        var corners = new List<Vector3>();
        Corners(template, corners);
        if (corners.Count == 0) return null;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var p in corners)
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        var center = (lo + hi) * 0.5f;
        var rotation = weapon ? WeaponView(hi - lo) : MathUtil.LookRotation(-new Vector3(0.35f, 0.3f, 1f), Vector3.UnitY);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);

        // Frame the model's outline as seen, not its bounding sphere, so thin and tall things fill the picture.
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue, depth = 0f;
        foreach (var p in corners)
        {
            var d = p - center;
            var x = Vector3.Dot(d, right);
            var y = Vector3.Dot(d, up);
            x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
            depth = MathF.Max(depth, MathF.Abs(Vector3.Dot(d, forward)));
        }
        center += right * ((x0 + x1) * 0.5f) + up * ((y0 + y1) * 0.5f);
        var half = MathF.Max(0.02f, MathF.Max(x1 - x0, y1 - y0) * 0.5f * 1.08f);
        var distance = depth + 1f;
        var view = new CameraView(center - forward * distance, rotation, 30f, true, half,
            0.01f, distance + depth + 1f, CameraClearFlags.SolidColor, EColor.clear, -1, false);

        var big = _size * Oversample;
        if (_target.Id == 0) _target = LoadRenderTexture(big, big);
        BeginTextureMode(_target);
        _pass.RenderTree(view, template, null, big, big);
        EndTextureMode();
        _ctx.Stats.BatchBroken();
        return Sprite.Create(name, _size, _size, ReadDownsampled(big));
    }

    /// <summary>
    /// Weapons are seen across their thinnest side, turned so their longest side runs corner to corner, and tilted
    /// a little so they read as solid.
    /// </summary>
    private static Quaternion WeaponView(Vector3 size)
    {
        var axes = new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        var extents = new[] { size.X, size.Y, size.Z };
        int thin = 0, longest = 0;
        for (var i = 1; i < 3; i++)
        {
            if (extents[i] < extents[thin]) thin = i;
            if (extents[i] > extents[longest]) longest = i;
        }
        if (longest == thin) longest = (thin + 1) % 3;
        var other = 3 - thin - longest;
        var toCamera = Vector3.Normalize(axes[thin] + axes[other] * 0.35f + axes[longest] * 0.15f);
        var forward = -toCamera;
        var along = axes[longest] - Vector3.Dot(axes[longest], forward) * forward;
        along = Vector3.Normalize(along);
        var across = Vector3.Cross(forward, along);
        var up = Vector3.Normalize(along + across);
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            up.X, up.Y, up.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The corners of every drawn mesh's box, in the template's world frame (blob shadows left out).</summary>
    private static void Corners(GameObject root, List<Vector3> into)
    {
        var renderers = new List<Renderer>();
        ActiveRenderers(root.transform, renderers);
        foreach (var r in renderers)
        {
            var mesh = r switch { MeshRenderer mr => mr.mesh, SkinnedMeshRenderer s => s.sharedMesh, _ => null };
            if (mesh == null || mesh.vertexCount == 0 || !r.enabled || r.gameObject.name == "Shadow") continue;
            var m = r.transform.localToWorldMatrix;
            var b = mesh.bounds;
            for (var i = 0; i < 8; i++)
            {
                var corner = b.center + new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1) * b.extents;
                into.Add(Vector3.Transform(corner, m));
            }
        }
    }

    /// <summary>Renderers of the tree's active parts (a template is never active in the world, so its own flags decide).</summary>
    private static void ActiveRenderers(Throwdown.Engine.Transform t, List<Renderer> into)
    {
        if (!t.gameObject.activeSelf) return;
        into.AddRange(t.gameObject.GetComponents<Renderer>());
        for (var i = 0; i < t.childCount; i++) ActiveRenderers(t.GetChild(i), into);
    }

    /// <summary>The target's picture, rows from the top, averaged down by the oversampling (colour weighted by alpha).</summary>
    private byte[] ReadDownsampled(int big)
    {
        var image = LoadImageFromTexture(_target.Texture);
        try
        {
            ImageFlipVertical(ref image);
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var src = (byte*)image.Data;
            var output = new byte[_size * _size * 4];
            for (var y = 0; y < _size; y++)
                for (var x = 0; x < _size; x++)
                {
                    float r = 0, g = 0, b = 0, a = 0;
                    for (var sy = 0; sy < Oversample; sy++)
                        for (var sx = 0; sx < Oversample; sx++)
                        {
                            var i = ((y * Oversample + sy) * big + x * Oversample + sx) * 4;
                            var alpha = src[i + 3] / 255f;
                            r += src[i] * alpha;
                            g += src[i + 1] * alpha;
                            b += src[i + 2] * alpha;
                            a += alpha;
                        }
                    var o = (y * _size + x) * 4;
                    if (a > 0f)
                    {
                        output[o] = (byte)Math.Clamp(r / a, 0f, 255f);
                        output[o + 1] = (byte)Math.Clamp(g / a, 0f, 255f);
                        output[o + 2] = (byte)Math.Clamp(b / a, 0f, 255f);
                    }
                    output[o + 3] = (byte)Math.Clamp(a / (Oversample * Oversample) * 255f, 0f, 255f);
                }
            return output;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_target.Id != 0) UnloadRenderTexture(_target);
    }
}
