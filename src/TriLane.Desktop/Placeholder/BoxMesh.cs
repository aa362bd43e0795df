using System.Numerics;
using TriLane.Engine;

namespace TriLane.Desktop.Placeholder;

/// <summary>A unit cube centred on the origin with flat faces, for the placeholder scene.</summary>
internal static class BoxMesh
{
    private static Mesh? shared;

    /// <summary>The shared cube mesh.</summary>
    public static Mesh Cube => shared ??= Build();

    private static Mesh Build()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        // Each face: normal n, then the right (a) and up (b) of someone looking at it from outside.
        (Vector3 n, Vector3 a, Vector3 b)[] faces =
        [
            (Vec3.Right, Vec3.Forward, Vec3.Up), (Vec3.Left, Vec3.Back, Vec3.Up),
            (Vec3.Up, Vec3.Right, Vec3.Forward), (Vec3.Down, Vec3.Right, Vec3.Back),
            (Vec3.Forward, Vec3.Left, Vec3.Up), (Vec3.Back, Vec3.Right, Vec3.Up),
        ];
        foreach ((Vector3 n, Vector3 a, Vector3 b) in faces)
        {
            int start = vertices.Count;
            Vector3 c = n * 0.5f;
            vertices.Add(c - a * 0.5f - b * 0.5f); uvs.Add(new(0, 0));
            vertices.Add(c + a * 0.5f - b * 0.5f); uvs.Add(new(1, 0));
            vertices.Add(c + a * 0.5f + b * 0.5f); uvs.Add(new(1, 1));
            vertices.Add(c - a * 0.5f + b * 0.5f); uvs.Add(new(0, 1));
            for (int i = 0; i < 4; i++) normals.Add(n);
            // Clockwise seen from outside, as a left-handed engine winds front faces.
            triangles.AddRange([start, start + 3, start + 2, start, start + 2, start + 1]);
        }
        var mesh = new Mesh
        {
            name = "Cube",
            vertices = vertices.ToArray(),
            normals = normals.ToArray(),
            uv = uvs.ToArray(),
            triangles = triangles.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
