namespace Throwdown.Game;

/// <summary>
/// One rewarded-video channel of an advertising service: it loads one video at a time, shows it, and tells what
/// happened through its notifications, which may arrive on any thread.
/// </summary>
public interface IRewardedVideoChannel
{
    event Action? OnAdLoaded;
    event Action<string>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action? OnAdStarted;

    /// <summary>The viewer earned the reward: its amount and kind.</summary>
    event Action<double, string>? OnAdRewarded;

    event Action? OnAdClosed;
    event Action? OnAdLeavingApplication;

    bool IsLoaded();

    void LoadAd(AdRequest request, string adUnitId);

    void Show();
}
