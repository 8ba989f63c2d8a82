/*
 * Opens the weapon page in a simulated world, works it through its cards and buttons, and checks
 * the labels, the saved user data and the preview models. WeaponPage sets up coins, level and
 * owned weapons and leaves the page open; a test then selects a card with ClickCard and presses
 * the buy or back button, or passes a made-up weapon straight to InitWeaponInfo. Outcomes are read
 * both from the page's widgets and from the static managers, so a label and the stored data are
 * checked separately.
 */
using Throwdown.Engine;

namespace Throwdown.Game.Tests.UI.Pages;

public class WeaponPageTests
{
    private const int Hatchet = 3; // unlocks at level 3 for 500 coins
    private const int Price = 500;

    /// <summary>
    /// The configure action is handed to the constructor, ahead of the click that opens the page,
    /// so the page is opened on the changed configuration. Null weapons leaves the owned set to
    /// PageWorld, while an empty array means that nothing is owned.
    /// </summary>
    private static PageWorld WeaponPage(int coins, int level, int[]? weapons = null, Action? configure = null)
    {
        var p = new PageWorld(coins, level, weapons: weapons, configure: configure);
        p.Open("BtnWeapon");
        return p;
    }

    /// <summary>
    /// Edits the shared configuration in place: ids up to 10 stay, and so does the placeholder
    /// although its id is above 10.
    /// </summary>
    private static void OnlyWeaponsOneToTenAndThePlaceholder()
        => ConfigManager.instance.weaponInfos.RemoveAll(w => w.id > 10 && w.id != ConfigManager.FAKE_WEAPON_ID);

    [Fact]
    public void With_ten_weapons_and_the_placeholder_the_total_is_ten_and_the_placeholder_is_owned_but_never_in_use()
    {
        var p = WeaponPage(0, 1, configure: OnlyWeaponsOneToTenAndThePlaceholder);
        var page = p.Weapons;
        Assert.Equal(("1", "10"), (page.txtCurWeaponNum!.text, page.txtWeaponTotalNum!.text));
        // Eleven cards against a total of ten: the placeholder gets a card but is left out of the
        // count.
        Assert.Equal(11, page.weaponItemList.Count);
        // The placeholder's card is the last one, below the fold: the list is scrolled to its end first.
        page.weaponListParent!.parent!.gameObject.GetComponent<ScrollRect>()!.verticalNormalizedPosition = 0f;
        p.W.Step();

        p.ClickCard(page.idGODic, w => w.id, ConfigManager.FAKE_WEAPON_ID);

        var placeholder = page.weaponSelected!;
        Assert.False(ShopPage.IsLocked(placeholder));
        Assert.Equal(ConfigManager.FAKE_WEAPON_ID, page.GetSelectedWeaponId());
        // Selecting an owned card normally puts that weapon in use; for the placeholder the use
        // must stay on weapon 1.
        Assert.Equal(1, UserDataManager.Instance.GetWeaponUse());
        Assert.False(page.WeaponGo[0]!.transform.parent!.gameObject.activeSelf);
        Assert.False(page.btnBayWeapon!.transform.parent!.gameObject.activeSelf);
        Assert.Equal(PageWorld.T(UIWeaponPage.MoreWeaponName), placeholder.transform.Find("Name")!.gameObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void With_nothing_owned_not_even_the_placeholder_is_unlocked()
    {
        // The array has to be empty, not null: with null the world starts with weapon 1 owned, as
        // the refused rows of the unlock test show.
        var p = WeaponPage(0, 1, weapons: Array.Empty<int>());
        Assert.All(p.Weapons.weaponItemList, card => Assert.True(ShopPage.IsLocked(card)));
    }

    /// <summary>
    /// Range is speed times flight time (10 × 1.5 = 15) and throws per minute are 60 / cooldown ×
    /// throws at once (60 / 2 × 3 = 90). The second row gives 12.5 × 0.6 = 7.5 and 60 / 1.4 =
    /// 42.85714, which pins the unrounded output.
    /// </summary>
    [Theory]
    [InlineData(10f, 1.5f, 2f, 3, 1f, 1f, new[] { "10<size=15>m/s</size>", "15<size=15>m</size>", "90<size=15>times</size>", "1<size=15>m²</size>", "3" })]
    [InlineData(12.5f, 0.6f, 1.4f, 1, 1.1f, 1f, new[] { "12.5<size=15>m/s</size>", "7.5<size=15>m</size>", "42.85714<size=15>times</size>", "1.1<size=15>m²</size>", "1" })]
    public void The_statistic_rows_show_speed_range_throws_per_minute_and_size_with_their_units(
        float speed, float flyTime, float coolDown, int perThrow, float scale, float size, string[] expected)
    {
        var weapon = new WeaponInfoConfigure { id = 50, m_AttackForce = 2, m_FlySpeed = speed, m_MaxFlyTime = flyTime, m_AttackCD = coolDown, m_AttackNum = perThrow, m_ModelScale = scale, m_ModelSize = size };
        var p = WeaponPage(0, 1);

        p.Weapons.InitWeaponInfo(weapon);

        string Num(int row) => p.Weapons.WeaponGo[row]!.transform.Find("Num")!.gameObject.GetComponent<Text>()!.text;
        // Row 0 is the attack force, 2 in both cases, so it is put in front of the five expected
        // texts; row 5 repeats the number of throws at once.
        Assert.Equal(new[] { "2" }.Concat(expected), Enumerable.Range(0, 6).Select(Num));
        // The unit is drawn at its own, smaller size.
        var runs = new List<TextRun>();
        var shown = RichText.Parse(Num(1), 30, runs);
        // Parse returns the text without its tags, so "10<size=15>m/s</size>" becomes "10m/s",
        // with one run at the base size 30 and one at 15.
        Assert.Equal(expected[0][..expected[0].IndexOf('<')] + "m/s", shown);
        Assert.Equal(new[] { 30f, 15f }, runs.Select(r => r.fontSize));
    }

    /// <summary>
    /// Row five reads the second entry of the feature list. With one entry there is nothing to
    /// read, and the text "before" must survive.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void Row_five_shows_the_second_feature_line_and_keeps_its_text_with_a_single_entry(int features, bool replaced)
    {
        var p = WeaponPage(0, 1);
        var desc = p.Weapons.WeaponGo[5]!.transform.Find("Desc")!.gameObject.GetComponent<Text>()!;
        desc.text = "before";
        var weapon = new WeaponInfoConfigure
        {
            id = 51, m_AttackCD = 1f,
            feautures = Enumerable.Range(0, features).Select(i => new WeaponFeatureDesc { desc = "Hatchet_feature" + (i + 1) }).ToArray(),
        };

        p.Weapons.InitWeaponInfo(weapon);

        Assert.Equal(replaced ? PageWorld.T("Hatchet_feature2") : "before", desc.text);
    }

    /// <summary>
    /// Exactly 500 coins at exactly level 3 is enough and leaves 0. Level 2 is refused for the
    /// level despite the coins, and 499 coins at level 9 is refused for the coins.
    /// </summary>
    [Theory]
    [InlineData(Price, 3, true, null)]
    [InlineData(Price, 2, false, "LockLevel")]
    [InlineData(Price - 1, 9, false, "NotCoin")]
    public void Unlocking_a_weapon_pays_once_and_makes_it_the_weapon_in_use_and_the_level_mark_always_shows_while_locked(int coins, int level, bool unlocks, string? tipKey)
    {
        var p = WeaponPage(coins, level);
        var page = p.Weapons;
        p.ClickCard(page.idGODic, w => w.id, Hatchet);
        // Holds at level 9 as well: the mark depends on the weapon being locked, not on the
        // player's level being too low.
        Assert.True(page.levelOpen!.activeInHierarchy);
        Assert.Equal(Price.ToString(), page.btnBayWeapon!.transform.Find("Text")!.gameObject.GetComponent<Text>()!.text);

        p.W.Click(page.btnBayWeapon.gameObject);

        var stored = PageWorld.Stored();
        Assert.Equal(unlocks ? coins - Price : coins, stored.coinNum);
        Assert.Equal(unlocks ? new[] { 1, Hatchet } : new[] { 1 }, stored.weaponList);
        Assert.Equal(unlocks ? Hatchet : 1, UserDataManager.Instance.GetWeaponUse());
        if (!unlocks) Assert.Equal(PageWorld.T(tipKey!), p.Tip());
        else Assert.False(page.levelOpen.activeInHierarchy);
    }

    [Fact]
    public void The_owned_count_after_an_unlock_never_exceeds_the_configured_count()
    {
        // Twenty-two ids without the hatchet, so the purchase brings the owned list to 23. The
        // label must then show the number of configured entries instead of the length of that
        // list.
        var many = Enumerable.Range(1, 2).Concat(Enumerable.Range(200, 20)).ToArray();
        var p = WeaponPage(Price, 3, weapons: many);
        var page = p.Weapons;
        p.ClickCard(page.idGODic, w => w.id, Hatchet);
        p.W.Click(page.btnBayWeapon!.gameObject);

        Assert.Equal(ConfigManager.instance.weaponInfos.Count.ToString(), page.txtCurWeaponNum!.text);
    }

    [Fact]
    public void The_list_keeps_its_scroll_position_and_every_model_is_built_once()
    {
        var p = WeaponPage(0, 1, weapons: Enumerable.Range(1, 12).ToArray());
        var page = p.Weapons;
        var grid = page.weaponListParent!;
        // The list is moved before the card is clicked, so 180 is the position the page has to
        // remember when it closes.
        grid.localPosition = new System.Numerics.Vector3(0f, 180f, 0f);
        p.ClickCard(page.idGODic, w => w.id, 11);
        // A copy of the dictionary, because comparing the page's own dictionary with itself later
        // could not reveal a rebuilt model.
        var models = page.idShow3DDic.ToDictionary(e => e.Key, e => e.Value);
        Assert.True(models[11].activeSelf);
        Assert.Single(page.idShow3DDic.Values, m => m.activeSelf);

        p.W.Click(page.btnBack!.gameObject);
        p.W.Wait(0.5f);
        Assert.All(page.idShow3DDic.Values, m => Assert.False(m.activeSelf));
        // Cleared while the page is closed, so that finding 180 again proves the page restored it
        // on opening.
        grid.localPosition = System.Numerics.Vector3.Zero;
        p.Open("BtnWeapon");

        Assert.Equal(180f, grid.localPosition.Y, 3);
        Assert.Equal(11, UserDataManager.Instance.GetWeaponUse());
        Assert.Equal(models, page.idShow3DDic);
        Assert.True(models[11].activeSelf);
    }
}
