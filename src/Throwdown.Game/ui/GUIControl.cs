using Throwdown.Engine;
using Throwdown.Engine.Tweening;

namespace Throwdown.Game;

/// <summary>
/// Base of every screen: registers itself with <see cref="UIManager"/> when created and fades its group alpha in and
/// out when shown and hidden. Screens are made once at start-up and only shown and hidden afterwards.
/// </summary>
public abstract class GUIControl : Behaviour
{
    public const float FadeTime = 0.2f;

    private Tween? _fade;

    /// <summary>The screen's registration key: its own class name.</summary>
    public abstract string Name { get; }

    /// <summary>A fade-out is running: the screen is still active but on its way out.</summary>
    public bool IsHiding { get; private set; }

    public override void Awake() => UIManager.Register(this);

    public override void OnDestroy() => UIManager.Unregister(this);

    /// <summary>Activates the screen and fades it in.</summary>
    public virtual void OnShow()
    {
        StopFade();
        gameObject.SetActive(true);
        var group = Group();
        group.alpha = 0f;
        _fade = DOTween.To(() => group.alpha, a => group.alpha = a, 1f, FadeTime).SetEase(Ease.Linear).SetTarget(group);
    }

    /// <summary>Fades the screen out and deactivates it; while the game is paused it goes at once.</summary>
    public virtual void OnHide()
    {
        StopFade();
        if (Time.timeScale == 0f) gameObject.SetActive(false);
        var group = Group();
        group.alpha = 1f;
        IsHiding = gameObject.activeSelf;
        _fade = DOTween.To(() => group.alpha, a => group.alpha = a, 0f, FadeTime).SetEase(Ease.Linear).SetTarget(group)
            .OnComplete(() =>
            {
                IsHiding = false;
                if (this.IsAlive()) gameObject.SetActive(false);
            });
    }

    /// <summary>Shows the screen at once, fully opaque (dialogs opened over another screen).</summary>
    internal void ShowAtOnce()
    {
        StopFade();
        Group().alpha = 1f;
        gameObject.SetActive(true);
    }

    internal void HideAtOnce()
    {
        StopFade();
        gameObject.SetActive(false);
    }

    /// <summary>A fade left over from an earlier show or hide must not act on the screen's new state.</summary>
    private void StopFade()
    {
        IsHiding = false;
        if (_fade != null && _fade.IsActive()) _fade.Kill();
        _fade = null;
    }

    private CanvasGroup Group() => GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
}
