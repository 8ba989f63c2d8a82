/*
 * Builds the records page at fixed size: a table of personal bests on the left and a card of daily
 * results on the right, both under the shell's Content node. Build makes every row up front with
 * empty labels, and Header and TableRow both walk ColumnWidths so that captions and cells line up.
 * Rows are named by their index, which is how a path such as Rows/0/Kills/Value leads to one
 * label. No record data is read here.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// "Templates/UI/UIRecordsPage": the personal bests as a table ("Content/Table": a header and the rows "Rows/0" …,
/// each naming its mode, hero and weapon with the most kills, best place and longest survival, each over its date)
/// and the days' challenge results beside it ("Content/Daily/0" …), with "Empty" shown while there is nothing yet.
/// </summary>
public static class RecordsPageTemplate
{
    /// <summary>
    /// Rows are built once to this count, so it is also the most that can be shown. The table is
    /// 520 high: 54 + 7 * 64 = 502 fits, while an eighth row would run past the edge.
    /// </summary>
    public const int TableRows = 7;
    public const int DailyRows = 7;
    public const float RowHeight = 58f;
    /// <summary>
    /// Entry 0 is the name column and entries 1 to 3 are the value columns. They add up to 800,
    /// within the row width of 820; Header and TableRow index this array directly, so its length
    /// has to match theirs.
    /// </summary>
    public static readonly float[] ColumnWidths = { 330f, 150f, 150f, 170f };

    public static GameObject Build()
    {
        var screen = ScreenShellTemplates.Page<UIRecordsPage>(UIManager.strRecordsPage, LanguageKeys.keyRecords);
        var content = screen.transform.Find("Content")!;
        var table = UiKit.Node("Table", content, UiKit.TopLeft, new Vector2(20f, -18f), new Vector2(820f, 520f));
        Header(table);
        var rows = UiKit.Node("Rows", table, UiKit.TopLeft, new Vector2(0f, -54f), new Vector2(820f, TableRows * (RowHeight + 6f)));
        for (var i = 0; i < TableRows; i++) TableRow(rows, i);
        // A child of Table and not of Rows, so hiding Rows leaves the message visible.
        UiKit.Label("Empty", table, UiKit.Center, new Vector2(0f, 0f), new Vector2(700f, 120f), LanguageKeys.keyRecordsEmpty, UiPalette.BodySize, UiPalette.TextMuted);

        // Hangs from the right edge while the table hangs from the left, so Content needs at least
        // 20 + 820 + 300 + 20 = 1160 of width to keep them apart.
        var daily = UiKit.Node("Daily", content, UiKit.TopRight, new Vector2(-20f, -18f), new Vector2(300f, 520f));
        UiKit.Paint(daily, Color.FromHex("#EFE7FF"), UiPalette.Radius);
        UiKit.Icon("Icon", daily, UiKit.TopLeft, new Vector2(12f, -8f), new Vector2(40f, 40f), UiArt.Calendar);
        UiKit.Label("Caption", daily, UiKit.TopLeft, new Vector2(60f, -8f), new Vector2(230f, 40f), LanguageKeys.keyDailyResults, UiPalette.BodySize, UiPalette.PurpleDeep, TextAnchor.MiddleLeft);
        for (var i = 0; i < DailyRows; i++)
        {
            // Icon and Caption are siblings of these rows, so a row is found by its name and not
            // by its child position. The last one starts at 58 + 6 * 64 = 442 and ends at 498,
            // inside the card's 520.
            var row = UiKit.Panel(i.ToString(System.Globalization.CultureInfo.InvariantCulture), daily, UiKit.Top, new Vector2(0f, -58f - i * 64f), new Vector2(276f, 56f), UiPalette.Panel, 14f);
            UiKit.Label("Date", row.transform, UiKit.Left, new Vector2(12f, 0f), new Vector2(120f, 40f), null, UiPalette.SmallSize - 2, UiPalette.TextMuted, TextAnchor.MiddleLeft);
            UiKit.Label("Result", row.transform, UiKit.Right, new Vector2(-12f, 0f), new Vector2(140f, 40f), null, UiPalette.SmallSize, UiPalette.PurpleDeep, TextAnchor.MiddleRight);
        }
        return screen;
    }

    private static void Header(RectTransform table)
    {
        var header = UiKit.Panel("Header", table, UiKit.TopLeft, Vector2.Zero, new Vector2(820f, 46f), UiPalette.Navy, 14f);
        // The null holds the place of the name column, which has no caption, so that the indexes
        // match ColumnWidths.
        string?[] keys = { null, LanguageKeys.keyMostKills, LanguageKeys.keyBestPlace, LanguageKeys.keyLongestSurvival };
        var x = 0f;
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i] != null)
                UiKit.Label("Column" + i, header.transform, UiKit.Left, new Vector2(x, 0f), new Vector2(ColumnWidths[i], 40f), keys[i], UiPalette.SmallSize, UiPalette.TextLight);
            // Advances for the uncaptioned column too, so the captions start at 330, 480 and 630,
            // the same positions as the cells in TableRow.
            x += ColumnWidths[i];
        }
    }

    /// <summary>One row: "Name" (mode, hero, weapon), then "Kills", "Place" and "Survival", each a "Value" over its "Date".</summary>
    private static void TableRow(RectTransform rows, int index)
    {
        // Rows are placed by hand, with no layout group: index 3 sits at -3 * 64 = -192. The same
        // pitch is used for the height of Rows in Build.
        var row = UiKit.Panel(index.ToString(System.Globalization.CultureInfo.InvariantCulture), rows, UiKit.TopLeft, new Vector2(0f, -index * (RowHeight + 6f)), new Vector2(820f, RowHeight), Color.FromHex("#E9F0FA"), 14f);
        var t = row.transform;
        UiKit.Label("Name", t, UiKit.Left, new Vector2(14f, 0f), new Vector2(ColumnWidths[0] - 20f, 50f), null, UiPalette.SmallSize, UiPalette.TextDark, TextAnchor.MiddleLeft);
        var x = ColumnWidths[0];
        string[] cells = { "Kills", "Place", "Survival" };
        for (var i = 0; i < cells.Length; i++)
        {
            // Uses i + 1 because width 0 belongs to the name.
            var cell = UiKit.Node(cells[i], t, UiKit.Left, new Vector2(x, 0f), new Vector2(ColumnWidths[i + 1], RowHeight));
            // The value covers 2 to 36 from the top and the date the lowest 22 of the 58, so the
            // two meet exactly at 36. A smaller RowHeight would make them overlap.
            UiKit.Label("Value", cell, UiKit.Top, new Vector2(0f, -2f), new Vector2(ColumnWidths[i + 1], 34f), null, UiPalette.BodySize, UiPalette.Navy);
            UiKit.Label("Date", cell, UiKit.Bottom, new Vector2(0f, 2f), new Vector2(ColumnWidths[i + 1], 20f), null, UiPalette.SmallSize - 6, UiPalette.TextMuted, bold: false);
            x += ColumnWidths[i + 1];
        }
    }
}
