using System.Numerics;
using Raylib_cs;
using Throwdown.Engine;
using static Raylib_cs.Raylib;
using EColor = Throwdown.Engine.Color;
using EMaterial = Throwdown.Engine.Material;
using RMesh = Raylib_cs.Mesh;

namespace Throwdown.Desktop;

/// <summary>The GPU resources every pass shares: shader, caches, fonts, the one material DrawMesh is given.</summary>
internal sealed unsafe class RenderContext : IDisposable
{
    private Raylib_cs.Material _material;

    public RenderContext(FrameStats stats, FontAtlas fonts)
    {
        Stats = stats;
        Fonts = fonts;
        Shaders = new ShaderLibrary();
        Targets = new RenderTargets();
        Textures = new TextureCache(Targets);
        Meshes = new MeshCache();
        Batcher = new StaticBatcher(Meshes.Release);
        _material = LoadMaterialDefault();
        SoftDot = MakeSoftDot(64);
    }

    public FrameStats Stats { get; }
    public FontAtlas Fonts { get; }
    public ShaderLibrary Shaders { get; }
    public RenderTargets Targets { get; }
    public TextureCache Textures { get; }
    public MeshCache Meshes { get; }
    public StaticBatcher Batcher { get; }

    /// <summary>A white disc fading to clear at its rim: particles and blob shadows.</summary>
    public Texture2D SoftDot { get; }

    /// <summary>The sun's depth map bound with every lit draw (0: none).</summary>
    public void UseShadowMap(uint depthTexture, int size)
    {
        _material.Maps[(int)MaterialMapIndex.Normal].Texture = new Texture2D { Id = depthTexture, Width = size, Height = size, Mipmaps = 1 };
    }

    /// <summary>Immediate-mode geometry waits in raylib's batch; flush it before a mesh so drawing order holds.</summary>
    public bool BatchPending;

    public void FlushBatch()
    {
        if (!BatchPending) return;
        Rlgl.DrawRenderBatchActive();
        BatchPending = false;
        Stats.BatchBroken();
    }

    /// <summary>Draws a GPU mesh placed by an engine local-to-world matrix with an engine material (null: plain white).</summary>
    public void DrawMesh(RMesh gpu, in Matrix4x4 localToWorld, EMaterial? material, EColor tint, bool forceTwoSided = false)
    {
        FlushBatch();
        var color = (material?.color ?? EColor.white) * tint;
        var texture = material?.mainTexture != null ? Textures.Get(material.mainTexture) : default;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = GlSpace.ToRl(color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture.IsValid ? texture.texture : Textures.White;
        var twoSided = forceTwoSided || (material?.doubleSided ?? false);
        var emission = material == null ? Vector3.Zero : GlSpace.Rgb(material.emission);
        _material.Shader = Shaders.Select(texture.IsValid, emission, material?.unlit ?? false, twoSided);
        var mirrored = GlSpace.Determinant3(localToWorld) < 0f;
        if (twoSided) Rlgl.DisableBackfaceCulling();
        else
        {
            Rlgl.EnableBackfaceCulling();
            // A mirroring transform turns the triangles inside out once more.
            if (mirrored) Rlgl.SetCullFace(0);
        }
        Raylib.DrawMesh(gpu, _material, GlSpace.Model(localToWorld));
        if (mirrored && !twoSided) Rlgl.SetCullFace(1);
        Stats.CountMeshDraw(gpu.TriangleCount);
    }

    private static Texture2D MakeSoftDot(int size)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var a = Math.Clamp(1f - d, 0f, 1f);
                a = a * a * (3f - 2f * a);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255f);
            }
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = LoadTextureFromImage(image);
            SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    public void Dispose()
    {
        Meshes.Dispose();
        Textures.Dispose();
        Targets.Dispose();
        UnloadTexture(SoftDot);
        // The material's maps were allocated by raylib; the shaders are ours and go with the library.
        MemFree(_material.Maps);
        Shaders.Dispose();
    }
}
