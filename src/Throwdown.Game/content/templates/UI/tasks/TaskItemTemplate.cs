/*
 * Builds the object that stands for one daily task in the list. Build lays out the row from left
 * to right, then adds UITaskItem and hands it the icon, the tinted parts and the per-type icon and
 * colour tables. TaskPanelTemplate loads the result by path as its row template and uses RowSize
 * as the grid's cell size. Numbers start at "0" and the name is empty, so a row means nothing
 * until it is filled.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// "Templates/UI/TaskItem": one task row. The task's name over its progress bar and "n/target", its activity points
/// and coins, and on the right the go button, the collect button or the collected mark.
/// </summary>
public static class TaskItemTemplate
{
    /// <summary>
    /// The grid cell takes this size as well. Little width is spare: the reward numbers end at 378
    /// + 60 = 438 and the right-hand buttons begin at 572 - 12 - 116 = 444.
    /// </summary>
    public static readonly Vector2 RowSize = new(572f, 86f);

    public static GameObject Build()
    {
        var go = new GameObject("TaskItem");
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = RowSize;
        UiKit.Paint(rt, Color.white, 16f);
        var t = rt.transform;
        // Kept in a variable, like the well below, because both go into item.typeTinted at the
        // end.
        var edge = UiKit.Panel("Edge", t, UiKit.Left, Vector2.Zero, new Vector2(10f, RowSize.Y), UiPalette.Green, 5f);

        var well = UiKit.Panel("IconBg", t, UiKit.Left, new Vector2(22f, 0f), new Vector2(60f, 60f), UiPalette.Green, 30f);
        var icon = UiKit.Icon("Icon", well.transform, UiKit.Center, Vector2.Zero, new Vector2(40f, 40f), UiArt.TaskBoard);

        var name = UiKit.Label("TaskName", t, UiKit.TopLeft, new Vector2(94f, -7f), new Vector2(240f, 32f), null, UiPalette.SmallSize + 2, UiPalette.TextDark, TextAnchor.MiddleLeft);
        // Markup characters in a task name are shown as they stand and not read as formatting.
        name.supportRichText = false;
        // Long names shrink onto their one line instead of running into the bar.
        name.horizontalOverflow = HorizontalWrapMode.Overflow;
        Progress(t);
        // The three boxes touch: 94 + 70 = 164 and 164 + 12 = 176. With the count aligned right
        // and the total aligned left, "3/10" closes up around the slash whatever the digits.
        UiKit.Label("CompleteNum", t, UiKit.BottomLeft, new Vector2(94f, 6f), new Vector2(70f, 26f), null, UiPalette.SmallSize, UiPalette.TextDark, TextAnchor.MiddleRight, text: "0");
        UiKit.Label("Slash", t, UiKit.BottomLeft, new Vector2(164f, 6f), new Vector2(12f, 26f), null, UiPalette.SmallSize, UiPalette.TextMuted, text: "/");
        UiKit.Label("TaskTotal", t, UiKit.BottomLeft, new Vector2(176f, 6f), new Vector2(70f, 26f), null, UiPalette.SmallSize, UiPalette.TextMuted, TextAnchor.MiddleLeft, text: "0");

        UiKit.Icon("ActiveIcon", t, UiKit.TopLeft, new Vector2(344f, -10f), new Vector2(30f, 30f), UiArt.Star);
        UiKit.Label("ActiveNum", t, UiKit.TopLeft, new Vector2(378f, -10f), new Vector2(60f, 30f), null, UiPalette.SmallSize + 2, UiPalette.OrangeDeep, TextAnchor.MiddleLeft, text: "0");
        UiKit.Icon("CoinIcon", t, UiKit.BottomLeft, new Vector2(344f, 10f), new Vector2(30f, 30f), UiArt.Coin);
        UiKit.Label("CoinNum", t, UiKit.BottomLeft, new Vector2(378f, 10f), new Vector2(60f, 30f), null, UiPalette.SmallSize + 2, UiPalette.GoldDeep, TextAnchor.MiddleLeft, text: "0");

        // Both buttons and the mark sit at the same place on the right, so no more than one should
        // be active. The row starts with the go button showing and the other two off.
        var size = new Vector2(116f, 60f);
        UiKit.TextButton("BtnToTask", t, UiKit.Right, new Vector2(-12f, 0f), size, LanguageKeys.keyGoTask, UiPalette.Blue, UiPalette.BlueDeep, 26);
        UiKit.TextButton("BtnGetReward", t, UiKit.Right, new Vector2(-12f, 0f), size, LanguageKeys.keyGetReward, UiPalette.Orange, UiPalette.OrangeDeep, 26).gameObject.SetActive(false);
        var mark = UiKit.Panel("Mark", t, UiKit.Right, new Vector2(-12f, 0f), size - new Vector2(0f, 8f), Color.FromHex("#DDF3E2"), 26f);
        UIBattlePanelTemplate.Picture("Check", mark.transform, UiKit.Left, new Vector2(6f, 0f), new Vector2(34f, 34f), HudArt.Get(HudArt.Check), Color.white);
        // A translation wider than 72 units runs on along its line and doesn't wrap.
        UiKit.Label("Text", mark.transform, UiKit.Right, new Vector2(-6f, 0f), new Vector2(72f, 40f), LanguageKeys.keyCollected, UiPalette.SmallSize, UiPalette.GreenDeep)
            .horizontalOverflow = HorizontalWrapMode.Overflow;
        mark.gameObject.SetActive(false);

        var item = go.AddComponent<UITaskItem>();
        item.typeIcon = icon;
        item.typeTinted = new Graphic[] { edge, well };
        // By task type: defeat, damage, distance, different weapons, throws, wins, defeats in one battle.
        item.typeIcons = new[] { UiArt.Swords, UiArt.Burst, UiArt.PlayArrow, UiArt.Star, UiArt.Swords, UiArt.Trophy, UiArt.Crown }.Select(UiArt.Get).ToArray();
        // Runs parallel to typeIcons, seven entries each, so a new task type needs an entry at the
        // same index in both. Types 0 and 4 share the swords icon and differ by colour, red
        // against blue.
        item.typeColors = new[] { UiPalette.Red, UiPalette.Orange, UiPalette.Teal, UiPalette.Purple, UiPalette.Blue, UiPalette.Green, UiPalette.RedDeep };
        return go;
    }

    private static void Progress(Transform row)
    {
        var rt = UiKit.Node("Progress", row, UiKit.Left, new Vector2(94f, -4f), new Vector2(236f, 14f));
        // The radius of 7 is half the bar's height of 14, so the ends are round.
        UiKit.ProgressBar(rt, Color.FromHex("#DCE6F2"), UiPalette.Green, 7f, 2f);
    }
}
