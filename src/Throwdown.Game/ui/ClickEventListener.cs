/*
 * Turns the engine's pointer events on one UI object into four optional callbacks. Callers obtain
 * the component through Get, then set handlers; the press and release events also keep a pressed
 * flag that can be polled.
 */
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>Click, double-click, press and release callbacks on any UI element; each callback gets the element's object.</summary>
public class ClickEventListener : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public Action<GameObject>? mClickedHandler;
    public Action<GameObject>? mDoubleClickedHandler;
    public Action<GameObject>? mOnPointerDownHandler;
    public Action<GameObject>? mOnPointerUpHandler;
    public bool mIsPressed;

    public bool IsPressd => mIsPressed;

    /// <summary>The listener of <paramref name="obj"/>, added when it has none.</summary>
    public static ClickEventListener Get(GameObject obj) => obj.GetComponent<ClickEventListener>() ?? obj.AddComponent<ClickEventListener>();

    /// <summary>
    /// Each setter replaces the handler held before, so one caller's handler displaces another's;
    /// null clears it.
    /// </summary>
    public void SetClickEventHandler(Action<GameObject>? handler) => mClickedHandler = handler;
    public void SetDoubleClickEventHandler(Action<GameObject>? handler) => mDoubleClickedHandler = handler;
    public void SetPointerDownHandler(Action<GameObject>? handler) => mOnPointerDownHandler = handler;
    public void SetPointerUpHandler(Action<GameObject>? handler) => mOnPointerUpHandler = handler;

    public void OnPointerClick(PointerEventData eventData)
    {
        // Only a count of exactly 2 is a double click: 1 or 3 goes to the click handler, and 2
        // with no double-click handler does nothing.
        if (eventData.clickCount == 2) mDoubleClickedHandler?.Invoke(gameObject);
        else mClickedHandler?.Invoke(gameObject);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // Set before the callback runs, so a handler reading IsPressd sees true.
        mIsPressed = true;
        mOnPointerDownHandler?.Invoke(gameObject);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        // Cleared first, so the release handler already reads false.
        mIsPressed = false;
        mOnPointerUpHandler?.Invoke(gameObject);
    }
}
