using System.Numerics;

namespace TriLane.Engine;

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
        Matrix4x4 m = transform.WorldMatrix;
        Vector3 c = Vector3.Transform(centerValue, m);
        Vector3 h = Vector3.Abs(sizeValue) * 0.5f;
        // Extent of the turned box along each world axis: |M| applied to the half size.
        Vector3 e = new(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        min = c - e;
        max = c + e;
        radius = 0f;
    }
}
