/*
 * Builds the leaderboard page on a shared page shell, deriving the left column, top strip, board
 * and foot row from one set of offsets inside the shell's content inset. Build works these out,
 * calls Area for the regions and ToggleButton for each choice, then adds the board's two status
 * views and the user's row. A ToggleGroup has to be on its parent before the toggles are made,
 * because ToggleButton looks it up there. Grid is left empty and grows with the rows put into it.
 * Creation order is also drawing order, so later siblings cover earlier ones.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// "Templates/UI/UIRankPanel": the four rank-type toggles down the left, the three periods across the top, the
/// scrolling board ("TaskBg/Grid") with its loading and no-network views, and the user's own row at the foot.
/// </summary>
public static class RankPanelTemplate
{
    /// <summary>
    /// Sets the width of the left toggles and also where the top strip, the board and the user's
    /// row begin, since listLeft is computed from it.
    /// </summary>
    public const float LeftWidth = 230f;
    /// <summary>
    /// The board's lower edge is computed from this too, so a taller row shortens the board instead
    /// of overlapping it.
    /// </summary>
    public const float OwnRowHeight = 88f;
    public const float TopHeight = 64f;

    /// <summary>
    /// Only loading and NoneWifi are assigned to the panel here. The toggles returned by
    /// ToggleButton are dropped, so they can be reached only through the hierarchy, which makes
    /// their node names part of the contract.
    /// </summary>
    public static GameObject Build()
    {
        var screen = ScreenShellTemplates.Page<UIRankPanel>(UIManager.strRankPanel, LanguageKeys.keyLeaderboard);
        var panel = screen.GetComponent<UIRankPanel>()!;
        var t = screen.transform;
        var inset = ScreenShellTemplates.PageContentInset;
        // Offsets from the top edge are negative going down: an inset.Y of 80 would give -96.
        var top = -inset.Y - 16f;
        var left = inset.X + 16f;
        // With an inset.X of 20, left is 36 and listLeft is 36 + 230 + 16 = 282.
        var listLeft = left + LeftWidth + 16f;

        var leftGroup = Area("LeftGroup", t, new Vector2(left, 56f), new Vector2(left + LeftWidth, top));
        // Area stretches across the parent, with the right offset measured from the right edge.
        // Pinning both anchors to the left makes the two x offsets share that edge, so the column
        // is exactly LeftWidth wide; the offsets are then written again against the new anchors.
        leftGroup.anchorMax = new Vector2(0f, 1f);
        leftGroup.offsetMin = new Vector2(left, 56f);
        leftGroup.offsetMax = new Vector2(left + LeftWidth, top);
        // Has to come before the ToggleButton calls below. The column and the top strip each get
        // their own group, so a rank type and a period can be selected at the same time.
        leftGroup.gameObject.AddComponent<ToggleGroup>();
        var leftLayout = leftGroup.gameObject.AddComponent<VerticalLayoutGroup>();
        leftLayout.spacing = 12f;
        leftLayout.childAlignment = TextAnchor.UpperCenter;
        ToggleButton("TotalKill", leftGroup, new Vector2(LeftWidth, 84f), LanguageKeys.keyRankTotalKills, UiArt.Swords);
        ToggleButton("AverageKill", leftGroup, new Vector2(LeftWidth, 84f), LanguageKeys.keyRankAvgKills, UiArt.Burst);
        ToggleButton("HighScore", leftGroup, new Vector2(LeftWidth, 84f), LanguageKeys.keyRankHighScore, UiArt.Trophy);
        ToggleButton("PlayerLevel", leftGroup, new Vector2(LeftWidth, 84f), LanguageKeys.keyRankPlayerLevel, UiArt.Crown);

        var topGroup = Area("TopGroup", t, new Vector2(listLeft, 0f), new Vector2(-inset.X - 16f, top));
        // Both vertical anchors now sit on the top edge, so the strip's height is top - (top -
        // TopHeight) = 64 at whatever screen height.
        topGroup.anchorMin = new Vector2(0f, 1f);
        topGroup.offsetMin = new Vector2(listLeft, top - TopHeight);
        topGroup.gameObject.AddComponent<ToggleGroup>();
        var topLayout = topGroup.gameObject.AddComponent<HorizontalLayoutGroup>();
        topLayout.spacing = 12f;
        topLayout.childAlignment = TextAnchor.MiddleLeft;
        // Without art the caption is centred and no room is kept for an icon.
        ToggleButton("Today", topGroup, new Vector2(200f, TopHeight), LanguageKeys.keyToday, null);
        ToggleButton("Week", topGroup, new Vector2(200f, TopHeight), LanguageKeys.keyThisWeek, null);
        ToggleButton("History", topGroup, new Vector2(200f, TopHeight), LanguageKeys.keyAllTime, null);

        // The board starts at 56 + 88 + 12 = 156 from the bottom, which leaves a gap of 12 above
        // the user's row; its top edge keeps the same gap below the period strip.
        var listMin = new Vector2(listLeft, 56f + OwnRowHeight + 12f);
        var listMax = new Vector2(-inset.X - 16f, top - TopHeight - 12f);
        // The board's panel lies behind the clipped list, so its rounded corners are not clipped away.
        UiKit.Paint(Area("ListBg", t, listMin - new Vector2(6f, 6f), listMax + new Vector2(6f, 6f)), Color.FromHex("#DCE7F6"), UiPalette.Radius);
        var list = Area("TaskBg", t, listMin, listMax);
        // Fully transparent, but it takes hits, so a drag that starts between rows or below the
        // last one still reaches the ScrollRect on this node.
        UiKit.Paint(list, new Color(1f, 1f, 1f, 0f), 0f, hit: true);
        list.gameObject.AddComponent<RectMask2D>();
        var grid = UiKit.Fill("Grid", list);
        // Anchor and pivot both lie on the top edge, so the content keeps its top in place and
        // extends downwards as rows are added.
        grid.anchorMin = new Vector2(0f, 1f);
        grid.pivot = new Vector2(0.5f, 1f);
        // The width is relative to the stretched anchors: 16 less than the viewport, which is 8 on
        // each side. The height of 0 is only a start, as the fitter below sets it.
        grid.sizeDelta = new Vector2(-16f, 0f);
        grid.anchoredPosition = new Vector2(0f, -8f);
        var layout = grid.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 6f;
        layout.childAlignment = TextAnchor.UpperCenter;
        layout.childControlWidth = true;
        layout.childForceExpandWidth = true;
        // Takes the height from the layout group, which gives the scroll its range: ten rows of 70
        // would make 10 * 70 + 9 * 6 = 754. Without it the content would stay at height 0.
        grid.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = list.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = list;
        scroll.content = grid;
        scroll.horizontal = false;

        // Both views are children of the viewport and not of Grid, so they stay centred while the
        // rows scroll, are not laid out as rows, and draw over them.
        panel.loading = Loading(list);
        panel.NoneWifi = Offline(list);
        OwnRow(t, new Vector2(listLeft, 56f), -inset.X - 16f);
        // The shell's button was made before the regions above; moving it last keeps it drawn over
        // them and first to be hit. Nothing happens if the shell has no such child.
        t.Find("BtnBack")?.SetAsLastSibling();
        return screen;
    }

    /// <summary>A rectangle between two corners given as offsets from the bottom-left and top-right of the screen.</summary>
    private static RectTransform Area(string name, Transform parent, Vector2 min, Vector2 max)
    {
        var rt = UiKit.Fill(name, parent);
        rt.offsetMin = min;
        rt.offsetMax = max;
        return rt;
    }

    /// <summary>A toggle: a light face, and while it is on a purple one (its check graphic) with the caption in white.</summary>
    private static Toggle ToggleButton(string name, Transform? group, Vector2 size, string key, string? art)
    {
        // The position is zero because the parent's layout group places the toggle.
        var rt = UiKit.Node(name, group, UiKit.TopLeft, Vector2.Zero, size);
        // The layout group reads its sizes from this element, so the requested size is given here
        // as well as on the node.
        rt.gameObject.AddComponent<LayoutElement>().preferredHeight = size.Y;
        rt.GetComponent<LayoutElement>()!.preferredWidth = size.X;
        var back = UiKit.Paint(rt, Color.FromHex("#DCE8F8"), 20f, hit: true);
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = back;
        var colors = ColorBlock.defaultColorBlock;
        // Keeps the face untinted when the toggle is not interactable, in place of the default
        // disabled tint.
        colors.disabledColor = Color.white;
        toggle.colors = colors;
        // Made before the icon and label so that they stay visible on top of the purple face when
        // the toggle is on.
        var on = UiKit.Fill("Checkmark", rt);
        toggle.graphic = UiKit.Paint(on, UiPalette.Purple, 20f);
        // With an icon the caption starts at 16 + 46 + 12 = 74, clear of the picture; without one
        // it has the same margin of 12 on both sides.
        var pad = art == null ? 12f : 74f;
        if (art != null) UiKit.Icon("Icon", rt, UiKit.Left, new Vector2(16f, 0f), new Vector2(46f, 46f), art);
        var label = UiKit.Fill("Label", rt);
        label.offsetMin = new Vector2(pad, 4f);
        label.offsetMax = new Vector2(-12f, -4f);
        var caption = UiKit.Label(label, key, UiPalette.BodySize, UiPalette.Navy, art == null ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft);
        var colours = rt.gameObject.AddComponent<ToggleCaption>();
        colours.toggle = toggle;
        colours.caption = caption;
        colours.onColor = UiPalette.TextLight;
        colours.offColor = UiPalette.Navy;
        // The null check covers only a missing parent. A parent without a ToggleGroup also yields
        // null, and the toggle would then switch independently of its neighbours.
        toggle.group = group?.GetComponent<ToggleGroup>();
        return toggle;
    }

    /// <summary>
    /// Starts hidden; the caller keeps the returned object so that it can be switched on while the
    /// board is being fetched.
    /// </summary>
    private static GameObject Loading(Transform? list)
    {
        var node = UiKit.Node("Loading", list, UiKit.Center, Vector2.Zero, new Vector2(300f, 160f));
        var spinner = UiKit.Icon("Spinner", node, UiKit.Top, Vector2.Zero, new Vector2(84f, 84f), UiArt.Spinner);
        spinner.color = UiPalette.Purple;
        spinner.gameObject.AddComponent<UIRotation>().roSpeed = -240f;
        UiKit.Label("Text", node, UiKit.Bottom, Vector2.Zero, new Vector2(300f, 48f), LanguageKeys.keyLoading, UiPalette.BodySize, UiPalette.TextMuted);
        node.gameObject.SetActive(false);
        return node.gameObject;
    }

    /// <summary>
    /// Starts hidden like the loading view. The parts stack from the top: icon to 120, title from
    /// 132 to 180, hint from 186 to 226, inside a height of 260.
    /// </summary>
    private static GameObject Offline(Transform? list)
    {
        var node = UiKit.Node("NoneWifi", list, UiKit.Center, Vector2.Zero, new Vector2(560f, 260f));
        UiKit.Icon("Icon", node, UiKit.Top, Vector2.Zero, new Vector2(120f, 120f), UiArt.NoWifi);
        UiKit.Label("Title", node, UiKit.Top, new Vector2(0f, -132f), new Vector2(560f, 48f), LanguageKeys.keyNoNetwork, 34, UiPalette.Navy);
        UiKit.Label("Hint", node, UiKit.Top, new Vector2(0f, -186f), new Vector2(560f, 40f), LanguageKeys.keyRankLoadFailed, UiPalette.BodySize, UiPalette.TextMuted);
        node.gameObject.SetActive(false);
        return node.gameObject;
    }

    /// <summary>"PlayerRankItem": the user's own row, gold, with the same children as a board row.</summary>
    private static void OwnRow(Transform screen, Vector2 min, float right)
    {
        var row = Area("PlayerRankItem", screen, min, new Vector2(right, 0f));
        // Both vertical anchors go to the bottom edge, so the top offset below counts upwards from
        // there: 56 + 88 = 144. The zero passed to Area for the top is replaced by it.
        row.anchorMax = new Vector2(1f, 0f);
        row.offsetMax = new Vector2(right, min.Y + OwnRowHeight);
        var r = row.transform;
        UiKit.Paint(UiKit.Fill("Bg", r), UiPalette.GoldDeep, UiPalette.SmallRadius);
        var face = UiKit.Fill("Face", r);
        // Raising the lower edge by 5 leaves a strip of the deeper gold showing as a lip. The
        // face's centre moves up by 2.5, which is why the children sit at y = 2.
        face.offsetMin = new Vector2(0f, 5f);
        UiKit.Paint(face, UiPalette.Gold, UiPalette.SmallRadius);
        var you = UiKit.Panel("You", r, UiKit.Left, new Vector2(14f, 2f), new Vector2(70f, 40f), UiPalette.Navy, 20f);
        UiKit.Label(UiKit.Fill("Text", you.transform, 2f), LanguageKeys.keyYourPlace, UiPalette.SmallSize, UiPalette.TextLight);
        var index = UiKit.Label("RankIndex", r, UiKit.Left, new Vector2(92f, 2f), new Vector2(90f, 60f), null, 34, UiPalette.Navy);
        index.supportRichText = false;
        // A radius of 35 on a 70 square gives a circle. The corners of the 48 square head lie
        // about 34 from its centre, just inside that radius.
        var frame = UiKit.Panel("HeadFrame", r, UiKit.Left, new Vector2(190f, 2f), new Vector2(70f, 70f), UiPalette.Navy, 35f);
        // A square picture fits inside the round frame.
        var head = UIBattlePanelTemplate.Picture("Head", frame.transform, UiKit.Center, Vector2.Zero, new Vector2(48f, 48f), UiArt.Get(UiArt.Portrait), Color.white);
        head.preserveAspect = true;
        var name = UiKit.Label("playerName", r, UiKit.Left, new Vector2(278f, 2f), new Vector2(360f, 56f), null, UiPalette.BodySize + 2, UiPalette.TextDark, TextAnchor.MiddleLeft);
        // Rich text is off so that a name containing formatting tags is shown as typed and cannot
        // change its own colour or size.
        name.supportRichText = false;
        var status = UiKit.Label("Status", r, UiKit.Right, new Vector2(-24f, 2f), new Vector2(200f, 56f), null, 34, UiPalette.Navy, TextAnchor.MiddleRight);
        status.supportRichText = false;
    }
}
