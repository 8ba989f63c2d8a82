/*
 * Turns a key code into the short label that `ControlSettings` puts in its rebinding messages. Pad
 * buttons come from a table, other controls from a switch, and mouse buttons pass through the
 * language table. Stored bindings use the enum names instead, so labels can change freely.
 */
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>How a control is written on the settings page: the key's cap, the mouse button, the pad button.</summary>
public static class ControlNames
{
    public const string Empty = "—";

    /// <summary>
    /// Indexed by distance from `JoystickButton0`, so the order must follow the key codes:
    /// `JoystickButton7` gives "Pad Start".
    /// </summary>
    private static readonly string[] s_pad =
    {
        "Pad A", "Pad B", "Pad X", "Pad Y", "Pad LB", "Pad RB", "Pad Back", "Pad Start", "Pad L3", "Pad R3",
        "D-pad ↑", "D-pad ↓", "D-pad ←", "D-pad →", "Pad LT", "Pad RT",
    };

    public static string Of(KeyCode control)
    {
        if (InputBindings.IsGamepadButton(control)) return s_pad[control - KeyCode.JoystickButton0];
        // Digits drop their enum prefix (`Alpha3` becomes "3"); unlisted keys such as `W` show
        // their enum name.
        return control switch
        {
            KeyCode.None => Empty,
            KeyCode.Mouse0 => Text(LanguageKeys.keyMouseLeft, "Left mouse"),
            KeyCode.Mouse1 => Text(LanguageKeys.keyMouseRight, "Right mouse"),
            KeyCode.Mouse2 => Text(LanguageKeys.keyMouseMiddle, "Middle mouse"),
            KeyCode.UpArrow => "↑",
            KeyCode.DownArrow => "↓",
            KeyCode.LeftArrow => "←",
            KeyCode.RightArrow => "→",
            KeyCode.Escape => "Esc",
            KeyCode.Return => "Enter",
            KeyCode.LeftShift => "Left Shift",
            KeyCode.RightShift => "Right Shift",
            KeyCode.LeftControl => "Left Ctrl",
            KeyCode.RightControl => "Right Ctrl",
            KeyCode.LeftAlt => "Left Alt",
            KeyCode.RightAlt => "Right Alt",
            KeyCode.PageUp => "Page Up",
            KeyCode.PageDown => "Page Down",
            >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (control - KeyCode.Alpha0))).ToString(),
            _ => control.ToString(),
        };
    }

    /// <summary>
    /// The English fallback replaces only a null lookup; an empty translation is shown as it is.
    /// </summary>
    private static string Text(string key, string fallback) => LanguageManager._instance.GetLangeageByKey(key) ?? fallback;
}
