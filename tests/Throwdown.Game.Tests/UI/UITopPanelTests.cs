/*
 * Checks how the top bar shows the coin count: it takes the saved count when it is shown, and
 * animates when UPDATE_GOLD brings the old and the new amount. BarShown saves a count and then
 * shows the main screen, which raises the bar. Gold only sends the event and leaves the saved
 * amount alone, so those tests see the animation by itself.
 */
using Throwdown.Engine;

namespace Throwdown.Game.Tests.UI;

public class UITopPanelTests
{
    private static (UiWorld w, UITopPanel bar) BarShown(int coins)
    {
        var w = new UiWorld();
        var users = UserDataManager.Instance;
        var user = users.LoadUserInfo();
        user.coinNum = coins;
        users.SaveObjectInKey(PlayerPrefsManager.USERINFO, user);
        UIManager.Show(UIManager.strUIMain, true);
        w.Step();
        return (w, w.TopBar.GetComponent<UITopPanel>()!);
    }

    private static void Gold(int before, int after)
        => MessageEventManager.Instance!.TriggerEvent(MessageEventManager.EventType.UPDATE_GOLD, new List<object?> { before, after });

    [Fact]
    public void Gaining_coins_flies_twenty_coins_to_the_icon_and_counts_up()
    {
        var (w, bar) = BarShown(450);
        Assert.Equal("450", bar.coinNum!.text);
        Gold(450, 500);
        Assert.Equal(20, bar.coinList.Count);
        var burst = w.TopBar.transform.Find("RightTopBar/CoinIcon/ExplosionCoin")!.gameObject;
        Assert.False(burst.activeSelf);
        w.Wait(0.25f);
        // The range leaves out both ends, so neither a count that has not started nor one that
        // jumped to 500 passes.
        Assert.InRange(int.Parse(bar.coinNum.text), 451, 499);
        w.Wait(0.3f);
        Assert.Equal("500", bar.coinNum.text);
        w.Wait(0.6f);
        Assert.Empty(bar.coinList);
        Assert.Null(w.TopBar.transform.Find("FlyCoin(Clone)"));
    }

    [Fact]
    public void Spending_coins_flashes_the_burst_and_counts_down()
    {
        var (w, bar) = BarShown(500);
        Gold(500, 450);
        var burst = w.TopBar.transform.Find("RightTopBar/CoinIcon/ExplosionCoin")!.gameObject;
        Assert.True(burst.activeSelf);
        Assert.Empty(bar.coinList);
        w.Wait(0.6f);
        Assert.Equal("450", bar.coinNum!.text);
        w.Wait(0.7f);
        Assert.False(burst.activeSelf);
    }

    [Theory]
    [InlineData(300, 0)]
    [InlineData(300, -20)]
    public void A_count_ending_at_zero_or_below_shows_zero_throughout(int before, int after)
    {
        var (w, bar) = BarShown(before);
        Gold(before, after);
        // Forty frames are about 0.67 s, longer than the other tests give a count to finish, so no
        // step on the way from 300 may show.
        for (var i = 0; i < 40; i++)
        {
            w.Step();
            Assert.Equal("0", bar.coinNum!.text);
        }
    }

    [Fact]
    public void A_hidden_bar_does_not_animate_and_shows_the_saved_count_when_shown_again()
    {
        var (w, bar) = BarShown(100);
        UIManager.HideTopUI(false);
        // Saves 100 + 50 = 150 while the bar is hidden; no coin may fly.
        UserDataManager.Instance.AddCoin(50);
        Assert.Empty(bar.coinList);
        UIManager.HideTopUI(true);
        Assert.Equal("150", bar.coinNum!.text);
    }
}
