using Raylib_cs;
using Throwdown.Engine;
using static Raylib_cs.Raylib;

namespace Throwdown.Desktop;

/// <summary>
/// Draws a frame of the world: cameras that draw into textures first (the menu's hero preview, icons), then the
/// screen's cameras in depth order, a later one over an earlier one. The UI's backdrop canvases go in after the
/// first screen camera has cleared and before any 3D, so the preview stands in front of its backdrop.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    private readonly RenderContext _ctx;
    private readonly CameraPass _pass;
    private readonly List<Camera> _cameras = new();
    private readonly ShadowBudget _budget;
    private ShadowMap? _shadows;
    private bool _shadowsFailed;
    private readonly SceneTarget _scene = new();

    public WorldRenderer(RenderContext ctx, ShadowBudget budget)
    {
        _ctx = ctx;
        _budget = budget;
        _pass = new CameraPass(ctx);
    }

    public CameraPass Pass => _pass;

    /// <summary>Whether the last frame drew the sun's shadow map.</summary>
    public bool ShadowsOn { get; private set; }

    /// <summary>
    /// Draws the frame; the screen cameras' pass runs at <paramref name="scale"/> of the window's resolution (off
    /// screen, then smoothed onto it).
    /// </summary>
    public void DrawFrame(Runtime runtime, int width, int height, Action backdrop, float scale = 1f)
    {
        var rendering = runtime.FindSystem<RenderingSystem>();
        _ctx.Meshes.BeginFrame();
        if (rendering == null)
        {
            ClearBackground(Raylib_cs.Color.Black);
            backdrop();
            return;
        }
        _ctx.Batcher.Update(rendering);
        rendering.GetCamerasByDepth(_cameras);
        foreach (var camera in _cameras)
        {
            if (camera.targetTexture == null) continue;
            RenderInto(camera, rendering);
        }
        ShadowsOn = PrepareShadows(rendering, scale >= 1f);
        var first = true;
        var passWidth = width;
        var passHeight = height;
        foreach (var camera in _cameras)
        {
            if (camera.targetTexture != null) continue;
            if (first && _scene.Ready)
            {
                passWidth = Math.Max(1, (int)MathF.Round(width * scale));
                passHeight = Math.Max(1, (int)MathF.Round(height * scale));
                _scene.Begin(passWidth, passHeight);
            }
            _ctx.Shaders.SetShadows(ShadowsOn ? 0.7f : 0f, _shadows?.LightViewProjection ?? default, ShadowMap.Size);
            _pass.Render(CameraView.Of(camera), rendering, passWidth, passHeight, first ? backdrop : null);
            first = false;
        }
        _scene.End(width, height, _ctx.Stats);
        _ctx.Shaders.SetShadows(0f, default, ShadowMap.Size);
        if (first)
        {
            ClearBackground(Raylib_cs.Color.Black);
            backdrop();
        }
        _cameras.Clear();
    }

    public void Dispose()
    {
        _shadows?.Dispose();
        _scene.Dispose();
    }

    /// <summary>Draws the sun's depth map when a sun casts shadows and the budget allows; true when it did.</summary>
    private bool PrepareShadows(RenderingSystem rendering, bool fullResolution)
    {
        Light? sun = null;
        foreach (var light in rendering.Lights)
        {
            if (light.type == LightType.Directional && light.shadows && light.isActiveAndEnabled)
            {
                sun = light;
                break;
            }
        }
        Camera? main = null;
        foreach (var camera in _cameras)
        {
            if (camera.targetTexture != null) continue;
            main = camera;
            break;
        }
        // The shadow map is the first luxury to go: none while the pass has had to lower its resolution.
        var on = _budget.Decide(sun != null && main != null && !_shadowsFailed && fullResolution, _ctx.Stats.FrameCount, _ctx.Stats.AverageMilliseconds);
        if (on && _shadows == null)
        {
            _shadows = new ShadowMap(_ctx);
            if (!_shadows.Ready)
            {
                // Some drivers refuse a depth-only target; blob shadows carry on alone.
                _shadows.Dispose();
                _shadows = null;
                _shadowsFailed = true;
                on = false;
            }
        }
        if (on) _shadows!.Render(rendering, sun!, CameraView.Of(main!));
        _ctx.UseShadowMap(on ? _shadows!.DepthTexture : 0, ShadowMap.Size);
        return on;
    }

    /// <summary>Draws a camera into its render target now and reads the picture back (the engine's Camera.Render).</summary>
    public void RenderNow(Camera camera)
    {
        var rendering = Runtime.Current.GetSystem<RenderingSystem>();
        if (camera.targetTexture == null) return;
        RenderInto(camera, rendering);
        ReadBack(camera.targetTexture);
    }

    private void RenderInto(Camera camera, RenderingSystem rendering)
    {
        var rt = camera.targetTexture!;
        var target = _ctx.Targets.Get(rt);
        _ctx.Shaders.SetShadows(0f, default, ShadowMap.Size);
        BeginTextureMode(target);
        _pass.Render(CameraView.Of(camera), rendering, rt.width, rt.height, null);
        EndTextureMode();
        _ctx.Stats.BatchBroken();
    }

    /// <summary>Copies a target's picture into <see cref="RenderTexture.pixels"/>, rows from the top.</summary>
    public void ReadBack(RenderTexture rt)
    {
        var target = _ctx.Targets.Get(rt);
        var image = LoadImageFromTexture(target.Texture);
        try
        {
            // Framebuffer rows come bottom first.
            ImageFlipVertical(ref image);
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[rt.width * rt.height * 4];
            new ReadOnlySpan<byte>(image.Data, Math.Min(bytes.Length, image.Width * image.Height * 4)).CopyTo(bytes);
            rt.pixels = bytes;
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
