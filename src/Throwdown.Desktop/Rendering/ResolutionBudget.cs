namespace Throwdown.Desktop;

/// <summary>
/// Chooses the 3D pass's resolution scale from the recent frame times: full resolution while the median frame keeps
/// within <see cref="BudgetMs"/>, a step lower when it does not, and a step back up once the frames at the lower
/// scale leave room for the larger picture even if all of the frame were filling pixels. After each change it waits
/// until the median covers only frames at the new scale; a step up that misses the budget is not tried again for a while.
/// </summary>
internal sealed class ResolutionBudget
{
    public const double BudgetMs = 16.7;

    /// <summary>Stepping down starts a little inside the budget, so a median drifting up is caught before it passes it.</summary>
    public const double StepDownAboveMs = 16.0;

    /// <summary>The predicted frame at the next larger scale must stay under this.</summary>
    public const double StepUpBelowMs = 14.5;

    public static readonly float[] Scales = { 1f, 0.85f, 0.72f, 0.6f, 0.5f };

    /// <summary>Frames a scale is shown before it is judged, by the median of those frames: a second and a half.</summary>
    public const int SettleFrames = 90;

    /// <summary>Frames before a step up that failed is tried again.</summary>
    public const int RetryUpAfterFrames = 1800;

    private int _step;
    private int _judgeAt = SettleFrames;
    private int _upBlockedUntil;
    private bool _cameUp;

    public float Scale => Scales[_step];

    /// <summary>
    /// For frame <paramref name="frame"/>: the scale to draw at, given the median of the recent frames (0: none yet).
    /// A <paramref name="pinned"/> frame (pictures being saved, UI drawn behind the 3D) is drawn at full resolution
    /// and starts the judging afresh.
    /// </summary>
    public float Decide(bool pinned, int frame, Func<double> recentMedianMs)
    {
        if (pinned)
        {
            if (_step != 0) Change(0, frame);
            return 1f;
        }
        if (frame < _judgeAt) return Scale;
        var median = recentMedianMs();
        if (median <= 0) return Scale;
        if (median > StepDownAboveMs && _step < Scales.Length - 1)
        {
            if (_cameUp) _upBlockedUntil = frame + RetryUpAfterFrames;
            Change(_step + 1, frame);
        }
        else if (_step > 0 && frame >= _upBlockedUntil)
        {
            var larger = Scales[_step - 1] / Scales[_step];
            if (median * larger * larger < StepUpBelowMs)
            {
                Change(_step - 1, frame);
                _cameUp = true;
                return Scale;
            }
        }
        _cameUp = false;
        return Scale;
    }

    private void Change(int step, int frame)
    {
        _step = step;
        _judgeAt = frame + SettleFrames;
    }
}
