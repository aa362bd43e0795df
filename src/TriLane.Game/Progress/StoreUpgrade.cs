namespace TriLane.Game.Progress;

/// <summary>One store upgrade: its keys, first price and price step.</summary>
public sealed record StoreUpgrade(string Title, string LevelKey, string CostKey, int FirstCost, int Step, string IngameKey)
{
    public const int MaxLevel = 4;

    public int Level => PlayerPrefs.GetInt(LevelKey);
    public int Cost => PlayerPrefs.GetInt(CostKey, FirstCost);

    public static readonly StoreUpgrade Magnet = new("Coin Magnet", MenuKeys.MagnetPower, MenuKeys.MagnetCost, 15000, 10000, MenuKeys.MagnetCountIngame);
    public static readonly StoreUpgrade Multiplier = new("Score Multiplier", MenuKeys.Multiplier, MenuKeys.MultiplierCost, 20000, 10000, MenuKeys.MultiplierCountIngame);
    public static readonly StoreUpgrade Fly = new("Jet Pack", MenuKeys.Fly, MenuKeys.FlyCost, 25000, 10000, MenuKeys.FlyPowerIngame);
    public static readonly StoreUpgrade Jump = new("Power Jump", MenuKeys.Jump, MenuKeys.JumpCost, 10000, 5000, MenuKeys.JumpPowerIngame);

    public static readonly StoreUpgrade[] All = { Magnet, Multiplier, Fly, Jump };
}
