using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// "Templates/UI/UIWeaponPage" and its list card "Templates/UI/WeaponSelectItem": the weapon cards on the left, the
/// spinning weapon in the middle, and on the right its name over the statistics area "WeaponInfo/Stats" (six tiles,
/// each a caption and the value "Num"; the last one also the feature line "Desc") and the buy area or "in use".
/// </summary>
public static class WeaponPageTemplate
{
    public const float InfoHeight = 350f;
    public static readonly Vector2 TileSize = new(180f, 70f);

    private static readonly string[] s_captions =
    {
        LanguageKeys.keyStatDamage, LanguageKeys.keyStatSpeed, LanguageKeys.keyStatRange,
        LanguageKeys.keyStatRate, LanguageKeys.keyStatSize, LanguageKeys.keyStatCount,
    };

    public static void Register(ResourceRegistry resources)
        => resources.RegisterTemplate(UIWeaponPage.ItemTemplatePath, BuildItem);

    /// <summary>The card; its name caption follows the placeholder's key until a weapon's own key replaces it.</summary>
    private static GameObject BuildItem()
    {
        var item = ShopPageKit.Item("WeaponSelectItem", UIWeaponPage.IconChild);
        var name = item.transform.Find(ShopPage.NameChild)!.gameObject;
        name.GetComponent<LanguageSetListener>()!.key = UIWeaponPage.MoreWeaponName;
        if (LanguageManager.languageDataDic.TryGetValue(UIWeaponPage.MoreWeaponName, out var text)) name.GetComponent<Text>()!.text = text;
        return item;
    }

    public static GameObject Build()
    {
        var screen = ShopPageKit.Page<UIWeaponPage>(UIManager.strUIWeaponPage, LanguageKeys.keyWeapons, "WeaponList", "WeaponNum", "WeaponTotalNum");
        var t = screen.transform;
        var page = screen.GetComponent<UIWeaponPage>()!;
        page.weaponItemPre = Resources.Load<GameObject>(UIWeaponPage.ItemTemplatePath);
        page.QualitySprites = PageArt.QualitySprites();

        var width = ShopPageKit.ColumnWidth;
        var info = UiKit.Panel("WeaponInfo", t, UiKit.TopRight, new Vector2(-ShopPageKit.Margin, -ShopPageKit.Top), new Vector2(width, InfoHeight), UiPalette.Panel);
        var top = UiKit.Panel("TopBg", info.transform, UiKit.Top, Vector2.Zero, new Vector2(width, 66f), UiPalette.Navy);
        UiKit.Label(UiKit.Fill("Title", top.transform, 10f), null, UiPalette.TitleSize - 10, UiPalette.TextLight);
        // Behind the statistics, seen only when the placeholder hides them.
        UiKit.Label("ComingSoon", info.transform, UiKit.Center, new Vector2(0f, -30f), new Vector2(width - 60f, 120f), "MoreWeapon_feature1", UiPalette.BodySize, UiPalette.TextMuted);

        var stats = UiKit.Panel("Stats", info.transform, UiKit.Top, new Vector2(0f, -78f), new Vector2(width - 24f, InfoHeight - 90f), UiPalette.Panel, 0f);
        for (var i = 0; i < UIWeaponPage.StatRows; i++)
            page.WeaponGo[i] = Tile(stats.transform, i);

        ShopPageKit.BuyArea(t);
        ShopPageKit.InUseMark(t);
        ShopPageKit.Effects(t);
        return screen;
    }

    /// <summary>Tile <paramref name="index"/> of the 2×3 grid: caption on top, the value "Num" below (its unit drawn smaller).</summary>
    private static GameObject Tile(Transform stats, int index)
    {
        var column = index % 2;
        var row = index / 2;
        var pos = new Vector2(column * (TileSize.X + 16f), -row * (TileSize.Y + 8f));
        var tile = UiKit.Panel("Stat" + index, stats, UiKit.TopLeft, pos, TileSize, ShopPageKit.RowColor, UiPalette.SmallRadius);
        UiKit.Label("Caption", tile.transform, UiKit.TopLeft, new Vector2(12f, -4f), new Vector2(TileSize.X - 20f, 26f), s_captions[index], 17, UiPalette.TextMuted, TextAnchor.MiddleLeft);
        var num = UiKit.Label("Num", tile.transform, UiKit.BottomLeft, new Vector2(12f, 4f), new Vector2(TileSize.X - 20f, 40f), null, 30, UiPalette.TextDark, TextAnchor.MiddleLeft, text: "0");
        num.supportRichText = true;
        if (index == UIWeaponPage.StatRows - 1)
        {
            var desc = UiKit.Node("Desc", tile.transform, UiKit.BottomRight, new Vector2(0f, -46f), new Vector2(2 * TileSize.X + 16f, 38f));
            UiKit.Label(desc, null, UiPalette.SmallSize, UiPalette.Navy, TextAnchor.MiddleCenter, bold: false);
        }
        return tile.gameObject;
    }
}
