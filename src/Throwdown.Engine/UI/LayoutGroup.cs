using System.Numerics;

namespace Throwdown.Engine;

/// <summary>
/// Places the active children of its object (those with a rectangle and not ignoring layout) each frame, before
/// they are laid out themselves: their anchors become the parent's top-left corner and the group sets their size
/// and position. Children keep their own size unless the group controls it.
/// </summary>
public abstract class LayoutGroup : UIBehaviour
{
    private RectOffset _padding = new();
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    /// <summary>Space kept free inside the edges, in canvas units.</summary>
    public RectOffset padding
    {
        get => _padding;
        set { _padding = value ?? new RectOffset(); UIChanges.Touch(runtime); }
    }

    /// <summary>Where the children sit when they do not fill the room.</summary>
    public TextAnchor childAlignment
    {
        get => _childAlignment;
        set { _childAlignment = value; UIChanges.Touch(runtime); }
    }

    /// <summary>Places the children inside <paramref name="rect"/> (the group's own rectangle).</summary>
    internal abstract void Arrange(RectTransform self, Rect rect);

    /// <summary>The size the group needs for its children along an axis, padding included.</summary>
    internal abstract float PreferredSize(RectTransform self, int axis);

    /// <summary>Reused by each group for its children, so arranging allocates nothing.</summary>
    private protected readonly List<RectTransform> _children = new();

    /// <summary>The children the group places, in order.</summary>
    private protected List<RectTransform> CollectChildren(RectTransform self)
    {
        var into = _children;
        into.Clear();
        var t = self.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var go = t.GetChild(i).gameObject;
            if (!go.activeSelf || go.IsDestroyed) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt == null || LayoutUtility.Ignored(go)) continue;
            into.Add(rt);
        }
        return into;
    }

    /// <summary>The child's current size, as its anchors would make it in the group's rectangle.</summary>
    internal static Vector2 CurrentSize(RectTransform child, Rect groupRect) => child.SizeIn(groupRect.size);

    internal override void OnCloned(Component original) => _padding = _padding.Copy();
}
