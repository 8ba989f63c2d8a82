using System.Numerics;
using Throwdown.Engine;
using Throwdown.Engine.Tweening;

namespace Throwdown.Game;

/// <summary>The opening of a dialog: its "Shadow" dims the screen to <see cref="fade"/>, then its body "bg" pops in.</summary>
public class PopupWindow : Behaviour
{
    public const float OpenDelay = 0.2f;

    /// <summary>Alpha of the "Shadow" image while the dialog is open.</summary>
    public float fade = 0.7f;

    public override void OnEnable()
    {
        var shadow = transform.Find("Shadow")?.gameObject.GetComponent<Image>();
        var bg = transform.Find("bg");
        if (shadow == null || bg == null) return;
        // A dialog closed mid-opening starts again from its resting size.
        bg.DOKill();
        bg.localScale = Vector3.One;
        var group = bg.gameObject.GetComponent<CanvasGroup>() ?? bg.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        shadow.color = shadow.color.WithAlpha(fade);
        var dummy = 0f;
        DOTween.To(() => dummy, v => dummy = v, 0.7f, OpenDelay).SetTarget(bg).OnComplete(() =>
        {
            group.alpha = 1f;
            bg.DOPunchScale(new Vector3(0.1f), 0.2f, 1, 1f);
        });
    }
}
