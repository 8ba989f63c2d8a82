using System.Numerics;

namespace Throwdown.Engine;

/// <summary>Screen-point questions about UI rectangles (screen pixels, origin bottom-left).</summary>
public static class RectTransformUtility
{
    /// <summary>The screen point in the element's space (origin at its pivot); false when the element has no area on screen.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        if (!Matrix3x2.Invert(rect.GetLocalToScreenMatrix(), out var inverse))
        {
            localPoint = default;
            return false;
        }
        localPoint = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.rect.Contains(local);

    /// <summary>The screen-aligned box around the element, in screen pixels.</summary>
    public static Rect GetScreenRect(RectTransform rect) => UIMath.ScreenBounds(rect.GetLocalToScreenMatrix(), rect.rect);
}
