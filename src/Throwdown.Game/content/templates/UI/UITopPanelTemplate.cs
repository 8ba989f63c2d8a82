/*
 * Builds the coin counter and, separately, the coin that flies to it. Build fills the canvas with
 * a panel, adds the bar and gives the UITopPanel component its coin template and target. That
 * template is loaded by path and made by BuildFlyCoin, so FlyCoinTemplate must be registered
 * before Build runs.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The top bar on the 2D canvas: the coin counter at the top right, and the coin that flies to it.</summary>
public static class UITopPanelTemplate
{
    public const string FlyCoinTemplate = "Templates/UI/FlyCoin";
    /// <summary>
    /// UIMainTemplate places its settings button by this width.
    /// </summary>
    public static readonly Vector2 BarSize = new(250f, 64f);

    public static GameObject Build(Transform canvas)
    {
        var panel = UiKit.Fill(UITopPanel.ObjectName, canvas).gameObject;
        var top = panel.AddComponent<UITopPanel>();

        var bar = UiKit.Panel("RightTopBar", panel.transform, UiKit.TopRight, new Vector2(-24f, -20f), BarSize, UiPalette.NavySoft, 32f);
        var icon = UiKit.Icon("CoinIcon", bar.transform, UiKit.Left, new Vector2(-10f, 0f), new Vector2(76f, 76f), UiArt.Coin);
        // As a child of the coin icon, the burst stays centred on it and, being twice as wide,
        // shows around it once activated.
        var burst = UiKit.Icon("ExplosionCoin", icon.transform, UiKit.Center, Vector2.Zero, new Vector2(150f, 150f), UiArt.Burst);
        burst.gameObject.AddComponent<UIRotation>().roSpeed = 90f;
        burst.gameObject.SetActive(false);
        var count = UiKit.Node("CoinNum", bar.transform, UiKit.Right, new Vector2(-20f, 0f), new Vector2(160f, 54f));
        UiKit.Label(count, null, 34, UiPalette.Gold, TextAnchor.MiddleRight, text: "0");

        top.coinPre = Resources.Load<GameObject>(FlyCoinTemplate);
        top.targetPos = icon.transform;
        return panel;
    }

    /// <summary>One flying coin.</summary>
    public static GameObject BuildFlyCoin()
    {
        var coin = new GameObject("FlyCoin");
        var rt = coin.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(64f, 64f);
        UiKit.Paint(rt, Color.white).sprite = UiArt.Get(UiArt.Coin);
        return coin;
    }
}
