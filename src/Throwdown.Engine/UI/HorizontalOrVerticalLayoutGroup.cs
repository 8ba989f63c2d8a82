/*
 * Lines children up along a main axis, which isVertical picks, and aligns or stretches them on the
 * cross axis. Arrange makes two passes: the first adds up the sizes and grow weights, the second
 * places each child once the spare room is known. Main and cross are axis indexes, 0 for width and
 * 1 for height, so one body serves rows and columns. PreferredSize measures children the same way
 * but leaves out growth, which depends on the room given.
 */
using System.Numerics;

namespace Throwdown.Engine;

/// <summary>Children in one row or one column, with spacing between them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;

    public float spacing
    {
        get => _spacing;
        // A non-finite value becomes 0 here, since it would otherwise spread into each later
        // position.
        set { _spacing = float.IsFinite(value) ? value : 0f; UIChanges.Touch(runtime); }
    }

    /// <summary>Set the children's widths (from their preferred sizes, or the full width with force expand).</summary>
    public bool childControlWidth { get; set; }
    public bool childControlHeight { get; set; }

    /// <summary>Share spare room among the children (their size when controlled, else their slots).</summary>
    public bool childForceExpandWidth { get; set; }
    public bool childForceExpandHeight { get; set; }

    /// <summary>Last child first.</summary>
    public bool reverseArrangement { get; set; }

    private protected abstract bool isVertical { get; }

    internal override void Arrange(RectTransform self, Rect rect)
    {
        var children = CollectChildren(self);
        var n = children.Count;
        if (n == 0) return;
        int main = isVertical ? 1 : 0, cross = 1 - main;
        var p = padding;
        var inner = new Vector2(rect.width - p.horizontal, rect.height - p.vertical);
        var innerMain = Get(inner, main);
        var innerCross = Get(inner, cross);
        var controlMain = main == 0 ? childControlWidth : childControlHeight;
        var controlCross = cross == 0 ? childControlWidth : childControlHeight;
        var expandMain = main == 0 ? childForceExpandWidth : childForceExpandHeight;
        var expandCross = cross == 0 ? childForceExpandWidth : childForceExpandHeight;

        var total = _spacing * (n - 1);
        var weights = 0f;
        for (var i = 0; i < n; i++)
        {
            var c = children[i];
            total += controlMain ? LayoutUtility.GetPreferredSize(c, main) : Get(CurrentSize(c, rect), main);
            weights += Weight(c, main, expandMain);
        }
        var extra = innerMain - total;
        var alignMain = main == 1 ? 1f - childAlignment.Vertical() : childAlignment.Horizontal();
        var alignCross = cross == 0 ? childAlignment.Horizontal() : 1f - childAlignment.Vertical();
        // Spare room is used in one way only: wider slots, grown children, or an offset for the
        // whole line. Take 400 of room, three children of 100 and spacing 10, leaving 80.
        // Controlled with weights 1, 1 and 2, the unit is 20 and the sizes become 120, 120 and
        // 140. When nothing is spare all three are 0, and children keep their sizes and run past
        // the end.
        var slotExtra = extra > 0f && !controlMain && expandMain ? extra / n : 0f;
        var growUnit = extra > 0f && controlMain && weights > 0f ? extra / weights : 0f;
        var start = extra > 0f && slotExtra == 0f && growUnit == 0f ? extra * alignMain : 0f;

        var pos = start;
        for (var k = 0; k < n; k++)
        {
            var c = children[reverseArrangement ? n - 1 - k : k];
            var current = CurrentSize(c, rect);
            var mainSize = controlMain ? LayoutUtility.GetPreferredSize(c, main) + growUnit * Weight(c, main, expandMain) : Get(current, main);
            float crossSize;
            if (!controlCross) crossSize = Get(current, cross);
            else if (expandCross || LayoutUtility.GetFlexibleSize(c, cross) > 0f) crossSize = innerCross;
            else crossSize = MathF.Min(LayoutUtility.GetPreferredSize(c, cross), innerCross);
            var slot = mainSize + slotExtra;
            // Moves the child within its widened slot: a child of 100 in a slot of 120, centred,
            // starts 10 in. Without slotExtra this adds nothing.
            var along = pos + (slot - mainSize) * alignMain;
            var across = (innerCross - crossSize) * alignCross;
            var size = main == 0 ? new Vector2(mainSize, crossSize) : new Vector2(crossSize, mainSize);
            var topLeft = main == 0 ? new Vector2(p.left + along, p.top + across) : new Vector2(p.left + across, p.top + along);
            c.SetDriven(size, topLeft);
            pos += slot + _spacing;
        }
    }

    internal override float PreferredSize(RectTransform self, int axis)
    {
        var children = CollectChildren(self);
        var main = isVertical ? 1 : 0;
        var control = axis == 0 ? childControlWidth : childControlHeight;
        var rect = self.rect;
        var result = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var size = control ? LayoutUtility.GetPreferredSize(c, axis) : Get(CurrentSize(c, rect), axis);
            // Sizes add up along the line, but across it the largest child decides. Widths 50, 80
            // and 30 with spacing 10 give 180 in a row and 80 in a column, before padding.
            result = axis == main ? result + size : MathF.Max(result, size);
        }
        if (axis == main && children.Count > 1) result += _spacing * (children.Count - 1);
        return result + (axis == 0 ? padding.horizontal : padding.vertical);
    }

    /// <summary>
    /// The child's share of spare room. Force expand raises it to at least 1, so children without a
    /// flexible size grow too, while a larger weight is kept.
    /// </summary>
    private static float Weight(RectTransform c, int axis, bool expand)
    {
        var flex = LayoutUtility.GetFlexibleSize(c, axis);
        return expand ? MathF.Max(flex, 1f) : flex;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
