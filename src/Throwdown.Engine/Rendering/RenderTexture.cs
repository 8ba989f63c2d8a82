namespace Throwdown.Engine;

/// <summary>An off-screen picture a camera can draw into; the front end keeps the real target behind it.</summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, int depth = 24, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render target needs a positive size");
        this.width = width;
        this.height = height;
        this.depth = depth;
        this.name = name;
    }

    public string name { get; set; }
    public int width { get; }
    public int height { get; }

    /// <summary>Bits of the depth buffer (0, 16 or 24).</summary>
    public int depth { get; }

    /// <summary>The last picture read back by the front end (RGBA, rows from the top), or null when none was.</summary>
    public byte[]? pixels { get; set; }

    public override string ToString() => $"{name} (RenderTexture {width}x{height})";
}
