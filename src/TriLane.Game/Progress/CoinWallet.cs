namespace TriLane.Game.Progress;

/// <summary>
/// The menus' way into the banked coins: spendable = "TotalCoins" + "AddMissionCoins"; spending
/// and granting change "TotalCoins" only. Labels that show the coin count refresh on <see cref="Changed"/>.
/// </summary>
public static class CoinWallet
{
    /// <summary>Raised after the banked coins change, so counters can redraw.</summary>
    public static event Action? Changed;

    /// <summary>Coins a price is compared with: banked coins plus the mission credit.</summary>
    public static int Spendable => PlayerPrefs.GetInt(MenuKeys.TotalCoins) + PlayerPrefs.GetInt(MenuKeys.AddMissionCoins);

    /// <summary>The banked coins, as the counters show them.</summary>
    public static int Banked => PlayerPrefs.GetInt(MenuKeys.TotalCoins);

    public static void AddCoins(int n)
    {
        PlayerPrefs.SetInt(MenuKeys.TotalCoins, PlayerPrefs.GetInt(MenuKeys.TotalCoins) + n);
        NotifyChanged();
    }

    public static void NotifyChanged() => Changed?.Invoke();

    /// <summary>Drops every listener (a new game in the same process starts clean).</summary>
    public static void Reset() => Changed = null;
}
