using System.Numerics;
using Raylib_cs;
using Throwdown.Engine;
using static Raylib_cs.Raylib;
using EColor = Throwdown.Engine.Color;
using EMesh = Throwdown.Engine.Mesh;

namespace Throwdown.Desktop;

/// <summary>
/// Draws the world as one camera sees it: background (sky gradient with a horizon, a colour, or nothing), then the
/// opaque meshes it sees (merged static chunks first), then blob shadows and everything see-through back to front.
/// </summary>
internal sealed partial class CameraPass
{
    private readonly RenderContext _ctx;
    private readonly SceneLighting _lighting = new();
    private readonly StripPainter _strips;
    private readonly ParticlePainter _particles;
    private readonly BillboardText _texts;
    private readonly SpritePainter _sprites;
    private CameraFrustum _frustum;
    private CameraView _view;

    public CameraPass(RenderContext ctx)
    {
        _ctx = ctx;
        _strips = new StripPainter(ctx);
        _particles = new ParticlePainter(ctx);
        _texts = new BillboardText(ctx);
        _sprites = new SpritePainter(ctx);
    }

    /// <summary>
    /// Draws <paramref name="camera"/> into the current target of <paramref name="width"/> × <paramref name="height"/>
    /// pixels; <paramref name="backdrop"/> runs in 2D between clearing and the 3D world.
    /// </summary>
    public void Render(in CameraView view, RenderingSystem rendering, int width, int height, Action? backdrop)
    {
        Start(view, width, height);
        var fog = Clear(view, width, height);
        backdrop?.Invoke();
        _ctx.FlushBatch();
        Begin3D(view, width, height);
        SetupLighting(rendering, fog, view);
        DrawOpaque(rendering);
        DrawTransparent(rendering);
        End3D();
    }

    /// <summary>Draws the renderers of a template's tree (never part of the world) as <paramref name="view"/> sees them.</summary>
    public void RenderTree(in CameraView view, GameObject root, RenderingSystem? rendering, int width, int height)
    {
        Start(view, width, height);
        Clear(view, width, height);
        _ctx.FlushBatch();
        _ctx.Shaders.SetShadows(0f, default, ShadowMap.Size);
        Begin3D(view, width, height);
        SetupLighting(rendering, EColor.clear, view);
        _count = 0;
        CollectTree(root.transform);
        for (var i = 0; i < _count; i++)
            if (_items[i].kind == ItemKind.OpaqueMesh) DrawItem(_items[i]);
        DrawSorted(skipOpaque: true);
        End3D();
    }

    private void CollectTree(Throwdown.Engine.Transform t)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        foreach (var r in go.GetComponents<Renderer>())
            if (r.enabled) Collect(r, includeOpaque: true);
        for (var i = 0; i < t.childCount; i++) CollectTree(t.GetChild(i));
    }

    private void Start(in CameraView view, int width, int height)
    {
        _view = view;
        _frustum = CameraFrustum.Of(view, width / (float)Math.Max(1, height));
    }

    private static void Begin3D(in CameraView camera, int width, int height)
    {
        // raylib sets up its 3D state here; the matrices are then replaced by the camera's own.
        BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = -Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60f, Projection = CameraProjection.Perspective });
        var aspect = width / (float)Math.Max(1, height);
        var near = MathF.Max(0.01f, camera.near);
        var far = MathF.Max(near + 0.01f, camera.far);
        Rlgl.SetMatrixProjection(camera.orthographic
            ? GlSpace.Orthographic(camera.orthographicSize, aspect, near, far)
            : GlSpace.Perspective(camera.fieldOfView, aspect, near, far));
        Rlgl.SetMatrixModelView(GlSpace.View(camera.position, camera.rotation));
    }

    private void End3D()
    {
        EndMode3D();
        _ctx.BatchPending = false;
        _ctx.Stats.BatchBroken();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Clears as the camera asks; returns the fog colour (the horizon), clear when there is no fog.</summary>
    private EColor Clear(in CameraView camera, int width, int height)
    {
        var bg = camera.background;
        switch (camera.clearFlags)
        {
            case CameraClearFlags.Skybox:
                var horizon = EColor.Lerp(bg, EColor.white, 0.55f).WithAlpha(1f);
                ClearBackground(GlSpace.ToRl(horizon));
                var y = HorizonY(camera, height);
                if (y > 0f) DrawRectangleGradientV(0, 0, width, (int)MathF.Ceiling(y), GlSpace.ToRl(bg.WithAlpha(1f)), GlSpace.ToRl(horizon));
                _ctx.Stats.BatchTexture(Rlgl.GetTextureIdDefault());
                _ctx.BatchPending = true;
                return camera.fog ? horizon : EColor.clear;
            case CameraClearFlags.SolidColor:
                ClearBackground(GlSpace.ToRl(bg));
                return bg.a > 0.5f && camera.fog ? bg.WithAlpha(1f) : EColor.clear;
            case CameraClearFlags.Depth:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                return EColor.clear;
            default:
                return EColor.clear;
        }
    }

    /// <summary>Where the horizon crosses the screen, in pixels from the top (may be off screen).</summary>
    private static float HorizonY(in CameraView camera, int height)
    {
        if (camera.orthographic) return height * 0.5f;
        var f = camera.forward;
        var elevation = MathF.Asin(Math.Clamp(f.Y, -1f, 1f));
        var tanHalf = MathF.Tan(camera.fieldOfView * 0.5f * MathUtil.Deg2Rad);
        var offset = MathF.Tan(Math.Clamp(elevation, -1.5f, 1.5f)) / tanHalf;
        return height * 0.5f * (1f + offset);
    }

    private void SetupLighting(RenderingSystem? rendering, EColor fog, in CameraView camera)
    {
        var l = _lighting;
        var haveSun = false;
        l.pointCount = 0;
        if (rendering != null)
        {
            foreach (var light in rendering.Lights)
            {
                if (!light.isActiveAndEnabled) continue;
                var c = GlSpace.Rgb(light.color) * light.intensity;
                if (light.type == LightType.Directional && !haveSun)
                {
                    haveSun = true;
                    l.sunDirection = Vector3.Normalize(GlSpace.ToGl(light.transform.forward));
                    l.sunColor = c;
                }
                else if (light.type == LightType.Point && l.pointCount < ShaderLibrary.MaxPointLights)
                {
                    l.pointPositions[l.pointCount] = new Vector4(GlSpace.ToGl(light.transform.position), MathF.Max(0.01f, light.range));
                    l.pointColors[l.pointCount] = c;
                    l.pointCount++;
                }
            }
        }
        if (!haveSun)
        {
            l.sunDirection = Vector3.Normalize(GlSpace.ToGl(new Vector3(0.35f, -1f, 0.45f)));
            l.sunColor = new Vector3(0.85f, 0.83f, 0.78f);
        }
        var ambient = rendering != null ? GlSpace.Rgb(rendering.ambientLight) : new Vector3(0.5f, 0.5f, 0.55f);
        l.skyAmbient = ambient * 1.1f;
        l.groundAmbient = ambient * 0.65f;
        l.fogColor = new Vector4(fog.r, fog.g, fog.b, fog.a);
        // Fog starts beyond a typical arena seen from the battle camera and swallows the far edge.
        var far = MathF.Min(camera.far, 160f);
        l.fogRange = new Vector2(far * 0.3f, far);
        _ctx.Shaders.SetScene(l, GlSpace.ToGl(camera.position));
    }

    private void DrawOpaque(RenderingSystem rendering)
    {
        var batcher = _ctx.Batcher;
        // What moves is drawn before the merged world, whose floor is most of the picture: the floor hidden behind
        // a combatant then fails the depth test instead of being shaded first and painted over.
        _count = 0;
        foreach (var r in rendering.Renderers)
        {
            if (!r.isVisible || !_view.SeesLayer(r.layer)) continue;
            if (r is MeshRenderer && batcher.IsBatched(r)) continue;
            Collect(r, includeOpaque: false);
        }
        var chunks = batcher.Chunks;
        for (var i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (c.merged == null || !_view.SeesLayer(c.layer) || !_frustum.Sees(c.center, c.radius)) continue;
            if (!_ctx.Meshes.TryGet(c.merged, out var gpu)) continue;
            _surface.emission = c.surface.emission;
            _surface.unlit = c.surface.unlit;
            _surface.doubleSided = c.surface.doubleSided;
            _ctx.DrawMesh(gpu, Matrix4x4.Identity, _surface, EColor.white);
        }
        foreach (var ps in rendering.ParticleSystems)
        {
            if (ps.particleCount == 0 || !_view.SeesLayer(ps.gameObject.layer)) continue;
            Add(ps, ItemKind.Particles, 0, ps.transform.position);
        }
    }

    /// <summary>The white lit surface merged chunks are drawn with; their colours are in the vertices.</summary>
    private readonly Throwdown.Engine.Material _surface = new();

    /// <summary>
    /// Sorts one renderer: opaque meshes are drawn at once (or listed, for trees), everything else is listed for the
    /// back-to-front pass.
    /// </summary>
    private void Collect(Renderer r, bool includeOpaque)
    {
        switch (r)
        {
            case MeshRenderer mr:
                CollectMesh(r, mr.mesh, includeOpaque);
                break;
            case SkinnedMeshRenderer smr:
                CollectMesh(r, smr.sharedMesh, includeOpaque);
                break;
            case SpriteRenderer sr when sr.sprite != null:
                Add(r, IsShadow(r) ? ItemKind.Shadow : ItemKind.Sprite, IsShadow(r) ? int.MinValue : Order(r), r.transform.position);
                break;
            case LineRenderer lr when lr.positionCount >= 2:
                Add(r, ItemKind.Line, Order(r), r.transform.position);
                break;
            case TrailRenderer tr when tr.positionCount >= 2:
                Add(r, ItemKind.Trail, Order(r), tr.GetPosition(tr.positionCount - 1));
                break;
            case TextMesh tm when !string.IsNullOrEmpty(tm.text):
                Add(r, ItemKind.Text, Order(r), r.transform.position);
                break;
        }
    }

    private void CollectMesh(Renderer r, EMesh? mesh, bool includeOpaque)
    {
        if (mesh == null || mesh.triangleCount == 0) return;
        var m = r.transform.localToWorldMatrix;
        var b = mesh.bounds;
        var center = Vector3.Transform(b.center, m);
        if (!_frustum.Sees(center, b.extents.Length() * GlSpace.MaxScale(m))) return;
        var material = r.sharedMaterial;
        if (IsShadow(r)) Add(r, ItemKind.Shadow, int.MinValue, center);
        else if (material is { transparent: true }) Add(r, ItemKind.TransparentMesh, Order(r, material.renderQueue), center);
        else if (includeOpaque) Add(r, ItemKind.OpaqueMesh, 0, center);
        else if (_ctx.Meshes.TryGet(mesh, out var gpu)) _ctx.DrawMesh(gpu, m, material, EColor.white);
    }

    private static bool IsShadow(Renderer r) => r.gameObject.name == "Shadow";

    /// <summary>The sorting key of see-through things: the renderer's sorting order, then the material's queue.</summary>
    private static int Order(Renderer r, int queue = 0) => Math.Clamp(r.sortingOrder, -100_000, 100_000) * 1000 + Math.Clamp(queue, -999, 999);
}
