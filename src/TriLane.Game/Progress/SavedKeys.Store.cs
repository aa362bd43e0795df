namespace TriLane.Game.Progress;

public static partial class SavedKeys
{
    // Store upgrades: a level, a price and an in-run level per power-up.

    public static readonly IntKey MagnetPower = Int("MagnetPower", 0, KeyOwner.Store);
    public static readonly IntKey Multiplier = Int("Multiplier", 0, KeyOwner.Store);
    public static readonly IntKey Fly = Int("Fly", 0, KeyOwner.Store);
    public static readonly IntKey Jump = Int("Jump", 0, KeyOwner.Store);

    public static readonly IntKey MagnetCost = Int("MagnetCost", 15000, KeyOwner.Store);
    public static readonly IntKey MultiplierCost = Int("MultiplierCost", 20000, KeyOwner.Store);
    public static readonly IntKey FlyCost = Int("FlyCost", 25000, KeyOwner.Store);
    public static readonly IntKey JumpCost = Int("JumpCost", 10000, KeyOwner.Store);

    /// <summary>In-run magnet level 1..5; sets how fast its bar drains.</summary>
    public static readonly IntKey MagnetCount_Ingame = Int("MagnetCount_Ingame", 1, KeyOwner.Store);

    /// <summary>In-run multiplier level 1..5; also the multiplier a run falls back to.</summary>
    public static readonly IntKey MultiplierCount_Ingame = Int("MultiplierCount_Ingame", 1, KeyOwner.Store);

    /// <summary>In-run jet-pack level 1..5; the world stream's flight-coin trail alone reads it with default 0.</summary>
    public static readonly IntKey FlyPower_Ingame = Int("FlyPower_Ingame", 1, KeyOwner.Store);

    public static readonly IntKey JumpPower_Ingame = Int("JumpPower_Ingame", 1, KeyOwner.Store);

    /// <summary>The world stream's coin multiplier; nothing writes it.</summary>
    public static readonly IntKey TwoXMultiplier = Int("2XMultiplier", 0, KeyOwner.Nobody);

    // Characters 1..5; character 0 is always owned and has no key.
    private static readonly IntKey[] playerPurchased =
    {
        Int("isPlayer1Purchased", 0, KeyOwner.Characters),
        Int("isPlayer2Purchased", 0, KeyOwner.Characters),
        Int("isPlayer3Purchased", 0, KeyOwner.Characters),
        Int("isPlayer4Purchased", 0, KeyOwner.Characters),
        Int("isPlayer5Purchased", 0, KeyOwner.Characters),
    };

    /// <summary>"isPlayer" + index + "Purchased" for character 1..5; null for 0 (always owned) and out of range.</summary>
    public static IntKey? isPlayerPurchased(int index) => index >= 1 && index <= playerPurchased.Length ? playerPurchased[index - 1] : null;
}
