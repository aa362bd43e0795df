using System.Numerics;
using TriLane.Engine.Mathematics;

namespace TriLane.Engine.Physics;

/// <summary>
/// A box on the object's transform, axis-aligned in world space. Rotations by multiples of 90°
/// keep it exact; any other rotation uses the box that encloses the turned one.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 sizeValue = Vector3.One;
    private Vector3 centerValue;

    /// <summary>Size in the object's local units (scaled by the transform).</summary>
    public Vector3 size
    {
        get => sizeValue;
        set { sizeValue = value; MarkShapeDirty(); }
    }

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set { centerValue = value; MarkShapeDirty(); }
    }

    internal override void ComputeCore(out Vector3 min, out Vector3 max, out float radius)
    {
        Bounds world = new Bounds(centerValue, Vector3.Abs(sizeValue)).TransformedBy(transform.WorldMatrix);
        min = world.min;
        max = world.max;
        radius = 0f;
    }
}
