namespace Throwdown.Engine;

/// <summary>
/// Named actions bound to device controls (keys, mouse buttons, gamepad buttons), and named axes made of two
/// actions. Everything that reads input by name (gameplay, the headless autopilot's channels, the window's fire
/// button) asks here, so a rebinding reaches all of them at once. A fresh table holds the usual movement keys and
/// fire controls.
/// </summary>
public sealed class InputBindings
{
    public const string MoveUp = "MoveUp";
    public const string MoveDown = "MoveDown";
    public const string MoveLeft = "MoveLeft";
    public const string MoveRight = "MoveRight";
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string Fire = "shoot";

    private static readonly KeyCode[] s_none = Array.Empty<KeyCode>();

    private readonly Dictionary<string, KeyCode[]> _actions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string negative, string positive)> _axes = new(StringComparer.Ordinal);

    public InputBindings()
    {
        Bind(MoveUp, KeyCode.W, KeyCode.UpArrow);
        Bind(MoveDown, KeyCode.S, KeyCode.DownArrow);
        Bind(MoveLeft, KeyCode.A, KeyCode.LeftArrow);
        Bind(MoveRight, KeyCode.D, KeyCode.RightArrow);
        Bind(Fire, KeyCode.Space, KeyCode.Mouse0, KeyCode.JoystickButton0);
        DefineAxis(Horizontal, MoveLeft, MoveRight);
        DefineAxis(Vertical, MoveDown, MoveUp);
    }

    /// <summary>Replaces the controls of <paramref name="action"/> (empty slots, <see cref="KeyCode.None"/>, are dropped).</summary>
    public void Bind(string action, params KeyCode[] controls)
    {
        var kept = controls.Where(c => c != KeyCode.None).Distinct().ToArray();
        _actions[action] = kept;
    }

    /// <summary>The controls bound to <paramref name="action"/>, none when it is unknown.</summary>
    public IReadOnlyList<KeyCode> Controls(string action) => _actions.GetValueOrDefault(action, s_none);

    internal KeyCode[] ControlArray(string action) => _actions.GetValueOrDefault(action, s_none);

    /// <summary>The axis <paramref name="axis"/> reads −1 while the negative action is held and +1 for the positive one.</summary>
    public void DefineAxis(string axis, string negativeAction, string positiveAction) => _axes[axis] = (negativeAction, positiveAction);

    public bool TryGetAxis(string axis, out string negativeAction, out string positiveAction)
    {
        var found = _axes.TryGetValue(axis, out var pair);
        (negativeAction, positiveAction) = found ? pair : ("", "");
        return found;
    }

    /// <summary>The first action <paramref name="control"/> is bound to, if any.</summary>
    public string? ActionOf(KeyCode control)
    {
        foreach (var (action, controls) in _actions)
            if (Array.IndexOf(controls, control) >= 0) return action;
        return null;
    }

    public static bool IsGamepadButton(KeyCode control) => control is >= KeyCode.JoystickButton0 and <= KeyCode.JoystickButton15;

    public static bool IsMouseButton(KeyCode control) => control is >= KeyCode.Mouse0 and <= KeyCode.Mouse2;
}
