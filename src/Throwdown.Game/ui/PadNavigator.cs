using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// A gamepad on the menus: the d-pad or the left stick moves the focus to the nearest control in that direction,
/// A presses it (a slider takes left and right instead), B goes back as Escape does. Every control the mouse could
/// press counts (shown, interactable and on top at its centre), so dialogs keep the focus to themselves. A frame
/// ("Mark") around the focused control shows where it is; using the mouse hides it. During a running battle the
/// pad plays and this stays out of the way.
/// </summary>
public class PadNavigator : Behaviour
{
    public const string ObjectName = "PadFocus";
    public const KeyCode PressButton = KeyCode.JoystickButton0;
    public const KeyCode BackButton = KeyCode.JoystickButton1;
    public const KeyCode Up = KeyCode.JoystickButton10;
    public const KeyCode Down = KeyCode.JoystickButton11;
    public const KeyCode Left = KeyCode.JoystickButton12;
    public const KeyCode Right = KeyCode.JoystickButton13;

    public const float StickThreshold = 0.5f;
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.18f;
    public const float SliderStep = 0.1f;

    /// <summary>How far the frame stands out of the control, in pixels.</summary>
    public const float MarkOutset = 6f;

    public RectTransform? mark;

    private readonly List<Selectable> _found = new();
    private readonly Vector3[] _corners = new Vector3[4];
    private GameObject? _focus;
    private Vector2 _stickDirection;
    private float _repeatAt;
    private Vector2 _lastMouse;

    /// <summary>The control the pad is on, if it is still one the pad can reach.</summary>
    public GameObject? Focus => _focus.IsAlive() ? _focus : null;

    /// <summary>Puts the focus on <paramref name="control"/> (a screen's first choice); the pad moves on from there.</summary>
    public void FocusOn(GameObject? control) => _focus = control;

    public override void Awake() => mark = transform.Find("Mark")?.gameObject.GetComponent<RectTransform>();

    public override void LateUpdate()
    {
        var input = Runtime.Current.Input;
        if (MouseUsed(input)) _focus = null;
        // Nothing to do until the pad is used: no look at the screens in frames without it.
        if (_focus == null && !PadTouched(input))
        {
            ShowMark(null);
            return;
        }
        if (!InMenus())
        {
            _focus = null;
            ShowMark(null);
            return;
        }
        if (input.GetKeyDown(BackButton) && BackKey.Handle()) _focus = null;
        var direction = Direction(input);
        var focus = Reachable(Focus) ? Focus : null;
        var slider = focus?.GetComponent<Slider>();
        if (direction != Vector2.Zero)
        {
            if (slider != null && direction.Y == 0f) Nudge(slider, direction.X);
            else MoveFocus(focus, direction);
        }
        else if (input.GetKeyDown(PressButton))
        {
            if (focus == null) MoveFocus(null, Vector2.Zero);
            else Press(focus);
        }
        ShowMark(Reachable(Focus) ? Focus : null);
    }

    /// <summary>
    /// The menus are up: no battle runs (a paused one counts as a menu; a dialog over a running battle does not),
    /// and no settings slot is taking a pad button.
    /// </summary>
    private static bool InMenus()
    {
        var hud = UIManager.GetUI(UIManager.strUIBattlePanel);
        if (hud != null && hud.activeSelf && Time.timeScale != 0f) return false;
        var front = BackKey.FrontScreen();
        if (front == null) return false;
        return front is not UISystemSetPage settings || settings.PadFree;
    }

    private static bool PadTouched(InputState input) =>
        input.GetKeyDown(PressButton) || input.GetKeyDown(BackButton) || input.GetKeyDown(Up) || input.GetKeyDown(Down)
        || input.GetKeyDown(Left) || input.GetKeyDown(Right)
        || MathF.Abs(input.GetDeviceAxis(InputBindings.Horizontal)) >= StickThreshold
        || MathF.Abs(input.GetDeviceAxis(InputBindings.Vertical)) >= StickThreshold;

    private bool MouseUsed(InputState input)
    {
        var moved = Vector2.DistanceSquared(input.mousePosition, _lastMouse) > 4f;
        _lastMouse = input.mousePosition;
        return moved || input.GetMouseButtonDown(0);
    }

    /// <summary>One step per d-pad press; the stick steps once when pushed and then repeats while held.</summary>
    private Vector2 Direction(InputState input)
    {
        if (input.GetKeyDown(Up)) return Vector2.UnitY;
        if (input.GetKeyDown(Down)) return -Vector2.UnitY;
        if (input.GetKeyDown(Left)) return -Vector2.UnitX;
        if (input.GetKeyDown(Right)) return Vector2.UnitX;
        var x = input.GetDeviceAxis(InputBindings.Horizontal);
        var y = input.GetDeviceAxis(InputBindings.Vertical);
        var stick = MathF.Abs(x) < StickThreshold && MathF.Abs(y) < StickThreshold ? Vector2.Zero
            : MathF.Abs(x) > MathF.Abs(y) ? new Vector2(MathF.Sign(x), 0f) : new Vector2(0f, MathF.Sign(y));
        var now = Time.unscaledTime;
        if (stick == Vector2.Zero || stick != _stickDirection)
        {
            _stickDirection = stick;
            _repeatAt = now + RepeatDelay;
            return stick;
        }
        if (now < _repeatAt) return Vector2.Zero;
        _repeatAt = now + RepeatInterval;
        return stick;
    }

    /// <summary>
    /// To the nearest reachable control lying wholly that way, those in the same row (or column) first; with
    /// nothing focused, to the top-left one.
    /// </summary>
    private void MoveFocus(GameObject? from, Vector2 direction)
    {
        var candidates = Candidates();
        GameObject? best = null;
        var bestScore = float.MaxValue;
        var origin = from != null ? ScreenRect(from) : default;
        foreach (var s in candidates)
        {
            var r = ScreenRect(s.gameObject);
            float score;
            if (from == null) score = r.center.X - 2f * r.center.Y;
            else
            {
                if (s.gameObject == from || !Score(origin, r, direction, out score)) continue;
            }
            if (score < bestScore) (best, bestScore) = (s.gameObject, score);
        }
        if (best == null) return;
        _focus = best;
        var events = EventSystem.current;
        if (!events.alreadySelecting) events.SetSelectedGameObject(best);
    }

    /// <summary>
    /// How far <paramref name="to"/> lies from <paramref name="from"/> going <paramref name="direction"/>: the gap
    /// between their facing edges plus three times the sideways gap (none when they share a row or column), the
    /// centres' distance breaking ties. False when it does not lie wholly that way.
    /// </summary>
    internal static bool Score(Rect from, Rect to, Vector2 direction, out float score)
    {
        const float tolerance = 1f;
        float along, acrossGap;
        if (direction.X != 0f)
        {
            along = direction.X > 0f ? to.xMin - from.xMax : from.xMin - to.xMax;
            acrossGap = MathF.Max(0f, MathF.Max(to.yMin - from.yMax, from.yMin - to.yMax));
        }
        else
        {
            along = direction.Y > 0f ? to.yMin - from.yMax : from.yMin - to.yMax;
            acrossGap = MathF.Max(0f, MathF.Max(to.xMin - from.xMax, from.xMin - to.xMax));
        }
        score = MathF.Max(0f, along) + 3f * acrossGap + 0.01f * Vector2.Distance(from.center, to.center);
        return along >= -tolerance;
    }

    /// <summary>What a click in its middle would do.</summary>
    private void Press(GameObject focus) => EventSystem.current.Submit(focus, Centre(focus));

    private static void Nudge(Slider slider, float sign)
    {
        var step = (slider.maxValue - slider.minValue) * SliderStep;
        slider.value = Math.Clamp(slider.value + sign * step, slider.minValue, slider.maxValue);
    }

    private List<Selectable> Candidates()
    {
        _found.Clear();
        var canvas = UIController.instance?.uiCanvas;
        if (canvas == null) return _found;
        foreach (var s in canvas.GetComponentsInChildren<Selectable>(false))
            if (s is not InputField && Reachable(s.gameObject)) _found.Add(s);
        return _found;
    }

    /// <summary>Shown, interactable, and what the pointer would hit at its centre.</summary>
    private bool Reachable(GameObject? go)
    {
        if (go == null || !go.activeInHierarchy) return false;
        var selectable = go.GetComponent<Selectable>();
        if (selectable == null || !selectable.IsActive() || !selectable.IsInteractable()) return false;
        var hit = EventSystem.current.Raycast(Centre(go));
        return hit.isValid && (hit.gameObject == go || hit.gameObject!.transform.IsChildOf(go.transform));
    }

    private Rect ScreenRect(GameObject go)
    {
        var rt = go.GetComponent<RectTransform>();
        if (rt == null) return default;
        rt.GetWorldCorners(_corners);
        return Rect.MinMaxRect(_corners[0].X, _corners[0].Y, _corners[2].X, _corners[2].Y);
    }

    private Vector2 Centre(GameObject go)
    {
        var rt = go.GetComponent<RectTransform>();
        if (rt == null) return Vector2.Zero;
        rt.GetWorldCorners(_corners);
        return new Vector2((_corners[0].X + _corners[2].X) * 0.5f, (_corners[0].Y + _corners[2].Y) * 0.5f);
    }

    /// <summary>The frame around <paramref name="focus"/> (screen pixels on a canvas of constant pixel size), or hidden.</summary>
    private void ShowMark(GameObject? focus)
    {
        if (mark == null) return;
        var show = focus != null;
        if (mark.gameObject.activeSelf != show) mark.gameObject.SetActive(show);
        if (!show) return;
        focus!.GetComponent<RectTransform>()!.GetWorldCorners(_corners);
        var min = new Vector2(_corners[0].X, _corners[0].Y) - new Vector2(MarkOutset);
        var max = new Vector2(_corners[2].X, _corners[2].Y) + new Vector2(MarkOutset);
        var scale = GetComponent<Canvas>()?.scaleFactor ?? 1f;
        if (scale <= 0f) scale = 1f;
        mark.anchoredPosition = min / scale;
        mark.sizeDelta = (max - min) / scale;
    }
}
