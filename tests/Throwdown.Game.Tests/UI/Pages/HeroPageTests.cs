/*
 * Tests the hero page as a shop and as a list: buying, what a locked hero shows, the feature rows,
 * the card backgrounds and the reuse of cards. HeroPage opens the page with given coins and level;
 * a test then picks a card by hero id and compares the page's fields with the stored profile and
 * UserDataManager. Changes to the configuration go into the configure callback, which PageWorld
 * runs before the main screen is shown, so the page is built from them. The last test calls
 * ShopPage.Pay directly and needs no page.
 */
using Throwdown.Engine;

namespace Throwdown.Game.Tests.UI.Pages;

public class HeroPageTests
{
    private const int Brick = 3; // unlocks at level 3 for 600 coins
    /// <summary>
    /// Repeats the configured price so that the attributes can name amounts around it, such as
    /// Price - 1 = 599. If the hero's configuration changes, this and UnlockLevel must change with
    /// it.
    /// </summary>
    private const int Price = 600;
    private const int UnlockLevel = 3;

    private static PageWorld HeroPage(int coins, int level, int[]? heroes = null, Action? configure = null)
    {
        var p = new PageWorld(coins, level, heroes, configure: configure);
        p.Open("BtnHero");
        return p;
    }

    /// <summary>
    /// The rows stand exactly on both limits (600 coins, level 3), above both (850, level 7), one
    /// level short (600, level 2) and one coin short (599, level 3). The tip key is null where the
    /// purchase succeeds and no tip is expected.
    /// </summary>
    [Theory]
    [InlineData(Price, UnlockLevel, true, null)]
    [InlineData(Price + 250, UnlockLevel + 4, true, null)]
    [InlineData(Price, UnlockLevel - 1, false, "LockLevel")]
    [InlineData(Price - 1, UnlockLevel, false, "NotCoin")]
    public void Unlocking_needs_the_level_and_the_price_and_makes_the_hero_the_one_in_use(int coins, int level, bool unlocks, string? tipKey)
    {
        var p = HeroPage(coins, level);
        var page = p.Heroes;
        p.ClickCard(page.idGODic, h => h.m_CharacterId, Brick);
        // Looking at a locked hero does not select it: the page answers -1 and hero 1 stays in use
        // until the purchase.
        Assert.Equal(-1, page.GetSelectHeroId());
        Assert.Equal(1, UserDataManager.Instance.GetHeroUse());

        p.W.Click(page.btnBuyHero!.gameObject);

        var stored = PageWorld.Stored();
        if (unlocks)
        {
            Assert.Equal(coins - Price, stored.coinNum);
            Assert.Equal(new[] { 1, Brick }, stored.characterList);
            Assert.Equal(Brick, UserDataManager.Instance.GetHeroUse());
            Assert.Equal(Brick, page.GetSelectHeroId());
            Assert.Equal("2", page.txtOwnCharacter!.text);
            // The button's parent is what gets hidden, so the button's own activeSelf would say
            // nothing. That is why the refused case below asks for activeInHierarchy.
            Assert.False(page.btnBuyHero.transform.parent!.gameObject.activeSelf);
            Assert.True(page.inUseMark!.activeSelf);
            // beforeCoin keeps the balance from before the purchase beside the new one: 850 and
            // 250 in the second row.
            Assert.Equal((coins, coins - Price), (page.beforeCoin, page.gameInfo!.coinNum));
        }
        else
        {
            Assert.Equal(coins, stored.coinNum);
            Assert.Equal(new[] { 1 }, stored.characterList);
            Assert.Equal(1, UserDataManager.Instance.GetHeroUse());
            Assert.Equal(PageWorld.T(tipKey!), p.Tip());
            Assert.True(page.btnBuyHero.gameObject.activeInHierarchy);
        }
    }

    [Fact]
    public void Exactly_the_price_leaves_no_coins_and_the_top_bar_counts_down_to_them()
    {
        var p = HeroPage(Price, UnlockLevel);
        var page = p.Heroes;
        p.ClickCard(page.idGODic, h => h.m_CharacterId, Brick);
        p.W.Click(page.btnBuyHero!.gameObject);
        // The bar's number runs down over CountTime, so its text is final only after that; the
        // extra 0.2 seconds is margin.
        p.W.Wait(UITopPanel.CountTime + 0.2f);

        Assert.Equal(0, PageWorld.Stored().coinNum);
        Assert.Equal("0", p.W.TopBar.transform.Find(UITopPanel.CoinNumPath)!.gameObject.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// The coins stay one short in each row, so the red price does not depend on the level. At
    /// level 3 the level mark goes although the hero is still locked.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(UnlockLevel - 1, true)]
    [InlineData(UnlockLevel, false)]
    public void A_locked_hero_shows_its_price_in_red_when_short_and_the_level_mark_only_while_the_level_is_too_low(int level, bool markShown)
    {
        var p = HeroPage(Price - 1, level);
        var page = p.Heroes;
        p.ClickCard(page.idGODic, h => h.m_CharacterId, Brick);

        Assert.Equal(Price.ToString(), page.txtBuyHero!.text);
        Assert.Equal(UiPalette.Red, page.txtBuyHero.color);
        Assert.Equal(PageWorld.T(LanguageKeys.NotOpen), p.Tip());
        Assert.Equal(markShown, page.levelOpen!.activeSelf);
        if (markShown) Assert.Equal(PageWorld.T(LanguageKeys.lockLevel) + " " + UnlockLevel, page.levelOpen.transform.Find("OpenCondition")!.gameObject.GetComponent<Text>()!.text);
        // The dictionary goes from card object to hero, so the card is looked up by its value.
        // Single also fails if the hero has no card or more than one.
        var card = page.idGODic.Single(c => c.Value.m_CharacterId == Brick).Key;
        Assert.True(card.transform.Find("isOpen")!.gameObject.activeSelf && card.transform.Find("Mask")!.gameObject.activeSelf);
        Assert.Equal(1, UserDataManager.Instance.GetHeroUse());
    }

    [Fact]
    public void Four_feature_entries_fill_the_three_rows_and_the_third_is_shown_as_written()
    {
        var p = HeroPage(0, 1, configure: () =>
        {
            ConfigManager.instance.GetHeroById(1)!.m_Describe = new[]
            {
                new HeroFeatureDesc { icon = "Speed", desc = "Hero_Dash_feature1" },
                new HeroFeatureDesc { icon = "Range", desc = "Hero_Dash_feature2" },
                new HeroFeatureDesc { icon = "Star", desc = "Hero_Brick_feature1" },
                new HeroFeatureDesc { icon = "Star", desc = "Hero_Brick_feature2" },
            };
        });
        var rows = p.Heroes.describeParent!.transform;
        string Row(int i) => rows.GetChild(i).Find("Discribe")!.gameObject.GetComponent<Text>()!.text;

        // The first two rows are translated, the third shows its key untranslated, and the fourth
        // entry appears in none of them.
        Assert.Equal(new[] { PageWorld.T("Hero_Dash_feature1"), PageWorld.T("Hero_Dash_feature2"), "Hero_Brick_feature1" },
            new[] { Row(0), Row(1), Row(2) });
    }

    /// <summary>
    /// The index is the quality less one, held between 0 and the last sprite: "3" with two sprites
    /// gives 1, "0" gives 0 and "2" with three gives 1. A quality that is no number gives -1, which
    /// here means the card keeps the template's sprite.
    /// </summary>
    [Theory]
    [InlineData("3", 2, 1)]
    [InlineData("1", 2, 0)]
    [InlineData("0", 2, 0)]
    [InlineData("2", 3, 1)]
    [InlineData("rare", 2, -1)]
    public void A_card_takes_the_background_of_its_quality_capped_at_the_last_one(string quality, int sprites, int expected)
    {
        var backgrounds = Enumerable.Range(0, sprites).Select(i => Sprite.CreateSolid("q" + i, 2, 2, Color.white)).ToArray();
        var p = new PageWorld(0, 1, configure: () => ConfigManager.instance.GetHeroById(Brick)!.m_Quality = quality);
        // Must be set before the page opens, because the cards are built once and take their
        // background then.
        p.Heroes.QualitySprites = backgrounds;
        p.Open("BtnHero");
        var card = p.Heroes.idGODic.Single(c => c.Value.m_CharacterId == Brick).Key;
        var template = p.Heroes.heroSelectItem!.GetComponent<Image>()!.sprite;

        // Compares by reference, since these plain white sprites could not be told apart by their
        // look.
        Assert.Same(expected < 0 ? template : backgrounds[expected], card.GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void The_list_is_sorted_by_id_built_once_and_opening_again_builds_nothing_new()
    {
        // Reversed so that a page which merely kept the configured order would fail the sorting
        // check.
        var p = HeroPage(0, 1, configure: () => ConfigManager.instance.heroInfos.Reverse());
        var page = p.Heroes;
        // Copies, so that the later comparison is with the cards of the first opening and not with
        // the page's live list.
        var cards = page.heroItemList.ToArray();
        var models = CameraManager.instance.idShow3DDic.Values.ToArray();
        Assert.Equal(ConfigManager.instance.heroInfos.Select(h => h.m_CharacterId).Order(), page.heroItemList.Select(c => page.idGODic[c].m_CharacterId));

        p.W.Click(page.btnBack!.gameObject);
        p.W.Wait(0.5f);
        p.Open("BtnHero");

        Assert.Equal(cards, page.heroItemList);
        Assert.Equal(models, CameraManager.instance.idShow3DDic.Values);
        // Counts the objects in the scene too, which would show leftover cards that the list no
        // longer holds.
        Assert.Equal(cards.Length, page.charListParent!.childCount);
    }

    [Fact]
    public void Paying_for_something_already_listed_does_not_list_it_twice_and_the_report_copies_the_lists()
    {
        var user = new UserInfo { coinNum = 900, expNum = 55, level = 4, characterList = new List<int> { 1, Brick }, weaponList = new List<int> { 1 } };

        var report = ShopPage.Pay(user, Price, user.characterList, Brick);
        // Added after the report was made: had the report kept the user's own list, 99 would show
        // up in it as well.
        user.characterList.Add(99);

        Assert.Equal(new[] { 1, Brick, 99 }, user.characterList);
        Assert.Equal((300, 55, 4), (report.coinNum, report.expNum, report.level));
        Assert.Equal(new[] { 1, Brick }, report.characterList);
        Assert.Equal(new[] { 1 }, report.weaponList);
    }
}
