using System.Numerics;
using System.Text;

namespace Throwdown.Engine;

/// <summary>
/// Keys, mouse and virtual channels for the current frame. The front end (or a test) feeds it before a frame;
/// the edges (went down, went up, typed text) last for that one frame. A press is latched until a frame has seen
/// it: a key or button pressed and released again before the next frame (a quick tap or click) is held for that
/// frame and released in the one after, so every press is seen once.
/// </summary>
public sealed partial class InputState
{
    // The frame count of the world this input belongs to: a button's press is seen in that world's frame.
    private readonly TimeState _time;
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _down = new();
    private readonly HashSet<KeyCode> _up = new();
    private readonly HashSet<KeyCode> _releaseAfterFrame = new();
    private readonly Dictionary<string, VirtualAxis> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, VirtualButton> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _deviceAxes = new(StringComparer.Ordinal);
    private readonly StringBuilder _typed = new();
    private string _typedThisFrame = "";
    private bool _pointerScripted;
    private Vector2 _scriptedPosition;
    private bool _scriptedHeld;

    internal InputState(TimeState time) => _time = time;

    public Vector2 mousePosition { get; set; }

    /// <summary>The named actions and axes and the controls bound to them.</summary>
    public InputBindings bindings { get; } = new();
    public Vector2 mouseScrollDelta { get; set; }

    // ---- feeding (front end and tests) ----

    public void SetKey(KeyCode key, bool held)
    {
        if (held)
        {
            _releaseAfterFrame.Remove(key);
            if (_held.Add(key)) _down.Add(key);
        }
        // A press no frame has seen yet stays held for the next frame and lets go after it.
        else if (_down.Contains(key)) _releaseAfterFrame.Add(key);
        else if (_held.Remove(key)) _up.Add(key);
    }

    /// <summary>A press and release before the next frame: held for that frame, released after it.</summary>
    public void Tap(KeyCode key)
    {
        SetKey(key, true);
        SetKey(key, false);
    }

    public void TypeText(string text) => _typed.Append(text);

    /// <summary>A device axis (keyboard or gamepad) that fills a named axis when no virtual channel drives it.</summary>
    public void SetDeviceAxis(string name, float value) => _deviceAxes[name] = Math.Clamp(value, -1f, 1f);

    // ---- a scripted pointer: an autopilot or a test working the UI as a player's mouse would ----

    /// <summary>While true the front end leaves the pointer's position and the left button to the script.</summary>
    public bool pointerScripted => _pointerScripted;

    /// <summary>
    /// From the next frame on the pointer stands at <paramref name="position"/> (screen pixels, origin bottom-left)
    /// with the left button held or not, and goes through the event system like the mouse's.
    /// </summary>
    public void ScriptPointer(Vector2 position, bool held)
    {
        _pointerScripted = true;
        _scriptedPosition = position;
        _scriptedHeld = held;
    }

    /// <summary>Gives the pointer back to the device from the next frame on.</summary>
    public void EndPointerScript() => _pointerScripted = false;

    // ---- reading (gameplay) ----

    public bool GetKey(KeyCode key) => _held.Contains(key);
    public bool GetKeyDown(KeyCode key) => _down.Contains(key);
    public bool GetKeyUp(KeyCode key) => _up.Contains(key);
    public bool GetMouseButton(int button) => GetKey(KeyCode.Mouse0 + button);
    public bool GetMouseButtonDown(int button) => GetKeyDown(KeyCode.Mouse0 + button);
    public bool GetMouseButtonUp(int button) => GetKeyUp(KeyCode.Mouse0 + button);
    public string inputString => _typedThisFrame;
    public bool anyKeyDown => _down.Count > 0;

    /// <summary>The registered virtual channel when it is non-zero, otherwise the bound controls, then the device axis.</summary>
    public float GetAxis(string name)
    {
        if (_axes.TryGetValue(name, out var axis) && axis.GetValue != 0f) return axis.GetValue;
        var keys = 0f;
        if (bindings.TryGetAxis(name, out var negative, out var positive))
            keys = (GetAction(positive) ? 1f : 0f) - (GetAction(negative) ? 1f : 0f);
        if (keys != 0f) return keys;
        return GetDeviceAxis(name);
    }

    /// <summary>Only the device axis (a gamepad's stick), without keys or virtual channels.</summary>
    public float GetDeviceAxis(string name) => _deviceAxes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Any control bound to <paramref name="action"/> is held.</summary>
    public bool GetAction(string action)
    {
        foreach (var c in bindings.ControlArray(action))
            if (_held.Contains(c)) return true;
        return false;
    }

    /// <summary>Any control bound to <paramref name="action"/> went down this frame.</summary>
    public bool GetActionDown(string action)
    {
        foreach (var c in bindings.ControlArray(action))
            if (_down.Contains(c)) return true;
        return false;
    }

    /// <summary>The first control that went down this frame, in key-code order (<see cref="KeyCode.None"/> when none did).</summary>
    public KeyCode FirstKeyDown()
    {
        var first = KeyCode.None;
        foreach (var k in _down)
            if (first == KeyCode.None || k < first) first = k;
        return first;
    }

    /// <summary>Held, or pressed in this frame (a press and release inside one frame still counts once).</summary>
    public bool GetButton(string name) => _buttons.TryGetValue(name, out var b) && (b.Held || b.DownFrame == _time.frameCount);
    public bool GetButtonDown(string name) => _buttons.TryGetValue(name, out var b) && b.DownFrame == _time.frameCount;
    public bool GetButtonUp(string name) => _buttons.TryGetValue(name, out var b) && b.UpFrame == _time.frameCount;

    // ---- virtual channels ----

    public void RegisterVirtualAxis(VirtualAxis axis) => _axes[axis.name] = axis;
    public void UnRegisterVirtualAxis(string name) => _axes.Remove(name);
    public bool AxisExists(string name) => _axes.ContainsKey(name);
    public VirtualAxis? VirtualAxisReference(string name) => _axes.GetValueOrDefault(name);

    public void RegisterVirtualButton(VirtualButton button)
    {
        button.Clock = _time;
        _buttons[button.name] = button;
    }
    public void UnRegisterVirtualButton(string name) => _buttons.Remove(name);
    public bool ButtonExists(string name) => _buttons.ContainsKey(name);

    /// <summary>The named button, made and registered on first use (the fire key of tests and the autopilot).</summary>
    public VirtualButton Button(string name)
    {
        if (!_buttons.TryGetValue(name, out var b)) _buttons[name] = b = new VirtualButton(name) { Clock = _time };
        return b;
    }

    // ---- frame edges ----

    internal void BeginFrame()
    {
        _typedThisFrame = _typed.Length == 0 ? "" : _typed.ToString();
        _typed.Clear();
        if (_pointerScripted)
        {
            mousePosition = _scriptedPosition;
            SetKey(KeyCode.Mouse0, _scriptedHeld);
        }
        Sampling?.Invoke();
        InputTap?.OnInputReady();
    }

    internal void EndFrame()
    {
        _down.Clear();
        _up.Clear();
        // The latched releases go up now, an edge the next frame sees.
        foreach (var k in _releaseAfterFrame)
            if (_held.Remove(k)) _up.Add(k);
        _releaseAfterFrame.Clear();
        mouseScrollDelta = Vector2.Zero;
    }
}

/// <summary>Static access to the current runtime's input, with the usual engine names.</summary>
public static class Input
{
    private static InputState S => Runtime.Current.Input;
    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);
    public static bool GetMouseButton(int b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(int b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(int b) => S.GetMouseButtonUp(b);
    public static Vector2 mousePosition => S.mousePosition;
    public static string inputString => S.inputString;
    public static float GetAxis(string name) => S.GetAxis(name);
    public static bool GetButton(string name) => S.GetButton(name);
    public static bool GetButtonDown(string name) => S.GetButtonDown(name);
    public static bool GetAction(string action) => S.GetAction(action);
    public static bool GetActionDown(string action) => S.GetActionDown(action);
}
