/*
 * Builds two message bars of the same size and look, each with a PopupInfo whose msgText points at
 * its label. The popup is a bare rect that needs a canvas above it, while the world message brings
 * its own scaled canvas and holds the bar as a child.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The floating messages: "PopupMsg" on the 2D canvas and "WorldMsg" with a canvas of its own.</summary>
public static class PopupTemplates
{
    /// <summary>
    /// The sorting order passed to the world message's own canvas.
    /// </summary>
    public const int WorldMsgOrder = 60;

    public static GameObject BuildPopupMsg()
    {
        var go = new GameObject("PopupMsg");
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(640f, 84f);
        rt.anchoredPosition = new Vector2(0f, 120f);
        // Lets presses pass through the message to whatever lies under it.
        go.AddComponent<CanvasGroup>().blocksRaycasts = false;
        UiKit.Paint(rt, UiPalette.NavySoft, 42f);
        var info = go.AddComponent<PopupInfo>();
        info.msgText = Message(rt);
        return go;
    }

    public static GameObject BuildWorldMsg()
    {
        var go = UIRootTemplate.ScaledCanvas("WorldMsg", null, WorldMsgOrder);
        go.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var panel = UiKit.Panel("Bg", go.transform, UiKit.Center, new Vector2(0f, 120f), new Vector2(640f, 84f), UiPalette.NavySoft, 42f);
        var info = go.AddComponent<PopupInfo>();
        info.msgText = Message(panel.rectTransform);
        info.msgText.gameObject.AddComponent<LanguageSetListener>();
        return go;
    }

    /// <summary>
    /// The null key leaves the label without a language text; callers write through msgText.
    /// </summary>
    private static Text Message(RectTransform parent)
        => UiKit.Label(UiKit.Fill("Text", parent, 12f), null, UiPalette.BodySize, UiPalette.TextLight);
}
