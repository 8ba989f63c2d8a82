using System.Numerics;

namespace Throwdown.Engine;

/// <summary>Where one element sits on screen during a layout pass, and what its groups and masks allow.</summary>
internal struct UIFrame
{
    /// <summary>From the element's space (origin at its pivot) to screen pixels.</summary>
    public Matrix3x2 matrix;

    /// <summary>The element's own rectangle in its space.</summary>
    public Rect rect;

    public float alpha;
    public bool interactable;
    public bool blocksRaycasts;
    public bool clipped;
    public Rect clip;
    public int sortingOrder;
}

/// <summary>Turns element-space boxes into screen-space draw commands.</summary>
internal static class UIEmit
{
    public static ref UIDrawCommand Box(UIDrawList list, in UIFrame f, UIDrawKind kind, Rect local, Rect uv, Color color, Graphic source, out float scale)
    {
        ref var cmd = ref list.Add();
        var m = f.matrix;
        var sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var det = m.M11 * m.M22 - m.M12 * m.M21;
        var sy = sx > 0f ? det / sx : 0f;
        var px = m.M31;
        var py = m.M32;
        cmd.kind = kind;
        cmd.pivot = new Vector2(px, py);
        cmd.rotation = sx > 0f ? MathF.Atan2(m.M12, m.M11) * MathUtil.Rad2Deg : 0f;
        if (MathF.Abs(cmd.rotation) < 1e-4f) cmd.rotation = 0f;
        if (sy >= 0f)
        {
            cmd.rect = new Rect(px + local.x * sx, py + local.y * sy, local.width * sx, local.height * sy);
            cmd.uv = uv;
        }
        else
        {
            // A negative scale mirrors the box; the picture is mirrored with it.
            cmd.rect = new Rect(px + local.x * sx, py + local.yMax * sy, local.width * sx, -local.height * sy);
            cmd.uv = kind == UIDrawKind.Text ? uv : new Rect(uv.x, uv.yMax, uv.width, -uv.height);
        }
        cmd.color = color;
        cmd.source = source;
        cmd.clipped = f.clipped;
        cmd.clip = f.clip;
        scale = MathF.Abs(sy);
        return ref cmd;
    }
}
