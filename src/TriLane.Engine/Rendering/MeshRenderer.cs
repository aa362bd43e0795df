/*
 * Supplies world-space bounds for the visibility pass by transforming the filter's mesh bounds,
 * recomputing only when the transform, mesh or mesh version changes.
 */
using System.Numerics;
using TriLane.Engine.Mathematics;

namespace TriLane.Engine.Rendering;

/// <summary>Draws the object's mesh filter with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>
    /// Kept after the first lookup; fetched again whenever Exists() is false.
    /// </summary>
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
            // Mesh versions start at 0, so -2 means no mesh and differs from the initial -1,
            // forcing the first read to compute.
            int meshVersion = mesh?.Version ?? -2;
            // Two meshes can share a version number, so the reference is compared too.
            if (t.Version == cachedTransformVersion && ReferenceEquals(mesh, cachedMesh) && meshVersion == cachedMeshVersion) return cached;
            cached = mesh == null ? new Bounds(t.position, Vector3.Zero) : mesh.bounds.TransformedBy(t.WorldMatrix);
            cachedTransformVersion = t.Version;
            cachedMesh = mesh;
            cachedMeshVersion = meshVersion;
            return cached;
        }
    }
}
