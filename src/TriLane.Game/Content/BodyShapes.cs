namespace TriLane.Game.Content;

/// <summary>
/// Rounded low-poly meshes for the characters: boxes with bevelled edges for torso, hair and
/// shoes, capsules for limbs, a faceted ball for the head. Built once per size and shared.
/// </summary>
internal static class BodyShapes
{
    private static readonly Dictionary<(Vector3, float), Mesh> RoundBoxes = new();
    private static readonly Dictionary<Vector3, Mesh> Limbs = new();
    private static Mesh? head;

    /// <summary>A unit ball (diameter 1) with enough facets to read as round up close.</summary>
    public static Mesh Head => head ??= MeshFactory.Sphere(0.5f, 12, 8, name: "Head");

    /// <summary>A box of the size (centred) whose edges and corners are rounded by a fraction of its smallest side.</summary>
    public static Mesh RoundBox(Vector3 size, float roundness = 0.35f)
    {
        if (RoundBoxes.TryGetValue((size, roundness), out Mesh? mesh)) return mesh;
        float r = MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.5f * Mathf.Clamp01(roundness);
        Vector3 half = size * 0.5f, inner = half - new Vector3(r);
        var b = new MeshBuilder();
        const int n = 4;
        // Each face of a subdivided cube, pushed out onto the rounded box: corners become rounded facets.
        Vector3 Round(Vector3 unit)
        {
            Vector3 p = unit * half;
            Vector3 q = Vector3.Clamp(p, -inner, inner);
            Vector3 d = p - q;
            return d.LengthSquared() < 1e-12f ? p : q + Vector3.Normalize(d) * r;
        }
        void Face(Vector3 normal, Vector3 u, Vector3 v)
        {
            for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                Vector3 P(int a, int c) => Round(normal + u * (a * 2f / n - 1f) + v * (c * 2f / n - 1f));
                b.Quad(P(i, j), P(i + 1, j), P(i + 1, j + 1), P(i, j + 1));
            }
        }
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        mesh = b.Build("RoundBox");
        RoundBoxes[(size, roundness)] = mesh;
        return mesh;
    }

    /// <summary>A limb of the size hanging from its top: a capsule centred on its box.</summary>
    public static Mesh Limb(Vector3 size)
    {
        if (Limbs.TryGetValue(size, out Mesh? mesh)) return mesh;
        float radius = MathF.Min(size.X, size.Z) * 0.5f;
        mesh = MeshFactory.Capsule(radius, MathF.Max(size.Y, radius * 2f), 8, 2, name: "Limb");
        Limbs[size] = mesh;
        return mesh;
    }
}
