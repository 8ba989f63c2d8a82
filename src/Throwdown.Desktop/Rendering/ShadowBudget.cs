namespace Throwdown.Desktop;

public enum ShadowMode { Auto, On, Off }

/// <summary>
/// Decides whether the sun's shadow map is drawn: always, never, or (auto) only while frames stay well inside the
/// budget. Auto turns it on when the last two seconds averaged under <see cref="EnableBelowMs"/>, judges it once the
/// average covers only frames with shadows, and turns it off again above <see cref="DisableAboveMs"/>, waiting a
/// while before trying again.
/// </summary>
internal sealed class ShadowBudget
{
    public const double EnableBelowMs = 9.0;
    public const double DisableAboveMs = 16.0;
    private const int Window = 120;
    private const int RetryAfterFrames = 1800;

    private bool _active;
    private int _judgeAt;
    private int _retryAt = Window;

    public ShadowBudget(ShadowMode mode) => Mode = mode;

    public ShadowMode Mode { get; }

    /// <summary>For this frame: is a shadow-casting sun <paramref name="wanted"/>, given the recent frame times?</summary>
    public bool Decide(bool wanted, int frame, double averageMs)
    {
        if (!wanted || Mode == ShadowMode.Off) return false;
        if (Mode == ShadowMode.On) return true;
        if (!_active && frame >= _retryAt && averageMs > 0 && averageMs < EnableBelowMs)
        {
            _active = true;
            _judgeAt = frame + Window;
        }
        else if (_active && frame >= _judgeAt && averageMs > DisableAboveMs)
        {
            _active = false;
            _retryAt = frame + RetryAfterFrames;
        }
        return _active;
    }
}
