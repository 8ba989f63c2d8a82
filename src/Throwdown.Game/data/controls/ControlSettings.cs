using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The player's controls: for every rebindable action two keyboard-or-mouse slots and one gamepad slot, kept in the
/// preference store under <see cref="PrefsKey"/> and handed to the engine's input bindings, which the battle, the
/// window's fire button and the pause key all read. A control serves one action only: a second use is refused.
/// </summary>
public sealed class ControlSettings
{
    public const string PrefsKey = "CONTROLS";
    public const string Throw = "shoot";
    public const string Pause = "Pause";

    public const int Key1 = 0;
    public const int Key2 = 1;
    public const int Pad = 2;
    public const int SlotCount = 3;

    /// <summary>The page's rows in order, with today's controls as the defaults.</summary>
    public static readonly IReadOnlyList<ControlAction> Actions = new[]
    {
        new ControlAction(InputBindings.MoveUp, LanguageKeys.keyMoveUp, KeyCode.W, KeyCode.UpArrow, KeyCode.JoystickButton10),
        new ControlAction(InputBindings.MoveDown, LanguageKeys.keyMoveDown, KeyCode.S, KeyCode.DownArrow, KeyCode.JoystickButton11),
        new ControlAction(InputBindings.MoveLeft, LanguageKeys.keyMoveLeft, KeyCode.A, KeyCode.LeftArrow, KeyCode.JoystickButton12),
        new ControlAction(InputBindings.MoveRight, LanguageKeys.keyMoveRight, KeyCode.D, KeyCode.RightArrow, KeyCode.JoystickButton13),
        new ControlAction(Throw, LanguageKeys.keyThrow, KeyCode.Space, KeyCode.Mouse0, KeyCode.JoystickButton0),
        new ControlAction(Pause, LanguageKeys.keyPauseControl, KeyCode.Escape, KeyCode.None, KeyCode.JoystickButton7),
    };

    /// <summary>The window's own keys (frame-time readout, full screen): never bound to an action.</summary>
    public static readonly IReadOnlyList<KeyCode> Reserved = new[] { KeyCode.F3, KeyCode.F11 };

    private readonly KeyCode[,] _slots = new KeyCode[Actions.Count, SlotCount];

    private ControlSettings() => SetDefaults();

    /// <summary>This world's controls, read from the preference store and handed to the engine on first use.</summary>
    public static ControlSettings Current => Runtime.Current.Single(LoadAndApply);

    /// <summary>Reads the stored controls and hands them to the engine (start-up).</summary>
    public static void ApplyStored() => Current.Apply();

    /// <summary>A control bound to the pause action went down this frame.</summary>
    public static bool PauseDown()
    {
        _ = Current;
        return Input.GetActionDown(Pause);
    }

    private static ControlSettings LoadAndApply()
    {
        var settings = Load();
        settings.Apply();
        return settings;
    }

    public KeyCode Get(int action, int slot) => _slots[action, slot];

    public static int IndexOf(string action)
    {
        for (var i = 0; i < Actions.Count; i++)
            if (Actions[i].name == action) return i;
        return -1;
    }

    /// <summary>Whether <paramref name="control"/> may go in <paramref name="slot"/>: pad buttons in the pad slot, keys and mouse buttons in the others.</summary>
    public static bool FitsSlot(int slot, KeyCode control) =>
        control != KeyCode.None && (slot == Pad) == InputBindings.IsGamepadButton(control);

    /// <summary>
    /// Puts <paramref name="control"/> in the slot, stores and applies it; refused (nothing changes) when the
    /// control is the window's own or already serves another slot. The outcome is a sentence for the player.
    /// </summary>
    public RebindResult TryBind(int action, int slot, KeyCode control)
    {
        var caption = Caption(action);
        if (!FitsSlot(slot, control) || Reserved.Contains(control))
            return RebindResult.Refused(Format(LanguageKeys.keyBindReserved, ControlNames.Of(control)));
        for (var a = 0; a < Actions.Count; a++)
            for (var s = 0; s < SlotCount; s++)
            {
                if (_slots[a, s] != control) continue;
                if (a == action && s == slot) return RebindResult.Accepted(Format(LanguageKeys.keyBindDone, caption, ControlNames.Of(control)));
                return RebindResult.Refused(Format(LanguageKeys.keyBindTaken, ControlNames.Of(control), Caption(a)));
            }
        _slots[action, slot] = control;
        Save();
        Apply();
        return RebindResult.Accepted(Format(LanguageKeys.keyBindDone, caption, ControlNames.Of(control)));
    }

    /// <summary>Today's controls again, stored and applied.</summary>
    public void ResetToDefaults()
    {
        SetDefaults();
        Save();
        Apply();
    }

    /// <summary>Hands every action's controls to the engine's input bindings.</summary>
    public void Apply()
    {
        var bindings = Runtime.Current.Input.bindings;
        for (var a = 0; a < Actions.Count; a++)
            bindings.Bind(Actions[a].name, _slots[a, Key1], _slots[a, Key2], _slots[a, Pad]);
    }

    public static string Caption(int action) => LanguageManager._instance.GetLangeageByKey(Actions[action].captionKey) ?? Actions[action].name;

    private static string Format(string key, params object[] args)
    {
        var text = LanguageManager._instance.GetLangeageByKey(key) ?? key;
        try { return string.Format(text, args); }
        catch (FormatException) { return text; }
    }

    private void SetDefaults()
    {
        for (var a = 0; a < Actions.Count; a++)
        {
            _slots[a, Key1] = Actions[a].key1;
            _slots[a, Key2] = Actions[a].key2;
            _slots[a, Pad] = Actions[a].pad;
        }
    }

    private void Save()
    {
        var stored = new StoredControls();
        for (var a = 0; a < Actions.Count; a++)
            stored.actions.Add(new StoredControlRow
            {
                action = Actions[a].name,
                key1 = Name(_slots[a, Key1]),
                key2 = Name(_slots[a, Key2]),
                pad = Name(_slots[a, Pad]),
            });
        PlayerPrefsManager.SetString(PrefsKey, JsonMapper.ToJson(stored));
        PlayerPrefsManager.Save();
    }

    private static string Name(KeyCode control) => control == KeyCode.None ? "" : control.ToString();

    /// <summary>
    /// The stored controls over the defaults. A text that cannot be read, or one that puts a control where it does not
    /// fit or twice (edited by hand), leaves the defaults in force, with a warning.
    /// </summary>
    private static ControlSettings Load()
    {
        var settings = new ControlSettings();
        var text = PlayerPrefsManager.GetString(PrefsKey, "");
        if (text.Length == 0) return settings;
        StoredControls? stored;
        try { stored = JsonMapper.FromJson<StoredControls>(text); }
        catch (System.Text.Json.JsonException) { stored = null; }
        if (stored?.actions == null || !settings.TryRead(stored))
        {
            Debug.LogWarning("The stored controls cannot be used; the default controls are in force.");
            settings.SetDefaults();
        }
        return settings;
    }

    private bool TryRead(StoredControls stored)
    {
        foreach (var row in stored.actions)
        {
            var a = row == null ? -1 : IndexOf(row.action);
            if (a < 0) continue;
            if (!TryParse(row!.key1, Key1, out _slots[a, Key1]) || !TryParse(row.key2, Key2, out _slots[a, Key2]) || !TryParse(row.pad, Pad, out _slots[a, Pad]))
                return false;
        }
        var seen = new HashSet<KeyCode>();
        foreach (var control in _slots)
            if (control != KeyCode.None && (!seen.Add(control) || Reserved.Contains(control))) return false;
        return true;
    }

    private static bool TryParse(string? name, int slot, out KeyCode control)
    {
        control = KeyCode.None;
        if (string.IsNullOrEmpty(name)) return true;
        return Enum.TryParse(name, ignoreCase: false, out control) && Enum.IsDefined(control) && FitsSlot(slot, control);
    }
}
