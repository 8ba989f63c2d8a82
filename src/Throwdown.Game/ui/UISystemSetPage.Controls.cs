using Throwdown.Engine;

namespace Throwdown.Game;

// The controls column and the colour-blind toggle: a click on a slot listens for the next key, mouse button (in the
// two keyboard slots) or pad button (in the pad slot); Escape or the pad's B cancels; a control that already serves
// another action, or one of the window's own keys, is refused with a sentence saying why.
public partial class UISystemSetPage
{
    public static readonly Color ListeningFace = UiPalette.Gold;
    public static readonly Color RefusedText = Color.FromHex("#C62828");

    public Toggle? ColourBlindTgle;
    public Button? btnDefaults;
    public Text? txtControlsMessage;

    /// <summary>The slot buttons by action and slot, as <see cref="ControlSettings.Actions"/> orders them.</summary>
    public Button?[,] controlSlots = new Button?[ControlSettings.Actions.Count, ControlSettings.SlotCount];

    private int _listenAction = -1;
    private int _listenSlot = -1;
    private int _listenSince = -1;
    private int _answeredFrame = -1;

    /// <summary>A slot is waiting for its new control.</summary>
    public bool IsListening => _listenAction >= 0;

    /// <summary>The pad may work the page: no pad slot is waiting for a button, and none took one this frame.</summary>
    public bool PadFree => !(IsListening && _listenSlot == ControlSettings.Pad) && _answeredFrame != Time.frameCount;

    private void WireControls()
    {
        ColourBlindTgle = transform.Find("bg/ColourBlind")?.gameObject.GetComponent<Toggle>();
        if (ColourBlindTgle != null)
        {
            ColourBlindTgle.SetIsOnWithoutNotify(BattlePalette.ColourBlind);
            ColourBlindTgle.onValueChanged.AddListener(OnColourBlindChanged);
        }
        var root = transform.Find("bg/" + ControlsTemplate.RootName);
        txtControlsMessage = root?.Find("Message")?.gameObject.GetComponent<Text>();
        btnDefaults = root == null ? null : UiButtons.Wire(root, "BtnDefaults", OnBtnDefaultsClicked);
        for (var a = 0; a < ControlSettings.Actions.Count; a++)
            for (var s = 0; s < ControlSettings.SlotCount; s++)
            {
                var (action, slot) = (a, s);
                controlSlots[a, s] = root == null ? null : UiButtons.Wire(root, ControlSettings.Actions[a].name + "/" + ControlsTemplate.SlotNames[s], () => OnSlotClicked(action, slot));
            }
        RefreshControls(showHint: true);
    }

    public void OnColourBlindChanged(bool isOn)
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        BattlePalette.SetColourBlind(isOn);
    }

    public void OnSlotClicked(int action, int slot)
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        _listenAction = action;
        _listenSlot = slot;
        _listenSince = Time.frameCount;
        var key = slot == ControlSettings.Pad ? LanguageKeys.keyBindPadListen : LanguageKeys.keyBindListen;
        RefreshControls(showHint: false);
        ShowMessage(string.Format(Texts(key), ControlSettings.Caption(action)), refused: false);
    }

    public void OnBtnDefaultsClicked()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        StopListening();
        ControlSettings.Current.ResetToDefaults();
        RefreshControls(showHint: false);
        ShowMessage(Texts(LanguageKeys.keyBindDefaultsDone), refused: false);
    }

    /// <summary>
    /// The back key (Escape, the pad's B) while a slot listens cancels the listening, and the press that a slot has
    /// just taken does nothing more; true when the controls used the press.
    /// </summary>
    public bool TakeBackKey()
    {
        if (_answeredFrame == Time.frameCount) return true;
        if (!IsListening) return false;
        StopListening();
        RefreshControls(showHint: true);
        return true;
    }

    public override void Update()
    {
        if (!IsListening || Time.frameCount == _listenSince) return;
        var input = Runtime.Current.Input;
        var control = input.FirstKeyDown();
        // Escape cancels (through the back key); a control that does not fit the slot is not an answer.
        if (control == KeyCode.None || control == KeyCode.Escape || !ControlSettings.FitsSlot(_listenSlot, control)) return;
        // A click on another control of the page works that control; a click anywhere else is the answer.
        if (InputBindings.IsMouseButton(control) && EventSystem.current.Raycast(input.mousePosition) is { isValid: true, interactable: true })
        {
            StopListening();
            RefreshControls(showHint: true);
            return;
        }
        var result = ControlSettings.Current.TryBind(_listenAction, _listenSlot, control);
        StopListening();
        _answeredFrame = Time.frameCount;
        RefreshControls(showHint: false);
        ShowMessage(result.message, refused: !result.accepted);
    }

    public override void OnDisable()
    {
        StopListening();
        base.OnDisable();
    }

    private void StopListening() => _listenAction = _listenSlot = -1;

    /// <summary>Every slot shows its control (the listening one is lit), and the message line its hint if asked.</summary>
    public void RefreshControls(bool showHint)
    {
        var settings = ControlSettings.Current;
        for (var a = 0; a < ControlSettings.Actions.Count; a++)
            for (var s = 0; s < ControlSettings.SlotCount; s++)
            {
                var slot = controlSlots[a, s];
                if (slot == null) continue;
                var listening = a == _listenAction && s == _listenSlot;
                var label = slot.transform.Find("Text")?.gameObject.GetComponent<Text>();
                if (label != null) label.text = listening ? "…" : ControlNames.Of(settings.Get(a, s));
                if (slot.targetGraphic != null) slot.targetGraphic.color = listening ? ListeningFace : ControlsTemplate.SlotFace;
            }
        if (showHint) ShowMessage(Texts(LanguageKeys.keyBindHint), refused: false);
    }

    private void ShowMessage(string text, bool refused)
    {
        if (txtControlsMessage == null) return;
        txtControlsMessage.text = text;
        txtControlsMessage.color = refused ? RefusedText : UiPalette.TextMuted;
    }

    private static string Texts(string key) => LanguageManager._instance.GetLangeageByKey(key) ?? key;
}
