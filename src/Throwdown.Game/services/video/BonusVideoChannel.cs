using System.Collections;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The desktop's rewarded-video channel. There is no advertising service here, so a "video" is the game's own bonus
/// card: a full-screen round of tips with a visible countdown (<see cref="BonusVideoCard"/>). Loading takes a moment,
/// the reward is granted only when the card plays to the end, and closing it early pays nothing. Everything happens
/// on the main thread.
/// </summary>
public sealed class BonusVideoChannel : IRewardedVideoChannel
{
    /// <summary>Real seconds a load takes.</summary>
    public const float LoadSeconds = 0.5f;

    public const string RewardType = "coins";
    public const string NoScreenMessage = "no screen to show the bonus card on";

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdStarted;
    public event Action<double, string>? OnAdRewarded;
    public event Action? OnAdClosed;

    /// <summary>The card never leaves the game.</summary>
    public event Action? OnAdLeavingApplication { add { } remove { } }

    private bool _loaded;
    private bool _loading;
    private BonusVideoCard? _card;

    /// <summary>Real seconds the card plays.</summary>
    public float playSeconds = BonusVideoCard.DefaultPlaySeconds;

    public bool IsLoaded() => _loaded;

    /// <summary>True while a card is on screen.</summary>
    public bool IsShowing => _card.IsAlive() && _card.gameObject.activeSelf;

    public void LoadAd(AdRequest request, string adUnitId)
    {
        if (_loaded || _loading) return;
        _loading = true;
        TaskRunner.Instance().StartTask(Load());
    }

    public void Show()
    {
        if (!_loaded || IsShowing) return;
        _loaded = false;
        var card = Card();
        if (card == null)
        {
            OnAdClosed?.Invoke();
            return;
        }
        OnAdOpening?.Invoke();
        card.Play(playSeconds, Finished, ClosedEarly);
        OnAdStarted?.Invoke();
    }

    private IEnumerator Load()
    {
        yield return new WaitForSecondsRealtime(LoadSeconds);
        _loading = false;
        if (Canvas() == null)
        {
            OnAdFailedToLoad?.Invoke(NoScreenMessage);
            yield break;
        }
        _loaded = true;
        OnAdLoaded?.Invoke();
    }

    private void Finished()
    {
        OnAdRewarded?.Invoke(1, RewardType);
        OnAdClosed?.Invoke();
    }

    private void ClosedEarly() => OnAdClosed?.Invoke();

    /// <summary>The card, made once over every screen of the UI canvas.</summary>
    private BonusVideoCard? Card()
    {
        if (_card.IsAlive())
        {
            _card.transform.SetAsLastSibling();
            return _card;
        }
        var canvas = Canvas();
        var template = Resources.Load<GameObject>(BonusVideoCard.TemplatePath);
        if (canvas == null || template == null) return null;
        var made = EngineObject.Instantiate(template);
        made.name = template.name;
        made.transform.SetParent(canvas.transform, false);
        made.transform.SetAsLastSibling();
        _card = made.GetComponent<BonusVideoCard>();
        return _card;
    }

    private static GameObject? Canvas()
    {
        var canvas = UIController.instance?.uiCanvas;
        return canvas.IsAlive() ? canvas : null;
    }
}
