namespace Throwdown.Engine;

/// <summary>
/// A one-line text entry. Selecting it (a press on it, or <see cref="EventSystem.SetSelectedGameObject(GameObject?)"/>)
/// starts editing with all text selected; typed text (<see cref="InputState.inputString"/>) replaces the selection,
/// Backspace/Delete erase, the arrows, Home and End move the caret (with Shift they extend the selection), Ctrl+A
/// selects all. <see cref="onValueChanged"/> reports every change; <see cref="onEndEdit"/> reports the text once when
/// editing ends: on Enter, on losing the selection, or on Escape (which first restores the text editing began with).
/// The text is shown by <see cref="textComponent"/> as written (rich text off), the placeholder while it is empty.
/// </summary>
public partial class InputField : Selectable, IUpdateSelectedHandler
{
    private string _text = "";
    private Text? _textComponent;
    private int _characterLimit;
    private int _caret;
    private int _anchor;
    private string _original = "";
    private float _blinkStart;

    public UIEvent<string> onValueChanged { get; private set; } = new();
    public UIEvent<string> onEndEdit { get; private set; } = new();

    /// <summary>Enter pressed (after <see cref="onEndEdit"/>).</summary>
    public UIEvent<string> onSubmit { get; private set; } = new();

    public Graphic? placeholder { get; set; }

    public Text? textComponent
    {
        get => _textComponent;
        set
        {
            if (_textComponent.IsAlive() && _textComponent._inputOwner == this) _textComponent._inputOwner = null;
            _textComponent = value;
            if (value != null)
            {
                value._inputOwner = this;
                value.supportRichText = false;
                value.horizontalOverflow = HorizontalWrapMode.Overflow;
            }
            UpdateLabel();
        }
    }

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int characterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && _text.Length > _characterLimit) SetText(_text, true);
        }
    }

    public bool readOnly { get; set; }

    /// <summary>Selects the whole text when editing starts.</summary>
    public bool selectAllOnFocus { get; set; } = true;

    /// <summary>Blinks per second; 0 keeps the caret steady.</summary>
    public float caretBlinkRate { get; set; } = 0.85f;

    /// <summary>In canvas units.</summary>
    public float caretWidth { get; set; } = 2f;

    public Color caretColor { get; set; } = new(0.2f, 0.2f, 0.2f);
    public Color selectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.75f);

    public bool isFocused { get; private set; }

    public int caretPosition
    {
        get => _caret;
        set { _caret = _anchor = Math.Clamp(value, 0, _text.Length); Blink(); }
    }

    public int selectionAnchorPosition
    {
        get => _anchor;
        set => _anchor = Math.Clamp(value, 0, _text.Length);
    }

    public int selectionFocusPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
        if (value == _text) return;
        _text = value;
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        UpdateLabel();
        if (notify) onValueChanged.Invoke(_text);
    }

    /// <summary>Starts editing (as selecting it does).</summary>
    public void ActivateInputField()
    {
        if (isFocused || !IsActive()) return;
        isFocused = true;
        _original = _text;
        if (selectAllOnFocus) { _anchor = 0; _caret = _text.Length; }
        else _caret = _anchor = _text.Length;
        if (_textComponent.IsAlive()) _textComponent._scrollX = 0f;
        Blink();
        UIChanges.Touch(runtime);
    }

    /// <summary>Ends editing and reports the text once.</summary>
    public void DeactivateInputField()
    {
        if (!isFocused) return;
        isFocused = false;
        _anchor = _caret;
        UIChanges.Touch(runtime);
        onEndEdit.Invoke(_text);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        var hadFocus = isFocused;
        base.OnPointerDown(eventData);
        if (!IsInteractable() || eventData.button != PointerEventData.InputButton.Left) return;
        if (!isFocused) ActivateInputField();
        // The first press selects everything; a press while editing places the caret.
        if (hadFocus) caretPosition = IndexAt(eventData.position);
    }

    public override void OnEnable() => UpdateLabel();

    public override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    private void UpdateLabel()
    {
        if (_textComponent.IsAlive()) _textComponent.text = _text;
        if (placeholder.IsAlive()) placeholder.enabled = _text.Length == 0;
    }

    private void Blink() => _blinkStart = runtime.Time.unscaledTime;

    internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        onValueChanged = new UIEvent<string>();
        onEndEdit = new UIEvent<string>();
        onSubmit = new UIEvent<string>();
        isFocused = false;
        _repeatKey = KeyCode.None;
    }
}
