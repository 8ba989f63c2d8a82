using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The banner that tells of trouble with the stored data: a canvas above every screen, a red-edged panel near the top.</summary>
public static class StorageNoticeTemplate
{
    /// <summary>Above the screens, the popups and the battle HUD.</summary>
    public const int Order = 90;

    public static GameObject Build()
    {
        var go = UIRootTemplate.ScaledCanvas("StorageNotice", null, Order);
        go.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var edge = UiKit.Panel("Bg", go.transform, UiKit.Top, new Vector2(0f, -96f), new Vector2(920f, 96f), UiPalette.RedDeep, UiPalette.Radius);
        UiKit.Paint(UiKit.Fill("Face", edge.rectTransform, 4f), UiPalette.Navy, UiPalette.Radius - 4f);
        UiKit.Label(UiKit.Fill("Text", edge.rectTransform, 20f), null, UiPalette.BodySize, UiPalette.TextLight);
        go.SetActive(false);
        return go;
    }
}
