using System.Numerics;
using System.Runtime.CompilerServices;

namespace TriLane.Engine.Raylib.Rendering;

/// <summary>
/// GPU copies of engine meshes, uploaded once per mesh version. The engine's world is
/// left-handed (x right) and raylib's is right-handed, so x is mirrored on upload and the
/// winding turned round; model matrices are mirrored to match (see <see cref="Mirror"/>).
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly ConditionalWeakTable<Mesh, Entry> entries = new();
    private readonly List<Entry> all = new();

    private sealed class Entry
    {
        public RlMesh Gpu;
        public int Version = -1;
        public bool Valid;
    }

    /// <summary>The uploaded mesh for an engine mesh; false when it has nothing to draw.</summary>
    public bool TryGet(Mesh mesh, out RlMesh gpu)
    {
        if (!entries.TryGetValue(mesh, out Entry? entry))
        {
            entry = new Entry();
            entries.Add(mesh, entry);
            all.Add(entry);
        }
        if (entry.Version != mesh.Version)
        {
            if (entry.Valid) RL.UnloadMesh(entry.Gpu);
            entry.Valid = Upload(mesh, out entry.Gpu);
            entry.Version = mesh.Version;
        }
        gpu = entry.Gpu;
        return entry.Valid;
    }

    /// <summary>Builds the raylib mesh; meshes beyond 16-bit indices are expanded to plain triangles.</summary>
    public static bool Upload(Mesh mesh, out RlMesh gpu)
    {
        gpu = default;
        Vector3[] v = mesh.vertices;
        int[] tri = mesh.triangles;
        if (v.Length == 0 || tri.Length < 3) return false;
        bool indexed = v.Length <= ushort.MaxValue;
        int count = indexed ? v.Length : tri.Length - tri.Length % 3;
        Vector3[] n = mesh.normals;
        Vector2[] uv = mesh.uv;
        Color[] col = mesh.colors;

        gpu.VertexCount = count;
        gpu.TriangleCount = (indexed ? tri.Length : count) / 3;
        gpu.Vertices = (float*)RL.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.Normals = (float*)RL.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.TexCoords = (float*)RL.MemAlloc((uint)(count * 2 * sizeof(float)));
        if (col.Length == v.Length) gpu.Colors = (byte*)RL.MemAlloc((uint)(count * 4));

        for (int i = 0; i < count; i++)
        {
            int s = indexed ? i : tri[i];
            if ((uint)s >= (uint)v.Length) s = 0;
            gpu.Vertices[i * 3] = -v[s].X;
            gpu.Vertices[i * 3 + 1] = v[s].Y;
            gpu.Vertices[i * 3 + 2] = v[s].Z;
            Vector3 normal = s < n.Length ? n[s] : Vector3.UnitY;
            gpu.Normals[i * 3] = -normal.X;
            gpu.Normals[i * 3 + 1] = normal.Y;
            gpu.Normals[i * 3 + 2] = normal.Z;
            Vector2 t = s < uv.Length ? uv[s] : Vector2.Zero;
            gpu.TexCoords[i * 2] = t.X;
            gpu.TexCoords[i * 2 + 1] = t.Y;
            if (gpu.Colors != null)
            {
                Color c = col[s];
                gpu.Colors[i * 4] = ToByte(c.r);
                gpu.Colors[i * 4 + 1] = ToByte(c.g);
                gpu.Colors[i * 4 + 2] = ToByte(c.b);
                gpu.Colors[i * 4 + 3] = ToByte(c.a);
            }
        }

        if (indexed)
        {
            int indexCount = tri.Length - tri.Length % 3;
            gpu.Indices = (ushort*)RL.MemAlloc((uint)(indexCount * sizeof(ushort)));
            // Mirroring x flips handedness: swap two corners of every triangle to keep fronts front.
            for (int i = 0; i < indexCount; i += 3)
            {
                gpu.Indices[i] = Index(tri[i], v.Length);
                gpu.Indices[i + 1] = Index(tri[i + 2], v.Length);
                gpu.Indices[i + 2] = Index(tri[i + 1], v.Length);
            }
        }
        else
        {
            for (int i = 0; i < count; i += 3) SwapCorners(gpu, i + 1, i + 2);
        }

        RL.UploadMesh(ref gpu, false);
        return true;
    }

    /// <summary>An engine row-vector world matrix as raylib's mirrored, column-major model matrix.</summary>
    public static Matrix4x4 Mirror(in Matrix4x4 world)
    {
        // S * M * S with S = scale(-1, 1, 1): negate the first row and the first column once each.
        Matrix4x4 m = world;
        m.M12 = -m.M12; m.M13 = -m.M13; m.M14 = -m.M14;
        m.M21 = -m.M21; m.M31 = -m.M31; m.M41 = -m.M41;
        return Matrix4x4.Transpose(m);
    }

    private static void SwapCorners(RlMesh gpu, int a, int b)
    {
        for (int k = 0; k < 3; k++) (gpu.Vertices[a * 3 + k], gpu.Vertices[b * 3 + k]) = (gpu.Vertices[b * 3 + k], gpu.Vertices[a * 3 + k]);
        for (int k = 0; k < 3; k++) (gpu.Normals[a * 3 + k], gpu.Normals[b * 3 + k]) = (gpu.Normals[b * 3 + k], gpu.Normals[a * 3 + k]);
        for (int k = 0; k < 2; k++) (gpu.TexCoords[a * 2 + k], gpu.TexCoords[b * 2 + k]) = (gpu.TexCoords[b * 2 + k], gpu.TexCoords[a * 2 + k]);
        if (gpu.Colors != null)
            for (int k = 0; k < 4; k++) (gpu.Colors[a * 4 + k], gpu.Colors[b * 4 + k]) = (gpu.Colors[b * 4 + k], gpu.Colors[a * 4 + k]);
    }

    private static ushort Index(int i, int count) => (uint)i < (uint)count ? (ushort)i : (ushort)0;

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>Frees every uploaded mesh.</summary>
    public void Dispose()
    {
        foreach (Entry e in all)
            if (e.Valid) { RL.UnloadMesh(e.Gpu); e.Valid = false; }
        all.Clear();
    }
}
