namespace Throwdown.Engine;

/// <summary>
/// An on/off control: a click flips it, <see cref="onValueChanged"/> reports every change, and its
/// <see cref="graphic"/> (the check mark) shows only while it is on. In a <see cref="ToggleGroup"/> turning one on
/// turns the others off (their listeners run first), and the last one on cannot be turned off unless the group
/// allows it: clicking it keeps it on and tells its listeners "on" once more.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _graphic;

    public UIEvent<bool> onValueChanged { get; private set; } = new();

    /// <summary>The check mark.</summary>
    public Graphic? graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowGraphic();
        }
    }

    public ToggleGroup? group
    {
        get => _group;
        set => SetGroup(value, true);
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (!IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }

    public override void OnEnable()
    {
        SetGroup(_group, false);
        ShowGraphic();
    }

    public override void OnDisable()
    {
        base.OnDisable();
        if (_group.IsAlive()) _group.UnregisterToggle(this);
    }

    internal void Set(bool value, bool sendCallback)
    {
        if (_isOn == value) return;
        _isOn = value;
        var g = _group;
        if (g.IsAlive() && g.isActiveAndEnabled && IsActive() && (_isOn || (!g.AnyTogglesOn() && !g.allowSwitchOff)))
        {
            _isOn = true;
            g.NotifyToggleOn(this, sendCallback);
        }
        ShowGraphic();
        UIChanges.Touch(runtime);
        // Also when the group kept it on: a click always reports.
        if (sendCallback) onValueChanged.Invoke(_isOn);
    }

    private void SetGroup(ToggleGroup? newGroup, bool setMember)
    {
        if (_group.IsAlive() && _group != newGroup) _group.UnregisterToggle(this);
        if (setMember) _group = newGroup;
        if (newGroup.IsAlive() && isActiveAndEnabled)
        {
            newGroup.RegisterToggle(this);
            if (_isOn) newGroup.NotifyToggleOn(this);
        }
    }

    private void ShowGraphic()
    {
        if (_graphic.IsAlive()) _graphic._fadeAlpha = _isOn ? 1f : 0f;
        UIChanges.Touch(runtime);
    }

    internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        onValueChanged = new UIEvent<bool>();
    }
}
