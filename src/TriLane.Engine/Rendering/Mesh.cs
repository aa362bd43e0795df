using System.Numerics;
using TriLane.Engine.Mathematics;

namespace TriLane.Engine.Rendering;

/// <summary>
/// Triangle geometry: positions, normals, optional texture coordinates and vertex colours, and
/// indices. Triangles wind clockwise seen from their front (outside), and a face normal is
/// normalize(cross(b − a, c − a)). Setting vertices recomputes the bounds; every change bumps
/// <see cref="Version"/> so backends re-upload.
/// </summary>
public sealed class Mesh
{
    private Vector3[] verticesValue = Array.Empty<Vector3>();
    private Vector3[] normalsValue = Array.Empty<Vector3>();
    private Vector2[] uvValue = Array.Empty<Vector2>();
    private Color[] colorsValue = Array.Empty<Color>();
    private int[] trianglesValue = Array.Empty<int>();

    /// <summary>An empty mesh with an optional name.</summary>
    public Mesh(string name = "") => this.name = name;

    /// <summary>The mesh's name.</summary>
    public string name { get; set; }

    /// <summary>Vertex positions; setting them recomputes the bounds.</summary>
    public Vector3[] vertices
    {
        get => verticesValue;
        set
        {
            verticesValue = value ?? Array.Empty<Vector3>();
            RecalculateBounds();
        }
    }

    /// <summary>Vertex normals (same count as vertices).</summary>
    public Vector3[] normals { get => normalsValue; set { normalsValue = value ?? Array.Empty<Vector3>(); Version++; } }
    /// <summary>Texture coordinates, or empty.</summary>
    public Vector2[] uv { get => uvValue; set { uvValue = value ?? Array.Empty<Vector2>(); Version++; } }
    /// <summary>Per-vertex colours, or empty (the material colour alone then).</summary>
    public Color[] colors { get => colorsValue; set { colorsValue = value ?? Array.Empty<Color>(); Version++; } }
    /// <summary>Triangle indices, three per triangle.</summary>
    public int[] triangles { get => trianglesValue; set { trianglesValue = value ?? Array.Empty<int>(); Version++; } }

    /// <summary>Number of vertices.</summary>
    public int vertexCount => verticesValue.Length;
    /// <summary>Number of triangles.</summary>
    public int triangleCount => trianglesValue.Length / 3;

    /// <summary>Bumped when geometry changes, so backends re-upload.</summary>
    public int Version { get; private set; }
    /// <summary>Local-space bounds.</summary>
    public Bounds bounds { get; private set; }

    /// <summary>Recomputes the bounds from the vertices and marks the mesh changed.</summary>
    public void RecalculateBounds()
    {
        Version++;
        if (verticesValue.Length == 0) { bounds = default; return; }
        Vector3 min = verticesValue[0], max = verticesValue[0];
        foreach (Vector3 v in verticesValue) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Normals from the faces: each vertex gets the average of the faces that use it (flat when vertices are not shared).</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[verticesValue.Length];
        for (int t = 0; t + 2 < trianglesValue.Length; t += 3)
        {
            int a = trianglesValue[t], b = trianglesValue[t + 1], c = trianglesValue[t + 2];
            Vector3 n = Vector3.Cross(verticesValue[b] - verticesValue[a], verticesValue[c] - verticesValue[a]);
            result[a] += n; result[b] += n; result[c] += n;
        }
        for (int i = 0; i < result.Length; i++)
            result[i] = result[i].LengthSquared() > 0f ? Vector3.Normalize(result[i]) : Vec3.Up;
        normals = result;
    }

    /// <summary>Throws when indices point outside the vertices or arrays disagree in length.</summary>
    public void Validate()
    {
        if (trianglesValue.Length % 3 != 0) throw new InvalidOperationException($"Mesh '{name}': index count is not a multiple of 3.");
        foreach (int i in trianglesValue)
            if ((uint)i >= (uint)verticesValue.Length) throw new InvalidOperationException($"Mesh '{name}': index {i} is out of range.");
        if (normalsValue.Length != 0 && normalsValue.Length != verticesValue.Length) throw new InvalidOperationException($"Mesh '{name}': normal count differs from vertex count.");
        if (uvValue.Length != 0 && uvValue.Length != verticesValue.Length) throw new InvalidOperationException($"Mesh '{name}': uv count differs from vertex count.");
        if (colorsValue.Length != 0 && colorsValue.Length != verticesValue.Length) throw new InvalidOperationException($"Mesh '{name}': colour count differs from vertex count.");
    }
}
