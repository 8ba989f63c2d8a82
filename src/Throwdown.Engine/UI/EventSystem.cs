namespace Throwdown.Engine;

/// <summary>
/// The UI's input side for one world: the selected element and the mouse pointer. Each frame, before any behaviour's
/// Update, <see cref="UISystem"/> lays the canvases out and this turns the input of the frame into pointer events:
/// enter/exit as the pointer moves, down, up and click (with a click count for double clicks), drag begin/drag/end,
/// the wheel, and the per-frame call of the selected element. Handlers therefore run before gameplay reads the same
/// input, and gameplay can ask <see cref="IsPointerOverGameObject"/> to leave a click on the UI alone.
/// </summary>
public sealed partial class EventSystem
{
    private readonly UISystem _owner;
    private readonly PointerEventData _pointer = new();
    private readonly BaseEventData _baseData = new();
    private readonly PointerEventData _submit = new();
    private readonly List<GameObject> _hovered = new();
    private GameObject? _selected;
    private bool _pressed;
    private bool _started;
    private RaycastResult _hit;

    internal EventSystem(UISystem owner) => _owner = owner;

    /// <summary>The event system of the current world.</summary>
    public static EventSystem current => UISystem.Current.eventSystem;

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    /// <summary>Two presses on the same object within this many unscaled seconds count as a double click.</summary>
    public float doubleClickTime { get; set; } = 0.3f;

    public GameObject? currentSelectedGameObject => _selected.IsAlive() ? _selected : null;

    public bool alreadySelecting { get; private set; }

    /// <summary>The mouse pointer's event data as of the last processed frame.</summary>
    public PointerEventData pointerEventData => _pointer;

    /// <summary>Whether the pointer is over a UI element that stops it (interactable or not) this frame.</summary>
    public bool IsPointerOverGameObject() => _hit.isValid;

    /// <summary>Whether the pointer is over a UI element; the pointer id is accepted for the mouse and touches alike.</summary>
    public bool IsPointerOverGameObject(int pointerId) => IsPointerOverGameObject();

    /// <summary>The front-most element under a screen point, as laid out by the last pass.</summary>
    public RaycastResult Raycast(System.Numerics.Vector2 screenPosition) => _owner.Raycast(screenPosition);

    /// <summary>Every element under a screen point, front-most first.</summary>
    public void RaycastAll(System.Numerics.Vector2 screenPosition, List<RaycastResult> results) => _owner.RaycastAll(screenPosition, results);

    public void SetSelectedGameObject(GameObject? selected) => SetSelectedGameObject(selected, _baseData);

    /// <summary>Clicks <paramref name="target"/> as the left mouse button would, at <paramref name="at"/> (a gamepad's submit).</summary>
    public void Submit(GameObject target, System.Numerics.Vector2 at)
    {
        var data = _submit;
        data.Reset();
        data.button = PointerEventData.InputButton.Left;
        data.position = data.pressPosition = at;
        data.clickCount = 1;
        data.clickTime = Runtime.Current.Time.unscaledTime;
        ExecuteEvents.Execute(target, data, ExecuteEvents.pointerClickHandler);
    }

    /// <summary>Deselects the current element (it gets its deselect event) and selects <paramref name="selected"/>.</summary>
    public void SetSelectedGameObject(GameObject? selected, BaseEventData eventData)
    {
        if (alreadySelecting)
        {
            _owner.runtime.Log.Write(LogLevel.Error, "Attempting to select " + (selected?.name ?? "nothing") + " while already selecting an object.");
            return;
        }
        if (!selected.IsAlive()) selected = null;
        if (selected == currentSelectedGameObject) return;
        alreadySelecting = true;
        try
        {
            var previous = currentSelectedGameObject;
            eventData.Reset();
            ExecuteEvents.Execute(previous, eventData, ExecuteEvents.deselectHandler);
            _selected = selected;
            eventData.Reset();
            ExecuteEvents.Execute(selected, eventData, ExecuteEvents.selectHandler);
        }
        finally { alreadySelecting = false; }
    }

    /// <summary>
    /// Whether the pointer does nothing this frame: not scripted, no button held, pressed or released, not moved,
    /// no wheel, no press in progress. Then only the selected element's per-frame call is due.
    /// </summary>
    internal bool PointerResting()
    {
        var input = _owner.runtime.Input;
        return _started && !_pressed && !input.pointerScripted && !input.GetMouseButton(0) && !input.GetMouseButtonDown(0)
               && !input.GetMouseButtonUp(0) && input.mousePosition == _pointer.position
               && input.mouseScrollDelta == System.Numerics.Vector2.Zero;
    }

    /// <summary>A frame with a resting pointer: the hover stays as it was; the selected element still gets its call.</summary>
    internal void ProcessResting() => UpdateSelected();

    /// <summary>One frame of pointer and selection events; the layout pass has just run.</summary>
    internal void Process()
    {
        var input = _owner.runtime.Input;
        var data = _pointer;
        var pos = input.mousePosition;
        data.Reset();
        data.delta = _started ? pos - data.position : System.Numerics.Vector2.Zero;
        data.position = pos;
        data.scrollDelta = input.mouseScrollDelta;
        data.button = PointerEventData.InputButton.Left;
        _started = true;

        _hit = _owner.Raycast(pos);
        data.pointerCurrentRaycast = _hit;
        var target = _hit.isValid && _hit.interactable ? _hit.gameObject : null;

        UpdateHover(target);

        var down = input.GetMouseButtonDown(0);
        var up = input.GetMouseButtonUp(0);
        var held = input.GetMouseButton(0);
        if (down && up && held)
        {
            // Released and pressed again between two frames.
            Release(target);
            Press(target);
        }
        else
        {
            if (down) Press(target);
            if (up && _pressed) Release(target);
        }
        if (_pressed && held && !down) Drag();
        if (target != null && data.scrollDelta != System.Numerics.Vector2.Zero)
            ExecuteEvents.ExecuteHierarchy(target, data, ExecuteEvents.scrollHandler);
        UpdateSelected();
    }

    private void UpdateSelected()
    {
        var selected = currentSelectedGameObject;
        if (selected == null) _selected = null;
        else if (selected.activeInHierarchy)
        {
            _baseData.Reset();
            ExecuteEvents.Execute(selected, _baseData, ExecuteEvents.updateSelectedHandler);
        }
    }
}
