/*
 * Creates one GPU target per render texture instance, hands the same one back afterwards and owns
 * them until Dispose.
 */
using Raylib_cs;
using Throwdown.Engine;
using static Raylib_cs.Raylib;

namespace Throwdown.Desktop;

/// <summary>The GPU render targets behind the engine's render textures, made on first use.</summary>
internal sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);

    public RenderTexture2D Get(RenderTexture rt)
    {
        // Width and height are read only on the first request, so a later size change does not
        // reach an existing target.
        if (_targets.TryGetValue(rt, out var target)) return target;
        target = LoadRenderTexture(rt.width, rt.height);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _targets[rt] = target;
        return target;
    }

    public void Dispose()
    {
        foreach (var t in _targets.Values) UnloadRenderTexture(t);
        _targets.Clear();
    }
}
