using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Lets a canvas made for wide screens keep its width on narrower ones: below 800:480 the canvas scaler matches
/// the screen's width (so nothing is cut at the sides), otherwise its height.
/// </summary>
public class AdjustScaler : Behaviour
{
    public float standard_width = 800f;
    public float standard_height = 480f;
    public float device_width;
    public float device_height;
    public float adjustor;

    public override void Start() => Adjust();

    // The desktop window can be resized at any time; a new shape gets the same rule.
    public override void Update()
    {
        if (Screen.width != (int)device_width || Screen.height != (int)device_height) Adjust();
    }

    public void Adjust()
    {
        device_width = Screen.width;
        device_height = Screen.height;
        adjustor = 0f;
        var standard = standard_width / standard_height;
        var device = device_height > 0f ? device_width / device_height : standard;
        if (device < standard) adjustor = standard / device;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler != null) scaler.matchWidthOrHeight = adjustor != 0f ? 0f : 1f;
    }
}
