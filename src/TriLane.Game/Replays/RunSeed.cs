namespace TriLane.Game.Replays;

/// <summary>
/// A run is its seed: the gameplay scene reseeds the run's streams when it is built, so what the
/// menus drew before (a surprise reward, a cosmetic) never reaches the track. The seed is the one
/// a replay or a ticket asked for, else one drawn from the engine's main sequence (so a seeded
/// launch still plays the same runs).
/// </summary>
public static class RunSeed
{
    /// <summary>The seed the next run starts from (a replay's or a ticket's); used once.</summary>
    public static int? Next { get; set; }

    /// <summary>The seed of the run being played.</summary>
    public static int Current { get; private set; }

    /// <summary>Seeds the run about to be built.</summary>
    public static int Begin()
    {
        int seed = Next ?? GameRandom.Range(int.MinValue, int.MaxValue);
        Next = null;
        GameRandom.InitState(seed);
        Current = seed;
        return seed;
    }

    internal static void ResetStatics()
    {
        Next = null;
        Current = 0;
    }
}
