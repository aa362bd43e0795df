namespace TriLane.Game.Util;

/// <summary>
/// The run's random streams, one per concern, all from the run's seed. A concern draws only from
/// its own stream, so the track depends on the seed alone: a reward or a cosmetic drawing more or
/// less, or drawing at another moment, never shifts where obstacles fall.
/// </summary>
public static class RunRandom
{
    public const int TrackStream = 1;
    public const int ObstacleStream = 2;
    public const int PickupStream = 3;
    public const int RewardStream = 4;
    public const int CosmeticStream = 5;

    /// <summary>Which way (ground piece) comes next.</summary>
    public static RandomSource Track => GameRandom.Stream(TrackStream);

    /// <summary>Obstacle groups and the rows inside them.</summary>
    public static RandomSource Obstacles => GameRandom.Stream(ObstacleStream);

    /// <summary>Power-ups, flight coins and track pickups.</summary>
    public static RandomSource Pickups => GameRandom.Stream(PickupStream);

    /// <summary>Surprise rewards and other prizes.</summary>
    public static RandomSource Rewards => GameRandom.Stream(RewardStream);

    /// <summary>Looks only: nothing that touches the simulation's decisions.</summary>
    public static RandomSource Cosmetics => GameRandom.Stream(CosmeticStream);
}
