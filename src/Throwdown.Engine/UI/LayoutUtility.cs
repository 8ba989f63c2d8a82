/*
 * Answers size questions for layout code by trying sources in a fixed order: an explicit
 * LayoutElement value, then a layout group, then text or sprite content, then the current
 * rectangle. Disabled components count as absent, because lookups pass through Enabled.
 */
namespace Throwdown.Engine;

/// <summary>The sizes the layout uses for an element: set by a layout element, else computed from its content.</summary>
public static class LayoutUtility
{
    /// <summary>The preferred size along an axis (0 horizontal, 1 vertical).</summary>
    public static float GetPreferredSize(RectTransform rect, int axis)
    {
        var go = rect.gameObject;
        var le = Enabled(go.GetComponent<LayoutElement>());
        var set = le == null ? -1f : axis == 0 ? le.preferredWidth : le.preferredHeight;
        // Zero counts as set and is returned; only a negative value, such as the default -1, falls
        // through to the group.
        if (set >= 0f) return set;
        var group = Enabled(go.GetComponent<LayoutGroup>());
        if (group != null) return group.PreferredSize(rect, axis);
        var graphic = Enabled(go.GetComponent<Graphic>());
        // An image without a sprite prefers size 0, so it is passed over and keeps its rectangle's
        // size.
        if (graphic != null && (graphic is Text || (graphic is Image img && img.sprite != null)))
            return axis == 0 ? graphic.preferredWidth : graphic.preferredHeight;
        var size = rect.rect.size;
        return axis == 0 ? size.X : size.Y;
    }

    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, 0);
    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, 1);

    public static float GetFlexibleSize(RectTransform rect, int axis)
    {
        var le = Enabled(rect.gameObject.GetComponent<LayoutElement>());
        if (le == null) return 0f;
        // Turns the unset -1 into 0, meaning no share of spare room.
        return MathF.Max(0f, axis == 0 ? le.flexibleWidth : le.flexibleHeight);
    }

    internal static bool Ignored(GameObject go)
    {
        var le = Enabled(go.GetComponent<LayoutElement>());
        return le != null && le.ignoreLayout;
    }

    private static T? Enabled<T>(T? c) where T : Behaviour => c != null && c.enabled ? c : null;
}
