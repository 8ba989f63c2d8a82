/*
 * Assembles the daily task page and gives its UITaskPanel component the references it works with.
 * Build starts from the shared page shell, lets ChestBar create the strip, the points and the
 * chests, adds the two-column grid, and then loads the row template and the opened-chest sprites.
 * The dialogs come after these so that they draw over them, and the back button is moved last. The
 * grid is left empty here: rows come from panel.TaskItem at run time.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// "Templates/UI/TaskPanel": the chest bar across the top of the page (points, the bar, five chests with their
/// thresholds and ready markers), the task rows in two columns below, and the four dialogs: coins, hero, weapon and
/// the large chest.
/// </summary>
public static class TaskPanelTemplate
{
    /// <summary>
    /// Build loads the row by this path, so a template must be available under exactly this string
    /// before the page is built.
    /// </summary>
    public const string TaskItemPath = "Templates/UI/TaskItem";
    public static readonly Vector2 ChestSize = new(92f, 92f);
    /// <summary>
    /// Read at k - 1 for k from 1 to UITaskPanel.ChestCount, so there must be at least that many
    /// names or the loop in ChestBar throws.
    /// </summary>
    public static readonly string[] ChestNames = { "RewardOne", "RewardTwo", "RewardThree", "RewardFour", "RewardFive" };

    public static GameObject Build()
    {
        var screen = ScreenShellTemplates.Page<UITaskPanel>(UIManager.strTaskPanel, LanguageKeys.keyDailyTasks);
        var panel = screen.GetComponent<UITaskPanel>()!;
        var t = screen.transform;
        var content = t.Find("Content")!;
        // The strip goes into the content node, while the points and the bar hang from the screen
        // itself; hence both parents are passed.
        ChestBar(t, content, panel);
        var list = UiKit.Fill("TaskBg", t);
        list.offsetMin = new Vector2(ScreenShellTemplates.PageContentInset.X + 12f, 52f);
        // Below PageContentInset.Y the strip ends at 12 + 150 = 162 and the rows start at 172, a
        // gap of 10. Change the strip's height and this number together.
        list.offsetMax = new Vector2(-ScreenShellTemplates.PageContentInset.X - 12f, -ScreenShellTemplates.PageContentInset.Y - 172f);
        var grid = UiKit.Fill("Grid", list).gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = TaskItemTemplate.RowSize;
        grid.spacing = new Vector2(16f, 8f);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        // Two columns need 2 × 572 + 16 = 1160 units. Seven tasks make four lines, 4 × 86 + 3 × 8
        // = 368 units high.
        grid.constraintCount = 2;
        grid.childAlignment = TextAnchor.UpperCenter;

        panel.TaskItem = Resources.Load<GameObject>(TaskItemPath);
        // Index 0 to 2 holds tiers 1 to 3, the same tiers that Chest works out for the closed
        // pictures.
        panel.OpenBoxSprites = new[] { UiArt.Get(UiArt.ChestName(true, 1)), UiArt.Get(UiArt.ChestName(true, 2)), UiArt.Get(UiArt.ChestName(true, 3)) };

        TaskDialogs.CoinDialog(t);
        TaskDialogs.ItemDialog(t, "HeroReward", "Hero", "HeroName", LanguageKeys.keyNewHero);
        TaskDialogs.ItemDialog(t, "WeaponReward", "Weapon", "WeaponName", LanguageKeys.keyNewWeapon);
        TaskDialogs.TreasureDialog(t);
        // The back button stays above the rows, which reach close to it on short screens.
        t.Find("BtnBack")?.SetAsLastSibling();
        return screen;
    }

    /// <summary>"ProcessValue" (points collected of the total) and "TaskProcess", the bar with the five chests on it.</summary>
    private static void ChestBar(Transform screen, Transform content, UITaskPanel panel)
    {
        var strip = UiKit.Node("ChestStrip", content, UiKit.Top, new Vector2(0f, -12f), new Vector2(0f, 150f));
        strip.anchorMin = new Vector2(0f, 1f);
        strip.anchorMax = new Vector2(1f, 1f);
        // With the anchors stretched across the parent, a width of -24 means the parent's width
        // less 24; the height stays a plain 150.
        strip.sizeDelta = new Vector2(-24f, 150f);
        UiKit.Paint(strip, Color.FromHex("#E3EDFA"), UiPalette.Radius);

        // Placed on the screen and not in the content node, so the page inset has to be added by
        // hand.
        var value = UiKit.Node("ProcessValue", screen, UiKit.TopLeft, new Vector2(ScreenShellTemplates.PageContentInset.X + 28f, -ScreenShellTemplates.PageContentInset.Y - 38f), new Vector2(190f, 110f));
        UiKit.Icon("Star", value, UiKit.Left, new Vector2(0f, 10f), new Vector2(64f, 64f), UiArt.Star);
        UiKit.Label("Caption", value, UiKit.BottomLeft, new Vector2(0f, 0f), new Vector2(190f, 30f), LanguageKeys.keyActivity, UiPalette.SmallSize, UiPalette.TextMuted, TextAnchor.MiddleLeft);
        UiKit.Label("CurValue", value, UiKit.Left, new Vector2(68f, 12f), new Vector2(56f, 48f), null, 36, UiPalette.OrangeDeep, TextAnchor.MiddleRight, text: "0");
        UiKit.Label("Slash", value, UiKit.Left, new Vector2(124f, 12f), new Vector2(14f, 48f), null, 28, UiPalette.TextMuted, text: "/");
        UiKit.Label("TotalValue", value, UiKit.Left, new Vector2(138f, 10f), new Vector2(56f, 44f), null, 28, UiPalette.TextDark, TextAnchor.MiddleLeft, text: "0");

        var barRt = UiKit.Node("TaskProcess", screen, UiKit.Top, Vector2.Zero, new Vector2(0f, 30f));
        barRt.anchorMin = new Vector2(0f, 1f);
        barRt.anchorMax = new Vector2(1f, 1f);
        // The bar stretches with the screen between these offsets and is 100 - 70 = 30 high. The
        // 70 units on the right leave room for half of the last chest's 120-wide slot, which is
        // centred on the bar's end.
        barRt.offsetMin = new Vector2(ScreenShellTemplates.PageContentInset.X + 250f, -ScreenShellTemplates.PageContentInset.Y - 100f);
        barRt.offsetMax = new Vector2(-ScreenShellTemplates.PageContentInset.X - 70f, -ScreenShellTemplates.PageContentInset.Y - 70f);
        var slider = UiKit.ProgressBar(barRt, UiPalette.ExpTrack, UiPalette.Orange, 15f, 4f);

        var transforms = new Transform?[UITaskPanel.ChestCount];
        for (var k = 1; k <= UITaskPanel.ChestCount; k++)
            transforms[k - 1] = Chest(barRt, ChestNames[k - 1], k);
        panel.boxsTransform = transforms;
    }

    /// <summary>One chest slot on the bar at k fifths: the ready glow ("OpenTip"), the chest button and its threshold ("Value").</summary>
    private static Transform Chest(RectTransform bar, string name, int k)
    {
        // The cast matters: with five chests, k = 2 gives 0.4, while integer division would put
        // the first four at 0.
        var slot = UiKit.Node(name, bar, new Vector2(k / (float)UITaskPanel.ChestCount, 0.5f), Vector2.Zero, new Vector2(120f, 150f));
        slot.pivot = new Vector2(0.5f, 0.5f);
        // Set again after the pivot moves to the middle, so the slot is centred on its mark and 8
        // units above the bar's centre line.
        slot.anchoredPosition = new Vector2(0f, 8f);
        var tip = UiKit.Node("OpenTip", slot, UiKit.Center, new Vector2(0f, 18f), new Vector2(140f, 140f));
        UiKit.Icon("Glow", tip, UiKit.Center, Vector2.Zero, new Vector2(150f, 150f), UiArt.Rays).gameObject.AddComponent<UIRotation>().roSpeed = 45f;
        UiKit.Icon("Alert", tip, UiKit.TopRight, new Vector2(-10f, -14f), new Vector2(34f, 34f), UiArt.Alert);
        tip.gameObject.SetActive(false);

        // Integer division maps k = 1 to 5 onto tiers 1, 1, 2, 2, 3.
        var tier = (k + 1) / 2;
        // The button has the same name as its slot, so a lookup by path needs the name twice, as
        // in "RewardOne/RewardOne".
        var chest = UiKit.Node(name, slot, UiKit.Center, new Vector2(0f, 18f), ChestSize);
        chest.pivot = new Vector2(0.5f, 0.5f);
        chest.anchoredPosition = new Vector2(0f, 18f);
        var image = UiKit.Paint(chest, Color.white, hit: true);
        image.sprite = UiArt.Get(UiArt.ChestName(false, tier));
        image.preserveAspect = true;
        var button = chest.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        var colors = ColorBlock.defaultColorBlock;
        // White leaves the sprite's colours as they are, so a chest whose button is disabled
        // doesn't look faded.
        colors.disabledColor = Color.white;
        button.colors = colors;

        var label = UiKit.Panel("ValueBg", slot, UiKit.Bottom, new Vector2(0f, -2f), new Vector2(64f, 30f), UiPalette.Navy, 15f);
        // Puts the plate over the chest. The number is created afterwards, which keeps it readable
        // on top of the plate.
        label.transform.SetAsLastSibling();
        UiKit.Label("Value", slot, UiKit.Bottom, new Vector2(0f, -2f), new Vector2(60f, 30f), null, UiPalette.SmallSize, UiPalette.TextLight, text: "0");
        return chest.transform!;
    }
}
