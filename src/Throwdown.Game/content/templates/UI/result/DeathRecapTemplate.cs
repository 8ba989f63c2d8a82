/*
 * Builds the defeat card that stands beside the battle result panel and returns its
 * DeathRecapView. Labels are created empty under fixed names, apart from the title, and the card
 * starts hidden, so the view has to be filled and shown later.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>"UIBattleOver/Recap": the card at the right of the result panel that tells what finished the user.</summary>
public static class DeathRecapTemplate
{
    public static readonly Vector2 CardSize = new(250f, 470f);
    /// <summary>
    /// Leaves a margin of (250 - 220) / 2 = 15 on each side of the card.
    /// </summary>
    private const float Inner = 220f;

    public static DeathRecapView Build(Transform screen)
    {
        // Half the panel, a gap of 20, then half the card: 360 + 20 + 125 = 505, so the card's
        // left edge is at 380. The y of -24 matches the result panel's own, keeping their centres
        // level.
        var card = UiKit.Panel("Recap", screen, UiKit.Center, new Vector2(UIBattleOverTemplate.PanelSize.X * 0.5f + 20f + CardSize.X * 0.5f, -24f),
            CardSize, UiPalette.Navy, UiPalette.Radius);
        var t = card.transform;
        UiKit.Label("Title", t, UiKit.Top, new Vector2(0f, -34f), new Vector2(Inner, 36f), LanguageKeys.keyRecapTitle, UiPalette.SmallSize, UiPalette.Gold);
        UiKit.Label("Killer", t, UiKit.Top, new Vector2(0f, -82f), new Vector2(Inner, 52f), null, UiPalette.TitleSize - 10, UiPalette.TextLight);
        UiKit.Label("Weapon", t, UiKit.Top, new Vector2(0f, -132f), new Vector2(Inner, 34f), null, UiPalette.SmallSize, UiPalette.TextLight, bold: false);
        UiKit.Label("Distance", t, UiKit.Top, new Vector2(0f, -166f), new Vector2(Inner, 34f), null, UiPalette.SmallSize, UiPalette.TextLight, bold: false);
        UiKit.Paint(UiKit.Node("Rule", t, UiKit.Top, new Vector2(0f, -196f), new Vector2(Inner, 2f)), new Color(1f, 1f, 1f, 0.35f));
        UiKit.Label("LastTitle", t, UiKit.Top, new Vector2(0f, -236f), new Vector2(Inner, 56f), null, UiPalette.SmallSize, UiPalette.Gold);
        // The view's Rows constant sets the count, so labels and view agree. Four rows would end
        // at 290 + 3 * 42 + 38 = 454, inside the card's 470; a fifth would not fit.
        for (var i = 0; i < DeathRecapView.Rows; i++)
            UiKit.Label("Row" + i, t, UiKit.Top, new Vector2(0f, -290f - i * 42f), new Vector2(Inner, 38f), null, UiPalette.BodySize, UiPalette.TextLight);
        // Added once the labels exist and before the card is hidden, so the children are already
        // in place if the view looks for them when it starts.
        var view = card.gameObject.AddComponent<DeathRecapView>();
        card.gameObject.SetActive(false);
        return view;
    }
}
