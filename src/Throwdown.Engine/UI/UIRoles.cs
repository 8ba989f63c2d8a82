using System.Collections.Concurrent;

namespace Throwdown.Engine;

/// <summary>The part a component plays in laying out and drawing the UI.</summary>
internal enum UIRole : byte
{
    Unknown = 0,
    None,
    Rect,
    Group,
    Graphic,
    Layout,
    Fitter,
    Mask,
    RectMask,
    Selectable,
}

internal static class UIRoles
{
    private static readonly ConcurrentDictionary<Type, UIRole> s_byType = new();

    /// <summary>The first role that fits, tested in the order the pass gives them precedence.</summary>
    public static UIRole Of(Type type) => s_byType.GetOrAdd(type, static t =>
        typeof(RectTransform).IsAssignableFrom(t) ? UIRole.Rect
        : !typeof(Behaviour).IsAssignableFrom(t) ? UIRole.None
        : typeof(CanvasGroup).IsAssignableFrom(t) ? UIRole.Group
        : typeof(Graphic).IsAssignableFrom(t) ? UIRole.Graphic
        : typeof(LayoutGroup).IsAssignableFrom(t) ? UIRole.Layout
        : typeof(ContentSizeFitter).IsAssignableFrom(t) ? UIRole.Fitter
        : typeof(Mask).IsAssignableFrom(t) ? UIRole.Mask
        : typeof(RectMask2D).IsAssignableFrom(t) ? UIRole.RectMask
        : typeof(Selectable).IsAssignableFrom(t) ? UIRole.Selectable
        : UIRole.None);
}
