namespace TriLane.Game.Progress;

/// <summary>
/// The in-run level of each timed power-up, read the way its bar needs it. A bar drains at
/// (6 − level) × 0.05 per second: a stored level of 6 or more would never drain and a negative one
/// would drain absurdly fast, so a level from outside 1..5 (a damaged or edited store) is clamped here.
/// </summary>
public static class PowerUpLevels
{
    public const int Lowest = 1;
    public const int Highest = 5;

    public static int Magnet => Read(SavedKeys.MagnetCount_Ingame);
    public static int Multiplier => Read(SavedKeys.MultiplierCount_Ingame);
    public static int JetPack => Read(SavedKeys.FlyPower_Ingame);
    public static int PowerJump => Read(SavedKeys.JumpPower_Ingame);

    /// <summary>The stored level (default 1) brought into 1..5.</summary>
    public static int Read(IntKey key) => Math.Clamp(key.Get(), Lowest, Highest);
}
