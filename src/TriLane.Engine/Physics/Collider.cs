namespace TriLane.Engine;

/// <summary>Base of the physics shapes an object can carry.</summary>
public abstract class Collider : Component
{
    /// <summary>Whether the collider takes part in physics.</summary>
    public bool enabled
    {
        get => enabledSelf;
        set => SetEnabled(value);
    }

    /// <summary>A trigger reports overlaps instead of blocking.</summary>
    public bool isTrigger { get; set; }
}
