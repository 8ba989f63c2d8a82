using Raylib_cs;
using Throwdown.Engine;
using static Raylib_cs.Raylib;

namespace Throwdown.Desktop;

/// <summary>
/// Draws a frame of the world: cameras that draw into textures first (the menu's hero preview, icons), then the
/// screen's cameras in depth order, a later one over an earlier one. The UI's backdrop canvases go in after the
/// first screen camera has cleared and before any 3D, so the preview stands in front of its backdrop.
/// </summary>
internal sealed unsafe class WorldRenderer
{
    private readonly RenderContext _ctx;
    private readonly CameraPass _pass;
    private readonly List<Camera> _cameras = new();

    public WorldRenderer(RenderContext ctx)
    {
        _ctx = ctx;
        _pass = new CameraPass(ctx);
    }

    public CameraPass Pass => _pass;

    public void DrawFrame(Runtime runtime, int width, int height, Action backdrop)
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
        var first = true;
        foreach (var camera in _cameras)
        {
            if (camera.targetTexture != null) continue;
            _pass.Render(CameraView.Of(camera), rendering, width, height, first ? backdrop : null);
            first = false;
        }
        if (first)
        {
            ClearBackground(Raylib_cs.Color.Black);
            backdrop();
        }
        _cameras.Clear();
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
