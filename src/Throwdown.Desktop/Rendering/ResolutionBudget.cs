namespace Throwdown.Desktop;

/// <summary>
/// Chooses the 3D pass's resolution scale from the recent frame times: full resolution while the frames keep within
/// the budget (a median of <see cref="BudgetMs"/> and a 95th percentile of <see cref="TailBudgetMs"/>), lower when they
/// do not, and a step back up once the frames at the lower scale leave room for the larger picture even if all of
/// the frame were filling pixels. A clear miss is acted on soon after a change and goes as many steps down as
/// filling fewer pixels would need; the slow tail and any step up wait until a second and a half of frames at the
/// scale can be judged. A step up that misses the budget is not tried again for a while.
/// </summary>
internal sealed class ResolutionBudget
{
    public const double BudgetMs = 16.7;

    /// <summary>The slowest twentieth of the frames must stay under this.</summary>
    public const double TailBudgetMs = 20.0;

    /// <summary>Stepping down starts a little inside the budget, so a median drifting up is caught before it passes it.</summary>
    public const double StepDownAboveMs = 16.0;

    /// <summary>The same margin for the slowest twentieth of the frames.</summary>
    public const double TailDownAboveMs = 19.0;

    /// <summary>The predicted median at the next larger scale must stay under this.</summary>
    public const double StepUpBelowMs = 14.5;

    /// <summary>And its slowest twentieth under this.</summary>
    public const double TailUpBelowMs = 17.5;

    public static readonly float[] Scales = { 1f, 0.85f, 0.72f, 0.6f, 0.5f };

    /// <summary>Frames after a change before a median over budget takes the scale down again: half a second.</summary>
    public const int QuickFrames = 30;

    /// <summary>Frames a scale is shown before its tail is judged or a step up is tried, by those frames alone.</summary>
    public const int SettleFrames = 90;

    /// <summary>Frames before a step up that failed is tried again.</summary>
    public const int RetryUpAfterFrames = 1800;

    private int _step;
    private int _changedAt;
    private int _upBlockedUntil;
    private bool _cameUp;

    public float Scale => Scales[_step];

    /// <summary>
    /// For frame <paramref name="frame"/>: the scale to draw at, given the times of the recent frames. A
    /// <paramref name="pinned"/> frame (pictures being saved, UI drawn behind the 3D) is drawn at full resolution and
    /// starts the judging afresh.
    /// </summary>
    public float Decide(bool pinned, int frame, IRecentFrames recent)
    {
        if (pinned)
        {
            if (_step != 0) Change(0, frame);
            return 1f;
        }
        var since = frame - _changedAt;
        if (since < QuickFrames) return Scale;
        var settled = since >= SettleFrames;
        var median = recent.RecentPercentile(Math.Min(since, SettleFrames), 0.5);
        if (median <= 0) return Scale;
        var tail = settled ? recent.RecentPercentile(SettleFrames, 0.95) : 0;
        if ((median > StepDownAboveMs || tail > TailDownAboveMs) && _step < Scales.Length - 1)
        {
            if (_cameUp) _upBlockedUntil = frame + RetryUpAfterFrames;
            _cameUp = false;
            Change(StepDown(median, tail), frame);
            return Scale;
        }
        if (!settled) return Scale;
        if (_step > 0 && frame >= _upBlockedUntil)
        {
            var larger = Scales[_step - 1] / Scales[_step];
            var growth = larger * larger;
            if (median * growth < StepUpBelowMs && tail * growth < TailUpBelowMs)
            {
                Change(_step - 1, frame);
                _cameUp = true;
                return Scale;
            }
        }
        _cameUp = false;
        return Scale;
    }

    /// <summary>
    /// At least one step down, and on while the frames would still miss if only their pixels shrank (the rest of
    /// the frame stays, so this never goes lower than needed).
    /// </summary>
    private int StepDown(double median, double tail)
    {
        var step = _step + 1;
        while (step < Scales.Length - 1)
        {
            var ratio = Scales[step] / Scales[_step];
            var shrink = ratio * ratio;
            if (median * shrink <= StepDownAboveMs && tail * shrink <= TailDownAboveMs) break;
            step++;
        }
        return step;
    }

    private void Change(int step, int frame)
    {
        _step = step;
        _changedAt = frame;
    }
}
