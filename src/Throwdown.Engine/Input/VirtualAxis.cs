namespace Throwdown.Engine;

/// <summary>A named axis channel that a control (the on-screen joystick) writes and gameplay reads.</summary>
public sealed class VirtualAxis
{
    public string name { get; }
    public float GetValue { get; private set; }

    public VirtualAxis(string name) => this.name = name;

    public void Update(float value) => GetValue = value;
}

/// <summary>A named button channel that a control presses and gameplay reads.</summary>
public sealed class VirtualButton
{
    public string name { get; }
    internal bool Held;
    internal int DownFrame = -1;
    internal int UpFrame = -1;
    // Set when the button joins a world's input; until then presses count in the flow's current world.
    internal TimeState? Clock;

    public VirtualButton(string name) => this.name = name;

    public void Pressed()
    {
        if (Held) return;
        Held = true;
        DownFrame = (Clock ?? Runtime.Current.Time).frameCount;
    }

    public void Released()
    {
        if (!Held) return;
        Held = false;
        UpFrame = (Clock ?? Runtime.Current.Time).frameCount;
    }
}
