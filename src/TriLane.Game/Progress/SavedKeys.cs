namespace TriLane.Game.Progress;

/// <summary>
/// The catalogue of every key the game saves: name, type, reader default and owner, split by area
/// over partial files. Game code reads and writes saved values only through these objects.
/// </summary>
public static partial class SavedKeys
{
    // Explicit so that touching any member (All included) builds every key of every partial file first.
    static SavedKeys()
    {
    }

    /// <summary>Every key of the catalogue, in declaration order within each area.</summary>
    public static IReadOnlyList<SavedKey> All => Registry.Keys;

    /// <summary>The catalogue entry for a store name, or null for a name the game does not use.</summary>
    public static SavedKey? Find(string name)
    {
        foreach (SavedKey key in Registry.Keys)
            if (key.Name == name) return key;
        return null;
    }

    private static IntKey Int(string name, int defaultValue, KeyOwner owner) => Registry.Add(new IntKey(name, defaultValue, owner));

    private static FloatKey Float(string name, float defaultValue, KeyOwner owner) => Registry.Add(new FloatKey(name, defaultValue, owner));

    private static StringKey Str(string name, KeyOwner owner) => Registry.Add(new StringKey(name, owner));

    // Its own class so the list exists before the first key of any partial file registers.
    private static class Registry
    {
        public static readonly List<SavedKey> Keys = new();

        public static T Add<T>(T key) where T : SavedKey
        {
            Keys.Add(key);
            return key;
        }
    }

    // Coins, hearts, wallet.

    /// <summary>Banked coins shown on the counters; may go negative after spending mission credit.</summary>
    public static readonly IntKey TotalCoins = Int("TotalCoins", 0, KeyOwner.CoinWallet);

    /// <summary>The last mission level's reward, counted into the spendable coins, never shown or spent.</summary>
    public static readonly IntKey AddMissionCoins = Int("AddMissionCoins", 0, KeyOwner.Missions);

    public static readonly IntKey TotalHeart = Int("TotalHeart", 0, KeyOwner.HeartWallet);

    /// <summary>Added into the heart total; nothing writes it.</summary>
    public static readonly IntKey inGameHeartCount = Int("inGameHeartCount", 0, KeyOwner.Nobody);

    /// <summary>The daily reward set's own coin label.</summary>
    public static readonly IntKey PLAYER_COINS = Int("PLAYER_COINS", 1000, KeyOwner.DailyReward);

    /// <summary>Cached KIN balance of the player's wallet.</summary>
    public static readonly FloatKey KinBalanceUser = Float("KinBalanceUser", 0f, KeyOwner.KinWallet);

    public static readonly IntKey UserAccountOnboarded = Int("UserAccountOnboarded", 0, KeyOwner.KinWallet);
}
