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

    /// <summary>Runs the purchase with the game dying after write <paramref name="at"/>, then starts again from the file.</summary>
    private void CrashDuring(int at, Action<MenuHarness> purchase, Action<PreferenceStore> prepare)
    {
        PreferenceStore prefs = PreferenceStore.Open(folder);
        prepare(prefs);
        prefs.Save();
        using (var h = new MenuHarness(prefs: prefs))
        {
            h.CloseDaily();
            PurchaseJournal.AfterWrite = step =>
            {
                if (step != at) return;
                PlayerPrefs.Save();
                throw new Crash();
            };
            Assert.Throws<Crash>(() => purchase(h));
        }
        // The next start, from what reached the disk.
        using var again = new MenuHarness(prefs: PreferenceStore.Open(folder));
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

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
