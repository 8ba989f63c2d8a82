namespace Throwdown.Engine;

/// <summary>
/// Base of the controls the pointer works (buttons, toggles, sliders, input fields): an interactable flag, the
/// pressed/hover/disabled tints of a target graphic, and selection on press. A control is interactable only when its
/// own flag and every canvas group above it allow it.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public enum Transition { None = 0, ColorTint = 1 }

    protected enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private bool _targetSet;

    public Transition transition { get; set; } = Transition.ColorTint;
    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) isPointerDown = false;
            UIChanges.Touch(runtime);
        }
    }

    /// <summary>The graphic tinted by state; the graphic on the same object unless set.</summary>
    public Graphic? targetGraphic
    {
        get => _targetSet ? _targetGraphic : _gameObject?.GetComponent<Graphic>();
        set
        {
            _targetGraphic = value;
            _targetSet = true;
            UIChanges.Touch(runtime);
        }
    }

    /// <summary>Same as the <see cref="Image"/> target graphic, when it is one.</summary>
    public Image? image
    {
        get => targetGraphic as Image;
        set => targetGraphic = value;
    }

    protected bool isPointerInside { get; private set; }
    protected bool isPointerDown { get; private set; }
    protected bool hasSelection { get; private set; }

    /// <summary>Own flag and every canvas group above allow interaction.</summary>
    public virtual bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(_gameObject?.transform);

    protected SelectionState currentSelectionState(bool groupsAllow)
    {
        if (!_interactable || !groupsAllow) return SelectionState.Disabled;
        if (isPointerDown && isPointerInside) return SelectionState.Pressed;
        if (isPointerInside) return SelectionState.Highlighted;
        return hasSelection ? SelectionState.Selected : SelectionState.Normal;
    }

    /// <summary>Makes this the selected element of the event system.</summary>
    public virtual void Select()
    {
        var es = EventSystem.current;
        if (!es.alreadySelecting) es.SetSelectedGameObject(gameObject);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (IsInteractable()) Select();
        isPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) isPointerDown = false;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;
    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;
    public virtual void OnSelect(BaseEventData eventData) => hasSelection = true;
    public virtual void OnDeselect(BaseEventData eventData) => hasSelection = false;

    public override void OnDisable()
    {
        isPointerDown = isPointerInside = hasSelection = false;
        var g = targetGraphic;
        if (g.IsAlive()) g._stateTint = Color.white;
        UIChanges.Touch(runtime);
    }

    /// <summary>Called by the layout pass with what the canvas groups allow; applies the state's tint.</summary>
    internal void ApplyState(bool groupsAllow)
    {
        var g = targetGraphic;
        if (!g.IsAlive()) return;
        if (transition != Transition.ColorTint) { g._stateTint = Color.white; return; }
        var c = colors;
        var tint = currentSelectionState(groupsAllow) switch
        {
            SelectionState.Disabled => c.disabledColor,
            SelectionState.Pressed => c.pressedColor,
            SelectionState.Highlighted => c.highlightedColor,
            SelectionState.Selected => c.selectedColor,
            _ => c.normalColor,
        };
        g._stateTint = tint * c.colorMultiplier;
    }

    internal override void OnCloned(Component original)
    {
        isPointerDown = isPointerInside = hasSelection = false;
    }
}
