using TriLane.Game.Progress;

namespace TriLane.Game.Tests.Menus;

/// <summary>
/// A purchase cut short by a crash between its saved-key writes: the file on disk then holds
/// every write made before the crash. After the next start the purchase is whole, never half,
/// and never counted twice.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PurchaseCrashTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("trilane-crash-").FullName;

    private sealed class Crash : Exception;

    private MenuHarness? again;

    /// <summary>Runs the purchase with the game dying after write <paramref name="at"/>, then starts again from the file.</summary>
    private void CrashDuring(int at, Action<MenuHarness> purchase, Action<PreferenceStore> prepare, bool claim = false)
    {
        PreferenceStore prefs = PreferenceStore.Open(folder);
        prepare(prefs);
        prefs.Save();
        using (var h = new MenuHarness(prefs: prefs))
        {
            if (!claim) h.CloseDaily();
            PurchaseJournal.AfterWrite = step =>
            {
                if (step != at) return;
                PlayerPrefs.Save();
                throw new Crash();
            };
            Assert.Throws<Crash>(() => purchase(h));
        }
        // The next start, from what reached the disk; the harness stays open for the checks.
        again = new MenuHarness(prefs: PreferenceStore.Open(folder));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void An_upgrade_cut_short_is_completed_once_on_the_next_start(int at)
    {
        CrashDuring(at, h =>
        {
            h.Click("Store");
            EngineObject.FindObjectsOfType<StoreMenu>().Single().IncreaseMagnetPower();
        }, p => p.SetInt("TotalCoins", 20000));

        Assert.Equal(5000, PlayerPrefs.GetInt("TotalCoins"));
        Assert.Equal((1, 25000, 2), (PlayerPrefs.GetInt("MagnetPower"), PlayerPrefs.GetInt("MagnetCost"), PlayerPrefs.GetInt("MagnetCount_Ingame")));
        Assert.False(PlayerPrefs.HasKey("PendingPurchase"));
        // A second recovery finds nothing to do.
        Assert.False(PurchaseJournal.Recover());
        Assert.Equal(5000, PlayerPrefs.GetInt("TotalCoins"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_character_purchase_cut_short_never_takes_the_coins_without_the_character(int at)
    {
        CrashDuring(at, h =>
        {
            Playerselection.PlayerIndex = 5;
            buyPopUP.PlayerCost = 6000;
            buyPopUP.KinCost = 0m;
            GameObject.Find("Canvas")!.GetComponentsInChildren<buyPopUP>(includeInactive: true).Single().Buy();
        }, p => p.SetInt("TotalCoins", 6500));

        Assert.Equal(500, PlayerPrefs.GetInt("TotalCoins"));
        Assert.Equal(1, PlayerPrefs.GetInt("isPlayer5Purchased"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_daily_claim_cut_short_pays_once_and_is_recorded(int at)
    {
        CrashDuring(at, h => h.Click("Claim"), p => p.SetInt("TotalCoins", 100), claim: true);
        Assert.Equal(100 + SurprizeRewardManager.currentReward, PlayerPrefs.GetInt("TotalCoins"));
        Assert.Equal(1, PlayerPrefs.GetInt("CURR_DAY"));
        // The next start the same day offers no second claim.
        Assert.Equal("Wait and come back tomorrow for more rewards", GameObject.Find("Canvas")!.transform.FindDeep("Message")!.gameObject.GetComponent<Text>()!.text);
    }

    public void Dispose()
    {
        again?.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
