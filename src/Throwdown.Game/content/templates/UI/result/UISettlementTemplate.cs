/*
 * Builds the account level dialog: a shade, a centred panel with the level badge and experience
 * bar, a row of weapon tiles and a close button. Build assigns the parts directly to fields of
 * UISettlementPanel, so the panel does not need to search for them by name. Tile makes each weapon
 * tile with its own NextRewardView, and these are handed over as an array in left-to-right order.
 * Texts such as the level and experience carry start values until the panel sets them.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// "Templates/UI/UISettlementPanel": the account's level badge and experience bar, the next weapons that unlock
/// with level (up to four tiles), and the close button.
/// </summary>
public static class UISettlementTemplate
{
    public static readonly Vector2 PanelSize = new(760f, 540f);
    /// <summary>
    /// Four tiles take 4 * 150 + 3 * 20 = 660 of the panel's 760. A fifth would need 830, so
    /// raising this means changing the sizes as well.
    /// </summary>
    public const int TileCount = 4;
    public static readonly Vector2 TileSize = new(150f, 170f);

    public static GameObject Build()
    {
        var screen = UiKit.Screen<UISettlementPanel>(UIManager.strSettlementPanel);
        var panel = screen.GetComponent<UISettlementPanel>()!;
        var t = screen.transform;
        // Takes hits across the whole screen, so clicks beside the panel do not reach what lies
        // behind it.
        UiKit.Paint(UiKit.Fill("Shadow", t), UiPalette.Shade, 0f, hit: true);
        var bg = UiKit.Panel("bg", t, UiKit.Center, Vector2.Zero, PanelSize, UiPalette.Panel, 30f);
        // Lets the panel catch clicks on its own empty areas, so they do not fall through to the
        // shade.
        bg.raycastTarget = true;
        var b = bg.transform;
        // The positive y lifts the header above the panel's top edge, so it straddles that edge.
        var header = UiKit.Panel("Header", b, UiKit.Top, new Vector2(0f, 36f), new Vector2(440f, 76f), UiPalette.Navy, 38f);
        UiKit.Label(UiKit.Fill("Title", header.transform, 8f), LanguageKeys.keyUserLevel, UiPalette.TitleSize - 6, UiPalette.TextLight);

        var badge = UiKit.Panel("LevelBadge", b, UiKit.Top, new Vector2(-250f, -70f), new Vector2(150f, 70f), UiPalette.GoldDeep, 35f);
        // Six shorter than the badge, which leaves a lip of the deeper gold below; the level text
        // is raised by 3 to centre on this face.
        UiKit.Panel("Face", badge.transform, UiKit.Top, Vector2.Zero, new Vector2(150f, 64f), UiPalette.Gold, 32f);
        panel.levelText = UiKit.Label("Level", badge.transform, UiKit.Center, new Vector2(0f, 3f), new Vector2(136f, 56f), null, 34, UiPalette.TextLight, text: "Lv. 1");

        var sliderRt = UiKit.Node("ExpProgress", b, UiKit.Top, new Vector2(80f, -82f), new Vector2(480f, 46f));
        panel.expProgress = UiKit.ProgressBar(sliderRt, UiPalette.ExpTrack, UiPalette.ExpFill, 23f, 5f);
        // Made after the bar so that the numbers draw over its fill.
        panel.expText = UiKit.Label(UiKit.Fill("ExpText", sliderRt, 4f), null, UiPalette.BodySize, UiPalette.TextLight, text: "0/0");

        panel.nextRewardText = UiKit.Label("NextRewardTitle", b, UiKit.Top, new Vector2(0f, -158f), new Vector2(500f, 40f), null, UiPalette.BodySize, UiPalette.TextMuted);
        var views = new NextRewardView[TileCount];
        var step = TileSize.X + 20f;
        // Centres the row on the panel: with a step of 170 the offsets are -255, -85, 85 and 255.
        // The half-count term keeps it centred for other counts too.
        for (var i = 0; i < TileCount; i++)
            views[i] = Tile(b, "Reward" + (i + 1), new Vector2((i - (TileCount - 1) * 0.5f) * step, -204f));
        panel.nextRewardViews = views;

        var close = UiKit.TextButton("CloseBtn", b, UiKit.Bottom, new Vector2(0f, 30f), new Vector2(280f, 88f), LanguageKeys.keyOK, UiPalette.Green, UiPalette.GreenDeep);
        panel.CloseBtn = close;
        // Stays null if the button has no child named Text, so a change to that name would
        // silently leave CloseText unset.
        panel.CloseText = close.transform.Find("Text")?.gameObject.GetComponent<Text>();
        return screen;
    }

    /// <summary>One weapon tile: its icon, "Unlocks at level N", and the mark once the bar passes that level.</summary>
    private static NextRewardView Tile(Transform bg, string name, Vector2 pos)
    {
        var tile = UiKit.Panel(name, bg, UiKit.Top, pos, TileSize, Color.FromHex("#E9F0FA"), 20f);
        var view = tile.gameObject.AddComponent<NextRewardView>();
        // The 104 well starts at 10 and the 92 icon at 16, so both have their centre 62 below the
        // tile's top.
        UiKit.Panel("Well", tile.transform, UiKit.Top, new Vector2(0f, -10f), new Vector2(104f, 104f), UiPalette.Blue, 52f);
        view.icon = UIBattlePanelTemplate.Picture("Icon", tile.transform, UiKit.Top, new Vector2(0f, -16f), new Vector2(92f, 92f), null, Color.white);
        view.unlockLevel = UiKit.Label("UnlockLevel", tile.transform, UiKit.Bottom, new Vector2(0f, 6f), new Vector2(TileSize.X - 12f, 48f), null, UiPalette.SmallSize - 2, UiPalette.TextDark);
        // Shares the level label's spot at the foot of the tile and draws over it, so the view
        // decides which of the two is seen.
        view.unlockMark = UIBattlePanelTemplate.Picture("UnlockMark", tile.transform, UiKit.Bottom, new Vector2(0f, 6f), new Vector2(46f, 46f), HudArt.Get(HudArt.Check), Color.white);
        view.unlockMark.gameObject.SetActive(false);
        // Hidden until there is a weapon to show, so with fewer than four the unused tiles leave
        // no blank cards.
        tile.gameObject.SetActive(false);
        return view;
    }
}
