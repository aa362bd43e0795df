namespace TriLane.Game.Progress;

/// <summary>
/// The menus' way into the coin wallet: through the live <see cref="TotalCoins"/> when the menu
/// has one, else straight on the keys (a wallet that is not on screen has no label to refresh).
/// </summary>
public static class CoinWallet
{
    /// <summary>Coins a price is compared with: banked coins plus the mission credit, read fresh.</summary>
    public static int Spendable
    {
        get
        {
            if (TotalCoins.Static.Exists())
            {
                TotalCoins.Static!.UpdateCoins();
                return TotalCoins.Static.totalCoins;
            }
            return (int)Math.Clamp((long)SavedKeys.TotalCoins.Get() + SavedKeys.AddMissionCoins.Get(), int.MinValue, int.MaxValue);
        }
    }

    /// <summary>The banked coins, as the counters show them.</summary>
    public static int Banked => SavedKeys.TotalCoins.Get();

    public static void AddCoins(int n)
    {
        if (TotalCoins.Static.Exists()) TotalCoins.Static!.AddCoins(n);
        else SavedKeys.TotalCoins.Add(n);
    }

    /// <summary>Redraws the counter after the coin keys changed without the wallet.</summary>
    public static void NotifyChanged()
    {
        if (TotalCoins.Static.Exists()) TotalCoins.Static!.UpdateCoins();
    }

    /// <summary>Erases the whole store (developer shortcuts only).</summary>
    public static void EraseEverything()
    {
        PlayerPrefs.DeleteAll();
        NotifyChanged();
    }
}
