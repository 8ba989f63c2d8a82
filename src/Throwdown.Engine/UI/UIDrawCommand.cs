using System.Numerics;

namespace Throwdown.Engine;

public enum UIDrawKind
{
    /// <summary>A rectangle: plain colour or a sprite (stretched, or nine-sliced when <see cref="UIDrawCommand.sliced"/>), maybe with rounded corners.</summary>
    Rect = 0,

    /// <summary>One run of text in one size, colour and font, drawn from the top-left of <see cref="UIDrawCommand.rect"/>.</summary>
    Text = 1,

    /// <summary>A triangle fan (radial fills): <see cref="UIDrawCommand.vertexCount"/> points from <see cref="UIDrawCommand.firstVertex"/>.</summary>
    Polygon = 2,
}

/// <summary>
/// One thing the front end draws for the UI. All positions are screen pixels with the origin at the bottom-left and
/// y growing upwards (the engine's screen space); a front end whose y grows downwards uses <see cref="Rect.FlipY"/>.
/// </summary>
/// <remarks>
/// <para><see cref="rect"/> is the element's box before rotation; <see cref="rotation"/> (degrees, counter-clockwise
/// as seen on the screen) turns it about <see cref="pivot"/>. Most elements have rotation 0. On a y-down screen the
/// same turn is clockwise-positive, so a front end passes <c>-rotation</c> to an API with y down.</para>
/// <para><see cref="color"/> is final: the graphic's colour, its button tint and every group alpha above it multiplied in.
/// A sprite is tinted by it (multiplied); without a sprite the box is filled with it.</para>
/// <para><see cref="uv"/> is the part of the sprite to show, in fractions of its size from its bottom-left corner
/// (full picture: 0, 0, 1, 1). A negative width or height means mirrored along that axis.</para>
/// <para>When <see cref="clipped"/> is set, nothing outside <see cref="clip"/> (screen pixels, axis-aligned) may show.</para>
/// <para>Text commands come one per run of a line: <see cref="text"/> in <see cref="font"/> (empty: the default font;
/// the front end picks a CJK-capable face when the text needs one) at <see cref="fontSize"/> pixels. The text starts
/// at the left edge of <see cref="rect"/>; the rect's height is the line height and all runs of a line share its bottom.</para>
/// <para>Polygon commands list screen points in <see cref="UIDrawList.vertices"/> (with sprite fractions in
/// <see cref="UIDrawList.uvs"/>): a fan around the first point, counter-clockwise with y up (clockwise once y is flipped).</para>
/// </remarks>
public struct UIDrawCommand
{
    public UIDrawKind kind;
    public Rect rect;
    public Vector2 pivot;
    public float rotation;
    public Color color;
    public Sprite? sprite;
    public Rect uv;

    /// <summary>Radius of rounded corners in screen pixels (0: square).</summary>
    public float cornerRadius;

    /// <summary>
    /// Draw the sprite nine-sliced: its <see cref="Sprite.border"/> edges (left, bottom, right, top, in sprite pixels)
    /// keep their size times <see cref="sliceScale"/> screen pixels per sprite pixel; the middle stretches.
    /// </summary>
    public bool sliced;
    public float sliceScale;

    public bool clipped;
    public Rect clip;

    public string? text;
    public string font;
    public float fontSize;
    public FontStyle fontStyle;

    public int firstVertex;
    public int vertexCount;

    /// <summary>The element this came from (for debugging and tests).</summary>
    public Graphic? source;
}

/// <summary>The commands of one root canvas, in draw order.</summary>
public readonly record struct UICanvasBatch(Canvas canvas, RenderMode renderMode, int sortingOrder, int firstCommand, int commandCount);
