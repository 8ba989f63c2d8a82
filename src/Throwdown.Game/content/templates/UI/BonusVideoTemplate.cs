/*
 * Builds the bonus screen's object tree and wires its BonusVideoCard to the parts the card works
 * with: the coin, the tip, the progress bar, the countdown and the close button. Later siblings
 * draw over earlier ones, so the order of creation matters: the shade first, then the card, and
 * the close button last. The screen is returned inactive, so whoever shows it must activate it.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// "Templates/UI/BonusVideo": the bonus round over every screen. A card with the round's title, a turning light
/// behind a bobbing coin, the current tip, the countdown ring at its corner and a bar along its foot; the close
/// button sits in the screen's top-right corner.
/// </summary>
public static class BonusVideoTemplate
{
    public static readonly Vector2 CardSize = new(860f, 500f);

    public static GameObject Build()
    {
        var screen = UiKit.Screen<BonusVideoCard>("BonusVideo");
        var card = screen.GetComponent<BonusVideoCard>()!;
        var t = screen.transform;
        // Covers the whole screen and takes pointer hits, so presses do not reach the screens
        // beneath.
        UiKit.Paint(UiKit.Fill("Shadow", t), new Color(0.03f, 0.07f, 0.15f, 0.93f), 0f, hit: true);

        var body = UiKit.Panel("Card", t, UiKit.Center, new Vector2(0f, -10f), CardSize, UiPalette.Panel, 32f);
        body.raycastTarget = true;
        var b = body.transform;
        var header = UiKit.Panel("Header", b, UiKit.Top, new Vector2(0f, 38f), new Vector2(460f, 80f), UiPalette.Purple, 40f);
        UiKit.Label(UiKit.Fill("Title", header.transform, 8f), LanguageKeys.keyBonusTitle, UiPalette.TitleSize - 4, UiPalette.TextLight);

        // A corner radius of 145 is half the side of 290, which makes the panel a circle.
        var stage = UiKit.Panel("Stage", b, UiKit.Left, new Vector2(44f, 6f), new Vector2(290f, 290f), UiPalette.Blue, 145f);
        // The rays turn by themselves through UIRotation. The coin is their sibling, not their
        // child, so it does not turn with them, and it is made later so that it draws on top.
        var rays = UiKit.Icon("Rays", stage.transform, UiKit.Center, Vector2.Zero, new Vector2(300f, 300f), UiArt.Rays);
        rays.gameObject.AddComponent<UIRotation>().roSpeed = 40f;
        var coin = UiKit.Icon("Coin", stage.transform, UiKit.Center, Vector2.Zero, new Vector2(170f, 170f), UiArt.Coin);
        card.hero = coin.rectTransform;
        UiKit.Icon("StarA", stage.transform, UiKit.Center, new Vector2(-104f, 86f), new Vector2(54f, 54f), UiArt.Star);
        UiKit.Icon("StarB", stage.transform, UiKit.Center, new Vector2(110f, -80f), new Vector2(40f, 40f), UiArt.Star);

        var tipArea = UiKit.Node("TipArea", b, UiKit.Right, new Vector2(-44f, 20f), new Vector2(440f, 250f));
        var tip = UiKit.Node("Tip", tipArea, UiKit.Center, Vector2.Zero, new Vector2(440f, 250f));
        // The card gets this inner node, which holds both badge and text, so moving it leaves
        // TipArea's place in the layout alone.
        card.tipPanel = tip;
        var pill = UiKit.Panel("TipBadge", tip, UiKit.TopLeft, Vector2.Zero, new Vector2(130f, 48f), UiPalette.Orange, 24f);
        UiKit.Label(UiKit.Fill("Text", pill.transform, 4f), LanguageKeys.keyTip, UiPalette.BodySize, UiPalette.TextLight);
        // No language key here, since the card supplies the tip. The text takes the lower 186 of
        // 250 units, which leaves 16 below the 48-high badge.
        card.tipText = UiKit.Label("TipText", tip, UiKit.BottomLeft, Vector2.Zero, new Vector2(440f, 186f), null, 30, UiPalette.TextDark, TextAnchor.UpperLeft);

        UiKit.Label("Watch", b, UiKit.Bottom, new Vector2(0f, 66f), new Vector2(760f, 36f), LanguageKeys.keyBonusWatch, UiPalette.BodySize, UiPalette.TextMuted);
        card.progress = Bar(b);

        // Positive offsets from the top-right corner push the clock out past the card's edge.
        var clock = UiKit.Panel("Countdown", b, UiKit.TopRight, new Vector2(30f, 30f), new Vector2(104f, 104f), UiPalette.Navy, 52f);
        var ring = UiKit.Icon("Ring", clock.transform, UiKit.Center, Vector2.Zero, new Vector2(92f, 92f), UiArt.RingLine);
        ring.color = UiPalette.Gold;
        // A radial fill starting at the top lets fillAmount show the time as a part of the ring; 1
        // is the full circle.
        ring.type = Image.Type.Filled;
        ring.fillMethod = Image.FillMethod.Radial360;
        ring.fillOrigin = (int)Image.Origin360.Top;
        ring.fillAmount = 1f;
        card.countdownRing = ring;
        card.countdownText = UiKit.Label("Seconds", clock.transform, UiKit.Center, Vector2.Zero, new Vector2(80f, 56f), null, 32, UiPalette.TextLight, text: "5");

        // Its parent is the screen, not the card, and it comes after the shade, so it stays
        // visible and can be pressed.
        var close = UiKit.Button("BtnClose", t, UiKit.TopRight, new Vector2(-28f, -24f), new Vector2(72f, 72f), UiPalette.Red, UiPalette.RedDeep, 36f);
        UiKit.Icon("Icon", close.transform, UiKit.Center, new Vector2(0f, UiPalette.ButtonLift * 0.5f), new Vector2(40f, 40f), UiArt.Cross);
        card.closeBtn = close;
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The returned slider is what the card keeps as its progress; the node only fixes its place
    /// and size.
    /// </summary>
    private static Slider Bar(Transform body)
    {
        var rt = UiKit.Node("Progress", body, UiKit.Bottom, new Vector2(0f, 30f), new Vector2(760f, 28f));
        return UiKit.ProgressBar(rt, UiPalette.ExpTrack, UiPalette.Gold, 14f, 4f);
    }
}
