using System.Numerics;

namespace Throwdown.Engine;

/// <summary>The geometry of filled images: a cut rectangle for bars, a fan polygon for radial (cool-down) fills.</summary>
internal static class ImageFill
{
    /// <summary>Keeps <paramref name="amount"/> of the box (and of the picture) from the chosen end.</summary>
    public static void CutLinear(ref Rect r, ref Rect uv, bool vertical, bool fromFarEnd, float amount)
    {
        if (!vertical)
        {
            var w = r.width * amount;
            var uw = uv.width * amount;
            if (fromFarEnd) { r.x += r.width - w; uv.x += uv.width - uw; }
            r.width = w;
            uv.width = uw;
        }
        else
        {
            var h = r.height * amount;
            var uh = uv.height * amount;
            if (fromFarEnd) { r.y += r.height - h; uv.y += uv.height - uh; }
            r.height = h;
            uv.height = uh;
        }
    }

    /// <summary>
    /// The visible part of a radial fill as a fan: the centre, then the boundary from the start direction to the end
    /// direction with every corner passed on the way. Angles are measured in the box's own proportions (a quarter
    /// fill always reaches a corner), as radial cool-down masks are drawn.
    /// </summary>
    public static void EmitRadial(UIDrawList list, in UIFrame frame, Graphic source, Rect r, Color color, float amount, int origin, bool clockwise)
    {
        ref var cmd = ref UIEmit.Box(list, frame, UIDrawKind.Polygon, r, new Rect(0f, 0f, 1f, 1f), color, source, out _);
        cmd.sprite = (source as Image)?.sprite;
        cmd.firstVertex = AddVertex(list, frame, r, Vector2.Zero);

        var start = origin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        var sweep = amount * 360f;
        var dir = clockwise ? -1f : 1f;
        Span<float> corners = stackalloc float[4];
        var n = 0;
        for (var k = 0; k < 4; k++)
        {
            var corner = 45f + 90f * k;
            var along = Wrap((corner - start) * dir);
            if (along > 0f && along < sweep) corners[n++] = along;
        }
        corners[..n].Sort();

        // Boundary points in sweep order; written counter-clockwise so every fan triangle winds the same way.
        Span<float> path = stackalloc float[6];
        var count = 0;
        path[count++] = 0f;
        for (var i = 0; i < n; i++) path[count++] = corners[i];
        path[count++] = sweep;
        for (var i = 0; i < count; i++)
        {
            var along = clockwise ? path[count - 1 - i] : path[i];
            AddVertex(list, frame, r, Boundary((start + dir * along) * MathUtil.Deg2Rad));
        }
        cmd.vertexCount = count + 1;
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }

    /// <summary>Where a ray from the centre leaves the square [-1, 1]².</summary>
    private static Vector2 Boundary(float radians)
    {
        var c = MathF.Cos(radians);
        var s = MathF.Sin(radians);
        var m = MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return new Vector2(c / m, s / m);
    }

    private static int AddVertex(UIDrawList list, in UIFrame frame, Rect r, Vector2 unit)
    {
        var local = r.center + unit * r.size * 0.5f;
        var uv = new Vector2(0.5f, 0.5f) + unit * 0.5f;
        return list.AddVertex(Vector2.Transform(local, frame.matrix), uv);
    }
}
