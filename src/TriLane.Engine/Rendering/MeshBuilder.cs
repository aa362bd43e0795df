using System.Numerics;
using TriLane.Engine.Mathematics;

namespace TriLane.Engine.Rendering;

/// <summary>
/// Builds flat-shaded low-poly meshes: every triangle gets its own three vertices and its face
/// normal, with an optional colour per face. Triangles are given clockwise seen from outside.
/// Whole meshes can be appended under a matrix, so a prop or character becomes one mesh.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();
    private bool anyColor;

    /// <summary>The colour given to faces added without one.</summary>
    public Color CurrentColor { get; set; } = Color.white;

    /// <summary>Vertices so far.</summary>
    public int VertexCount => positions.Count;

    /// <summary>Adds one triangle (clockwise from outside) with the current colour.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c) => Triangle(a, b, c, CurrentColor, default, default, default);

    /// <summary>Adds one triangle with a colour.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color) => Triangle(a, b, c, color, default, default, default);

    /// <summary>Adds one triangle with a colour and texture coordinates.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        // Degenerate faces (poles of a sphere, collapsed quads) draw nothing; leave them out.
        if (n.LengthSquared() <= 1e-12f) return this;
        n = Vector3.Normalize(n);
        if (color != Color.white) anyColor = true;
        int start = positions.Count;
        positions.Add(a); positions.Add(b); positions.Add(c);
        normals.Add(n); normals.Add(n); normals.Add(n);
        uvs.Add(uvA); uvs.Add(uvB); uvs.Add(uvC);
        colors.Add(color); colors.Add(color); colors.Add(color);
        indices.Add(start); indices.Add(start + 1); indices.Add(start + 2);
        return this;
    }

    /// <summary>Adds a quad a-b-c-d (clockwise from outside) as two triangles, with the current colour.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => Quad(a, b, c, d, CurrentColor);

    /// <summary>Adds a quad a-b-c-d (clockwise from outside) with a colour; uv runs 0..1 from a (0,0) to c (1,1).</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) =>
        Quad(a, b, c, d, color, new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0));

    /// <summary>Adds a quad with a colour and texture coordinates per corner.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        Triangle(a, b, c, color, uvA, uvB, uvC);
        return Triangle(a, c, d, color, uvA, uvC, uvD);
    }

    /// <summary>Appends a mesh's triangles under a matrix (flat-shaded again), tinted by a colour.</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        Vector3[] v = mesh.vertices;
        int[] t = mesh.triangles;
        Color[] c = mesh.colors;
        Vector2[] uv = mesh.uv;
        // A mirroring matrix turns the winding; swap two corners to keep faces outward.
        bool mirrored = transform.GetDeterminant() < 0f;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int ia = t[i], ib = mirrored ? t[i + 2] : t[i + 1], ic = mirrored ? t[i + 1] : t[i + 2];
            Color face = c.Length > ia ? c[ia] : Color.white;
            if (tint.HasValue) face *= tint.Value;
            Triangle(Vector3.Transform(v[ia], transform), Vector3.Transform(v[ib], transform), Vector3.Transform(v[ic], transform), face,
                uv.Length > ia ? uv[ia] : default, uv.Length > ib ? uv[ib] : default, uv.Length > ic ? uv[ic] : default);
        }
        return this;
    }

    /// <summary>The mesh built so far (colours are kept only when some face is not white).</summary>
    public Mesh Build(string name = "")
    {
        var mesh = new Mesh(name)
        {
            vertices = positions.ToArray(),
            normals = normals.ToArray(),
            uv = uvs.ToArray(),
            colors = anyColor ? colors.ToArray() : Array.Empty<Color>(),
            triangles = indices.ToArray(),
        };
        return mesh;
    }
}
