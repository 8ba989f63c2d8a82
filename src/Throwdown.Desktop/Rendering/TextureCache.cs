using Raylib_cs;
using Throwdown.Engine;
using static Raylib_cs.Raylib;

namespace Throwdown.Desktop;

/// <summary>A texture ready to draw; render targets come out upside down and say so.</summary>
internal readonly record struct TextureView(Texture2D texture, bool flipY)
{
    public bool IsValid => texture.Id != 0;
}

/// <summary>
/// GPU textures of sprites: uploaded once per sprite version (pixels made in code), loaded once from a file
/// reference, or taken from the render target the sprite shows. A sprite that cannot be resolved reports an invalid
/// view; the painters then draw a neutral tile instead.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D texture;
        public int version = int.MinValue;
        public bool failed;
    }

    private readonly Dictionary<Sprite, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly RenderTargets _targets;

    public TextureCache(RenderTargets targets)
    {
        _targets = targets;
        var white = GenImageColor(1, 1, Raylib_cs.Color.White);
        White = LoadTextureFromImage(white);
        UnloadImage(white);
    }

    public Texture2D White { get; }

    public int Uploads { get; private set; }

    public TextureView Get(Sprite? sprite)
    {
        if (sprite == null) return default;
        if (sprite.renderTexture != null) return new TextureView(_targets.Get(sprite.renderTexture).Texture, true);
        if (!_entries.TryGetValue(sprite, out var e))
        {
            e = new Entry();
            _entries[sprite] = e;
        }
        if (e.failed) return default;
        if (sprite.pixels != null)
        {
            if (e.version != sprite.version) UploadPixels(sprite, e);
        }
        else if (e.texture.Id == 0 && sprite.reference != null) LoadReference(sprite, e);
        return e.texture.Id == 0 ? default : new TextureView(e.texture, false);
    }

    private void UploadPixels(Sprite sprite, Entry e)
    {
        var pixels = sprite.pixels!;
        fixed (byte* data = pixels)
        {
            if (e.texture.Id != 0 && e.texture.Width == sprite.width && e.texture.Height == sprite.height)
                UpdateTexture(e.texture, data);
            else
            {
                if (e.texture.Id != 0) UnloadTexture(e.texture);
                var image = new Raylib_cs.Image { Data = data, Width = sprite.width, Height = sprite.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.texture = LoadTextureFromImage(image);
                SetTextureFilter(e.texture, TextureFilter.Bilinear);
                SetTextureWrap(e.texture, TextureWrap.Clamp);
            }
        }
        e.version = sprite.version;
        Uploads++;
    }

    private void LoadReference(Sprite sprite, Entry e)
    {
        var path = sprite.reference!;
        if (!File.Exists(path))
        {
            e.failed = true;
            return;
        }
        e.texture = LoadTexture(path);
        if (e.texture.Id == 0) e.failed = true;
        else SetTextureFilter(e.texture, TextureFilter.Bilinear);
        Uploads++;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            if (e.texture.Id != 0) UnloadTexture(e.texture);
        _entries.Clear();
        UnloadTexture(White);
    }
}
