using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// A player's hand on the menus for scripted runs: a click goes down on the middle of an element as laid out on
/// screen, up the next frame, and the pointer is handed back the frame after; a drag goes down at one point, moves
/// in steps to another and lets go. It only presses what is front-most where it points. Call <see cref="Frame"/>
/// once per frame; while <see cref="Busy"/> a gesture is under way.
/// </summary>
public sealed class ScriptedHand
{
    private const int DragSteps = 8;

    private readonly Queue<(Vector2 at, bool held)> _moves = new();

    public bool Busy => _moves.Count > 0;

    /// <summary>Starts a click on <paramref name="element"/>; false (and nothing pressed) when it cannot be pressed where it shows.</summary>
    public bool Click(GameObject? element)
    {
        if (!Reachable(element, out var centre)) return false;
        _moves.Enqueue((centre, true));
        _moves.Enqueue((centre, false));
        return true;
    }

    /// <summary>Drags a slider's handle to <paramref name="value"/> (0..1 along a left-to-right slider).</summary>
    public bool DragSlider(Slider? slider, float value)
    {
        var handle = slider?.handleRect;
        if (slider == null || handle == null || !Reachable(slider.gameObject, out _)) return false;
        var from = ScreenRect(handle).center;
        var area = ScreenRect(handle.transform.parent!.gameObject.GetComponent<RectTransform>()!);
        var to = new Vector2(area.xMin + area.width * Math.Clamp(value, 0f, 1f), from.Y);
        for (var i = 0; i <= DragSteps; i++) _moves.Enqueue((Vector2.Lerp(from, to, i / (float)DragSteps), true));
        _moves.Enqueue((to, false));
        return true;
    }

    public void Frame()
    {
        var input = Runtime.Current.Input;
        if (_moves.Count == 0)
        {
            if (input.pointerScripted) input.EndPointerScript();
            return;
        }
        var (at, held) = _moves.Dequeue();
        input.ScriptPointer(at, held);
    }

    private static bool Reachable(GameObject? element, out Vector2 centre)
    {
        centre = default;
        var rt = element?.GetComponent<RectTransform>();
        if (element == null || rt == null || !element.activeInHierarchy) return false;
        centre = ScreenRect(rt).center;
        var hit = EventSystem.current.Raycast(centre);
        return hit.isValid && hit.gameObject!.transform.IsChildOf(element.transform);
    }

    private static Rect ScreenRect(RectTransform rt) => RectTransformUtility.GetScreenRect(rt);
}
