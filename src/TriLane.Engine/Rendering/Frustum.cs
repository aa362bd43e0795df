using System.Numerics;
using TriLane.Engine.Mathematics;

namespace TriLane.Engine.Rendering;

/// <summary>Six inward-facing world planes of a camera's view: left, right, bottom, top, near, far.</summary>
public readonly struct Frustum
{
    private readonly Plane left, right, bottom, top, near, far;

    private Frustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        this.left = left; this.right = right; this.bottom = bottom; this.top = top; this.near = near; this.far = far;
    }

    /// <summary>The frustum of a view-projection matrix (row-vector convention, depth 0..1).</summary>
    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(P(c3 + c0), P(c3 - c0), P(c3 + c1), P(c3 - c1), P(c2), P(c3 - c2));
    }

    /// <summary>The planes in the order left, right, bottom, top, near, far.</summary>
    public Plane this[int index] => index switch
    {
        0 => left, 1 => right, 2 => bottom, 3 => top, 4 => near, 5 => far,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>True when the box is at least partly inside (conservative: may say yes near corners).</summary>
    public bool Intersects(in Bounds box)
    {
        Vector3 c = box.center, e = box.extents;
        return Inside(left, c, e) && Inside(right, c, e) && Inside(bottom, c, e) && Inside(top, c, e) &&
               Inside(near, c, e) && Inside(far, c, e);
    }

    /// <summary>True when the point is inside or on the frustum.</summary>
    public bool Contains(Vector3 p) => Intersects(new Bounds(p, Vector3.Zero));

    private static bool Inside(in Plane p, Vector3 c, Vector3 e)
    {
        float reach = e.X * MathF.Abs(p.Normal.X) + e.Y * MathF.Abs(p.Normal.Y) + e.Z * MathF.Abs(p.Normal.Z);
        return Vector3.Dot(p.Normal, c) + p.D + reach >= 0f;
    }

    private static Plane P(Vector4 v)
    {
        var plane = new Plane(v.X, v.Y, v.Z, v.W);
        float length = plane.Normal.Length();
        return length > 0f ? new Plane(plane.Normal / length, plane.D / length) : plane;
    }
}
