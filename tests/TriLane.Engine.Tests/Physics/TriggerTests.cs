/*
 * Moves capsules and trigger boxes about a physics world and checks which enter and exit messages
 * arrive, and in what order. Recorder components write labelled lines to the shared Log, and the
 * tests compare that log in full or without the lines that contain "hit". Motion starts in one of
 * two ways: a controller's Move reports before it returns, while a placed transform or a changed
 * collider is noticed only when Host runs a frame. Tests of the second kind therefore run a frame
 * at the starting position first and expect silence before they change anything.
 */
using System.Numerics;

namespace TriLane.Engine.Tests.Physics;

public sealed class TriggerTests : PhysicsFixture
{
    private CharacterController RunnerOnFloor(float speed, out Recorder player)
    {
        Floor(-10f, 200f);
        CharacterController cc = Capsule(new Vector3(0, 1.005f, 0));
        player = cc.gameObject.AddComponent<Recorder>();
        player.Label = "player:";
        Runner runner = cc.gameObject.AddComponent<Runner>();
        runner.Velocity = new Vector3(0, 0, speed);
        runner.Gravity = 20f;
        return cc;
    }

    /// <summary>
    /// The recorder goes on the collider's own object, so only objects passed through here, or
    /// given one by hand, leave lines in the log.
    /// </summary>
    private static Recorder Listen(Collider c, string label)
    {
        Recorder r = c.gameObject.AddComponent<Recorder>();
        r.Label = label;
        return r;
    }

    [Fact]
    public void Running_through_a_trigger_fires_enter_once_on_both_objects_and_exit_when_left()
    {
        RunnerOnFloor(20f, out _);
        // The box spans z 4.5 to 5.5, and the capsule's own reach widens that on both sides. With
        // no height or sideways motion asked for, the run passes straight through it.
        Listen(Box("coin", new Vector3(0, 1, 5), new Vector3(1, 1, 1), trigger: true), "coin:");

        Host.RunSeconds(1f); // 20 units: in at about z 4, out at about z 6
        Assert.Equal(new[] { "coin:enter player", "player:enter coin", "coin:exit player", "player:exit coin" },
            Log.Where(l => !l.Contains("hit")));
        // The world must forget the pair after the exit, not just stop reporting it.
        Assert.Equal(0, World.TriggerPairCount);
    }

    [Fact]
    public void A_trigger_crossed_within_one_move_still_reports_enter_then_exit()
    {
        Floor();
        CharacterController cc = Capsule(new Vector3(0, 1.005f, 0));
        Listen(cc, "player:");
        Box("thin", new Vector3(0, 1, 3), new Vector3(4, 4, 0.05f), trigger: true);

        // The box is only 0.05 deep around z 3, so the capsule is clear of it both at z 0 and at z
        // 6. A test of the end position alone would miss it. No frame runs here, so both messages
        // come from Move itself.
        cc.Move(new Vector3(0, 0, 6));
        Assert.Equal(new[] { "player:enter thin", "player:exit thin" }, Log.Where(l => !l.Contains("hit")));
    }

    [Fact]
    public void Triggers_carried_by_a_moving_parent_meet_a_standing_capsule_in_the_order_they_joined()
    {
        // The sync learns of a move through the transforms that moved: here only the parents are
        // placed, so the children must be found through their ancestors' moves.
        CharacterController cc = Capsule(new Vector3(0, 1, 0));
        Listen(cc, "player:");
        var carrier = new GameObject("carrier");
        carrier.transform.position = new Vector3(0, 0, 30);
        var holder = new GameObject("holder");
        holder.transform.SetParent(carrier.transform, false);
        // The names are out of alphabetical order and "a" sits 0.2 further along, so sorting by
        // name (a, b, c) or by distance (c, b, a) would not give the expected c, a, b.
        foreach (string name in new[] { "c", "a", "b" })
        {
            BoxCollider box = Box(name, Vector3.Zero, Vector3.One, trigger: true);
            box.transform.SetParent(holder.transform, false);
            box.transform.localPosition = new Vector3(0, 1, name == "a" ? 0.2f : 0f);
        }
        Host.Frame();
        Assert.Empty(Log);

        // The children land at z 0.3, 0.5 and 0.3 and overlap the capsule, although none of their
        // own transforms was assigned.
        carrier.transform.position = new Vector3(0, 0, 0.3f);
        Host.Frame();
        Assert.Equal(new[] { "player:enter c", "player:enter a", "player:enter b" }, Log);

        Log.Clear();
        // Now only the middle level moves: the boxes go to about z 40.3 while the carrier stays
        // where it is.
        holder.transform.localPosition = new Vector3(0, 0, 40);
        Host.Frame();
        Assert.Equal(new[] { "player:exit c", "player:exit a", "player:exit b" }, Log);
    }

    [Fact]
    public void A_moving_trigger_meets_a_standing_capsule_at_the_fixed_step()
    {
        CharacterController cc = Capsule(new Vector3(0, 1, 0));
        Listen(cc, "player:");
        BoxCollider rocket = Box("rocket", new Vector3(0, 1, 10), Vector3.One, trigger: true);
        Host.Frame();
        Assert.Empty(Log);

        rocket.transform.position = new Vector3(0, 1, 0.5f);
        Host.Frame();
        Assert.Equal(new[] { "player:enter rocket" }, Log);
        // A frame in which nothing moved adds no line, so enter is not repeated while the overlap
        // lasts.
        Host.Frame();
        Assert.Single(Log);

        rocket.transform.position = new Vector3(0, 1, -10);
        Host.Frame();
        Assert.Equal(new[] { "player:enter rocket", "player:exit rocket" }, Log);
    }

    [Fact]
    public void Moving_obstacles_are_seen_by_a_trigger_but_pieces_laid_down_once_stay_silent()
    {
        Listen(Box("lane marker", new Vector3(0, 0, 0), new Vector3(2, 2, 2), trigger: true), "marker:");
        // This obstacle overlaps the marker from the start but is never moved after its creation,
        // which is what keeps it silent. It has the same tag as the mover below, so the tag does
        // not decide.
        Box("static obstacle", new Vector3(0, 0, 0.5f), Vector3.One, tag: "Obstacle");
        Host.RunFrames(3);
        Assert.Empty(Log);

        BoxCollider mover = Box("moving obstacle", new Vector3(0, 0, 10), Vector3.One, tag: "Obstacle");
        // The mover needs a frame at z 10 first, so that the placement at z 1 counts as a move and
        // not as its starting place.
        Host.Frame();
        mover.transform.position = new Vector3(0, 0, 1);
        Host.Frame();
        Assert.Equal(new[] { "marker:enter moving obstacle" }, Log);
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    public void A_trigger_that_goes_away_while_the_capsule_is_inside_delivers_exit_and_no_stale_enter(string how)
    {
        CharacterController cc = Capsule(new Vector3(0, 1, 0));
        Listen(cc, "player:");
        BoxCollider coin = Box("coin", new Vector3(0, 1, 0), Vector3.One, trigger: true);
        Host.RunFrames(2); // the first frame is shorter than a physics step
        Assert.Equal(new[] { "player:enter coin" }, Log);

        switch (how)
        {
            case "disable collider": coin.enabled = false; break;
            case "deactivate object": coin.gameObject.SetActive(false); break;
            default: EngineObject.Destroy(coin.gameObject); break;
        }
        Host.RunFrames(3);
        // The exit has to arrive although there is no active collider left to test against, and
        // three frames show that it comes once.
        Assert.Equal(new[] { "player:enter coin", "player:exit coin" }, Log);
        Assert.Equal(0, World.TriggerPairCount);

        if (how == "destroy object") return;
        // Back on while still overlapping: a fresh entry.
        if (how == "disable collider") coin.enabled = true; else coin.gameObject.SetActive(true);
        Host.RunFrames(2);
        Assert.Equal(new[] { "player:enter coin", "player:exit coin", "player:enter coin" }, Log);
    }

    [Fact]
    public void Trigger_removed_by_an_earlier_enter_handler_in_the_same_step_never_reports_its_enter()
    {
        CharacterController cc = Capsule(new Vector3(0, 1, 0));
        Listen(cc, "player:");
        // Both entered on the same move; the older one is heard first and switches the other off.
        BoxCollider first = Box("first", new Vector3(0, 1, -0.3f), Vector3.One, trigger: true);
        BoxCollider second = Box("second", new Vector3(0, 1, 0.3f), Vector3.One, trigger: true);
        first.gameObject.AddComponent<DisableOnEnter>().Target = second;

        // A tiny move is enough to find both boxes. The handler on "first" disables "second"
        // before its turn, so the log gets neither an enter nor an exit for it.
        cc.Move(new Vector3(0, 0, 0.01f));
        Assert.Equal(new[] { "player:enter first" }, Log);
    }

    private sealed class DisableOnEnter : Behaviour
    {
        /// <summary>
        /// Must be assigned before the first enter, as the handler uses it without a null check.
        /// </summary>
        public Collider Target = null!;
        protected override void OnTriggerEnter(Collider other) => Target.enabled = false;
    }

    [Fact]
    public void Ignored_layers_do_not_trigger()
    {
        CharacterController cc = Capsule(new Vector3(0, 1, 0), layer: 0);
        Listen(cc, "player:");
        Box("coin", new Vector3(0, 1, 2), Vector3.One, trigger: true, layer: 2);
        // The plain name Physics would bind to this test's own namespace, so the class is spelled
        // out in full.
        global::TriLane.Engine.Physics.Physics.IgnoreLayerCollision(0, 2);

        // The path crosses the whole box, z 1.5 to 2.5, and a frame follows, so both the move and
        // the fixed step have had their chance to report.
        cc.Move(new Vector3(0, 0, 4));
        Host.Frame();
        Assert.Empty(Log);
    }

    [Fact]
    public void Growing_a_trigger_box_reaches_a_capsule_far_away()
    {
        CharacterController cc = Capsule(new Vector3(0, 1, 0));
        Listen(cc, "player:");
        BoxCollider coin = Box("coin", new Vector3(5, 1, 5), Vector3.One, trigger: true);
        Host.Frame();
        Assert.Empty(Log);

        // The box now spans -2.5 to 12.5 in x and z and covers the capsule at the origin. Its
        // transform does not change, so the new size alone must trigger the fresh overlap test.
        coin.size = new Vector3(15, 7, 15); // the magnet
        Host.Frame();
        Assert.Equal(new[] { "player:enter coin" }, Log);
    }
}
