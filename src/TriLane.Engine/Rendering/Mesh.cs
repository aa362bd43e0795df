using System.Numerics;

namespace TriLane.Engine;

/// <summary>Triangle geometry: positions, normals, optional vertex colours, and indices.</summary>
public sealed class Mesh
{
    /// <summary>The mesh's name.</summary>
    public string name { get; set; } = "";
    /// <summary>Vertex positions.</summary>
    public Vector3[] vertices { get; set; } = Array.Empty<Vector3>();
    /// <summary>Vertex normals (same count as vertices).</summary>
    public Vector3[] normals { get; set; } = Array.Empty<Vector3>();
    /// <summary>Texture coordinates, or empty.</summary>
    public Vector2[] uv { get; set; } = Array.Empty<Vector2>();
    /// <summary>Per-vertex colours, or empty.</summary>
    public Color[] colors { get; set; } = Array.Empty<Color>();
    /// <summary>Triangle indices, three per triangle.</summary>
    public int[] triangles { get; set; } = Array.Empty<int>();
    /// <summary>Bumped when geometry changes, so backends re-upload.</summary>
    public int Version { get; private set; }
    /// <summary>Local-space bounds.</summary>
    public Bounds bounds { get; private set; }

    /// <summary>Recomputes the bounds from the vertices and marks the mesh changed.</summary>
    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { bounds = default; Version++; return; }
        Vector3 min = vertices[0], max = vertices[0];
        foreach (Vector3 v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        bounds = Bounds.FromMinMax(min, max);
        Version++;
    }
}
