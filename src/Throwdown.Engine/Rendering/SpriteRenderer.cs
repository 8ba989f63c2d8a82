namespace Throwdown.Engine;

/// <summary>Draws a sprite as a flat picture in its object's local XY plane, seen from both sides, centred on its pivot.</summary>
public sealed class SpriteRenderer : Renderer
{
    public SpriteRenderer() => castShadows = false;

    public Sprite? sprite { get; set; }

    /// <summary>Tint, multiplied with the material colour (whose alpha fades the sprite too).</summary>
    public Color color { get; set; } = Color.white;

    public bool flipX { get; set; }
    public bool flipY { get; set; }
}
