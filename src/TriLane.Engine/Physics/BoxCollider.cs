using System.Numerics;

namespace TriLane.Engine;

/// <summary>A box on the object's transform, axis-aligned in world space.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Size in the object's local units (scaled by the transform).</summary>
    public Vector3 size { get; set; } = Vector3.One;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center { get; set; }

    /// <summary>The world-space box.</summary>
    public Bounds bounds => new(transform.TransformPoint(center), Vector3.Abs(size * transform.lossyScale));
}
