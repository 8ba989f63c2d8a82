using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Desktop;

/// <summary>
/// The controls bound to the throw action (by default Space, the left mouse button pressed on the arena, not on a
/// UI element, and the gamepad's A button) hold the virtual button "shoot". The edges are applied inside the frame,
/// before any behaviour's Update, because a button's "went down" is stamped with the frame it happens in. It only
/// releases what it pressed itself, so an on-screen fire button can drive the same channel.
/// </summary>
internal sealed class ShootButton : IEngineSystem
{
    public const string ButtonName = "shoot";

    private readonly bool[] _mouseOnArena = new bool[3];
    private readonly bool[] _mouseWasDown = new bool[3];
    private bool _want;
    private bool _pressedByUs;

    /// <summary>Runs before the UI's own pass, which reads the same pointer.</summary>
    public int Order => -200;
    public Runtime runtime { get; set; } = null!;

    /// <summary>
    /// What the devices say before the frame. A mouse button counts only when its press began over the arena; a key
    /// does not count while a text field is being typed in; nothing counts while the battle is paused (a pad's A
    /// then works the pause page).
    /// </summary>
    public void Sample(InputState input)
    {
        var want = false;
        var pointer = input.mousePosition;
        // Indexed, not foreach: a read-only list's enumerator would be a new object every frame.
        var controls = input.bindings.Controls(ButtonName);
        for (var c = 0; c < controls.Count; c++)
        {
            var control = controls[c];
            var held = input.GetKey(control);
            if (InputBindings.IsMouseButton(control))
            {
                var i = control - KeyCode.Mouse0;
                if (held && !_mouseWasDown[i]) _mouseOnArena[i] = !PointerOverUi(pointer);
                if (!held) _mouseOnArena[i] = false;
                _mouseWasDown[i] = held;
                want |= held && _mouseOnArena[i];
            }
            else if (InputBindings.IsGamepadButton(control)) want |= held;
            else want |= held && !Typing();
        }
        _want = want && Runtime.Current.Time.timeScale != 0f;
    }

    public void EarlyUpdate(float dt)
    {
        var button = runtime.Input.Button(ButtonName);
        if (_want && !_pressedByUs)
        {
            button.Pressed();
            _pressedByUs = true;
        }
        else if (!_want && _pressedByUs)
        {
            button.Released();
            _pressedByUs = false;
        }
    }

    private static bool PointerOverUi(Vector2 pointer)
    {
        var ui = Runtime.Current.FindSystem<UISystem>();
        return ui != null && ui.eventSystem.Raycast(pointer).isValid;
    }

    private static bool Typing()
    {
        var ui = Runtime.Current.FindSystem<UISystem>();
        var selected = ui?.eventSystem.currentSelectedGameObject;
        return selected != null && selected.GetComponent<InputField>() is { isFocused: true };
    }
}
