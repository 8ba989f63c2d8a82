using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Desktop;

/// <summary>
/// Space, the gamepad's A button and the left mouse button pressed on the arena (not on a UI element) hold the
/// virtual button "shoot". The edges are applied inside the frame, before any behaviour's Update, because a
/// button's "went down" is stamped with the frame it happens in. It only releases what it pressed itself, so an
/// on-screen fire button can drive the same channel.
/// </summary>
internal sealed class ShootButton : IEngineSystem
{
    public const string ButtonName = "shoot";

    private bool _want;
    private bool _mouseOnArena;
    private bool _mouseWasDown;
    private bool _pressedByUs;

    /// <summary>Runs before the UI's own pass, which reads the same pointer.</summary>
    public int Order => -200;
    public Runtime runtime { get; set; } = null!;

    /// <summary>What the devices say before the frame; a press over UI or while typing does not fire.</summary>
    public void Sample(bool space, bool padA, bool mouse, Vector2 pointer)
    {
        if (mouse && !_mouseWasDown) _mouseOnArena = !PointerOverUi(pointer);
        if (!mouse) _mouseOnArena = false;
        _mouseWasDown = mouse;
        _want = (space && !Typing()) || padA || (mouse && _mouseOnArena);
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
