/*
 * Follows a rewarded video from request to reward through the messages it raises. Start builds the
 * world, the listener and a Bus, which notes the loaded, show and finish messages in the order
 * they arrive. Tests then request and show videos while stepping time by the channel's load and
 * play lengths. One test replaces the channel with one that calls back from a worker thread, to
 * check that messages still go out on the main thread.
 */
using Throwdown.Engine;
using Throwdown.Game.Tests.UI;

namespace Throwdown.Game.Tests.Rewards;

/// <summary>The rewarded video through its listener, with the desktop's bonus card as the channel.</summary>
public class RewardedVideoTests
{
    private sealed class Bus
    {
        public readonly List<MessageEventManager.EventType> Seen = new();

        public Bus()
        {
            // Each turn of a foreach has its own type variable, so each handler notes the message
            // it was registered for.
            foreach (var type in new[] { MessageEventManager.EventType.IAP_VIDEO_LOADED, MessageEventManager.EventType.IAP_VIDEO_SHOW, MessageEventManager.EventType.IAP_VIDEO_FINISH })
                MessageEventManager.Instance!.RegisterListener(type, _ => Seen.Add(type));
        }

        public int Count(MessageEventManager.EventType type) => Seen.Count(t => t == type);
    }

    private static (UiWorld w, RewardedVideoListener video, Bus bus) Start()
    {
        var w = new UiWorld();
        var video = new GameObject("RewardedVideoListener").AddComponent<RewardedVideoListener>();
        // The bus is registered before the first step, so messages raised from then on are not
        // missed.
        var bus = new Bus();
        w.Step();
        return (w, video, bus);
    }

    private static BonusVideoCard Card(UiWorld w) => w.Root.transform.Find("2DCanvas/BonusVideo")!.gameObject.GetComponent<BonusVideoCard>()!;

    [Fact]
    public void A_video_loads_once_however_often_it_is_requested()
    {
        var (w, video, bus) = Start();
        video.RequestVideo();
        // The second request comes while the first is still loading and the third, below, when a
        // video is ready. The extra wait after the third leaves time for a second load, so a
        // single message proves that both were ignored.
        video.RequestVideo();
        w.Wait(BonusVideoChannel.LoadSeconds);
        Assert.True(video.IsLoaded());
        video.RequestVideo();
        w.Wait(BonusVideoChannel.LoadSeconds);
        Assert.Equal(new[] { MessageEventManager.EventType.IAP_VIDEO_LOADED }, bus.Seen);
    }

    [Fact]
    public void Showing_with_nothing_loaded_raises_nothing_and_only_warns()
    {
        var (w, video, bus) = Start();
        video.ShowVideo();
        w.Step();
        Assert.Empty(bus.Seen);
        Assert.True(w.Runtime.Log.Contains(RewardedVideoListener.LOG_NOT_READY));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_reward_comes_only_when_the_card_plays_to_the_end_and_the_next_video_is_loaded_either_way(bool toTheEnd)
    {
        var (w, video, bus) = Start();
        video.RequestVideo();
        w.Wait(BonusVideoChannel.LoadSeconds);
        video.ShowVideo();
        // Showing uses the video up, so until the next load there is none to show.
        Assert.False(video.IsLoaded());
        var card = Card(w);
        Assert.True(card.gameObject.activeSelf);
        // The loaded and show messages, with no finish yet.
        Assert.Equal(2, bus.Seen.Count);
        Assert.Equal(MessageEventManager.EventType.IAP_VIDEO_SHOW, bus.Seen[^1]);

        w.Wait(1f);
        // Seconds are rounded up, so 4.2 left reads "5s" and the count does not reach zero while
        // time remains.
        Assert.Equal(MathF.Ceiling(card.SecondsLeft) + "s", card.countdownText!.text);
        // One second has already passed, so a further full play length goes safely beyond the end.
        if (toTheEnd) w.Wait(BonusVideoCard.DefaultPlaySeconds);
        else w.Click(card.closeBtn!.gameObject);
        Assert.False(card.gameObject.activeSelf);
        Assert.Equal(toTheEnd ? 1 : 0, bus.Count(MessageEventManager.EventType.IAP_VIDEO_FINISH));

        w.Wait(BonusVideoChannel.LoadSeconds);
        // The test has not asked again: the listener requests the next video itself once the card
        // is gone, whether it was watched or closed.
        Assert.True(video.IsLoaded());
        Assert.Equal(2, bus.Count(MessageEventManager.EventType.IAP_VIDEO_LOADED));
    }

    [Fact]
    public void The_main_screen_offers_a_loaded_video_and_pays_its_offer_when_the_card_ends()
    {
        var (w, video, _) = Start();
        UIManager.Show(UIManager.strUIMain, true);
        var main = w.Screen<UIMain>(UIManager.strUIMain);
        // The test makes no request of its own here; the offer appears once a video has loaded,
        // with 0.2 seconds to spare.
        w.Wait(BonusVideoChannel.LoadSeconds + 0.2f);
        Assert.True(main.m_VideoParent!.activeSelf);
        // The offer is read from the label before the click, as the amount promised on screen is
        // the one that must be paid.
        var offer = int.Parse(main.txtRewardCoin!.text);
        var coins = UserDataManager.Instance.m_userInfo.coinNum;

        w.Click(main.btnWatchVideo!.gameObject);
        Assert.False(main.m_VideoParent.activeSelf);
        w.Wait(BonusVideoCard.DefaultPlaySeconds + 0.2f);
        Assert.Equal(coins + offer, UserDataManager.Instance.GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO).coinNum);
        w.Wait(BonusVideoChannel.LoadSeconds);
        Assert.True(main.m_VideoParent.activeSelf);
    }

    /// <summary>An advertising channel that calls back from a worker thread, as a phone SDK may.</summary>
    private sealed class WorkerThreadChannel : IRewardedVideoChannel
    {
        public event Action? OnAdLoaded;
        /// <summary>
        /// Only OnAdLoaded is ever raised; the empty accessors let the listener subscribe to the
        /// other events and drop its handlers.
        /// </summary>
        public event Action<string>? OnAdFailedToLoad { add { } remove { } }
        public event Action? OnAdOpening { add { } remove { } }
        public event Action? OnAdStarted { add { } remove { } }
        public event Action<double, string>? OnAdRewarded { add { } remove { } }
        public event Action? OnAdClosed { add { } remove { } }
        public event Action? OnAdLeavingApplication { add { } remove { } }

        public bool IsLoaded() => false;
        public void LoadAd(AdRequest request, string adUnitId)
        {
            // Join makes LoadAd return only after the callback has run, so the test knows that the
            // notification was given without having to wait for it.
            var worker = new Thread(() => OnAdLoaded?.Invoke());
            worker.Start();
            worker.Join();
        }
        public void Show() { }
    }

    [Fact]
    public void A_notification_from_another_thread_reaches_the_bus_on_the_main_thread()
    {
        var w = new UiWorld();
        var video = new GameObject("RewardedVideoListener").AddComponent<RewardedVideoListener>();
        // The channel is replaced before the first step and before any request, so the request
        // goes to this one.
        video.rewardBasedVideo = new WorkerThreadChannel();
        var main = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        MessageEventManager.Instance!.RegisterListener(MessageEventManager.EventType.IAP_VIDEO_LOADED, _ => threads.Add(Environment.CurrentManagedThreadId));
        w.Step();
        video.RequestVideo();
        // The worker has already called back, so an empty list shows that the notification is held
        // and not passed on from the worker's thread. The tick then delivers it, and the recorded
        // thread id must be the test's own.
        Assert.Empty(threads);
        GameManager.Instance.Tick();
        Assert.Equal(new[] { main }, threads);
    }
}
