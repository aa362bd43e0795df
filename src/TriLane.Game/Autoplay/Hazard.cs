namespace TriLane.Game.Autoplay;

/// <summary>What touching a piece of track means for a runner who wants to get through unhurt.</summary>
public enum HazardKind
{
    /// <summary>"Obstacle", "Attacker" or "Barrel": a crash or a counted graze.</summary>
    Solid,

    /// <summary>"DoubleJump": harmless, but it throws the runner into a pad jump.</summary>
    Pad,

    /// <summary>"JumpMode": the jump shoe; every jump begun after taking it is a power jump.</summary>
    Shoe,
}

/// <summary>
/// A collider of the track as boxes over time: still at <see cref="Box"/> until <see cref="MoveStep"/>,
/// then sliding along z by <see cref="ZPerStep"/> each physics step.
/// </summary>
public readonly record struct Hazard(Bounds Box, HazardKind Kind, bool SideProbeSees, int MoveStep = int.MaxValue, float ZPerStep = 0f)
{
    /// <summary>The box during the given physics step.</summary>
    public Bounds At(int step)
    {
        if (step <= MoveStep || ZPerStep == 0f) return Box;
        Bounds b = Box;
        b.center.Z += ZPerStep * (step - MoveStep);
        return b;
    }

    public bool Moves => ZPerStep != 0f && MoveStep != int.MaxValue;
}
