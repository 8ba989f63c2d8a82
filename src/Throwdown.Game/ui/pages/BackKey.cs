using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The back key (Escape on the desktop): the front-most screen answers it as its own back or close button would.
/// The exit dialog cancels, the settings page closes (over the paused battle too; a control slot waiting for its new
/// key stops waiting first), a page with a back arrow goes
/// back, and on the bare main screen the exit dialog opens. The battle HUD pauses and resumes by itself; screens
/// that wait for a choice (rewards, the battle's results, loading) ignore the key.
/// </summary>
public static class BackKey
{
    public const string BackButtonPath = "BtnBack";

    /// <summary>Answers one press. True when a screen took it.</summary>
    public static bool Handle()
    {
        var front = FrontScreen();
        switch (front)
        {
            case null:
                return false;
            case UIExitPanel exit:
                exit.OnnBtnCancleClicked();
                return true;
            case UISystemSetPage settings:
                // A slot waiting for its new control stops waiting instead.
                if (!settings.TakeBackKey()) settings.OnBtnCloseClicked();
                return true;
            case UIMain:
                UIManager.Show(UIManager.strExitPanel, false);
                return true;
        }
        var back = front.transform.Find(BackButtonPath)?.gameObject.GetComponent<Button>();
        if (back == null || !back.gameObject.activeInHierarchy || !back.IsInteractable()) return false;
        back.onClick.Invoke();
        return true;
    }

    /// <summary>The screen drawn over all others that is shown and not fading out (the top bar is not a screen).</summary>
    public static GUIControl? FrontScreen()
    {
        var canvas = UIController.instance?.uiCanvas ?? UIManager.FindUnderRoot(UIController.CanvasName);
        if (canvas == null) return null;
        var t = canvas.transform;
        for (var i = t.childCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).gameObject;
            if (!child.activeSelf) continue;
            var screen = child.GetComponent<GUIControl>();
            if (screen != null && !screen.IsHiding) return screen;
        }
        return null;
    }
}
