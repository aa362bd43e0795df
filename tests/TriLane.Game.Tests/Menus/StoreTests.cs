/*
 * Opens the store from the main menu with chosen balances and buys through its buttons, or through
 * the store component when a panel button is not the point. The balances are written before the
 * scene starts, since the store caches some of them when it opens. Outcomes are read from
 * PlayerPrefs for what was bought and from the row texts and marks for what is shown, which can
 * lag behind until the next periodic refresh.
 */
using TriLane.Game.Progress;

namespace TriLane.Game.Tests.Menus;

/// <summary>The store's upgrades and KIN offer, through its buttons in the real menu scene.</summary>
[Collection(GameCollection.Name)]
public sealed class StoreTests
{
    private static MenuHarness OpenStore(int coins = 0, int credit = 0, float kin = 0f)
    {
        MenuHarness h = new(before: () =>
        {
            PlayerPrefs.SetInt("TotalCoins", coins);
            PlayerPrefs.SetInt("AddMissionCoins", credit);
            PlayerPrefs.SetFloat("KinBalanceUser", kin);
        });
        h.CloseDaily();
        h.Click("Store");
        return h;
    }

    /// <summary>
    /// Gives the four level marks of one row from left to right, where true is a level already
    /// bought.
    /// </summary>
    private static bool[] Marks(int row) => Enumerable.Range(0, 4)
        .Select(m => GameObject.Find("StoreMenu")!.transform.FindDeep("Row" + row)!.FindDeep("Slot" + m)!.Find("Mark")!.gameObject.activeSelf).ToArray();

    [Fact]
    public void A_fresh_store_shows_the_first_prices_after_its_first_refresh_and_no_level_marks()
    {
        using MenuHarness h = OpenStore();
        // Just over a second is waited because the price texts are filled in by a timed refresh,
        // not at the moment of opening.
        h.Seconds(1.1f);
        Assert.Equal(new[] { "15000", "20000", "25000", "10000" }, Enumerable.Range(0, 4).Select(r => h.Text("Row" + r + "/Cost")));
        for (int r = 0; r < 4; r++) Assert.DoesNotContain(true, Marks(r));
    }

    [Fact]
    public void Four_magnet_upgrades_cost_120000_and_the_fifth_press_says_Full_with_the_price_left_at_55000()
    {
        using MenuHarness h = OpenStore(coins: 200000);
        // A price that starts at 15000 and rises by 10000 a level gives 15000 + 25000 + 35000 +
        // 45000 = 120000, leaving 80000 of the 200000 and a next price of 55000.
        for (int i = 0; i < 4; i++) h.Click("BuyMagnet");
        Assert.Equal(80000, PlayerPrefs.GetInt("TotalCoins"));
        Assert.Equal((4, 5, 55000), (PlayerPrefs.GetInt("MagnetPower"), PlayerPrefs.GetInt("MagnetCount_Ingame"), PlayerPrefs.GetInt("MagnetCost")));
        Assert.Equal(new[] { true, true, true, true }, Marks(0));
        h.Click("BuyMagnet");
        Assert.Equal("Full", h.Text("Row0/Full"));
        Assert.Equal(80000, PlayerPrefs.GetInt("TotalCoins"));
        h.Seconds(1.1f);
        Assert.Equal("55000", h.Text("Row0/Cost"));
        Assert.Equal(6, h.Clicks); // "Store" and five "BuyMagnet"
    }

    [Theory]
    [InlineData(10000, 0, 0, true)]      // exactly the power jump's price
    [InlineData(9999, 0, 0, false)]
    [InlineData(4000, 6000, -6000, true)] // paid partly with mission credit: the banked coins go negative
    public void A_purchase_goes_through_when_banked_coins_and_credit_reach_the_price(int coins, int credit, int after, bool bought)
    {
        using MenuHarness h = OpenStore(coins, credit);
        // The price is compared with coins plus credit but taken from coins alone: 4000 + 6000
        // reaches 10000, and 4000 - 10000 leaves -6000.
        h.Click("BuyJumpPower");
        Assert.Equal(bought ? 1 : 0, PlayerPrefs.GetInt("Jump"));
        Assert.Equal(bought ? after : coins, PlayerPrefs.GetInt("TotalCoins"));
        Assert.Equal(!bought, h.Shows("UnSufficentCoinsMenu"));
        Assert.Equal(bought, h.Shows("StoreMenu"));
    }

    [Theory]
    [InlineData(9.99f, 0)]
    [InlineData(10.00f, 30000)]
    public void BuyKINCOIN_grants_30000_coins_once_only_with_10_KIN_cached_when_the_store_opened(float kin, int granted)
    {
        using MenuHarness h = OpenStore(kin: kin);
        StoreMenu store = EngineObject.FindObjectsOfType<StoreMenu>().Single();
        // Raising the saved balance after opening must not help: with 9.99 cached the offer is
        // still refused, although 50 is now stored.
        PlayerPrefs.SetFloat("KinBalanceUser", 50f);
        store.OnButtonClick("BuyKINCOIN");
        // The second press checks the once-only rule; a repeated grant would give 60000.
        store.OnButtonClick("BuyKINCOIN");
        Assert.Equal(granted, PlayerPrefs.GetInt("TotalCoins"));
    }

    [Fact]
    public void Back_from_the_store_opens_the_character_screen()
    {
        using MenuHarness h = OpenStore();
        h.Click("Back");
        Assert.True(h.Shows("PlayerSelection"));
        Assert.False(h.Shows("MainMenu"));
        Assert.Contains("backbutton", h.Log.Lines);
    }

    [Fact]
    public void The_developer_shortcuts_do_nothing_unless_developer_mode_is_on()
    {
        using MenuHarness h = OpenStore(coins: 500);
        h.Key(Key.D);
        h.Key(Key.Q);
        h.Key(Key.P);
        Assert.Equal(500, PlayerPrefs.GetInt("TotalCoins"));
        PlayerPrefs.SetInt("DeveloperMode", 1);
        // P adds 10000 to the 500 coins, and D then removes the key itself rather than setting it
        // to zero.
        h.Key(Key.P);
        Assert.Equal(10500, PlayerPrefs.GetInt("TotalCoins"));
        h.Key(Key.D);
        Assert.False(PlayerPrefs.HasKey("TotalCoins"));
    }
}
