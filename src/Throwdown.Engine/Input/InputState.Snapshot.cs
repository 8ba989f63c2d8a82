using System.Numerics;

namespace Throwdown.Engine;

public sealed partial class InputState
{
    /// <summary>
    /// Sources that feed the frame's input from inside the frame (an autopilot), called as the frame starts, after
    /// the front end's feed and before <see cref="InputTap"/>.
    /// </summary>
    public event Action? Sampling;

    /// <summary>Sees the frame's input once it is complete; at most one (the battle recorder).</summary>
    public IInputTap? InputTap { get; set; }

    /// <summary>Copies everything the game can read this frame into <paramref name="into"/>, which keeps its lists (no allocation).</summary>
    public void Capture(InputSnapshot into)
    {
        into.mousePosition = mousePosition;
        into.mouseScrollDelta = mouseScrollDelta;
        into.text = _typedThisFrame;
        Sorted(_held, into.held);
        Sorted(_down, into.down);
        Sorted(_up, into.up);
        into.deviceAxes.Clear();
        foreach (var (name, value) in _deviceAxes) into.deviceAxes.Add(new InputSnapshot.Axis(name, value));
        into.virtualAxes.Clear();
        foreach (var (name, axis) in _axes) into.virtualAxes.Add(new InputSnapshot.Axis(name, axis.GetValue));
        into.buttons.Clear();
        foreach (var (name, b) in _buttons) into.buttons.Add(new InputSnapshot.Button(name, b.Held, b.DownFrame, b.UpFrame));
    }

    /// <summary>
    /// Makes this frame's input exactly <paramref name="from"/>: keys with their edges, pointer, typed text, device
    /// axes, the virtual channels' values (made when missing) and the buttons' press stamps. A scripted pointer lets go.
    /// </summary>
    public void Restore(InputSnapshot from)
    {
        _pointerScripted = false;
        mousePosition = from.mousePosition;
        mouseScrollDelta = from.mouseScrollDelta;
        _typedThisFrame = from.text;
        Fill(_held, from.held);
        Fill(_down, from.down);
        Fill(_up, from.up);
        _releaseAfterFrame.Clear();
        _deviceAxes.Clear();
        foreach (var a in from.deviceAxes) _deviceAxes[a.name] = a.value;
        foreach (var a in from.virtualAxes)
        {
            if (!_axes.TryGetValue(a.name, out var axis)) _axes[a.name] = axis = new VirtualAxis(a.name);
            axis.Update(a.value);
        }
        foreach (var b in from.buttons)
        {
            var button = Button(b.name);
            button.Held = b.held;
            button.DownFrame = b.downFrame;
            button.UpFrame = b.upFrame;
        }
    }

    private static void Sorted(HashSet<KeyCode> set, List<KeyCode> into)
    {
        into.Clear();
        foreach (var k in set) into.Add(k);
        // Insertion sort: a handful of keys, and no comparer allocated.
        for (var i = 1; i < into.Count; i++)
            for (var j = i; j > 0 && into[j - 1] > into[j]; j--) (into[j - 1], into[j]) = (into[j], into[j - 1]);
    }

    private static void Fill(HashSet<KeyCode> set, List<KeyCode> from)
    {
        set.Clear();
        foreach (var k in from) set.Add(k);
    }
}

/// <summary>One frame's input as <see cref="InputState.Capture"/> took it; its lists are reused from frame to frame.</summary>
public sealed class InputSnapshot
{
    public readonly record struct Axis(string name, float value);
    public readonly record struct Button(string name, bool held, int downFrame, int upFrame);

    public Vector2 mousePosition;
    public Vector2 mouseScrollDelta;
    public string text = "";
    public readonly List<KeyCode> held = new();
    public readonly List<KeyCode> down = new();
    public readonly List<KeyCode> up = new();
    public readonly List<Axis> deviceAxes = new();
    public readonly List<Axis> virtualAxes = new();
    public readonly List<Button> buttons = new();

    public void CopyFrom(InputSnapshot other)
    {
        mousePosition = other.mousePosition;
        mouseScrollDelta = other.mouseScrollDelta;
        text = other.text;
        Copy(other.held, held);
        Copy(other.down, down);
        Copy(other.up, up);
        Copy(other.deviceAxes, deviceAxes);
        Copy(other.virtualAxes, virtualAxes);
        Copy(other.buttons, buttons);
    }

    private static void Copy<T>(List<T> from, List<T> to)
    {
        to.Clear();
        for (var i = 0; i < from.Count; i++) to.Add(from[i]);
    }
}
