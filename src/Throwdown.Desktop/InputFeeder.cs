/*
 * Translates raylib's polled input into the engine's key codes and coordinates. The key pairs are
 * built once into a static table; Feed walks it, then sets the mouse, typed text and first gamepad
 * one by one. Keys are passed on as held or not and nothing is remembered here between calls, so
 * spotting a press or release is up to whoever reads the input.
 */
using Raylib_cs;
using Throwdown.Engine;
using static Raylib_cs.Raylib;

namespace Throwdown.Desktop;

/// <summary>Copies the window's keyboard, mouse and gamepad state into the engine's input before each frame.</summary>
internal sealed class InputFeeder
{
    private static readonly (KeyCode code, KeyboardKey key)[] s_keys = BuildKeyTable();

    private static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
        };
        for (var i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        // Pairs by offset, which relies on both enums listing the letters in the same unbroken
        // run: i = 2 gives C with C.
        for (var i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }

    public void Feed(InputState input)
    {
        foreach (var (code, key) in s_keys) input.SetKey(code, IsKeyDown(key));
        input.SetKey(KeyCode.Mouse0, IsMouseButtonDown(MouseButton.Left));
        input.SetKey(KeyCode.Mouse1, IsMouseButtonDown(MouseButton.Right));
        input.SetKey(KeyCode.Mouse2, IsMouseButtonDown(MouseButton.Middle));
        // raylib measures Y from the top, so 700 in a window 720 high becomes 20.
        var mouse = GetMousePosition();
        // The engine's screen space has its origin at the bottom left, as in the usual engines.
        input.mousePosition = new System.Numerics.Vector2(mouse.X, GetScreenHeight() - mouse.Y);
        input.mouseScrollDelta = new System.Numerics.Vector2(0, GetMouseWheelMove());

        // Each call takes one code point off raylib's queue and 0 means it is empty, so several
        // characters typed within one frame arrive in order.
        for (var c = GetCharPressed(); c != 0; c = GetCharPressed())
            input.TypeText(char.ConvertFromUtf32(c));

        if (IsGamepadAvailable(0))
        {
            input.SetDeviceAxis("Horizontal", GetGamepadAxisMovement(0, GamepadAxis.LeftX));
            // raylib's stick reads -1 when pushed up; the sign is turned so that up is positive.
            input.SetDeviceAxis("Vertical", -GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            input.SetKey(KeyCode.JoystickButton0, IsGamepadButtonDown(0, GamepadButton.RightFaceDown));
        }
    }
}
