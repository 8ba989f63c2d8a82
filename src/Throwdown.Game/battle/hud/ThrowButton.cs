using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The on-screen throw button: held down, it holds the virtual button "shoot" the user's throwing reads, so
/// throws follow the cool-down while the finger stays on it. It releases only what it pressed itself.
/// </summary>
public class ThrowButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const string ButtonName = "shoot";

    private bool _pressed;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || _pressed) return;
        _pressed = true;
        runtime.Input.Button(ButtonName).Pressed();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) Release();
    }

    /// <summary>A hidden HUD (pause, end of battle) must not leave the button held.</summary>
    public override void OnDisable() => Release();

    private void Release()
    {
        if (!_pressed) return;
        _pressed = false;
        runtime.Input.Button(ButtonName).Released();
    }
}
