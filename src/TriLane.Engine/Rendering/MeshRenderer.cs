using System.Numerics;

namespace TriLane.Engine;

/// <summary>Draws the object's mesh filter with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;
    private Bounds cached;
    private int cachedTransformVersion = -1;
    private int cachedMeshVersion = -1;
    private Mesh? cachedMesh;

    /// <summary>The mesh drawn (from the object's mesh filter).</summary>
    public Mesh? Mesh => (filter.Exists() ? filter : filter = GetComponent<MeshFilter>())?.mesh;

    /// <inheritdoc />
    public override Bounds bounds
    {
        get
        {
            Mesh? mesh = Mesh;
            Transform t = transform;
            int meshVersion = mesh?.Version ?? -2;
            if (t.Version == cachedTransformVersion && ReferenceEquals(mesh, cachedMesh) && meshVersion == cachedMeshVersion) return cached;
            cached = mesh == null ? new Bounds(t.position, Vector3.Zero) : TransformBounds(mesh.bounds, t.WorldMatrix);
            cachedTransformVersion = t.Version;
            cachedMesh = mesh;
            cachedMeshVersion = meshVersion;
            return cached;
        }
    }

    /// <summary>The world box around a local box under a matrix (rotation and scale widen it).</summary>
    public static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        Vector3 c = Vector3.Transform(local.center, m), e = local.extents;
        var extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, extents * 2f);
    }
}
