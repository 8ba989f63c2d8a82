using System.Numerics;
using Raylib_cs;
using Throwdown.Engine;
using static Raylib_cs.Raylib;
using EColor = Throwdown.Engine.Color;

namespace Throwdown.Desktop;

/// <summary>
/// The sun's depth map: what the sun sees around the point the main camera looks at, drawn from an orthographic
/// view along the light into a depth-only target. The lit shader compares against it (3×3 samples) to darken what
/// lies behind a caster. Costly on software GPUs, so <see cref="ShadowBudget"/> decides whether a frame gets it.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    public const int Size = 2048;
    private readonly RenderContext _ctx;
    private readonly uint _fbo;
    private readonly uint _depth;
    private readonly RenderTexture2D _target;
    private Raylib_cs.Material _depthMaterial;

    public ShadowMap(RenderContext ctx)
    {
        _ctx = ctx;
        _fbo = Rlgl.LoadFramebuffer();
        _depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Ready = Rlgl.FramebufferComplete(_fbo);
        // BeginTextureMode takes its viewport from the colour texture's size, which a depth-only target lacks.
        _target = new RenderTexture2D
        {
            Id = _fbo,
            Texture = new Texture2D { Id = 0, Width = Size, Height = Size },
            Depth = new Texture2D { Id = _depth, Width = Size, Height = Size },
        };
        _depthMaterial = LoadMaterialDefault();
    }

    public bool Ready { get; }
    public uint DepthTexture => _depth;

    /// <summary>The light's view and projection in raylib's layout, for the lit shader.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Draws the casters the sun sees around what <paramref name="main"/> looks at.</summary>
    public void Render(RenderingSystem rendering, Light sun, in CameraView main)
    {
        var f = main.forward;
        var reach = f.Y < -0.05f ? Math.Clamp(-main.position.Y / f.Y, 2f, 60f) : 20f;
        var focus = main.position + f * reach;
        var half = Math.Clamp(reach * 0.9f, 12f, 40f);
        var rotation = sun.transform.rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var dir = Vector3.Transform(Vector3.UnitZ, rotation);
        // Snap the focus to whole texels across the light so shadow edges stay put while the camera moves.
        var texel = 2f * half / Size;
        var along = Vector3.Dot(focus, dir);
        focus = right * MathF.Round(Vector3.Dot(focus, right) / texel) * texel + up * MathF.Round(Vector3.Dot(focus, up) / texel) * texel + dir * along;
        const float back = 80f;
        var view = new CameraView(focus - dir * back, rotation, 30f, true, half, 1f, back * 2f, CameraClearFlags.Depth, EColor.clear, main.cullingMask, false);
        var frustum = CameraFrustum.Of(view, 1f);
        var v = GlSpace.View(view.position, view.rotation);
        var p = GlSpace.Orthographic(half, 1f, view.near, view.far);
        LightViewProjection = Matrix4x4.Transpose(Matrix4x4.Transpose(v) * Matrix4x4.Transpose(p));

        _ctx.FlushBatch();
        BeginTextureMode(_target);
        Rlgl.ClearScreenBuffers();
        BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = -Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60f, Projection = CameraProjection.Orthographic });
        Rlgl.SetMatrixProjection(p);
        Rlgl.SetMatrixModelView(v);
        // Only back faces go into the map: lit faces then never shadow themselves.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        var chunks = _ctx.Batcher.Chunks;
        for (var i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (chunk.merged == null || !view.SeesLayer(chunk.layer) || !frustum.Sees(chunk.center, chunk.radius)) continue;
            if (_ctx.Meshes.TryGet(chunk.merged, out var gpu)) Draw(gpu, Matrix4x4.Identity);
        }
        foreach (var r in rendering.Renderers)
        {
            if (!r.castShadows || !r.isVisible || !view.SeesLayer(r.layer) || _ctx.Batcher.IsBatched(r)) continue;
            var mesh = r switch { MeshRenderer mr => mr.mesh, SkinnedMeshRenderer s => s.sharedMesh, _ => null };
            if (mesh == null || r.sharedMaterial is { transparent: true } || r.gameObject.name == "Shadow") continue;
            var m = r.transform.localToWorldMatrix;
            var b = mesh.bounds;
            if (!frustum.Sees(Vector3.Transform(b.center, m), b.extents.Length() * GlSpace.MaxScale(m))) continue;
            if (_ctx.Meshes.TryGet(mesh, out var gpu)) Draw(gpu, m);
        }
        Rlgl.SetCullFace(1);
        EndMode3D();
        EndTextureMode();
        _ctx.Stats.BatchBroken();
    }

    private void Draw(Raylib_cs.Mesh gpu, in Matrix4x4 m)
    {
        Raylib.DrawMesh(gpu, _depthMaterial, GlSpace.Model(m));
        _ctx.Stats.CountMeshDraw();
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(_fbo);
        Rlgl.UnloadTexture(_depth);
        MemFree(_depthMaterial.Maps);
    }
}
