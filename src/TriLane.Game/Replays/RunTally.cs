namespace TriLane.Game.Replays;

/// <summary>
/// What the run being played has earned that the payment server pays for: the KIN items taken
/// since the run's scene was built. The verifier reads it after re-simulating a claim's replay,
/// and the client names the item it claims by it.
/// </summary>
public static class RunTally
{
    /// <summary>KIN items taken in this run (continues included; a new run starts from 0).</summary>
    public static int KinItems { get; private set; }

    internal static void TakeKinItem() => KinItems++;

    internal static void ResetStatics() => KinItems = 0;
}
