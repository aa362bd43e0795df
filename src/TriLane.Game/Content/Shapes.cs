/*
 * Builds simple meshes in code and keeps one instance of each for all callers. The first read of a
 * property runs its build method and stores the result; later reads return that same Mesh, so a
 * change made to it shows wherever it is used. Each build method feeds corners to its own Builder,
 * which cuts quads into triangles, gives each triangle one flat normal and packs the lists into a
 * Mesh.
 */
namespace TriLane.Game.Content;

/// <summary>Flat-shaded primitive meshes (unit sized, centred), shared by every template that uses them.</summary>
internal static class Shapes
{
    private static Mesh? box, prism, cylinder, cone, ball, disc;

    public static Mesh Box => box ??= BuildBox();
    public static Mesh Prism => prism ??= BuildPrism();
    public static Mesh Cylinder => cylinder ??= BuildRevolved("Cylinder", 8, 0.5f, 0.5f);
    /// <summary>
    /// The cone keeps a tiny top radius of 0.001. Its cap triangles have a cross product about 7e-7
    /// long, 5e-13 squared, which is under the limit in Tri, so they are dropped and only sides and
    /// base remain.
    /// </summary>
    public static Mesh Cone => cone ??= BuildRevolved("Cone", 8, 0.5f, 0.001f);
    public static Mesh Ball => ball ??= BuildBall();
    /// <summary>A round cylinder (16 sides) for coins and tokens, where an octagon would read as a nut.</summary>
    public static Mesh Disc => disc ??= BuildRevolved("Disc", 16, 0.5f, 0.5f);

    private static Mesh BuildBox()
    {
        var b = new Builder();
        Vector3 h = new(0.5f);
        Vector3[] c =
        {
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z),
            new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z),
        };
        // Corner order decides where a face points: here c[3] - c[0] is +y and c[2] - c[0] is +x
        // +y, whose cross product is -z, out of the back.
        b.Quad(c[0], c[3], c[2], c[1]); // back
        b.Quad(c[5], c[6], c[7], c[4]); // front
        b.Quad(c[4], c[7], c[3], c[0]); // left
        b.Quad(c[1], c[2], c[6], c[5]); // right
        b.Quad(c[3], c[7], c[6], c[2]); // top
        b.Quad(c[4], c[0], c[1], c[5]); // bottom
        return b.ToMesh("Box");
    }

    private static Mesh BuildPrism()
    {
        // A roof: triangle profile across x, extruded along z.
        var b = new Builder();
        Vector3 l0 = new(-0.5f, -0.5f, -0.5f), r0 = new(0.5f, -0.5f, -0.5f), t0 = new(0f, 0.5f, -0.5f);
        Vector3 l1 = new(-0.5f, -0.5f, 0.5f), r1 = new(0.5f, -0.5f, 0.5f), t1 = new(0f, 0.5f, 0.5f);
        b.Tri(l0, t0, r0);
        b.Tri(l1, r1, t1);
        b.Quad(l1, t1, t0, l0);
        b.Quad(r0, t0, t1, r1);
        b.Quad(l0, r0, r1, l1);
        return b.ToMesh("Prism");
    }

    private static Mesh BuildRevolved(string name, int sides, float bottomRadius, float topRadius)
    {
        var b = new Builder();
        for (int i = 0; i < sides; i++)
        {
            // The last side ends at a full turn, which meets the first side's start and closes the
            // ring.
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            Vector3 d0 = new(MathF.Sin(a0), 0f, MathF.Cos(a0)), d1 = new(MathF.Sin(a1), 0f, MathF.Cos(a1));
            Vector3 bot0 = d0 * bottomRadius + new Vector3(0, -0.5f, 0), bot1 = d1 * bottomRadius + new Vector3(0, -0.5f, 0);
            Vector3 top0 = d0 * topRadius + new Vector3(0, 0.5f, 0), top1 = d1 * topRadius + new Vector3(0, 0.5f, 0);
            b.Quad(bot0, top0, top1, bot1);
            b.Tri(new Vector3(0, 0.5f, 0), top1, top0);
            b.Tri(new Vector3(0, -0.5f, 0), bot0, bot1);
        }
        return b.ToMesh(name);
    }

    private static Mesh BuildBall()
    {
        // A low-poly sphere: latitude bands of an octagon.
        var b = new Builder();
        const int sides = 8, bands = 5;
        for (int j = 0; j < bands; j++)
        {
            // Latitude runs from -90 to 90 degrees in 36-degree bands. At the poles one edge of
            // each quad shrinks to almost a point, so Tri drops one of its two triangles, leaving
            // 64 of 80.
            float p0 = MathF.PI * j / bands - MathF.PI / 2, p1 = MathF.PI * (j + 1) / bands - MathF.PI / 2;
            for (int i = 0; i < sides; i++)
            {
                float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
                Vector3 P(float p, float a) => new(0.5f * MathF.Cos(p) * MathF.Sin(a), 0.5f * MathF.Sin(p), 0.5f * MathF.Cos(p) * MathF.Cos(a));
                b.Quad(P(p0, a0), P(p1, a0), P(p1, a1), P(p0, a1));
            }
        }
        return b.ToMesh("Ball");
    }

    private sealed class Builder
    {
        private readonly List<Vector3> vertices = new();
        private readonly List<Vector3> normals = new();
        private readonly List<int> triangles = new();

        public void Tri(Vector3 a, Vector3 b, Vector3 c)
        {
            // The normal follows the order of a, b and c; swapping two of them flips it.
            Vector3 n = Vector3.Cross(b - a, c - a);
            // Slivers are skipped before Normalize, which has no usable direction for a near-zero
            // vector.
            if (n.LengthSquared() < 1e-12f) return;
            n = Vector3.Normalize(n);
            int i = vertices.Count;
            // Corners are added anew for each triangle, since a shared vertex could hold only one
            // normal.
            vertices.AddRange(new[] { a, b, c });
            normals.AddRange(new[] { n, n, n });
            triangles.AddRange(new[] { i, i + 1, i + 2 });
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            // Splits along the a–c diagonal, so the four corners must go round the edge in order
            // and lie in one plane to shade as one face.
            Tri(a, b, c);
            Tri(a, c, d);
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh { name = name, vertices = vertices.ToArray(), normals = normals.ToArray(), triangles = triangles.ToArray() };
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
