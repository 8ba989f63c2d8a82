using Raylib_cs;
using Throwdown.Engine;
using static Raylib_cs.Raylib;

namespace Throwdown.Desktop;

/// <summary>
/// Copies the window's keyboard, mouse and gamepad into the engine's input before each frame: keys and buttons,
/// the pointer (which the UI's event system turns into presses, drags and the on-screen joystick, as a touch would),
/// typed text, the gamepad's left stick as the two movement axes and its buttons, and the fire button "shoot" (see
/// <see cref="ShootButton"/>). Which key or button does what is the engine's input bindings' business.
/// A key or click pressed and let go between two polls still reaches the engine as a press (which latches it for
/// one frame): keys through the window library's queue of presses, clicks through <see cref="RawClicks"/>.
/// </summary>
internal sealed class InputFeeder : IDisposable
{
    private const float StickDeadZone = 0.2f;

    private static readonly (KeyCode code, KeyboardKey key)[] s_keys = BuildKeyTable();
    /// <summary>The pad's buttons in the engine's numbering (see <see cref="KeyCode.JoystickButton0"/>).</summary>
    private static readonly (KeyCode code, GamepadButton button)[] s_pad =
    {
        (KeyCode.JoystickButton0, GamepadButton.RightFaceDown),
        (KeyCode.JoystickButton1, GamepadButton.RightFaceRight),
        (KeyCode.JoystickButton2, GamepadButton.RightFaceLeft),
        (KeyCode.JoystickButton3, GamepadButton.RightFaceUp),
        (KeyCode.JoystickButton4, GamepadButton.LeftTrigger1),
        (KeyCode.JoystickButton5, GamepadButton.RightTrigger1),
        (KeyCode.JoystickButton6, GamepadButton.MiddleLeft),
        (KeyCode.JoystickButton7, GamepadButton.MiddleRight),
        (KeyCode.JoystickButton8, GamepadButton.LeftThumb),
        (KeyCode.JoystickButton9, GamepadButton.RightThumb),
        (KeyCode.JoystickButton10, GamepadButton.LeftFaceUp),
        (KeyCode.JoystickButton11, GamepadButton.LeftFaceDown),
        (KeyCode.JoystickButton12, GamepadButton.LeftFaceLeft),
        (KeyCode.JoystickButton13, GamepadButton.LeftFaceRight),
        (KeyCode.JoystickButton14, GamepadButton.LeftTrigger2),
        (KeyCode.JoystickButton15, GamepadButton.RightTrigger2),
    };

    private static readonly Dictionary<KeyboardKey, KeyCode> s_codes = s_keys.ToDictionary(k => k.key, k => k.code);

    private readonly RawClicks? _clicks = RawClicks.Open();
    private bool _hadPad;

    public InputFeeder(ShootButton shoot) => Shoot = shoot;

    public void Dispose() => _clicks?.Dispose();

    public ShootButton Shoot { get; }

    private static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
        };
        for (var i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }

    public void Feed(InputState input)
    {
        // Presses first: a key already let go again is pressed and released here, and the engine holds it a frame.
        for (var key = (KeyboardKey)GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)GetKeyPressed())
            if (s_codes.TryGetValue(key, out var pressed)) input.SetKey(pressed, true);
        foreach (var (code, key) in s_keys) input.SetKey(code, IsKeyDown(key));
        _clicks?.Poll();
        // Presses elsewhere on the screen are not the game's.
        if (!IsCursorOnScreen()) _clicks?.Forget();
        input.SetKey(KeyCode.Mouse1, Button(MouseButton.Right, 3, input, KeyCode.Mouse1));
        input.SetKey(KeyCode.Mouse2, Button(MouseButton.Middle, 2, input, KeyCode.Mouse2));
        // A scripted pointer (the autopilot at the UI) owns the position and the left button until it lets go; a
        // click of the mouse meanwhile is not kept for later.
        if (input.pointerScripted) _clicks?.TakePress(1);
        else
        {
            input.SetKey(KeyCode.Mouse0, Button(MouseButton.Left, 1, input, KeyCode.Mouse0));
            var mouse = GetMousePosition();
            // The engine's screen space has its origin at the bottom left, as in the usual engines.
            input.mousePosition = new System.Numerics.Vector2(mouse.X, GetScreenHeight() - mouse.Y);
        }
        input.mouseScrollDelta = new System.Numerics.Vector2(0, GetMouseWheelMove());

        for (var c = GetCharPressed(); c != 0; c = GetCharPressed())
            if (c >= 32 && c != 127 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) input.TypeText(char.ConvertFromUtf32(c));

        var pad = IsGamepadAvailable(0);
        if (pad)
        {
            input.SetDeviceAxis("Horizontal", DeadZone(GetGamepadAxisMovement(0, GamepadAxis.LeftX)));
            // Gamepads report up as negative; the engine's "Vertical" is positive forward.
            input.SetDeviceAxis("Vertical", -DeadZone(GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
            foreach (var (code, button) in s_pad) input.SetKey(code, IsGamepadButtonDown(0, button));
        }
        else if (_hadPad)
        {
            // An unplugged pad must not leave the hero walking.
            input.SetDeviceAxis("Horizontal", 0f);
            input.SetDeviceAxis("Vertical", 0f);
            foreach (var (code, _) in s_pad) input.SetKey(code, false);
        }
        _hadPad = pad;

        Shoot.Sample(input);
    }

    /// <summary>Down now; a click made and let go since the last poll is pressed first, so it is not lost.</summary>
    private bool Button(MouseButton button, int xButton, InputState input, KeyCode code)
    {
        if (_clicks != null && _clicks.TakePress(xButton)) input.SetKey(code, true);
        return IsMouseButtonDown(button);
    }

    private static float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0f : v;
}
