namespace TriLane.Engine.Physics;

/// <summary>Which sides a character move touched something on.</summary>
[Flags]
public enum CollisionFlags
{
    /// <summary>Nothing touched.</summary>
    None = 0,
    /// <summary>Something beside.</summary>
    Sides = 1,
    /// <summary>Something above.</summary>
    Above = 2,
    /// <summary>Something below.</summary>
    Below = 4,
}
