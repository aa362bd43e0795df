namespace TriLane.Engine.Animation;

/// <summary>
/// A move to another state: when the trigger is set (consuming it), or, when Trigger is null, once
/// the state's normalized time reaches ExitTime. Destination is a full path or a short name.
/// </summary>
public sealed record AnimatorTransition(string Destination, string? Trigger, float ExitTime = 1f)
{
    /// <summary>The cross-fade length used when none is given, in seconds.</summary>
    public const float DefaultDuration = 0.1f;

    /// <summary>Seconds over which the pose blends from the old state (visual only: queries switch at once).</summary>
    public float Duration { get; init; } = DefaultDuration;

    /// <summary>For any-state transitions: whether the trigger also restarts the state it leads to when already there.</summary>
    public bool CanTransitionToSelf { get; init; } = true;
}
