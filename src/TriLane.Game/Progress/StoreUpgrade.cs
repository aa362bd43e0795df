/*
 * Ties each store upgrade to the saved keys that hold its state; the shared instances carry only
 * keys and a price step, while Level and Cost read the store afresh on each call.
 */
namespace TriLane.Game.Progress;

/// <summary>One store upgrade: its keys, first price and price step.</summary>
public sealed record StoreUpgrade(IntKey LevelKey, IntKey CostKey, int Step, IntKey IngameKey)
{
    public const int MaxLevel = 4;

    public int Level => LevelKey.Get();
    public int Cost => CostKey.Get();

    public static readonly StoreUpgrade Magnet = new(SavedKeys.MagnetPower, SavedKeys.MagnetCost, 10000, SavedKeys.MagnetCount_Ingame);
    public static readonly StoreUpgrade Multiplier = new(SavedKeys.Multiplier, SavedKeys.MultiplierCost, 10000, SavedKeys.MultiplierCount_Ingame);
    public static readonly StoreUpgrade Fly = new(SavedKeys.Fly, SavedKeys.FlyCost, 10000, SavedKeys.FlyPower_Ingame);
    public static readonly StoreUpgrade Jump = new(SavedKeys.Jump, SavedKeys.JumpCost, 5000, SavedKeys.JumpPower_Ingame);

    /// <summary>
    /// Must stay below the fields it lists: static initialisers run in textual order, so an earlier
    /// array would hold nulls.
    /// </summary>
    public static readonly StoreUpgrade[] All = { Magnet, Multiplier, Fly, Jump };
}
