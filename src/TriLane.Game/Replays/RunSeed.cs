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

    /// <summary>
    /// Hands out the seed of a run ticket the payment server signed, when one is at hand (the wallet
    /// sets it); null from it, or no source, and the run draws its own seed.
    /// </summary>
    public static Func<int?>? FromTicket { get; set; }

    /// <summary>The seed of the run being played.</summary>
    public static int Current { get; private set; }

    /// <summary>Seeds the run about to be built.</summary>
    public static int Begin()
    {
        // A replay's seed first, so watching a run never spends a ticket.
        int seed = Next ?? FromTicket?.Invoke() ?? GameRandom.Range(int.MinValue, int.MaxValue);
        Next = null;
        RunTally.ResetStatics();
        GameRandom.InitState(seed);
        Current = seed;
        return seed;
    }

    internal static void ResetStatics()
    {
        Next = null;
        FromTicket = null;
        RunTally.ResetStatics();
        Current = 0;
    }
}
