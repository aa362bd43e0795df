/*
 * Checks raycasts, sphere overlaps and collider bounds against boxes and capsules placed with the
 * fixture's helpers. The small scenes compare results with distances worked out by hand, while the
 * random track compares Ray, a wrapper over Physics.Raycast, with a plain scan that runs Slab on
 * each collider's bounds. Several tests move or reshape a collider and query it before the next
 * host frame, so an answer taken from state stored at the last sync would fail them.
 */
using System.Numerics;

namespace TriLane.Engine.Tests.Physics;

public sealed class QueryTests : PhysicsFixture
{
    /// <summary>
    /// The defaults give an unlimited ray over all layers with the global trigger setting, so a
    /// test names only the limits it is about.
    /// </summary>
    private static bool Ray(Vector3 origin, Vector3 direction, out RaycastHit hit, float max = float.PositiveInfinity,
        int mask = global::TriLane.Engine.Physics.Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        global::TriLane.Engine.Physics.Physics.Raycast(origin, direction, out hit, max, mask, triggers);

    [Fact]
    public void Ray_reports_the_nearest_hit_including_triggers_with_tag_distance_point_and_normal()
    {
        Box("wall", new Vector3(0, 1, 10), new Vector3(4, 2, 1), tag: "Obstacle");
        Box("coin", new Vector3(0, 1, 6), new Vector3(1, 1, 1), trigger: true, tag: "Coin");

        Assert.True(Ray(new Vector3(0, 1, 0), Vector3.UnitZ, out RaycastHit hit, 20f));
        Assert.Equal("coin", hit.collider.name);
        Assert.Equal("Coin", hit.collider.tag);
        Assert.Equal("coin", hit.transform.gameObject.name);
        // The coin's near face is at 6 - 0.5 = 5.5, in front of the wall's at 9.5.
        Assert.Equal(5.5f, hit.distance, 4);
        Assert.Equal(new Vector3(0, 1, 5.5f), hit.point);
        Assert.Equal(new Vector3(0, 0, -1), hit.normal);

        // The direction has length 3, yet the distance must still come out in world units: 10 -
        // 0.5 = 9.5, not a third of it.
        Assert.True(Ray(new Vector3(0, 1, 0), new Vector3(0, 0, 3), out hit, 20f, triggers: QueryTriggerInteraction.Ignore));
        Assert.Equal("wall", hit.collider.name);
        Assert.Equal(9.5f, hit.distance, 4);
    }

    /// <summary>
    /// The limit is inclusive: the face lies at exactly 5.5, so a maximum of 5.5 hits and 5.4 falls
    /// short.
    /// </summary>
    [Theory]
    [InlineData(5.4f, false)]
    [InlineData(5.5f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void Ray_stops_at_its_maximum_distance(float max, bool expected)
    {
        Box("coin", new Vector3(0, 1, 6), Vector3.One, trigger: true);
        Assert.Equal(expected, Ray(new Vector3(0, 1, 0), Vector3.UnitZ, out _, max));
    }

    [Fact]
    public void Ray_starting_inside_a_box_ignores_that_box_and_sees_what_lies_beyond()
    {
        Floor();
        CharacterController cc = Capsule(new Vector3(0, 1.5f, 0));
        Box("inside", new Vector3(0, 1, 0), new Vector3(3, 3, 3));

        // The ground probe: cast down from inside the character and its own box.
        Assert.True(Ray(cc.transform.position, -Vector3.UnitY, out RaycastHit hit, 5f));
        Assert.Equal("floor", hit.collider.name);
        Assert.Equal(1.5f, hit.distance, 4);
        Assert.Equal(Vector3.UnitY, hit.normal);
    }

    [Fact]
    public void Ray_finds_a_capsule_from_outside_and_respects_layer_masks()
    {
        Capsule(new Vector3(0, 1, 10), layer: 8);
        Box("wall", new Vector3(0, 1, 20), new Vector3(4, 2, 1));

        Assert.True(Ray(new Vector3(0, 1, 0), Vector3.UnitZ, out RaycastHit hit, 50f));
        Assert.Equal("player", hit.collider.name);
        Assert.Equal(9.5f, hit.distance, 3);

        // The mask clears bit 8 alone, so the capsule's layer is skipped while the wall on layer 0
        // stays visible.
        Assert.True(Ray(new Vector3(0, 1, 0), Vector3.UnitZ, out hit, 50f, mask: ~(1 << 8)));
        Assert.Equal("wall", hit.collider.name);
    }

    [Fact]
    public void Sphere_overlap_finds_the_boxes_it_touches_in_creation_order_and_not_those_it_misses()
    {
        Box("ahead", new Vector3(0, 0, 2.4f), Vector3.One);          // face at 1.9: touched by radius 2
        Box("beside", new Vector3(1.5f, 1.5f, 0), Vector3.One);      // corner at (1, 1, 0.5): distance 1.5
        // The cube around the sphere reaches 2 on each axis and overlaps this box, so only a real
        // distance test leaves it out.
        Box("corner miss", new Vector3(2, 2, 2), Vector3.One);       // corner at (1.5,1.5,1.5): distance 2.6
        Box("far", new Vector3(0, 0, 30), Vector3.One);
        Box("coin", new Vector3(0, 0, -1), Vector3.One, trigger: true);

        string[] Names(Collider[] found) => found.Select(c => c.name).ToArray();
        Assert.Equal(new[] { "ahead", "beside", "coin" }, Names(global::TriLane.Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 2f)));
        Assert.Equal(new[] { "ahead", "beside" },
            Names(global::TriLane.Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 2f, triggers: QueryTriggerInteraction.Ignore)));
        Assert.Empty(global::TriLane.Engine.Physics.Physics.OverlapSphere(new Vector3(0, 0, 15), 2f));

        var buffer = new Collider[2];
        // Three colliders touch the sphere but the buffer holds two: the result is the number that
        // fitted, not the number found.
        Assert.Equal(2, global::TriLane.Engine.Physics.Physics.OverlapSphereNonAlloc(Vector3.Zero, 2f, buffer));
        Assert.Equal("ahead", buffer[0].name);
    }

    [Fact]
    public void Bounds_read_between_syncs_follow_every_move_and_reshape_at_once()
    {
        // A synced box answers from what the world keeps; each change below must show before a sync.
        var parent = new GameObject("parent");
        BoxCollider box = Box("crate", new Vector3(0, 0, 10), Vector3.One);
        box.transform.SetParent(parent.transform, true);
        Host.Frame();
        Assert.Equal(new Vector3(0, 0, 10), box.bounds.center);

        // The steps build on one another. Moving the parent to z = 5 carries the crate from 10 to
        // 15, and the size and centre changes then start from there.
        var steps = new (Action Change, Vector3 Center, Vector3 Size)[]
        {
            (() => box.transform.position = new Vector3(1, 0, 10), new Vector3(1, 0, 10), Vector3.One),
            (() => parent.transform.position = new Vector3(0, 0, 5), new Vector3(1, 0, 15), Vector3.One),
            (() => box.size = new Vector3(2, 2, 2), new Vector3(1, 0, 15), new Vector3(2, 2, 2)),
            (() => box.center = new Vector3(0, 1, 0), new Vector3(1, 1, 15), new Vector3(2, 2, 2)),
        };
        foreach (var (change, center, size) in steps)
        {
            change();
            Assert.Equal(center, box.bounds.center);
            Assert.Equal(size, box.bounds.size);
            // The frame syncs the change, so the second check reads the synced state and the next
            // step again starts from a synced box.
            Host.Frame();
            Assert.Equal(center, box.bounds.center);
        }
        box.enabled = false;
        box.transform.position = new Vector3(-3, 0, 0);
        // A disabled box must still follow its transform; the y of 1 is the centre offset set by
        // the last step.
        Assert.Equal(new Vector3(-3, 1, 0), box.bounds.center);
    }

    [Fact]
    public void Boxes_follow_their_transform_scale_rotation_and_later_moves()
    {
        BoxCollider box = Box("plank", new Vector3(0, 0, 10), new Vector3(4, 1, 1));
        box.center = new Vector3(1, 0, 0);
        box.transform.localScale = new Vector3(2, 1, 1);
        box.transform.rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0, 0); // 90° about y: long along z
        Bounds b = box.bounds;
        // The centre offset of 1 is scaled to 2 and turned from +x to -z, so z = 10 - 2 = 8; the
        // length is 4 * 2 = 8. Rounding absorbs the float error of the quarter turn.
        Assert.Equal(new Vector3(0, 0, 8), b.center with { X = MathF.Round(b.center.X, 4), Z = MathF.Round(b.center.Z, 4) });
        Assert.Equal(new Vector3(1, 1, 8), new Vector3(MathF.Round(b.size.X, 4), MathF.Round(b.size.Y, 4), MathF.Round(b.size.Z, 4)));

        Assert.True(Ray(new Vector3(0, 0, 0), Vector3.UnitZ, out RaycastHit hit, 100f));
        // The plank's near end is at 8 - 4 = 4.
        Assert.Equal(4f, hit.distance, 3);

        // Moved far along the track, the grid follows at once, then again after a long quiet spell.
        box.transform.position = new Vector3(0, 0, 500);
        Assert.True(Ray(new Vector3(0, 0, 400), Vector3.UnitZ, out hit, 200f));
        Assert.Equal(94f, hit.distance, 2); // near end of the turned plank: 500 - 2 - 4
        Host.RunFrames(30);
        box.transform.position = new Vector3(0, 0, 1000);
        Host.Frame();
        // The plank now spans z 994 to 1002, so a hit here could only come from its old place near
        // 498.
        Assert.False(Ray(new Vector3(0, 0, 400), Vector3.UnitZ, out _, 200f));
        Assert.True(Ray(new Vector3(0, 0, 990), Vector3.UnitZ, out _, 20f));
    }

    [Fact]
    public void Grid_answers_match_a_plain_scan_over_a_long_random_track()
    {
        // The fixed seed repeats the same track and rays on each run, given the same runtime.
        var random = new Random(7);
        var boxes = new List<BoxCollider>();
        for (int i = 0; i < 600; i++)
        {
            var p = new Vector3(random.Next(-4, 5), random.Next(0, 3), random.Next(0, 3000));
            var s = new Vector3(0.5f + (float)random.NextDouble() * 3, 0.5f + (float)random.NextDouble(), 0.5f + (float)random.NextDouble() * 20);
            boxes.Add(Box("b" + i, p, s, trigger: i % 5 == 0));
        }
        Box("ground", new Vector3(0, -1, 1500), new Vector3(10, 1, 3000)); // spans many cells

        for (int q = 0; q < 300; q++)
        {
            var origin = new Vector3((float)random.NextDouble() * 12 - 6, (float)random.NextDouble() * 3, (float)random.NextDouble() * 3000);
            var dir = Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.7f, (float)random.NextDouble() * 4 - 2));
            // Every third ray has no limit, so both bounded and open-ended searches are compared.
            float max = q % 3 == 0 ? float.PositiveInfinity : (float)random.NextDouble() * 60;
            bool got = Ray(origin, dir, out RaycastHit hit, max);

            float bestDistance = float.PositiveInfinity;
            // The radius far exceeds the 3000-unit track, so the scan considers all the colliders,
            // triggers included, wherever the ray points.
            foreach (Collider c in World.OverlapSphere(origin, 1e5f))
            {
                Bounds b = c.bounds;
                // Mirrors the raycast's rule that a box around the origin is ignored; without it
                // Slab would return 0 for such a box.
                if (b.Contains(origin)) continue;
                if (!Slab(origin, dir, b, out float t) || t > max) continue;
                bestDistance = MathF.Min(bestDistance, t);
            }
            // The best distance stays infinite when nothing was hit, so being finite stands for a
            // hit.
            Assert.Equal(float.IsFinite(bestDistance), got);
            // Near z = 3000 neighbouring floats are about 0.00024 apart, so two different
            // calculations cannot be expected to agree exactly.
            if (got) Assert.True(MathF.Abs(bestDistance - hit.distance) < 1e-3f, $"{bestDistance} vs {hit.distance}");
        }
    }

    /// <summary>
    /// Treats the box as three pairs of parallel planes and narrows [t0, t1] to the stretch of ray
    /// between all of them; t is the entry distance when d has length 1. From (0, 1, 0) along +z, a
    /// unit box centred at (0, 1, 6) leaves [5.5, 6.5], so t = 5.5.
    /// </summary>
    private static bool Slab(Vector3 o, Vector3 d, Bounds b, out float t)
    {
        // Starting at 0 rejects boxes behind the origin: their exit t1 is negative, so t0 <= t1
        // fails.
        float t0 = 0, t1 = float.PositiveInfinity;
        for (int k = 0; k < 3; k++)
        {
            float ok = k == 0 ? o.X : k == 1 ? o.Y : o.Z, dk = k == 0 ? d.X : k == 1 ? d.Y : d.Z;
            float lo = k == 0 ? b.min.X : k == 1 ? b.min.Y : b.min.Z, hi = k == 0 ? b.max.X : k == 1 ? b.max.Y : b.max.Z;
            // A ray parallel to this pair of planes would divide by almost zero. It never crosses
            // them, so it misses if the origin is outside them, and otherwise the axis sets no
            // limit.
            if (MathF.Abs(dk) < 1e-12f) { if (ok < lo || ok > hi) { t = 0; return false; } continue; }
            float a = (lo - ok) / dk, c = (hi - ok) / dk;
            // With a negative direction the high plane is met first; swapping keeps a as the entry
            // and c as the exit.
            if (a > c) (a, c) = (c, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, c);
        }
        t = t0;
        return t0 <= t1;
    }
}
