/*
 * Checks the screen that trades KIN for coins and the notice shown when the wallet cannot pay. The
 * tests reach it from the main menu's BuyCoins button or through the insufficient-funds notice of
 * the character screen, and judge it by the visible panels, the stored coins and the click count.
 */
namespace TriLane.Game.Tests.Menus;

/// <summary>The coin offer screen and its no-offer notice.</summary>
[Collection(GameCollection.Name)]
public sealed class CoinOfferTests
{
    [Theory]
    [InlineData(0f, 0, true)]
    [InlineData(10f, 30000, false)]
    public void Buy1_trades_10_KIN_for_30000_coins_once_when_the_wallet_holds_them_and_otherwise_shows_the_notice(float kin, int coins, bool notice)
    {
        using MenuHarness h = new MenuHarness(before: () => PlayerPrefs.SetFloat("KinBalanceUser", kin)).CloseDaily();
        h.Click("BuyCoins");
        Assert.True(h.Shows("InAppMenu"));
        h.Click("Buy1");
        Assert.Contains("Statern Pack button clicked", h.Log.Lines);
        Assert.Equal(coins, PlayerPrefs.GetInt("TotalCoins"));
        Assert.Equal(notice, h.Shows("NoAdMenu"));
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), h.Text("TotalCoinsText"));
        if (!notice)
        {
            // The first trade used up the 10 KIN, so the second press must bring up the notice and
            // leave the coins at 30000.
            h.Click("Buy1");
            Assert.Equal(30000, PlayerPrefs.GetInt("TotalCoins"));
            Assert.True(h.Shows("NoAdMenu"));
        }
        // BuyCoins and Buy1 make two clicks; the paying case presses Buy1 once more.
        Assert.Equal(notice ? 2 : 3, h.Clicks);
    }

    [Fact]
    public void Back_returns_to_the_main_menu_whichever_screen_led_here()
    {
        using MenuHarness h = new MenuHarness().CloseDaily();
        // With no coins and no KIN, Buy on character 1 ends in the notice, whose ok leads to the
        // offer screen. Back then skips the character screen it came from.
        h.Click("Play");
        h.Click("Next");
        h.Click("Buy");
        Assert.True(h.Shows("UnsufficentCoinsForPlayerselectionMenu"));
        h.Click("ok");
        h.Click("Back");
        Assert.True(h.Shows("MainMenu"));
        Assert.False(h.Shows("InAppMenu"));
    }

    [Fact]
    public void Ok_on_the_notice_leaves_only_the_main_menu_of_the_four_screens_it_knows()
    {
        using MenuHarness h = new MenuHarness().CloseDaily();
        h.Click("Play");
        h.Click("Next");
        h.Click("Buy");
        // Two more panels are forced open over the notice, a mix that normal clicking need not
        // produce, to see which ones the handler closes.
        GameObject.Find("Canvas")!.transform.FindDeep("InAppMenu")!.gameObject.SetActive(true);
        GameObject.Find("Canvas")!.transform.FindDeep("NoAdMenu")!.gameObject.SetActive(true);
        h.Frame();
        // The handler is called on its own object because the insufficient-funds notice, open at
        // the same time, also answers to a button named ok.
        GameObject.Find("NoAdMenu")!.GetComponent<TriLane.Game.Progress.NoAd>()!.OnButtonClick("ok");
        Assert.Equal(new[] { false, false, false, true }, new[] { "UnsufficentCoinsForPlayerselectionMenu", "InAppMenu", "NoAdMenu", "MainMenu" }.Select(h.Shows));
    }
}
