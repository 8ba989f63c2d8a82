using System.Numerics;

namespace Throwdown.Engine;

/// <summary>2D matrices of UI elements (row vectors: a point times the matrix) and the process-wide change counter.</summary>
internal static class UIMath
{
    /// <summary>Scale, then the rotation (projected onto the screen plane), then the pivot's place in the parent.</summary>
    public static Matrix3x2 LocalMatrix(Transform t, float x, float y)
    {
        var s = t.localScale;
        var q = t.localRotation;
        if (q.IsIdentity) return new Matrix3x2(s.X, 0f, 0f, s.Y, x, y);
        var r = Matrix4x4.CreateFromQuaternion(q);
        return new Matrix3x2(s.X * r.M11, s.X * r.M12, s.Y * r.M21, s.Y * r.M22, x, y);
    }

    /// <summary>The screen-aligned box around a local rectangle.</summary>
    public static Rect ScreenBounds(in Matrix3x2 m, Rect r)
    {
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        var c = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    public static bool IsCjk(int c)
        => c is >= 0x1100 and <= 0x11FF or >= 0x2E80 and <= 0x9FFF or >= 0xA960 and <= 0xA97F or >= 0xAC00 and <= 0xD7AF
            or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6
            or >= 0x20000 and <= 0x3FFFF;
}

/// <summary>
/// Bumped by every setter that changes what the UI shows, so a second draw list in one frame can be reused.
/// Counted per world: a change in one runtime's UI says nothing about another's.
/// </summary>
internal static class UIChanges
{
    public static int version(Runtime runtime) => runtime._uiVersion;
    public static void Touch(Runtime runtime) => runtime._uiVersion++;
}
