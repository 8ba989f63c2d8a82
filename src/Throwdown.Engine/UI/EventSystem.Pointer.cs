/*
 * Turns the mouse button and movement into events on UI objects, all through the shared _pointer
 * record. Process calls UpdateHover first, then Press or Release when the button changed, and Drag
 * on later frames while it stays held. Press settles which object owns the press and which one a
 * drag would go to; Drag and Release send to those objects even when the pointer has since left
 * them. Release clears both, and _pressed tells the rest of the class that a press is open.
 */
namespace Throwdown.Engine;

public sealed partial class EventSystem
{
    private void Press(GameObject? target)
    {
        var data = _pointer;
        data.eligibleForClick = true;
        data.delta = System.Numerics.Vector2.Zero;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = data.pointerCurrentRaycast;

        // Pressing anything that is not the selected element (or nothing at all) deselects it.
        if (ExecuteEvents.GetEventHandler<ISelectHandler>(target) != currentSelectedGameObject) SetSelectedGameObject(null, data);

        // An object that handles clicks but not pointer-down still has to own the press, or
        // Release would find nothing to click.
        var pressed = ExecuteEvents.ExecuteHierarchy(target, data, ExecuteEvents.pointerDownHandler)
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        var now = _owner.runtime.Time.unscaledTime;
        // clickTime still holds the previous press here. With doubleClickTime at 0.3, presses on
        // one object at 0, 0.2 and 0.4 seconds count 1, 2 and 3, since each is measured from the
        // one before.
        if (pressed != null && pressed == data.lastPress && now - data.clickTime < doubleClickTime) data.clickCount++;
        else data.clickCount = 1;
        data.clickTime = now;
        data.pointerPress = pressed;
        data.rawPointerPress = target;
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(target);
        if (data.pointerDrag != null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
        _pressed = true;
    }

    private void Release(GameObject? target)
    {
        var data = _pointer;
        ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        // The click needs the release point to lead to the object that owned the press, so sliding
        // off before letting go gives the up event alone.
        if (data.pointerPress != null && data.pointerPress == clickHandler && data.eligibleForClick)
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerClickHandler);
        if (data.pointerDrag != null && data.dragging) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.dragging = false;
        data.pointerDrag = null;
        _pressed = false;
    }

    private void Drag()
    {
        var data = _pointer;
        if (!data.pointerDrag.IsAlive() || !data.IsPointerMoving()) return;
        if (!data.dragging)
        {
            // Measured from the press position rather than the last frame, so slow moves add up:
            // with a threshold of 10, being 9 pixels away does nothing and 10 begins the drag.
            var moved = (data.position - data.pressPosition).Length();
            if (data.useDragThreshold && moved < pixelDragThreshold) return;
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
            data.dragging = true;
        }
        // A drag taken by another object (a scroll view under a button) cancels the press: no click follows.
        if (data.pointerPress != data.pointerDrag)
        {
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
    }

    /// <summary>Exit events for the objects the pointer left, enter events for those it entered, up to their common parent.</summary>
    private void UpdateHover(GameObject? target)
    {
        var data = _pointer;
        var entered = data.pointerEnter.IsAlive() ? data.pointerEnter : null;
        // A null target still goes on while _hovered has entries, so the ancestors of a destroyed
        // object get their exit events.
        if (target == entered && (target != null || _hovered.Count == 0)) return;

        Transform? common = null;
        if (target != null && entered != null)
        {
            for (var t = entered.transform; t != null && common == null; t = t.parent)
                if (target.transform.IsChildOf(t)) common = t;
        }

        // _hovered runs from outermost to innermost, so going backwards exits children before
        // parents, and removals do not shift the entries still to be visited.
        for (var i = _hovered.Count - 1; i >= 0; i--)
        {
            var go = _hovered[i];
            // The common parent and everything above it stay hovered.
            if (go.IsAlive() && common != null && common.IsChildOf(go.transform)) continue;
            _hovered.RemoveAt(i);
            ExecuteEvents.Execute(go, data, ExecuteEvents.pointerExitHandler);
        }

        data.pointerEnter = target;
        if (target == null) return;
        // The index stays fixed while the loop climbs, so each parent lands before its child and
        // the outermost-first order holds. Moving from one button to its sibling exits the first
        // and enters the second, with no event for their shared panel.
        var insertAt = _hovered.Count;
        for (var t = target.transform; t != null && t != common; t = t.parent)
        {
            var go = t.gameObject;
            _hovered.Insert(insertAt, go);
            ExecuteEvents.Execute(go, data, ExecuteEvents.pointerEnterHandler);
        }
    }
}
