using System.Numerics;

namespace TriLane.Engine.Mathematics;

/// <summary>An axis-aligned box given by centre and extents.</summary>
public struct Bounds : IEquatable<Bounds>
{
    /// <summary>A box with a centre and full size.</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    /// <summary>Centre of the box.</summary>
    public Vector3 center;
    /// <summary>Half the size along each axis.</summary>
    public Vector3 extents;

    /// <summary>Full size along each axis.</summary>
    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    /// <summary>Smallest corner.</summary>
    public readonly Vector3 min => center - extents;
    /// <summary>Largest corner.</summary>
    public readonly Vector3 max => center + extents;

    /// <summary>A box from its corners.</summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>The world box around this box under a matrix (rotation and scale widen it).</summary>
    public readonly Bounds TransformedBy(Matrix4x4 m)
    {
        Vector3 e = extents;
        // Extent of the turned box along each world axis: |M| applied to the half size.
        return new Bounds
        {
            center = Vector3.Transform(center, m),
            extents = new Vector3(
                MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z),
        };
    }

    /// <summary>True when the point is inside or on the box.</summary>
    public readonly bool Contains(Vector3 p) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    /// <summary>True when two boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds other) =>
        min.X <= other.max.X && max.X >= other.min.X && min.Y <= other.max.Y && max.Y >= other.min.Y &&
        min.Z <= other.max.Z && max.Z >= other.min.Z;

    /// <summary>Grows the box to include a point.</summary>
    public void Encapsulate(Vector3 point) => this = FromMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    /// <summary>Grows the box to include another box.</summary>
    public void Encapsulate(Bounds other)
    {
        Encapsulate(other.min);
        Encapsulate(other.max);
    }

    /// <summary>The closest point of the box to a point.</summary>
    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, min, max);

    /// <inheritdoc />
    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;
    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    /// <summary>Equality of centre and extents.</summary>
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    /// <summary>Inequality of centre or extents.</summary>
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    /// <inheritdoc />
    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
