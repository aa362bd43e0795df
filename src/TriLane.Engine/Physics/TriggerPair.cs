namespace TriLane.Engine.Physics;

/// <summary>
/// An overlap between a trigger and another collider. Both colliders list it, so either side
/// leaving the world closes it. Pairs are pooled by the world.
/// </summary>
internal sealed class TriggerPair
{
    public Collider A = null!;
    public Collider B = null!;
    /// <summary>The enter has been delivered, so leaving owes an exit.</summary>
    public bool Entered;
    /// <summary>Closed because a side left the world: an enter not yet heard is dropped.</summary>
    public bool Broken;
    /// <summary>Stamp of the evaluation that last saw the overlap.</summary>
    public int Seen;

    public Collider Other(Collider c) => c == A ? B : A;
}
