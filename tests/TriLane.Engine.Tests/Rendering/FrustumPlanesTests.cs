using System.Numerics;

namespace TriLane.Engine.Tests.Rendering;

// The visibility pass tests boxes four planes at a time; a run's visibility events (and so the
// replays' hashes) rely on it answering exactly as the plane-by-plane test, above all at the edges.
public sealed class FrustumPlanesTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Answers_as_the_plane_by_plane_test_for_boxes_everywhere_and_on_the_planes(bool orthographic)
    {
        var random = new Random(1234);
        var go = new GameObject("cam");
        var camera = go.AddComponent<Camera>();
        camera.orthographic = orthographic;
        camera.orthographicSize = 6f;
        int seen = 0, tested = 0;
        for (int pose = 0; pose < 40; pose++)
        {
            go.transform.position = new Vector3(Next(random, 20f), Next(random, 5f), Next(random, 50f));
            go.transform.rotation = Quaternion.Normalize(new Quaternion(Next(random, 0.3f), Next(random, 1f), Next(random, 0.1f), 1f));
            Frustum frustum = camera.GetFrustum(Next(random, 0.5f) + 1.2f);
            var planes = new FrustumPlanes();
            planes.Set(frustum);
            for (int i = 0; i < 400; i++)
            {
                // Ahead of the camera, a fair share of them in view.
                Vector3 ahead = go.transform.position + go.transform.forward * (Next(random, 60f) + 55f) +
                                go.transform.right * Next(random, 25f) + go.transform.up * Next(random, 15f);
                var box = new Bounds(ahead,
                                     new Vector3(MathF.Abs(Next(random, 4f)), MathF.Abs(Next(random, 4f)), MathF.Abs(Next(random, 4f))));
                // Every other box is moved to touch a plane, give or take a few units in the last place.
                if (i % 2 == 1) box.center = Touching(frustum[i / 2 % 6], box, random.Next(-4, 5));
                bool expected = frustum.Intersects(box);
                Assert.True(expected == planes.Intersects(box), $"pose {pose}, box {box.center} {box.extents}");
                if (expected) seen++;
                tested++;
            }
        }
        // Both answers occur often.
        Assert.InRange(seen, tested / 20, tested - tested / 20);
    }

    [Fact]
    public void Boxes_with_no_size_and_boxes_far_out_answer_alike()
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        Frustum frustum = camera.GetFrustum(1.5f);
        var planes = new FrustumPlanes();
        planes.Set(frustum);
        foreach (Vector3 c in new[] { Vector3.Zero, new Vector3(0, 0, 5), new Vector3(0, 0, 1e30f), new Vector3(float.NaN, 0, 5), new Vector3(float.PositiveInfinity, 0, 5) })
        foreach (Vector3 size in new[] { Vector3.Zero, Vector3.One, new Vector3(float.PositiveInfinity, 1, 1) })
        {
            var box = new Bounds(c, size);
            Assert.True(frustum.Intersects(box) == planes.Intersects(box), $"{c} {size}");
        }
    }

    private static float Next(Random random, float range) => (float)(random.NextDouble() * 2 - 1) * range;

    // A centre moved along the plane's normal so the box's near side lies on the plane, then nudged.
    private static Vector3 Touching(Plane p, Bounds box, int ulps)
    {
        Vector3 e = box.extents;
        float reach = e.X * MathF.Abs(p.Normal.X) + e.Y * MathF.Abs(p.Normal.Y) + e.Z * MathF.Abs(p.Normal.Z);
        float side = Vector3.Dot(p.Normal, box.center) + p.D + reach;
        Vector3 c = box.center - p.Normal * side;
        for (int i = 0; i < Math.Abs(ulps); i++)
            c = new Vector3(ulps > 0 ? MathF.BitIncrement(c.X) : MathF.BitDecrement(c.X), c.Y, c.Z);
        return c;
    }
}
