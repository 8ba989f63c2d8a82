using System.Numerics;

namespace Throwdown.Engine;

/// <summary>
/// A named picture: either RGBA pixels made in code (rows from the top, 4 bytes per pixel), or a reference the front
/// end resolves (a file or a render target). <see cref="version"/> changes when the pixels do.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' needs a positive size");
        this.name = name;
        this.width = width;
        this.height = height;
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>Pixels per world unit when drawn in the world.</summary>
    public float pixelsPerUnit { get; set; } = 100f;

    /// <summary>The point the sprite is placed by, as fractions of its size from the bottom-left.</summary>
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Edges in pixels (left, bottom, right, top) kept unstretched when the picture is drawn sliced.</summary>
    public Vector4 border { get; set; }

    public byte[]? pixels { get; private set; }

    /// <summary>A file path or resource name the front end loads, when the sprite has no pixels of its own.</summary>
    public string? reference { get; }

    /// <summary>A render target whose current picture is this sprite (icons drawn from 3D models).</summary>
    public RenderTexture? renderTexture { get; }

    public int version { get; private set; }

    public Vector2 size => new(width / pixelsPerUnit, height / pixelsPerUnit);

    public static Sprite Create(string name, int width, int height, byte[] rgba, float pixelsPerUnit = 100f)
    {
        var sprite = new Sprite(name, width, height) { pixelsPerUnit = pixelsPerUnit };
        sprite.SetPixels(rgba);
        return sprite;
    }

    /// <summary>A sprite of one colour.</summary>
    public static Sprite CreateSolid(string name, int width, int height, Color color, float pixelsPerUnit = 100f)
    {
        var rgba = new byte[width * height * 4];
        byte r = Color.ToByte(color.r), g = Color.ToByte(color.g), b = Color.ToByte(color.b), a = Color.ToByte(color.a);
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = r;
            rgba[i + 1] = g;
            rgba[i + 2] = b;
            rgba[i + 3] = a;
        }
        return Create(name, width, height, rgba, pixelsPerUnit);
    }

    /// <summary>A sprite whose pixels the front end loads from <paramref name="reference"/>.</summary>
    public static Sprite FromReference(string name, string reference, int width, int height, float pixelsPerUnit = 100f)
        => new(name, width, height, reference, null) { pixelsPerUnit = pixelsPerUnit };

    public static Sprite FromRenderTexture(string name, RenderTexture target)
        => new(name, target.width, target.height, null, target);

    private Sprite(string name, int width, int height, string? reference, RenderTexture? target) : this(name, width, height)
    {
        this.reference = reference;
        renderTexture = target;
    }

    /// <summary>Replaces the pixels (RGBA, rows from the top); the length must be width × height × 4.</summary>
    public void SetPixels(byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Sprite '{name}' is {width}x{height} and needs {width * height * 4} bytes, not {rgba.Length}");
        pixels = rgba;
        version++;
    }

    /// <summary>Call after editing <see cref="pixels"/> in place.</summary>
    public void MarkChanged() => version++;

    /// <summary>The pixel at (x, y) counted from the top-left; clear for sprites without pixels or outside the picture.</summary>
    public Color GetPixel(int x, int y)
    {
        if (pixels == null || (uint)x >= (uint)width || (uint)y >= (uint)height) return Color.clear;
        var i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public override string ToString() => $"{name} (Sprite {width}x{height})";
}
