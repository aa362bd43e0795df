using System.Numerics;
using TriLane.Engine.Mathematics;

namespace TriLane.Engine.Rendering;

/// <summary>
/// Low-poly, flat-shaded primitives centred on the origin (y up, z forward), with one colour
/// each (white leaves the material colour alone). Planes are subdivided so the world bend has
/// vertices to move.
/// </summary>
public static class MeshFactory
{
    /// <summary>A box of a size.</summary>
    public static Mesh Box(Vector3 size, Color? color = null, string name = "Box")
    {
        var b = new MeshBuilder { CurrentColor = color ?? Color.white };
        Vector3 h = size * 0.5f;
        Vector3 x = new(h.X, 0, 0), y = new(0, h.Y, 0), z = new(0, 0, h.Z);
        Face(b, y, x, z);
        Face(b, -y, z, x);
        Face(b, x, z, y);
        Face(b, -x, y, z);
        Face(b, z, y, x);
        Face(b, -z, x, y);
        return b.Build(name);
    }

    /// <summary>A horizontal plane facing up, width along x and length along z, split into cells.</summary>
    public static Mesh Plane(float width, float length, int cellsX = 1, int cellsZ = 1, Color? color = null, string name = "Plane")
    {
        var b = new MeshBuilder { CurrentColor = color ?? Color.white };
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        for (int iz = 0; iz < cellsZ; iz++)
        for (int ix = 0; ix < cellsX; ix++)
        {
            float u0 = ix / (float)cellsX, u1 = (ix + 1) / (float)cellsX, v0 = iz / (float)cellsZ, v1 = (iz + 1) / (float)cellsZ;
            Vector3 P(float u, float v) => new((u - 0.5f) * width, 0, (v - 0.5f) * length);
            b.Quad(P(u0, v0), P(u0, v1), P(u1, v1), P(u1, v0), b.CurrentColor,
                new(u0, v0), new(u0, v1), new(u1, v1), new(u1, v0));
        }
        return b.Build(name);
    }

    /// <summary>An upright cylinder (axis y) with a number of sides.</summary>
    public static Mesh Cylinder(float radius, float height, int sides = 8, Color? color = null, string name = "Cylinder")
    {
        var b = new MeshBuilder { CurrentColor = color ?? Color.white };
        sides = Math.Max(3, sides);
        float hy = height * 0.5f;
        var top = new Vector3(0, hy, 0);
        var bottom = new Vector3(0, -hy, 0);
        for (int i = 0; i < sides; i++)
        {
            Vector3 p0 = Ring(radius, i, sides), p1 = Ring(radius, i + 1, sides);
            b.Quad(p0 + bottom, p0 + top, p1 + top, p1 + bottom);
            b.Triangle(top, p1 + top, p0 + top);
            b.Triangle(bottom, p0 + bottom, p1 + bottom);
        }
        return b.Build(name);
    }

    /// <summary>A cone standing on its base (axis y), apex up.</summary>
    public static Mesh Cone(float radius, float height, int sides = 8, Color? color = null, string name = "Cone")
    {
        var b = new MeshBuilder { CurrentColor = color ?? Color.white };
        sides = Math.Max(3, sides);
        var apex = new Vector3(0, height * 0.5f, 0);
        var bottom = new Vector3(0, -height * 0.5f, 0);
        for (int i = 0; i < sides; i++)
        {
            Vector3 p0 = Ring(radius, i, sides) + bottom, p1 = Ring(radius, i + 1, sides) + bottom;
            b.Triangle(p0, apex, p1);
            b.Triangle(bottom, p0, p1);
        }
        return b.Build(name);
    }

    /// <summary>A faceted sphere: sides around, rings from pole to pole.</summary>
    public static Mesh Sphere(float radius, int sides = 10, int rings = 6, Color? color = null, string name = "Sphere")
    {
        rings = Math.Max(2, rings);
        var lat = new List<(float angle, float offset)>();
        for (int j = 0; j <= rings; j++) lat.Add((-90f + 180f * j / rings, 0f));
        return Revolve(radius, Math.Max(3, sides), lat, color, name);
    }

    /// <summary>A capsule along y with a total height (at least 2 × radius).</summary>
    public static Mesh Capsule(float radius, float height, int sides = 10, int capRings = 3, Color? color = null, string name = "Capsule")
    {
        capRings = Math.Max(1, capRings);
        float half = Math.Max(0f, height * 0.5f - radius);
        var lat = new List<(float angle, float offset)>();
        for (int j = 0; j <= capRings; j++) lat.Add((-90f + 90f * j / capRings, -half));
        for (int j = 0; j <= capRings; j++) lat.Add((90f * j / capRings, half));
        return Revolve(radius, Math.Max(3, sides), lat, color, name);
    }

    /// <summary>A ramp of a size: low edge at −z, high edge at +z, flat bottom, upright back at +z.</summary>
    public static Mesh Wedge(Vector3 size, Color? color = null, string name = "Wedge")
    {
        var b = new MeshBuilder { CurrentColor = color ?? Color.white };
        Vector3 h = size * 0.5f;
        var lowL = new Vector3(-h.X, -h.Y, -h.Z);
        var lowR = new Vector3(h.X, -h.Y, -h.Z);
        var highL = new Vector3(-h.X, h.Y, h.Z);
        var highR = new Vector3(h.X, h.Y, h.Z);
        var backL = new Vector3(-h.X, -h.Y, h.Z);
        var backR = new Vector3(h.X, -h.Y, h.Z);
        b.Quad(lowL, highL, highR, lowR);
        Face(b, new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0));
        Face(b, new Vector3(0, -h.Y, 0), new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0));
        b.Triangle(lowL, backL, highL);
        b.Triangle(lowR, highR, backR);
        return b.Build(name);
    }

    /// <summary>A flat-shaded mesh from triangle corners (three per face, clockwise from outside) and optional face colours.</summary>
    public static Mesh FromTriangles(IReadOnlyList<Vector3> corners, IReadOnlyList<Color>? faceColors = null, string name = "Mesh")
    {
        if (corners.Count % 3 != 0) throw new ArgumentException("Corner count must be a multiple of 3.", nameof(corners));
        var b = new MeshBuilder();
        for (int i = 0; i < corners.Count; i += 3)
            b.Triangle(corners[i], corners[i + 1], corners[i + 2], faceColors != null && faceColors.Count > i / 3 ? faceColors[i / 3] : Color.white);
        return b.Build(name);
    }

    /// <summary>A mesh from shared vertices and indices; normals from the faces when none are given.</summary>
    public static Mesh FromIndexed(Vector3[] vertices, int[] triangles, Color[]? colors = null, Vector3[]? normals = null, string name = "Mesh")
    {
        var mesh = new Mesh(name) { vertices = vertices, triangles = triangles, colors = colors ?? Array.Empty<Color>() };
        if (normals != null) mesh.normals = normals;
        // Check indices before the normals pass reads through them.
        mesh.Validate();
        if (normals == null) mesh.RecalculateNormals();
        return mesh;
    }

    // A rectangle centred at c spanned by half-vectors u and v; its normal is cross(v, u).
    private static void Face(MeshBuilder b, Vector3 c, Vector3 u, Vector3 v) =>
        b.Quad(c - u - v, c - u + v, c + u + v, c + u - v);

    private static Vector3 Ring(float radius, int i, int sides)
    {
        float a = MathF.Tau * (i % sides) / sides;
        return new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
    }

    private static Mesh Revolve(float radius, int sides, List<(float angle, float offset)> lat, Color? color, string name)
    {
        var b = new MeshBuilder { CurrentColor = color ?? Color.white };
        Vector3 P(int j, int i)
        {
            (float angle, float offset) = lat[j];
            float phi = angle * Mathf.Deg2Rad;
            Vector3 ring = Ring(radius * MathF.Cos(phi), i, sides);
            return new Vector3(ring.X, radius * MathF.Sin(phi) + offset, ring.Z);
        }
        for (int j = 0; j + 1 < lat.Count; j++)
        for (int i = 0; i < sides; i++)
            b.Quad(P(j, i), P(j + 1, i), P(j + 1, i + 1), P(j, i + 1));
        return b.Build(name);
    }
}
