namespace TriLane.Game.Progress;

public partial class StoreMenu
{
    public void IncreaseMagnetPower() => Purchase(StoreUpgrade.Magnet, MagnetIndicators, MagnetFull, logLevel: true);
    public void IncraseMultipiler() => Purchase(StoreUpgrade.Multiplier, multiplierIndicators, MultiplayerFull);
    public void IncreaseFlyPower() => Purchase(StoreUpgrade.Fly, flyIndicators, flyFullText);
    public void IncreaseJumpPower() => Purchase(StoreUpgrade.Jump, jumpIndicators, jumpFullText);

    /// <summary>
    /// One purchase attempt: with the coins and a level below 4, the price, level, next price and
    /// in-run level change together as one purchase; at level 4 "Full" whatever the coins; else
    /// the not-enough-coins notice replaces the store.
    /// </summary>
    private void Purchase(StoreUpgrade upgrade, GameObject[] marks, Text? full, bool logLevel = false)
    {
        int coins = CoinWallet.Spendable;
        int price = upgrade.Cost;
        int level = upgrade.Level;
        if (coins >= price && level <= StoreUpgrade.MaxLevel - 1)
        {
            new PurchaseJournal()
                .Set(SavedKeys.TotalCoins, CoinWallet.Banked - price)
                .Set(upgrade.CostKey, price + upgrade.Step)
                .Set(upgrade.IngameKey, upgrade.IngameKey.Get() + 1)
                .Set(upgrade.LevelKey, level + 1)
                .Commit();
            for (int i = 0; i < marks.Length; i++)
            {
                if (logLevel) Debug.Log("Magnet Power1 " + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
                if (i == level) marks[i].SetActive(true);
            }
        }
        else if (level >= StoreUpgrade.MaxLevel)
        {
            if (full != null) full.text = "Full";
        }
        else
        {
            unSufficentCoinsParent?.SetActive(true);
            StoreMenuParent?.SetActive(false);
        }
    }

    /// <summary>30000 coins for 10 KIN, once per visit; the coins are granted before the payment goes out.</summary>
    public void KINCOIN()
    {
        if (!HasFundsStore) return;
        CoinWallet.AddCoins(30000);
        kinWrapper?.SendPayment(10.00m, "test send", "");
        HasFundsStore = false;
    }
}
