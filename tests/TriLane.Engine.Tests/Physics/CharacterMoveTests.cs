/*
 * Exercises CharacterController.Move against boxes: landing, seams, edges, walls, thin plates,
 * ignored layers, starting overlaps and a resized capsule. Each test lays out its scene with the
 * fixture's helpers, then either lets a Runner move the capsule in every physics step or calls
 * Move directly with an exact displacement. A Recorder on the capsule writes its contacts to the
 * shared Log, so the order and number of touches can be compared as text. The capsule is 2 high
 * with its object at its centre, so standing on a floor whose top is y = 0 puts the object just
 * above y = 1.
 */
using System.Numerics;

namespace TriLane.Engine.Tests.Physics;

public sealed class CharacterMoveTests : PhysicsFixture
{
    [Fact]
    public void Falling_capsule_lands_on_the_floor_grounded_and_then_rests_without_jitter()
    {
        Floor();
        CharacterController cc = Capsule(new Vector3(0, 5, 0));
        Runner runner = cc.gameObject.AddComponent<Runner>();
        runner.Gravity = 20f;

        Assert.True(Host.RunUntil(() => cc.isGrounded, 200), "never landed");
        // The capsule's lowest point rests just above the floor's top face.
        Assert.InRange(cc.transform.position.Y - 1f, 0f, 0.02f);

        // Runner zeroes its fall speed when grounded and then adds one step of gravity, so the
        // capsule is pressed into the floor again in each step; any drift from that shows in the
        // spread of heights.
        var heights = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            Host.Frame();
            Assert.True(cc.isGrounded, $"lost the ground at frame {i}");
            heights.Add(cc.transform.position.Y);
        }
        Assert.True(heights.Max() - heights.Min() < 1e-4f, "the resting height wanders");
    }

    [Fact]
    public void Running_on_the_floor_keeps_ground_across_seams_between_boxes()
    {
        // Ways laid end to end, the second one a hair higher: running over the joins never stops.
        Floor(-10f, 30f, "way1");
        // The top face is at -0.495 + 0.5 = 0.005 and the box starts at z = 50 - 20 = 30, just
        // where way1 ends. The 40 units run below therefore cross the join.
        Box("way2", new Vector3(0, -0.5f + 0.005f, 50f), new Vector3(20, 1, 40));
        CharacterController cc = Capsule(new Vector3(0, 1.01f, 0));
        Runner runner = cc.gameObject.AddComponent<Runner>();
        runner.Velocity = new Vector3(0, 0, 20);
        runner.Gravity = 20f;

        Host.RunSeconds(2f);
        Assert.True(cc.isGrounded);
        Assert.InRange(cc.transform.position.Z, 39f, 41f); // 2 s at 20 units/s
        Assert.InRange(cc.transform.position.Y, 1.0f, 1.03f);
    }

    [Fact]
    public void Running_off_the_end_of_a_way_loses_the_ground_and_falls()
    {
        Floor(-10f, 10f, "way1");
        CharacterController cc = Capsule(new Vector3(0, 1.005f, 0));
        Runner runner = cc.gameObject.AddComponent<Runner>();
        runner.Velocity = new Vector3(0, 0, 10);
        runner.Gravity = 20f;

        // The way ends at z = 10. Just past 9.4 the capsule's axis is still over it; past 12 even
        // its rear, 0.5 behind, is well clear of the edge.
        Assert.True(Host.RunUntil(() => cc.transform.position.Z > 9.4f, 200));
        Assert.True(cc.isGrounded, "the hemisphere still rests on the edge");
        Assert.True(Host.RunUntil(() => cc.transform.position.Z > 12f, 200));
        Assert.False(cc.isGrounded);
        Assert.True(cc.transform.position.Y < 0.9f, $"did not fall: {cc.transform.position}");
    }

    [Fact]
    public void Wall_in_front_stops_the_move_and_is_reported_once_per_move()
    {
        Floor();
        Box("wall", new Vector3(0, 1, 3), new Vector3(10, 2, 1)); // near face at z = 2.5
        CharacterController cc = Capsule(new Vector3(0, 1.005f, 0));
        Recorder rec = cc.gameObject.AddComponent<Recorder>();

        // Diagonally into the wall and down onto the floor: both touched, each exactly once.
        CollisionFlags flags = cc.Move(new Vector3(0.5f, -0.1f, 5f));
        // The floor is logged first because it is met first: it lies 0.005 below, about 5% of the
        // 0.1 drop, while the wall is reached at z = 2, 40% of the 5 units.
        Assert.Equal(new[] { "hit floor", "hit wall" }, Log);
        Assert.Equal(CollisionFlags.Below | CollisionFlags.Sides, flags);
        // The near face at 2.5 less the radius 0.5 gives 2.0 as the limit; the range leaves room
        // for a small gap.
        Assert.InRange(cc.transform.position.Z, 1.98f, 2.0f);
        Assert.True(cc.transform.position.X > 0.4f, "the move did not slide along the wall");
        Assert.Equal(new Vector3(0, 0, -1), rec.HitValues[1].Normal);
        Assert.InRange(rec.HitValues[1].Point.Z, 2.49f, 2.51f);

        Log.Clear();
        // This move starts in contact with both boxes: each must still be reported once, and
        // repeated pushing must not creep into the wall.
        cc.Move(new Vector3(0, -0.1f, 5f));
        Assert.Equal(new[] { "hit floor", "hit wall" }, Log);
        Assert.InRange(cc.transform.position.Z, 1.98f, 2.0f);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]   // along the track
    [InlineData(0f, 0f, -1f)]  // backwards
    [InlineData(1f, 0f, 0f)]   // across
    [InlineData(0f, -1f, 0f)]  // falling onto a thin floor
    [InlineData(0.6f, -0.3f, 0.74f)]
    public void Fast_move_does_not_pass_through_a_thin_box(float dx, float dy, float dz)
    {
        Vector3 dir = Vector3.Normalize(new Vector3(dx, dy, dz));
        // A 0.1-thick plate 1 unit ahead, facing the move; one step at 60 units/s with Δ 0.02 is 1.2 units.
        Vector3 plateAt = dir * 1.4f;
        // Subtracting 59.9 along the direction thins only the travelled axis: (0, 0, 1) gives 60 x
        // 60 x 0.1.
        Vector3 size = new Vector3(60, 60, 60) - Vector3.Abs(dir) * 59.9f;
        // A slanted direction would shrink all three axes partway and leave no thin one, so it
        // gets a plate thin along z.
        if (MathF.Abs(dir.X) < 0.99f && MathF.Abs(dir.Y) < 0.99f && MathF.Abs(dir.Z) < 0.99f) size = new Vector3(60, 60, 0.1f);
        Box("plate", plateAt, size);
        CharacterController cc = Capsule(Vector3.Zero);
        cc.gameObject.AddComponent<Recorder>();

        // Ten steps ask for 12 units in all, so the later ones push from a position already
        // against the plate.
        for (int i = 0; i < 10; i++) cc.Move(dir * 60f * 0.02f);
        Assert.Contains("hit plate", Log);
        // Still on the near side of the plate along its thin axis (sliding along it is fine).
        Vector3 thin = size.X < 1f ? Vector3.UnitX : size.Y < 1f ? Vector3.UnitY : Vector3.UnitZ;
        // Multiplying by the plate's side makes "beyond" negative on the near side whichever way
        // the capsule travels. Going backwards, the plate is at z = -1.4 and the capsule stops
        // near -0.85: -1 * (-0.85 + 1.4) = -0.55, which passes.
        float side = MathF.Sign(Vector3.Dot(plateAt, thin));
        float beyond = side * Vector3.Dot(cc.transform.position - plateAt, thin);
        Assert.True(beyond < -0.5f, $"passed through the plate: {cc.transform.position}");
    }

    [Fact]
    public void Contacts_go_to_every_live_behaviour_of_the_capsule_in_touch_order()
    {
        Box("first", new Vector3(0, 0, 2), new Vector3(4, 4, 0.5f));
        CharacterController cc = Capsule(new Vector3(0, 0, 0));
        Recorder a = cc.gameObject.AddComponent<Recorder>();
        a.Label = "a:";
        Recorder b = cc.gameObject.AddComponent<Recorder>();
        b.Label = "b:";
        Recorder off = cc.gameObject.AddComponent<Recorder>();
        off.Label = "off:";
        off.enabled = false;
        Box("second", new Vector3(3, 0, 0), new Vector3(0.5f, 4, 10));

        // x and z advance together, so "first" is touched at z = 1.75 - 0.5 = 1.25, before
        // "second" at x = 2.75 - 0.5 = 2.25. Each contact reaches the enabled Recorders in the
        // order they were added.
        cc.Move(new Vector3(3, 0, 3));
        Assert.Equal(new[] { "a:hit first", "b:hit first", "a:hit second", "b:hit second" }, Log);
    }

    [Fact]
    public void Ignored_layers_do_not_collide_and_restoring_them_does()
    {
        Box("ghost", new Vector3(0, 0, 2), new Vector3(4, 4, 0.5f), layer: 2);
        CharacterController cc = Capsule(Vector3.Zero, layer: 0);
        cc.gameObject.AddComponent<Recorder>();
        global::TriLane.Engine.Physics.Physics.IgnoreLayerCollision(0, 2);

        cc.Move(new Vector3(0, 0, 4));
        Assert.Empty(Log);
        Assert.Equal(4f, cc.transform.position.Z, 4);

        global::TriLane.Engine.Physics.Physics.IgnoreLayerCollision(0, 2, false);
        // Returning from z = 4, the capsule meets the far face at 2.25 and stops one radius away,
        // at 2.75.
        cc.Move(new Vector3(0, 0, -4));
        Assert.Equal(new[] { "hit ghost" }, Log);
        Assert.InRange(cc.transform.position.Z, 2.75f, 2.8f);
    }

    [Fact]
    public void Capsule_started_inside_a_box_is_pushed_out_and_reports_it()
    {
        Floor();
        Box("crate", new Vector3(0, 0.5f, 0.8f), new Vector3(2, 1, 1)); // overlaps the capsule's front
        CharacterController cc = Capsule(new Vector3(0, 1.005f, 0));
        cc.gameObject.AddComponent<Recorder>();

        cc.Move(new Vector3(0, -0.01f, 0));
        Assert.Contains("hit crate", Log);
        Vector3 p = cc.transform.position;
        // Either way out is accepted: back to z = 0.3 - 0.5 = -0.2, or up onto the crate's top at
        // y = 1, which puts the centre near 2.
        Assert.True(p.Z < -0.2f + 0.001f || p.Y > 1.99f, $"still inside the crate at {p}");
    }

    [Theory]
    [InlineData(0.152f, false)] // a jump's first step: leaves the floor it was pushed out of
    [InlineData(-0.008f, true)] // gravity on foot: rests on it
    public void Capsule_grown_into_the_floor_is_grounded_only_if_the_move_presses_down(float dy, bool grounded)
    {
        // Standing up after a roll: the low capsule rested on the floor, the tall one reaches into it.
        Floor();
        CharacterController cc = Capsule(new Vector3(0, 0.51f, 0));
        // The height must drop before the first Move: at 2 the capsule's bottom would be at 0.51 -
        // 1 = -0.49, deep in the floor.
        cc.height = 1f;
        cc.Move(new Vector3(0, -0.01f, 0.4f));
        Assert.True(cc.isGrounded);
        // With the height back at 2, a centre at 0.99 puts the bottom 0.01 below the floor's top.
        cc.transform.position = new Vector3(cc.transform.position.X, 0.99f, cc.transform.position.Z);
        cc.height = 2f;
        cc.gameObject.AddComponent<Recorder>();

        cc.Move(new Vector3(0, dy, 0.4f));
        // Being pushed out must not count as standing by itself: code that zeroes vertical speed
        // while grounded, as Runner does, would cancel a jump on its first step.
        Assert.Equal(grounded, cc.isGrounded);
        Assert.Equal(grounded, (cc.collisionFlags & CollisionFlags.Below) != 0);
        // Pushed clear of the floor either way, and the floor is still reported as touched.
        Assert.True(cc.transform.position.Y >= 1f, $"still inside the floor at {cc.transform.position}");
        Assert.Equal(new[] { "hit floor" }, Log);
    }

    [Fact]
    public void Changing_height_and_centre_moves_the_shape_that_collides()
    {
        Floor();
        Box("bar", new Vector3(0, 1.75f, 2), new Vector3(6, 0.5f, 0.5f)); // a bar from y 1.5 to 2
        CharacterController cc = Capsule(new Vector3(0, 1.005f, 0));
        cc.gameObject.AddComponent<Recorder>();

        cc.Move(new Vector3(0, 0, 4));
        Assert.Contains("hit bar", Log);

        // A low capsule (rolling) passes under the bar.
        Log.Clear();
        cc.transform.position = new Vector3(0, 1.005f, 0);
        cc.height = 1f;
        // Lowering the centre by 0.5 while the height halves keeps the feet in place: 1.005 - 0.5
        // - 0.5 = 0.005. The top drops from 2.005 to 1.005, below the bar's underside at 1.5.
        cc.center = new Vector3(0, -0.5f, 0);
        cc.Move(new Vector3(0, -0.01f, 4));
        Assert.Equal(new[] { "hit floor" }, Log);
        Assert.Equal(4f, cc.transform.position.Z, 3);
    }
}
