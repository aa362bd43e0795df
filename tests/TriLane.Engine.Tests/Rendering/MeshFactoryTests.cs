/*
 * Checks the geometry that MeshFactory builds: winding, normals, bounds, index validation and the
 * version number that tells a backend to upload again. The closed shapes go through one geometric
 * test that needs no stored vertex lists, while the other tests compare small meshes with values
 * worked out by hand. No host is created, since meshes are plain data here.
 */
using System.Numerics;

namespace TriLane.Engine.Tests.Rendering;

public sealed class MeshFactoryTests
{
    public static TheoryData<string> Primitives => new() { "box", "cylinder", "cone", "sphere", "capsule", "wedge" };

    /// <summary>
    /// The sizes differ per axis where the shape allows it, so swapped axes can't pass unseen. A
    /// new name in Primitives needs an arm here, or its case throws.
    /// </summary>
    private static Mesh Make(string kind) => kind switch
    {
        "box" => MeshFactory.Box(new Vector3(2, 1, 3)),
        "cylinder" => MeshFactory.Cylinder(0.5f, 2f, 8),
        "cone" => MeshFactory.Cone(0.5f, 1f, 6),
        "sphere" => MeshFactory.Sphere(1f, 10, 6),
        "capsule" => MeshFactory.Capsule(0.5f, 2f),
        "wedge" => MeshFactory.Wedge(new Vector3(1, 1, 2)),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Closed_primitives_wind_every_face_clockwise_from_outside_with_matching_normals(string kind)
    {
        Mesh mesh = Make(kind);
        mesh.Validate();
        // The vertex mean lies strictly inside a convex shape (the bounds centre may lie on a slope).
        Vector3 centre = mesh.vertices.Aggregate(Vector3.Zero, (sum, p) => sum + p) / mesh.vertexCount;
        // Three indices make one triangle, so i / 3 in the messages is the triangle's number.
        int[] t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.vertices[t[i]], b = mesh.vertices[t[i + 1]], c = mesh.vertices[t[i + 2]];
            // The cross product points to the side from which a, b, c run clockwise in this
            // left-handed space, and its length is twice the area. For a convex shape it must
            // therefore agree with the direction from the inner point to the triangle's middle.
            Vector3 face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-10f) continue; // pole slivers of revolved shapes
            Vector3 outward = (a + b + c) / 3f - centre;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{kind}: triangle {i / 3} faces inwards");
            // The stored normal is compared at the triangle's first corner; a positive dot product
            // allows smooth normals that lean away from the flat face.
            Assert.True(Vector3.Dot(mesh.normals[t[i]], face) > 0f, $"{kind}: normal of triangle {i / 3} disagrees with its winding");
        }
    }

    [Fact]
    public void Sizes_give_the_expected_bounds()
    {
        Assert.Equal(new Vector3(2, 1, 3), MeshFactory.Box(new Vector3(2, 1, 3)).bounds.size);
        Vector3 capsule = MeshFactory.Capsule(0.5f, 2f).bounds.size;
        // The height of 2 includes both round caps. The width is compared more loosely, since a
        // ring made of straight segments need not reach the full diameter.
        Assert.Equal(2f, capsule.Y, 4);
        Assert.Equal(1f, capsule.X, 2);
        Mesh plane = MeshFactory.Plane(4, 10, cellsX: 2, cellsZ: 5);
        Assert.Equal(new Vector3(4, 0, 10), plane.bounds.size);
        // 2 × 5 cells with two triangles each make 20.
        Assert.Equal(20, plane.triangleCount);
        Assert.All(plane.normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void Meshes_from_vertices_get_face_normals_and_reject_bad_indices()
    {
        // (0, 0, 1) × (1, 0, 0) = (0, 1, 0), so this order of corners faces up.
        Vector3[] v = { new(0, 0, 0), new(0, 0, 1), new(1, 0, 0) };
        Mesh mesh = MeshFactory.FromIndexed(v, new[] { 0, 1, 2 });
        Assert.All(mesh.normals, n => Assert.Equal(Vector3.UnitY, n));
        // Index 3 is one past the last of three vertices, and two indices don't make a whole
        // triangle; both count as an invalid mesh, while too few vertices below is a bad argument.
        Assert.Throws<InvalidOperationException>(() => MeshFactory.FromIndexed(v, new[] { 0, 1, 3 }));
        Assert.Throws<InvalidOperationException>(() => MeshFactory.FromIndexed(v, new[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => MeshFactory.FromTriangles(v[..2]));
    }

    [Fact]
    public void Changing_geometry_bumps_the_version_a_backend_re_uploads_on()
    {
        Mesh mesh = MeshFactory.Box(Vector3.One);
        int before = mesh.Version;
        // The version is tied to assigning the array, and the bounds must follow the new vertices:
        // a unit box doubled is 2 wide.
        mesh.vertices = mesh.vertices.Select(p => p * 2f).ToArray();
        Assert.NotEqual(before, mesh.Version);
        Assert.Equal(new Vector3(2, 2, 2), mesh.bounds.size);
    }
}
