/*
 * Builds the main menu as one tree under a screen that carries the UIMain component. Build sets
 * the order and the positions, while the helpers each add one group of widgets to the screen's
 * transform. Positions are offsets from the named anchor, so a negative x moves inward from the
 * right edge and a positive one inward from the left. Labels with a language key are captions;
 * those with a null key hold values and start empty or with a literal such as "0/0".
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// "Templates/UI/UIMain". Laid out on a 1280×720 canvas (taller on narrower screens): name and level at the top
/// left, coins at the top right (the top bar), the hero and weapon cards down the left, tasks and rank down the
/// right, the video offer at the bottom left and Play at the bottom right, leaving the middle to the 3D preview.
/// </summary>
public static class UIMainTemplate
{
    public static readonly Vector2 CardSize = new(190f, 190f);
    /// <summary>
    /// Also sets where "BtnRecords" stands, so a wider button pushes that one further left.
    /// </summary>
    public static readonly Vector2 SideButtonSize = new(124f, 124f);
    public static readonly Vector2 PlaySize = new(330f, 116f);

    public static GameObject Build()
    {
        var screen = UiKit.Screen<UIMain>("UIMain");
        var t = screen.transform;
        NameEditor(t);
        HeadBar(t);
        // The two cards' offsets are 206 apart and a card is 190 tall, which leaves a gap of 16. A
        // change to CardSize needs new offsets here.
        Card(t, "BtnHero", "HeroNum", LanguageKeys.keyHero, new Vector2(24f, 88f), UiPalette.Blue, UiPalette.BlueDeep);
        Card(t, "BtnWeapon", "WeaponNum", LanguageKeys.keyWeapon, new Vector2(24f, -118f), UiPalette.Teal, UiPalette.TealDeep);

        var task = SideButton(t, "BtnTask", LanguageKeys.keyTask, UiArt.TaskBoard, new Vector2(-24f, 76f), UiPalette.Green, UiPalette.GreenDeep);
        // The badge hangs 12 units outside the button's top right corner and starts inactive, so
        // it stays unseen until something activates it. "NoneWiFi" on the rank button works the
        // same way.
        UiKit.Icon("TaskUpdate", task.transform, UiKit.TopRight, new Vector2(12f, 12f), new Vector2(44f, 44f), UiArt.Alert).gameObject.SetActive(false);
        var rank = SideButton(t, "BtnRank", LanguageKeys.keyRank, UiArt.Trophy, new Vector2(-24f, -76f), UiPalette.Purple, UiPalette.PurpleDeep);
        // Stands in the same row as the rank button: -24 - 124 - 16 = -164, one button width and a
        // gap of 16 further in.
        SideButton(t, "BtnRecords", LanguageKeys.keyRecords, UiArt.Star, new Vector2(-24f - SideButtonSize.X - 16f, -76f), UiPalette.Red, UiPalette.RedDeep);
        UiKit.Icon("NoneWiFi", rank.transform, UiKit.TopRight, new Vector2(12f, 12f), new Vector2(44f, 44f), UiArt.NoWifi).gameObject.SetActive(false);

        // The coin bar belongs to another template but shares this corner, so its width is taken
        // from there: -24 - 250 - 20 = -294 puts the button 20 units left of the bar.
        var settings = UiKit.Button("BtnSystemSet", t, UiKit.TopRight, new Vector2(-24f - UITopPanelTemplate.BarSize.X - 20f, -18f),
            new Vector2(68f, 68f), UiPalette.NavySoft, UiPalette.Navy, 34f);
        UiKit.Icon("Icon", settings.transform, UiKit.Center, new Vector2(0f, UiPalette.ButtonLift * 0.5f), new Vector2(48f, 48f), UiArt.Gear);

        VideoOffer(t);

        var play = UiKit.Button("BtnPlay", t, UiKit.BottomRight, new Vector2(-32f, 32f), PlaySize, UiPalette.Orange, UiPalette.OrangeDeep, 30f);
        UiKit.Icon("Arrow", play.transform, UiKit.Left, new Vector2(34f, UiPalette.ButtonLift * 0.5f), new Vector2(64f, 64f), UiArt.PlayArrow);
        var caption = UiKit.Node("Text", play.transform, UiKit.Right, new Vector2(-24f, UiPalette.ButtonLift * 0.5f), new Vector2(210f, 90f));
        UiKit.Label(caption, LanguageKeys.keyPlay, 52, UiPalette.TextLight);
        return screen;
    }

    /// <summary>"Namebg": the name editor (its text is "UserName"), with the edit-name button "BtnModify".</summary>
    private static void NameEditor(Transform screen)
    {
        var bg = UiKit.Panel("Namebg", screen, UiKit.TopLeft, new Vector2(24f, -20f), new Vector2(340f, 58f), UiPalette.Panel, 29f);
        // The input field is reached by pointer through this image, so it must take raycasts.
        bg.raycastTarget = true;
        var input = bg.gameObject.AddComponent<InputField>();
        // The hint and the name share one box, so the text does not shift when typing replaces the
        // hint.
        var placeholder = UiKit.Label("Placeholder", bg.transform, UiKit.Left, new Vector2(22f, 0f), new Vector2(250f, 44f),
            LanguageKeys.keyNamePlaceholder, UiPalette.SmallSize, UiPalette.TextMuted, TextAnchor.MiddleLeft, bold: false);
        var name = UiKit.Label("UserName", bg.transform, UiKit.Left, new Vector2(22f, 0f), new Vector2(250f, 44f),
            null, UiPalette.BodySize, UiPalette.TextDark, TextAnchor.MiddleLeft);
        // An edited name keeps its size and scrolls inside the box instead of shrinking.
        name.resizeTextForBestFit = false;
        // The field writes what is typed into "UserName" and shows the placeholder only while that
        // text is empty.
        input.textComponent = name;
        input.placeholder = placeholder;
        input.caretColor = UiPalette.Navy;
        // This is a plain icon with no Button component, so it has to take raycasts itself to
        // notice a press.
        var modify = UiKit.Icon("BtnModify", bg.transform, UiKit.Right, new Vector2(-10f, 0f), new Vector2(44f, 44f), UiArt.Pencil);
        modify.raycastTarget = true;
    }

    /// <summary>"HeadBar": the level badge and the experience bar with its two numbers.</summary>
    private static void HeadBar(Transform screen)
    {
        // The name box ends 78 units below the top edge (20 + 58), so starting at 92 leaves a gap
        // of 14.
        var head = UiKit.Node("HeadBar", screen, UiKit.TopLeft, new Vector2(24f, -92f), new Vector2(430f, 70f));
        // Each radius is half the size (35 of 70, 28 of 56), which makes circles. The number is
        // added last so that it draws over both.
        var badge = UiKit.Panel("levelBg", head, UiKit.Left, Vector2.Zero, new Vector2(70f, 70f), UiPalette.Gold, 35f);
        UiKit.Panel("Ring", badge.transform, UiKit.Center, Vector2.Zero, new Vector2(56f, 56f), UiPalette.GoldDeep, 28f);
        UiKit.Label("level", badge.transform, UiKit.Center, Vector2.Zero, new Vector2(52f, 44f), null, 30, UiPalette.TextLight, text: "1");

        var sliderRt = UiKit.Node("ExpSlider", head, UiKit.Left, new Vector2(82f, 0f), new Vector2(340f, 32f));
        UiKit.ProgressBar(sliderRt, UiPalette.ExpTrack, UiPalette.ExpFill, 16f, 4f);
        // The three labels split the bar at 47% and 53% of its width. The numbers align towards
        // the slash, so longer ones grow outward and the slash stays in the middle. They are
        // created after the progress bar in order to draw above its fill.
        UiKit.Label(UiKit.Span("CurExp", sliderRt, new Vector2(0f, 0f), new Vector2(0.47f, 1f)), null, UiPalette.SmallSize, UiPalette.TextLight, TextAnchor.MiddleRight, text: "0");
        UiKit.Label(UiKit.Span("Slash", sliderRt, new Vector2(0.47f, 0f), new Vector2(0.53f, 1f)), null, UiPalette.SmallSize, UiPalette.TextLight, text: "/");
        UiKit.Label(UiKit.Span("TotalExp", sliderRt, new Vector2(0.53f, 0f), new Vector2(1f, 1f)), null, UiPalette.SmallSize, UiPalette.TextLight, TextAnchor.MiddleLeft, text: "0");
    }

    /// <summary>A big card down the left: title, the icon "Image" of the one in use and the owned/total count.</summary>
    private static void Card(Transform screen, string name, string countName, string titleKey, Vector2 pos, Color face, Color baseColor)
    {
        // "Title" and "Image" have the same names in both cards, so a lookup must start from the
        // card; only the count label's name differs.
        var card = UiKit.Button(name, screen, UiKit.Left, pos, CardSize, face, baseColor, 26f);
        var t = card.transform;
        UiKit.Label("Title", t, UiKit.Top, new Vector2(0f, -8f), new Vector2(170f, 36f), titleKey, UiPalette.BodySize, UiPalette.TextLight);
        UiKit.Panel("Well", t, UiKit.Center, new Vector2(0f, 4f), new Vector2(112f, 112f), new Color(1f, 1f, 1f, 0.28f), 56f);
        // No sprite is set here, only a white round image of 100 units, which leaves a rim of 6
        // inside the 112-unit well.
        var icon = UiKit.Paint(UiKit.Node("Image", t, UiKit.Center, new Vector2(0f, 4f), new Vector2(100f, 100f)), Color.white, 50f);
        icon.preserveAspect = true;
        var count = UiKit.Panel("CountBg", t, UiKit.Bottom, new Vector2(0f, 14f), new Vector2(110f, 36f), UiPalette.NavySoft, 18f);
        // Later siblings draw on top, so the count label must be created after this line or the
        // plate would cover it. Both are centred 32 units above the card's foot (14 + 18 and 16 +
        // 16).
        count.transform.SetAsLastSibling();
        UiKit.Label(countName, t, UiKit.Bottom, new Vector2(0f, 16f), new Vector2(104f, 32f), null, UiPalette.SmallSize, UiPalette.TextLight, text: "0/0");
    }

    /// <summary>
    /// Returns the button so that Build can hang a badge on it. The icon spans 47 to 113 units
    /// above the foot and the title 12 to 42, which keeps them 5 apart.
    /// </summary>
    private static Button SideButton(Transform screen, string name, string titleKey, string art, Vector2 pos, Color face, Color baseColor)
    {
        var button = UiKit.Button(name, screen, UiKit.Right, pos, SideButtonSize, face, baseColor, 28f);
        UiKit.Icon("Icon", button.transform, UiKit.Center, new Vector2(0f, 18f), new Vector2(66f, 66f), art);
        UiKit.Label("Title", button.transform, UiKit.Bottom, new Vector2(0f, 12f), new Vector2(112f, 30f), titleKey, UiPalette.SmallSize, UiPalette.TextLight);
        return button;
    }

    /// <summary>"VideoParent": coins offered for one video, and the button that starts it.</summary>
    private static void VideoOffer(Transform screen)
    {
        var panel = UiKit.Panel("VideoParent", screen, UiKit.BottomLeft, new Vector2(24f, 26f), new Vector2(330f, 100f), UiPalette.Panel, 24f);
        var t = panel.transform;
        UiKit.Label("Title", t, UiKit.TopLeft, new Vector2(18f, -8f), new Vector2(180f, 30f), LanguageKeys.keyFreeCoins, UiPalette.SmallSize, UiPalette.TextDark, TextAnchor.MiddleLeft);
        UiKit.Icon("Coin", t, UiKit.BottomLeft, new Vector2(16f, 12f), new Vector2(44f, 44f), UiArt.Coin);
        // Starts 6 units after the coin (16 + 44 + 6) and ends at 176, 10 short of the watch
        // button, whose left edge is at 330 - 14 - 130 = 186.
        UiKit.Label("TxtRewardcoin", t, UiKit.BottomLeft, new Vector2(66f, 14f), new Vector2(110f, 40f), null, 30, UiPalette.GoldDeep, TextAnchor.MiddleLeft, text: "0");
        var watch = UiKit.Button("BtnWatchVideo", t, UiKit.Right, new Vector2(-14f, 0f), new Vector2(130f, 72f), UiPalette.Green, UiPalette.GreenDeep, 20f);
        UiKit.Icon("Icon", watch.transform, UiKit.Center, new Vector2(0f, UiPalette.ButtonLift * 0.5f), new Vector2(44f, 44f), UiArt.PlayArrow);
    }
}
