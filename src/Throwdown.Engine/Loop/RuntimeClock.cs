namespace Throwdown.Engine;

/// <summary>The clocks of a runtime at one moment, taken and set by <see cref="Runtime.CaptureClock"/> and <see cref="Runtime.RestoreClock"/>.</summary>
public struct RuntimeClock
{
    public float deltaTime;
    public float unscaledDeltaTime;
    public float time;
    public float fixedTime;
    public float unscaledTime;
    public int frameCount;
    public float timeScale;
    public float fixedAccumulator;
}
