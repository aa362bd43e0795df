namespace TriLane.Engine.Physics;

/// <summary>Whether a query reports trigger volumes.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Use the world's default (triggers are reported).</summary>
    UseGlobal,
    /// <summary>Ignore triggers.</summary>
    Ignore,
    /// <summary>Report triggers.</summary>
    Collide,
}
