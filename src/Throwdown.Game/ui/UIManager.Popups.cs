using Throwdown.Engine;
using Throwdown.Engine.Tweening;

namespace Throwdown.Game;

public partial class UIManager
{
    /// <summary>
    /// A floating message from "Templates/UI/PopupMsg" under <paramref name="parent"/> (the 2D canvas when none).
    /// One popup at a time: while one is alive, a new request is dropped.
    /// </summary>
    public static void PopupMsg(string msg, Transform? parent, bool useAnim)
    {
        if (go.IsAlive()) return;
        var created = MakePopup(PopupMsgTemplate, parent ?? UIController.instance?.uiCanvas?.transform ?? FindUnderRoot(UIController.CanvasName)?.transform);
        created?.ShowMessage(msg, null, useAnim);
    }

    /// <summary>The same with "Templates/UI/WorldMsg", under the UI root by default, its text following <paramref name="langKey"/>.</summary>
    public static void PopupWorldMsg(string msg, Transform? parent, string? langKey)
    {
        if (go.IsAlive()) return;
        var created = MakePopup(WorldMsgTemplate, parent ?? Root()?.transform);
        created?.ShowMessage(msg, langKey, true);
    }

    private static PopupInfo? MakePopup(string templatePath, Transform? parent)
    {
        var template = Resources.Load<GameObject>(templatePath);
        if (template == null)
        {
            Debug.LogError("UI template not found: " + templatePath);
            return null;
        }
        var popup = Instantiate(template);
        popup.name = template.name;
        go = popup;
        if (parent != null) popup.transform.SetParent(parent, false);
        return popup.GetComponent<PopupInfo>();
    }

    /// <summary>The not-open tip of the 3D preview: shows <paramref name="msg"/> (with the lock icon if asked) and fades over 5 seconds.</summary>
    public static void ShowWorldMsg(string msg, bool isLock)
    {
        var tip = FindUnderRoot(UIController.NotOpenPath);
        if (tip == null) return;
        tip.SetActive(true);
        var text = tip.transform.Find("PopupTip/Text")?.gameObject.GetComponent<Text>();
        if (text != null) text.text = msg;
        tip.transform.Find("PopupTip/NotOpen")?.gameObject.SetActive(isLock);
        var group = tip.GetComponent<CanvasGroup>() ?? tip.AddComponent<CanvasGroup>();
        var state = State;
        // A newer tip replaces the fade of the one before.
        if (state.tipFade != null && state.tipFade.IsActive()) state.tipFade.Kill();
        group.alpha = 1f;
        state.tipFade = DOTween.To(() => group.alpha, a => group.alpha = a, 0f, WorldMsgFadeTime).SetEase(Ease.Linear).SetTarget(group);
    }
}
