using System.Numerics;

namespace Throwdown.Engine;

/// <summary>What every UI event carries.</summary>
public class BaseEventData
{
    public bool used { get; private set; }

    /// <summary>The object selected when the event was sent.</summary>
    public GameObject? selectedObject => EventSystem.current.currentSelectedGameObject;

    public void Use() => used = true;

    internal void Reset() => used = false;
}

/// <summary>The state of the mouse pointer as the UI events see it. One instance is reused for every event.</summary>
public sealed class PointerEventData : BaseEventData
{
    public enum InputButton { Left = 0, Right = 1, Middle = 2 }

    private GameObject? _pointerPress;

    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the current press started.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>Mouse wheel this frame (notches; positive up).</summary>
    public Vector2 scrollDelta { get; internal set; }

    /// <summary>1 for a single click, 2 when it follows a click on the same object within <see cref="EventSystem.doubleClickTime"/>, and so on.</summary>
    public int clickCount { get; internal set; }

    /// <summary>Unscaled time of the last press.</summary>
    public float clickTime { get; internal set; }

    public InputButton button { get; internal set; }

    /// <summary>The object that took the press (the down handler, or else the click handler); gets up and click.</summary>
    public GameObject? pointerPress
    {
        get => _pointerPress;
        internal set
        {
            if (_pointerPress == value) return;
            lastPress = _pointerPress;
            _pointerPress = value;
        }
    }

    /// <summary>The object pressed before <see cref="pointerPress"/> (double clicks are counted on it).</summary>
    public GameObject? lastPress { get; private set; }

    /// <summary>The object actually hit by the press, whether or not it handles presses.</summary>
    public GameObject? rawPointerPress { get; internal set; }

    /// <summary>The object that gets the drag events of this press.</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>The object the pointer is over (the last one sent an enter event).</summary>
    public GameObject? pointerEnter { get; internal set; }

    public RaycastResult pointerCurrentRaycast { get; internal set; }
    public RaycastResult pointerPressRaycast { get; internal set; }

    public bool dragging { get; internal set; }
    public bool eligibleForClick { get; internal set; }

    /// <summary>Set false (in an initialise-drag handler) to start dragging on the first movement.</summary>
    public bool useDragThreshold { get; set; } = true;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}
