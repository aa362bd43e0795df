namespace TriLane.Game.Content;

/// <summary>Scene values of the runner that the track's fairness depends on; the fairness check reads the same numbers.</summary>
public static class RunnerTuning
{
    public const float LaneShiftSpeed = 0.25f;
    public const float LaneSpacing = 2.5f;
    public const float DistanceBetweenObstacles = 70f;
    public const float FirstDistance = 80f;
    public const float SecondStartDistance = 120f;
}
