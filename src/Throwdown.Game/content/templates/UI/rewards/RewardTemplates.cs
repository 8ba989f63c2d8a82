/*
 * Builds two dialogs on the shared dialog shell: the daily reward calendar and the panel that
 * presents one won item. Each method takes the screen and its background from the shell, adds a
 * PopupWindow, and assigns the parts it makes to fields of the screen's own component. Tile
 * supplies the calendar's days, each with a DailyRewardView holding its changeable parts. Sibling
 * order matters in both, since glow and light must lie behind the cards and the taken mark in
 * front.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// "Templates/UI/UIDailyRewardPanel" (a row of day tiles and the collect button) and "Templates/UI/UIRewardPanel"
/// (a won hero or weapon in its quality frame over a turning light).
/// </summary>
public static class RewardTemplates
{
    /// <summary>
    /// Five tiles span 4 * 190 + 172 = 932 of the dialog's 1010. A sixth would need 1122, so the
    /// dialog would have to grow with it.
    /// </summary>
    public const int DayTiles = 5;
    public static readonly Vector2 DailySize = new(1010f, 540f);
    public static readonly Vector2 TileSize = new(172f, 262f);
    /// <summary>
    /// Leaves 18 between neighbouring tiles, enough for the glow, which reaches 9 beyond each side
    /// of its own.
    /// </summary>
    public const float TileStep = 190f;

    public static GameObject DailyRewardPanel()
    {
        var (screen, bg) = ScreenShellTemplates.Dialog<UIDailyRewardPanel>(UIManager.strDailyRewardPanel, LanguageKeys.keyDailyReward, DailySize);
        screen.AddComponent<PopupWindow>().fade = 0.7f;
        var panel = screen.GetComponent<UIDailyRewardPanel>()!;
        // The title is looked up because the shell made it; the field stays null if that path does
        // not exist.
        panel.title = bg.Find("Header/Title")?.gameObject.GetComponent<Text>();
        var views = new DailyRewardView[DayTiles];
        // Places the days evenly around the centre at -380, -190, 0, 190 and 380. Array index 0 is
        // therefore the leftmost tile, named Day1.
        for (var i = 0; i < DayTiles; i++)
            views[i] = Tile(bg, "Day" + (i + 1), new Vector2((i - (DayTiles - 1) * 0.5f) * TileStep, 10f));
        panel.dailyRewardViewsArray = views;
        var collect = UiKit.TextButton("BtnCollect", bg, UiKit.Bottom, new Vector2(0f, 30f), new Vector2(300f, 92f), LanguageKeys.keyCollect, UiPalette.Orange, UiPalette.OrangeDeep, 34);
        panel.collectBtn = collect;
        panel.collectText = collect.transform.Find("Text")?.gameObject.GetComponent<Text>();
        return screen;
    }

    /// <summary>One day: today's glow behind, the card, its day, picture, coins or description, and the taken mark.</summary>
    private static DailyRewardView Tile(Transform bg, string name, Vector2 pos)
    {
        var tile = UiKit.Node(name, bg, UiKit.Center, pos, TileSize);
        var view = tile.gameObject.AddComponent<DailyRewardView>();
        // Created first so that the card covers its middle, leaving a rim of 9 all round. The
        // turning rays are its child, so switching this one object off hides both.
        var glow = UiKit.Panel("Select", tile, UiKit.Center, Vector2.Zero, TileSize + new Vector2(18f, 18f), UiPalette.Orange, 28f);
        UiKit.Icon("Rays", glow.transform, UiKit.Center, new Vector2(0f, 20f), new Vector2(230f, 230f), UiArt.Rays).gameObject.AddComponent<UIRotation>().roSpeed = 30f;
        view.selectImage = glow.gameObject;
        var back = UiKit.Panel("Back", tile, UiKit.Center, Vector2.Zero, TileSize, Color.white, 22f);
        back.color = Color.white;
        view.viewBack = back;
        var band = UiKit.Panel("DayBand", tile, UiKit.Top, new Vector2(0f, -10f), new Vector2(TileSize.X - 24f, 40f), UiPalette.Navy, 20f);
        view.dayText = UiKit.Label(UiKit.Fill("DayText", band.transform, 2f), null, UiPalette.BodySize, UiPalette.TextLight, text: "Day 1");
        var picture = UIBattlePanelTemplate.Picture("RewardImage", tile, UiKit.Center, new Vector2(0f, 8f), new Vector2(118f, 118f), null, Color.white);
        picture.preserveAspect = true;
        view.rewardImage = picture;
        // The description and the coin icon with its amount use the same strip at the foot of the
        // tile. They are all active here, so the view has to show one or the other.
        view.rewardDes = UiKit.Label("RewardDes", tile, UiKit.Bottom, new Vector2(0f, 14f), new Vector2(TileSize.X - 20f, 50f), null, UiPalette.SmallSize, UiPalette.TextDark);
        view.moneyIcon = UiKit.Icon("MoneyIcon", tile, UiKit.Bottom, new Vector2(-40f, 18f), new Vector2(40f, 40f), UiArt.Coin).gameObject;
        view.moneyText = UiKit.Label("MoneyText", tile, UiKit.Bottom, new Vector2(22f, 16f), new Vector2(90f, 44f), null, 30, UiPalette.GoldDeep, TextAnchor.MiddleLeft, text: "0");
        // Made last and at full tile size, so the dark veil and the check cover everything else on
        // the day. It starts active, as the glow does, until the view sets its state.
        var mark = UiKit.Panel("ReceivedMark", tile, UiKit.Center, Vector2.Zero, TileSize, new Color(0.11f, 0.21f, 0.34f, 0.45f), 22f);
        UIBattlePanelTemplate.Picture("Check", mark.transform, UiKit.Center, new Vector2(0f, 6f), new Vector2(104f, 104f), HudArt.Get(HudArt.Check), Color.white);
        view.receivedMark = mark.gameObject;
        return view;
    }

    public static GameObject RewardPanel()
    {
        var (screen, bg) = ScreenShellTemplates.Dialog<UIRewardPanel>(UIManager.strRewardPanel, LanguageKeys.keyCongrats, new Vector2(580f, 540f));
        screen.AddComponent<PopupWindow>().fade = 0.7f;
        var panel = screen.GetComponent<UIRewardPanel>()!;
        // Made before the frame so that it shines from behind. No UIRotation is added, unlike the
        // rays of a day tile; the panel gets the transform instead.
        var light = UiKit.Icon("BgLight", bg, UiKit.Center, new Vector2(0f, 40f), new Vector2(470f, 470f), UiArt.Rays);
        panel.bgLight = light.transform;
        // Starts with the first quality's frame; the panel can exchange it for one from backArray.
        var frame = UIBattlePanelTemplate.Picture("RewardBack", bg, UiKit.Center, new Vector2(0f, 40f), new Vector2(230f, 230f), UiArt.Get(UiArt.FrameName(1)), Color.white);
        panel.rewardBack = frame;
        // A child of the frame, so it moves and scales with it. At 188 inside 230 it leaves 21 of
        // the frame visible on each side.
        var picture = UIBattlePanelTemplate.Picture("RewardImage", frame.transform, UiKit.Center, Vector2.Zero, new Vector2(188f, 188f), null, Color.white);
        picture.preserveAspect = true;
        panel.rewardImage = picture;
        var band = UiKit.Panel("NameBand", bg, UiKit.Bottom, new Vector2(0f, 140f), new Vector2(400f, 60f), UiPalette.Navy, 30f);
        panel.rewardName = UiKit.Label(UiKit.Fill("RewardName", band.transform, 6f), null, 32, UiPalette.Gold);
        // Frame names count from 1 and the array from 0, so quality 3 is found at index 2. A
        // picture that is not found stays in the array as null, which keeps the later qualities at
        // their own index.
        var backs = new Sprite?[UiArt.FrameCount];
        for (var q = 1; q <= UiArt.FrameCount; q++) backs[q - 1] = UiArt.Get(UiArt.FrameName(q));
        panel.backArray = backs;
        panel.closeBtn = UiKit.TextButton("BtnClose", bg, UiKit.Bottom, new Vector2(0f, 30f), new Vector2(260f, 90f), LanguageKeys.keyOK, UiPalette.Green, UiPalette.GreenDeep);
        return screen;
    }
}
