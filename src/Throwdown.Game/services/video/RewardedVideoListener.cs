using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Keeps one rewarded video loaded, shows it on request and turns the channel's notifications into bus events
/// (<c>IAP_VIDEO_LOADED</c>, <c>IAP_VIDEO_SHOW</c>, <c>IAP_VIDEO_FINISH</c>) on the main thread. It pays nothing
/// itself: the main screen pays its offer when the reward event arrives. On the desktop the channel is the local
/// bonus card (<see cref="BonusVideoChannel"/>).
/// </summary>
public class RewardedVideoListener : Behaviour
{
    public const string LOG_NOT_READY = "ShowVideo  Fail, Reward based video ad is not ready yet";
    public const string LOG_SHOWN = "ShowVideo  SUCCESS";
    public const string TestDeviceSimulator = "SIMULATOR";
    public const string TestDeviceId = "0123456789ABCDEF0123456789ABCDEF";

    /// <summary>The listener of this world, once made and while alive.</summary>
    public static RewardedVideoListener? instance
    {
        get
        {
            var current = Runtime.Current.PeekSingle<Slot>()?.Value;
            return current.IsAlive() ? current : null;
        }
        private set => Runtime.Current.SetSingle(new Slot(value));
    }

    public static RewardedVideoListener? Instance => instance;

    /// <summary>The rewarded-video unit the videos are loaded for.</summary>
    public static string AD_ID => GameSettings.Current.AdUnitId;

    /// <summary>The channel; the bonus card unless a test or another front end put one in before the first activation.</summary>
    public IRewardedVideoChannel? rewardBasedVideo;

    private int _mainThread;
    private GameManager? _game;
    private bool _subscribed;

    public override void Awake()
    {
        instance = this;
        _mainThread = Environment.CurrentManagedThreadId;
        // Kept here: another thread does not see this world as its current one.
        _game = GameManager.Instance;
        DontDestroyOnLoad(gameObject);
    }

    public override void Start() => Initialise();

    /// <summary>Takes the channel and subscribes to its notifications; once.</summary>
    public void Initialise()
    {
        if (_subscribed) return;
        _subscribed = true;
        DebugHelper.Log("rewarded video: application " + GameSettings.Current.AdAppId);
        rewardBasedVideo ??= new BonusVideoChannel();
        rewardBasedVideo.OnAdLoaded += () => OnMain(HandleRewardBasedVideoLoaded);
        rewardBasedVideo.OnAdFailedToLoad += message => OnMain(() => HandleRewardBasedVideoFailedToLoad(message));
        rewardBasedVideo.OnAdOpening += () => OnMain(HandleRewardBasedVideoOpened);
        rewardBasedVideo.OnAdStarted += () => OnMain(HandleRewardBasedVideoStarted);
        rewardBasedVideo.OnAdRewarded += (amount, type) => OnMain(() => HandleRewardBasedVideoRewarded(amount, type));
        rewardBasedVideo.OnAdClosed += () => OnMain(HandleRewardBasedVideoClosed);
        rewardBasedVideo.OnAdLeavingApplication += () => OnMain(HandleRewardBasedVideoLeftApplication);
    }

    public void RequestVideo()
    {
        Initialise();
        if (rewardBasedVideo!.IsLoaded()) return;
        var request = new AdRequest().AddTestDevice(TestDeviceSimulator).AddTestDevice(TestDeviceId);
        rewardBasedVideo.LoadAd(request, AD_ID);
    }

    public bool IsLoaded() => rewardBasedVideo != null && rewardBasedVideo.IsLoaded();

    public void ShowVideo()
    {
        if (!IsLoaded())
        {
            Debug.LogWarning(LOG_NOT_READY);
            return;
        }
        Debug.LogWarning(LOG_SHOWN);
        rewardBasedVideo!.Show();
        Raise(MessageEventManager.EventType.IAP_VIDEO_SHOW);
    }

    public void HandleRewardBasedVideoLoaded()
    {
        DebugHelper.Log("HandleRewardBasedVideoLoaded event received");
        Raise(MessageEventManager.EventType.IAP_VIDEO_LOADED);
    }

    public void HandleRewardBasedVideoFailedToLoad(string message) =>
        DebugHelper.Log("HandleRewardBasedVideoFailedToLoad event received with message: " + message);

    public void HandleRewardBasedVideoOpened() => DebugHelper.Log("HandleRewardBasedVideoOpened event received");

    public void HandleRewardBasedVideoStarted() => DebugHelper.Log("HandleRewardBasedVideoStarted event received");

    public void HandleRewardBasedVideoRewarded(double amount, string type)
    {
        DebugHelper.Log("HandleRewardBasedVideoRewarded event received for " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + type);
        Raise(MessageEventManager.EventType.IAP_VIDEO_FINISH);
    }

    public void HandleRewardBasedVideoClosed()
    {
        DebugHelper.Log("HandleRewardBasedVideoClosed event received");
        RequestVideo();
    }

    public void HandleRewardBasedVideoLeftApplication() => DebugHelper.Log("HandleRewardBasedVideoLeftApplication event received");

    /// <summary>The bus listeners work on the UI: a notification from another thread waits for the main thread's queue.</summary>
    private void OnMain(Action action)
    {
        if (Environment.CurrentManagedThreadId == _mainThread) action();
        else _game!.AddActionDoInMainThread(action);
    }

    private static void Raise(MessageEventManager.EventType type) => MessageEventManager.RaiseEmpty(type);

    private sealed class Slot(RewardedVideoListener? value)
    {
        public RewardedVideoListener? Value { get; } = value;
    }
}
