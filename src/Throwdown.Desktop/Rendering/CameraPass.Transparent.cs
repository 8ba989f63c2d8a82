/*
 * Keeps the list of things drawn after the opaque world and draws it in order. Collecting fills
 * the list through Add, and DrawSorted sorts it, draws it with depth writes off and empties it.
 * Start must have set the view and frustum first, since Add measures depth with the frustum and
 * drawing uses the view's axes. RenderTree also lists opaque meshes, draws them itself, then has
 * DrawSorted skip them.
 */
using System.Numerics;
using Raylib_cs;
using Throwdown.Engine;
using EColor = Throwdown.Engine.Color;

namespace Throwdown.Desktop;

internal enum ItemKind : byte { OpaqueMesh, Shadow, TransparentMesh, Sprite, Line, Trail, Text, Particles }

/// <summary>Something drawn after the opaque world, in order: its sorting key, then far to near.</summary>
internal struct PassItem
{
    /// <summary>
    /// Must be of the type that kind stands for, because DrawItem casts by kind alone.
    /// </summary>
    public object source;
    public ItemKind kind;
    /// <summary>
    /// Lower is drawn first. Shadows carry int.MinValue, so they come before everything laid over
    /// them.
    /// </summary>
    public int order;
    public float depth;
}

internal sealed partial class CameraPass
{
    /// <summary>
    /// Reused between frames and doubled when full; only the first _count entries are valid.
    /// </summary>
    private PassItem[] _items = new PassItem[256];
    private int _count;
    // A sort given an IComparer makes a delegate on every call; one made once keeps frames allocation-free.
    private static readonly Comparison<PassItem> s_backToFront = static (a, b) =>
        a.order != b.order ? a.order.CompareTo(b.order) : b.depth.CompareTo(a.depth);

    private void Add(object source, ItemKind kind, int order, Vector3 position)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = new PassItem { source = source, kind = kind, order = order, depth = _frustum.Depth(position) };
    }

    private void DrawTransparent(RenderingSystem rendering) => DrawSorted(skipOpaque: true);

    private void DrawSorted(bool skipOpaque)
    {
        // Order outranks depth: (order 0, depth 10), (5, 50), (0, 30) are drawn as 30, 10, 50. The
        // sort is not stable, so full ties may come out either way.
        _items.AsSpan(0, _count).Sort(s_backToFront);
        // Batched vertices are drawn with the state in force at the flush, so what is pending must
        // go out before depth writes and culling change.
        _ctx.FlushBatch();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var camPos = _frustum.Position;
        var right = _view.right;
        var up = _view.up;
        for (var i = 0; i < _count; i++)
        {
            ref var item = ref _items[i];
            if (skipOpaque && item.kind == ItemKind.OpaqueMesh) continue;
            DrawItem(item, camPos, right, up);
        }
        _ctx.FlushBatch();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Drop references so destroyed objects are not kept alive until the next frame.
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    private void DrawItem(in PassItem item) => DrawItem(item, _frustum.Position, _view.right, _view.up);

    private void DrawItem(in PassItem item, Vector3 camPos, Vector3 right, Vector3 up)
    {
        switch (item.kind)
        {
            case ItemKind.OpaqueMesh:
            case ItemKind.TransparentMesh:
                DrawRendererMesh((Renderer)item.source, Matrix4x4.Identity, item.kind == ItemKind.TransparentMesh);
                break;
            case ItemKind.Shadow:
                // Blobs lie on the ground: pull them a little towards the eye so the floor does not hide them.
                var r = (Renderer)item.source;
                var toEye = camPos - r.transform.position;
                // Normalizing a zero vector gives NaN, so an eye practically at the shadow's
                // position gets no lift.
                var lift = toEye.LengthSquared() > 1e-6f ? Vector3.Normalize(toEye) * 0.05f : Vector3.Zero;
                if (r is SpriteRenderer shadowSprite) _sprites.Draw(shadowSprite, lift);
                else DrawRendererMesh(r, Matrix4x4.CreateTranslation(lift), true);
                break;
            case ItemKind.Sprite:
                _sprites.Draw((SpriteRenderer)item.source, Vector3.Zero);
                break;
            case ItemKind.Line:
                _strips.Draw((LineRenderer)item.source, camPos);
                break;
            case ItemKind.Trail:
                _strips.Draw((TrailRenderer)item.source, camPos);
                break;
            case ItemKind.Text:
                _texts.Draw((TextMesh)item.source, right, up);
                break;
            case ItemKind.Particles:
                _particles.Draw((ParticleSystem)item.source, right, up);
                break;
        }
    }

    private void DrawRendererMesh(Renderer r, in Matrix4x4 after, bool seeThrough)
    {
        var mesh = r switch
        {
            MeshRenderer mr => mr.mesh,
            SkinnedMeshRenderer smr => smr.sharedMesh,
            _ => null,
        };
        if (mesh == null || !_ctx.Meshes.TryGet(mesh, out var gpu)) return;
        // The extra matrix applies after the object's own, so a shadow's lift is in world units
        // whatever the object's scale or rotation.
        var m = r.transform.localToWorldMatrix * after;
        _ctx.DrawMesh(gpu, m, r.sharedMaterial, EColor.white, forceTwoSided: false);
        // Sets culling off again, so the next items still show both sides whatever state the mesh
        // draw left.
        if (seeThrough) Rlgl.DisableBackfaceCulling();
    }
}
