/*
 * Checks the coin and heart counters of the menus against the saved values. The wallet keeps two
 * numbers apart: the banked coins, which are stored and shown on the label, and the spendable
 * total, which adds the mission credit. Tests write their saved values first and then call
 * StartWallet, which builds the component and runs the frame in which it starts. Key presses are
 * scripted for the input's current frame and take effect when the host runs it.
 */
using TriLane.Game.Menus;
using TriLane.Game.Progress;

namespace TriLane.Game.Tests.Progress;

[Collection(GameCollection.Name)]
public sealed class WalletTests : IDisposable
{
    private readonly HeadlessHost host;
    private TotalCoins wallet = null!;
    private Text label = null!;

    public WalletTests()
    {
        GameStatics.ResetAll();
        host = new HeadlessHost(0.02f);
    }

    public void Dispose()
    {
        host.Dispose();
        GameStatics.ResetAll();
    }

    /// <summary>
    /// Call it after the saved values are set, since the wallet picks them up as it starts. The
    /// label is assigned inside Construct, before the first frame, so it is there for the first
    /// display.
    /// </summary>
    private void StartWallet()
    {
        host.Engine.Construct(() =>
        {
            var go = new GameObject("TotalCoins");
            wallet = go.AddComponent<TotalCoins>();
            label = new GameObject("CoinsText").AddComponent<Text>();
            wallet.TotalCoinstext = label;
        });
        host.Frame();
    }

    [Fact]
    public void Spending_mission_credit_leaves_the_banked_coins_negative_and_shown_so()
    {
        SavedKeys.TotalCoins.Set(1000);
        SavedKeys.AddMissionCoins.Set(5000);
        StartWallet();
        Assert.Same(wallet, TotalCoins.Static);
        // Banked 1000 plus credit 5000 gives 6000 to spend, while the label shows the banked part
        // alone.
        Assert.Equal(6000, wallet.totalCoins);
        Assert.Equal("1000", label.text);

        // The whole price comes off the banked coins, 1000 - 5000 = -4000, and the credit stays as
        // it is, so -4000 + 5000 leaves 1000 to spend.
        wallet.SubtractCoins(5000);
        Assert.Equal(-4000, SavedKeys.TotalCoins.Get());
        Assert.Equal("-4000", label.text);
        Assert.Equal(1000, wallet.totalCoins);
        Assert.Equal(-4000, wallet.getCoinCount());

        // A new mission reward replaces the credit: 1000 → 1500 raises the spendable coins by 500.
        SavedKeys.AddMissionCoins.Set(1000);
        wallet.UpdateCoins();
        int before = wallet.totalCoins;
        SavedKeys.AddMissionCoins.Set(1500);
        // Adding 0 banks nothing but makes the wallet read the credit again.
        wallet.AddCoins(0);
        Assert.Equal(before + 500, wallet.totalCoins);
    }

    [Fact]
    public void An_empty_store_shows_zero_and_the_shortcuts_add_and_erase_only_in_developer_mode()
    {
        StartWallet();
        Assert.Equal("0", label.text);
        Assert.Equal(0, wallet.totalCoins);

        var input = new ScriptedInput(1080, 1920);
        host.Input = input;
        input.KeyTap(input.Frame, Key.P);
        host.Frame();
        input.KeyTap(input.Frame, Key.Q);
        host.Frame();
        host.Frame();
        Assert.Equal(0, SavedKeys.TotalCoins.Get());
        // Not even a key was created: without developer mode the shortcuts leave the store
        // untouched.
        Assert.Equal(0, PlayerPrefs.Store.Count);

        SavedKeys.DeveloperMode.Set(1);
        input.KeyTap(input.Frame, Key.P);
        host.Frame();
        Assert.Equal(10000, SavedKeys.TotalCoins.Get());
        // A second key besides the coins, so the empty store below shows that Q erases everything,
        // the developer flag included.
        SavedKeys.Mission.Set(4);
        input.KeyTap(input.Frame, Key.Q);
        host.Frame();
        Assert.Equal(0, PlayerPrefs.Store.Count);
    }

    [Fact]
    public void BuyCoins_and_BuyHeart_lead_to_the_same_coin_offer_marker()
    {
        StartWallet();
        TotalHeart hearts = null!;
        host.Engine.Construct(() => hearts = new GameObject("TotalHeart").AddComponent<TotalHeart>());
        host.Frame();
        wallet.OnButtonClic("Other");
        Assert.Equal(MainMenuScreens.MenuScreens.mainmenu, MainMenuScreens.currentScreen);
        wallet.OnButtonClic("BuyCoins");
        Assert.Equal(MainMenuScreens.MenuScreens.InnAppmenu, MainMenuScreens.currentScreen);
        // Put back to the main menu, so the next check cannot pass on the screen left by BuyCoins.
        MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.mainmenu;
        hearts.OnButtonClic("BuyHeart");
        Assert.Equal(8, (int)MainMenuScreens.currentScreen);
        hearts.AddHeart(7);
        Assert.Equal(7, hearts.totalHeart);
        Assert.Equal(hearts.getHeartCount(), hearts.totalHeart);
    }
}
