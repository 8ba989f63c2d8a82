using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The pieces the hero and weapon pages are built of. The canvas is 1280×720 (taller on narrower screens): the
/// scrolling card grid down the left, the 3D model in the middle where the preview camera looks, and the details
/// column (name, rows, buy area or "in use") down the right.
/// </summary>
internal static class ShopPageKit
{
    public const float Margin = 40f;
    public const float Top = 118f;
    public const float ListWidth = 470f;
    public const float ColumnWidth = 400f;
    public const float HeaderHeight = 60f;
    public static readonly Vector2 CellSize = new(136f, 158f);
    public const float CellSpacing = 14f;
    public const int Columns = 3;

    public static readonly Vector2 EffectSize = new(420f, 460f);
    public static readonly Color RowColor = Color.FromHex("#E8F0FC");
    public static readonly Color MaskColor = new(0.05f, 0.09f, 0.18f, 0.55f);

    /// <summary>A page: title ribbon, back arrow, its list panel with the owned/total header and the scrolling grid at "<paramref name="listName"/>/Grid".</summary>
    public static GameObject Page<T>(string name, string titleKey, string listName, string ownedName, string totalName) where T : Component, new()
    {
        var screen = UiKit.Screen<T>(name);
        var t = screen.transform;
        var panel = Stretch("ListBg", t, Margin, ListWidth, Top, Margin);
        UiKit.Paint(panel, UiPalette.Panel, UiPalette.Radius);

        var header = Stretch("ListHeader", t, Margin, ListWidth, Top, 0f);
        header.anchorMin = new Vector2(0f, 1f);
        header.sizeDelta = new Vector2(header.sizeDelta.X, HeaderHeight);
        UiKit.Label("Caption", header, UiKit.Left, new Vector2(22f, 0f), new Vector2(220f, 44f), LanguageKeys.keyOwned, UiPalette.BodySize, UiPalette.TextDark, TextAnchor.MiddleLeft);
        var pill = UiKit.Panel("CountBg", header, UiKit.Right, new Vector2(-18f, 0f), new Vector2(130f, 42f), UiPalette.Navy, 21f);
        pill.transform.SetAsLastSibling();
        // The counts are children of the page itself (the page finds them there), laid over the pill.
        UiKit.Label(ownedName, t, UiKit.TopLeft, new Vector2(Margin + ListWidth - 148f, -Top - 13f), new Vector2(52f, 34f), null, UiPalette.BodySize, UiPalette.Gold, TextAnchor.MiddleRight, text: "0");
        UiKit.Label("Slash", t, UiKit.TopLeft, new Vector2(Margin + ListWidth - 96f, -Top - 13f), new Vector2(20f, 34f), null, UiPalette.BodySize, UiPalette.TextLight, text: "/");
        UiKit.Label(totalName, t, UiKit.TopLeft, new Vector2(Margin + ListWidth - 76f, -Top - 13f), new Vector2(52f, 34f), null, UiPalette.BodySize, UiPalette.TextLight, TextAnchor.MiddleLeft, text: "0");

        ScrollList(listName, t);
        UiKit.Title(t, titleKey);
        UiKit.BackButton(t);
        return screen;
    }

    /// <summary>A rectangle pinned to the left edge, <paramref name="width"/> wide, spanning the height less the two margins.</summary>
    public static RectTransform Stretch(string name, Transform parent, float left, float width, float top, float bottom)
    {
        var rt = UiKit.Fill(name, parent);
        rt.anchorMin = new Vector2(0f, 0f);
        rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.offsetMin = new Vector2(left, bottom);
        rt.offsetMax = new Vector2(left + width, -top);
        return rt;
    }

    /// <summary>The same pinned to the right edge.</summary>
    public static RectTransform StretchRight(string name, Transform parent, float right, float width, float top, float bottom)
    {
        var rt = UiKit.Fill(name, parent);
        rt.anchorMin = new Vector2(1f, 0f);
        rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(1f, 1f);
        rt.offsetMin = new Vector2(-right - width, bottom);
        rt.offsetMax = new Vector2(-right, -top);
        return rt;
    }

    private static void ScrollList(string name, Transform page)
    {
        var view = Stretch(name, page, Margin + 10f, ListWidth - 20f, Top + HeaderHeight, Margin + 10f);
        // The viewport takes the pointer everywhere, so a drag between two cards still scrolls.
        UiKit.Paint(view, Color.clear, 0f, hit: true);
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.viewport = view;

        var grid = UiKit.Fill("Grid", view);
        grid.anchorMin = new Vector2(0f, 1f);
        grid.anchorMax = new Vector2(1f, 1f);
        grid.pivot = new Vector2(0.5f, 1f);
        grid.sizeDelta = Vector2.Zero;
        grid.anchoredPosition = Vector2.Zero;
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = CellSize;
        layout.spacing = new Vector2(CellSpacing, CellSpacing);
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = Columns;
        layout.childAlignment = TextAnchor.UpperCenter;
        layout.padding = new RectOffset(0, 0, 6, 12);
        grid.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = grid;
    }

    /// <summary>
    /// One card of the list: a toggle on its quality background with the icon child <paramref name="iconName"/>,
    /// "Name", the dimming "Mask", the lock marker "isOpen" (both on: a card starts locked) and the frame "Selected".
    /// </summary>
    public static GameObject Item(string name, string iconName)
    {
        var root = UiKit.Node(name, null, UiKit.Center, Vector2.Zero, CellSize);
        var background = UiKit.Paint(root, Color.white, 0f, hit: true);
        background.sprite = PageArt.Get(PageArt.CardCommon);
        var toggle = root.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = background;
        toggle.transition = Selectable.Transition.ColorTint;

        UiKit.Panel("Glow", root, UiKit.Center, new Vector2(0f, 16f), new Vector2(104f, 104f), new Color(1f, 1f, 1f, 0.22f), 52f);
        var icon = UiKit.Paint(UiKit.Node(iconName, root, UiKit.Center, new Vector2(0f, 16f), new Vector2(100f, 100f)), Color.white);
        icon.preserveAspect = true;
        var plate = UiKit.Panel("NamePlate", root, UiKit.Bottom, new Vector2(0f, 8f), new Vector2(CellSize.X - 16f, 32f), new Color(0.05f, 0.1f, 0.2f, 0.45f), 16f);
        var label = UiKit.Label(ShopPage.NameChild, root, UiKit.Bottom, new Vector2(0f, 9f), new Vector2(CellSize.X - 22f, 30f), null, UiPalette.SmallSize, UiPalette.TextLight);
        label.gameObject.AddComponent<LanguageSetListener>();
        plate.transform.SetSiblingIndex(label.transform.GetSiblingIndex() - 1);

        UiKit.Paint(UiKit.Fill(ShopPage.MaskChild, root), MaskColor, 20f);
        var lockBadge = UiKit.Panel(ShopPage.LockChild, root, UiKit.TopRight, new Vector2(-8f, -8f), new Vector2(44f, 44f), UiPalette.Navy, 22f);
        UiKit.Icon("Icon", lockBadge.transform, UiKit.Center, Vector2.Zero, new Vector2(34f, 34f), UiArt.Lock);

        var frame = UiKit.Fill(ShopPage.SelectedChild, root, -5f);
        UiKit.Paint(frame, Color.white).sprite = PageArt.Get(PageArt.CardFrame);
        frame.gameObject.SetActive(false);
        return root.gameObject;
    }

    /// <summary>
    /// "BuyArea" at the bottom of the details column: the level mark "NotOpenMark" (its text "OpenCondition") over
    /// the orange buy button "BtnBuy", whose dark plate carries the coin and the price "Text".
    /// </summary>
    public static Button BuyArea(Transform page)
    {
        var area = UiKit.Node("BuyArea", page, UiKit.BottomRight, new Vector2(-Margin, Margin), new Vector2(ColumnWidth, 196f));
        var mark = UiKit.Panel("NotOpenMark", area, UiKit.Top, Vector2.Zero, new Vector2(ColumnWidth, 58f), UiPalette.NavySoft, 29f);
        UiKit.Icon("Lock", mark.transform, UiKit.Left, new Vector2(12f, 0f), new Vector2(42f, 42f), UiArt.Lock);
        UiKit.Label("OpenCondition", mark.transform, UiKit.Left, new Vector2(62f, 0f), new Vector2(ColumnWidth - 80f, 46f), null, UiPalette.BodySize, UiPalette.TextLight, TextAnchor.MiddleLeft);

        var buy = UiKit.Button("BtnBuy", area, UiKit.Bottom, Vector2.Zero, new Vector2(ColumnWidth, 118f), UiPalette.Orange, UiPalette.OrangeDeep, 28f);
        var lift = UiPalette.ButtonLift * 0.5f;
        UiKit.Label("Caption", buy.transform, UiKit.Left, new Vector2(22f, lift), new Vector2(150f, 70f), LanguageKeys.keyBuy, UiPalette.ButtonTextSize + 4, UiPalette.TextLight);
        UiKit.Panel("PricePlate", buy.transform, UiKit.Right, new Vector2(-18f, lift), new Vector2(210f, 76f), UiPalette.Navy, 38f);
        UiKit.Icon("Coin", buy.transform, UiKit.Right, new Vector2(-162f, lift), new Vector2(56f, 56f), UiArt.Coin);
        UiKit.Label("Text", buy.transform, UiKit.Right, new Vector2(-30f, lift), new Vector2(126f, 62f), null, 40, UiPalette.TextLight, TextAnchor.MiddleCenter, text: "0");
        return buy;
    }

    /// <summary>"InUseMark": what the details column shows in place of the buy area while the selection is owned.</summary>
    public static void InUseMark(Transform page)
    {
        var mark = UiKit.Panel("InUseMark", page, UiKit.BottomRight, new Vector2(-Margin, Margin), new Vector2(ColumnWidth, 96f), UiPalette.Green, 28f);
        var disc = UiKit.Panel("Disc", mark.transform, UiKit.Left, new Vector2(20f, 0f), new Vector2(62f, 62f), UiPalette.GreenDeep, 31f);
        PageIcon("Check", disc.transform, UiKit.Center, Vector2.Zero, new Vector2(44f, 44f), PageArt.Check);
        UiKit.Label("Text", mark.transform, UiKit.Left, new Vector2(96f, 0f), new Vector2(ColumnWidth - 120f, 60f), LanguageKeys.keyInUse, UiPalette.ButtonTextSize, UiPalette.TextLight, TextAnchor.MiddleLeft);
        mark.gameObject.SetActive(false);
    }

    /// <summary>"Show3D" over the preview: the selection burst "SmokeExplosionWhite" and the unlock burst "MagicBuffBlue", both off.</summary>
    public static void Effects(Transform page)
    {
        var show = UiKit.Node("Show3D", page, UiKit.Center, new Vector2(0f, -30f), EffectSize).transform;
        var smoke = Burst("SmokeExplosionWhite", show, 12, PageArt.Puff, new Color(1f, 1f, 1f, 0.85f), 110f, 190f, 20f, 1.6f);
        smoke.duration = 1.2f;
        var magic = Burst("MagicBuffBlue", show, 16, PageArt.Sparkle, new Color(0.55f, 0.85f, 1f, 1f), 70f, 150f, 240f, 1.2f);
        magic.duration = 2f;
    }

    /// <summary>An icon from the pages' own art.</summary>
    public static Image PageIcon(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string art)
    {
        var image = UiKit.Paint(UiKit.Node(name, parent, anchor, pos, size), Color.white);
        image.sprite = PageArt.Get(art);
        image.preserveAspect = true;
        return image;
    }

    private static UiBurst Burst(string name, Transform parent, int pieces, string art, Color color, float size, float spread, float rise, float grow)
    {
        var root = UiKit.Node(name, parent, UiKit.Center, Vector2.Zero, EffectSize);
        for (var i = 0; i < pieces; i++)
        {
            var a = i * MathF.Tau / pieces;
            // Pieces alternate in size and stand a little off the ring so the burst does not look drawn with a compass.
            var s = size * (i % 2 == 0 ? 1f : 0.65f);
            var at = new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.8f - 0.3f) * (i % 3 == 0 ? 12f : 8f);
            UiKit.Paint(UiKit.Node("Piece" + i, root, UiKit.Center, at, new Vector2(s, s)), color).sprite = PageArt.Get(art);
        }
        var burst = root.gameObject.AddComponent<UiBurst>();
        burst.spread = spread;
        burst.rise = rise;
        burst.grow = grow;
        root.gameObject.SetActive(false);
        return burst;
    }
}
