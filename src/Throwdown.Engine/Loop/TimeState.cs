namespace Throwdown.Engine;

/// <summary>The clocks of one runtime. Scaled time stops while <see cref="timeScale"/> is 0.</summary>
public sealed class TimeState
{
    public float deltaTime { get; internal set; }
    public float unscaledDeltaTime { get; internal set; }
    public float fixedDeltaTime { get; set; } = 0.02f;
    public float maximumDeltaTime { get; set; } = 1f / 3f;
    public float time { get; internal set; }
    public float fixedTime { get; internal set; }
    public float unscaledTime { get; internal set; }

    /// <summary>Unscaled seconds since the runtime started, from the stepped frame deltas (deterministic in tests).</summary>
    public float realtimeSinceStartup => unscaledTime;

    public int frameCount { get; internal set; }
    public bool inFixedTimeStep { get; internal set; }

    private float _timeScale = 1f;
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }
}

/// <summary>Static access to the current runtime's clocks, with the usual engine names.</summary>
public static class Time
{
    private static TimeState T => Runtime.Current.Time;

    /// <summary>Scaled seconds of this frame; inside a fixed step it is the fixed step.</summary>
    public static float deltaTime
    {
        get
        {
            var t = T;
            return t.inFixedTimeStep ? t.fixedDeltaTime * (t.timeScale > 0 ? 1 : 0) : t.deltaTime;
        }
    }
    public static float unscaledDeltaTime => T.unscaledDeltaTime;
    public static float fixedDeltaTime { get => T.fixedDeltaTime; set => T.fixedDeltaTime = value; }
    public static float time
    {
        get
        {
            var t = T;
            return t.inFixedTimeStep ? t.fixedTime : t.time;
        }
    }
    public static float fixedTime => T.fixedTime;
    public static float unscaledTime => T.unscaledTime;
    public static float realtimeSinceStartup => T.realtimeSinceStartup;
    public static int frameCount => T.frameCount;
    public static float timeScale { get => T.timeScale; set => T.timeScale = value; }
}
