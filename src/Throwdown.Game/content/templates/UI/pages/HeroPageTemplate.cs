using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// "Templates/UI/UICharacterPage" and its list card "Templates/UI/HeroSelectItem": the hero cards on the left, the
/// hero in the middle, and on the right the name ("UserInfoArea/TopBg/Title"), the three feature rows
/// ("UserInfoArea/DescribeList", each with "Img" and "Discribe") and the buy area or the "in use" mark.
/// </summary>
public static class HeroPageTemplate
{
    public const float InfoHeight = 330f;
    public const float RowHeight = 72f;

    public static void Register(ResourceRegistry resources)
        => resources.RegisterTemplate(UICharacterPage.ItemTemplatePath, () => ShopPageKit.Item("HeroSelectItem", UICharacterPage.IconChild));

    public static GameObject Build()
    {
        var screen = ShopPageKit.Page<UICharacterPage>(UIManager.strUICharacterPage, LanguageKeys.keyHeroes, "HeroList", "personNum", "personTotalNum");
        var t = screen.transform;
        var page = screen.GetComponent<UICharacterPage>()!;
        page.heroSelectItem = Resources.Load<GameObject>(UICharacterPage.ItemTemplatePath);
        page.QualitySprites = PageArt.QualitySprites();

        var info = UiKit.Panel("UserInfoArea", t, UiKit.TopRight, new Vector2(-ShopPageKit.Margin, -ShopPageKit.Top), new Vector2(ShopPageKit.ColumnWidth, InfoHeight), UiPalette.Panel);
        var top = UiKit.Panel("TopBg", info.transform, UiKit.Top, Vector2.Zero, new Vector2(ShopPageKit.ColumnWidth, 66f), UiPalette.Navy);
        UiKit.Label(UiKit.Fill("Title", top.transform, 10f), null, UiPalette.TitleSize - 10, UiPalette.TextLight);
        var rows = UiKit.Node("DescribeList", info.transform, UiKit.Top, new Vector2(0f, -80f), new Vector2(ShopPageKit.ColumnWidth - 28f, 3 * RowHeight + 16f)).transform;
        for (var i = 0; i < UICharacterPage.FeatureRows; i++) FeatureRow(rows, i);

        ShopPageKit.BuyArea(t);
        ShopPageKit.InUseMark(t);
        ShopPageKit.Effects(t);
        return screen;
    }

    /// <summary>One feature row: a round well with the icon "Img" and the line "Discribe".</summary>
    private static void FeatureRow(Transform rows, int index)
    {
        var row = UiKit.Panel("Row" + index, rows, UiKit.Top, new Vector2(0f, -index * (RowHeight + 8f)), new Vector2(ShopPageKit.ColumnWidth - 28f, RowHeight), ShopPageKit.RowColor, UiPalette.SmallRadius);
        UiKit.Panel("Well", row.transform, UiKit.Left, new Vector2(10f, 0f), new Vector2(56f, 56f), UiPalette.Gold, 28f);
        var icon = UiKit.Paint(UiKit.Node("Img", row.transform, UiKit.Left, new Vector2(14f, 0f), new Vector2(48f, 48f)), Color.white);
        icon.sprite = UiArt.Get(UiArt.Crown);
        icon.preserveAspect = true;
        UiKit.Label("Discribe", row.transform, UiKit.Left, new Vector2(78f, 0f), new Vector2(ShopPageKit.ColumnWidth - 28f - 90f, RowHeight - 10f), null, UiPalette.SmallSize, UiPalette.TextDark, TextAnchor.MiddleLeft);
    }
}
