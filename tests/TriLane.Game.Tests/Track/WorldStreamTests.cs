/*
 * Checks how GameController lays ground ahead of the runner, changes worlds, starts and stops the
 * obstacle ticks and throws projectiles. Stream builds a controller without a generator, gives it
 * a runner and three world lists, and steps one frame; a test then moves the runner's transform
 * and counts the ways by their groundDestroyer. Old ways are removed by distance from the static
 * player position, which PlayerAt sets separately from that transform. Tests that need the
 * generator use StreamObject instead.
 */
namespace TriLane.Game.Tests.Track;

[Collection(GameCollection.Name)]
public sealed class WorldStreamTests : TrackFixture
{
    private static Template Way(string name) => new(name, () =>
    {
        var go = new GameObject(name);
        go.AddComponent<groundDestroyer>();
        return go;
    });

    private (GameController, Transform) Stream(params string[] world1)
    {
        var player = new GameObject("Runner");
        player.transform.position = new Vector3(0f, 1f, 0f);
        var go = new GameObject("GameController") { tag = "GameController" };
        GameController gc = go.AddComponent<GameController>();
        gc.player = player;
        gc.World1 = world1.Select(Way).ToList();
        // The last template of a list is not drawn, so each world needs at least two to lay any
        // ground.
        gc.World2 = new List<Template> { Way("Desert0"), Way("Desert1") };
        gc.World3 = new List<Template> { Way("Snow0"), Way("Snow1") };
        Host.Frame();
        return (gc, player.transform);
    }

    private static int Ways() => EngineObject.FindObjectsOfType<groundDestroyer>().Length;

    [Fact]
    public void Standing_still_makes_no_way_and_a_56_unit_leap_makes_exactly_one()
    {
        (GameController gc, Transform player) = Stream("A", "B", "C");
        Host.RunFrames(10);
        Assert.Equal(0, Ways());
        player.position = new Vector3(0f, 1f, 56f);
        Host.RunFrames(3);
        Assert.Equal(1, Ways());
        Assert.Equal(4, gc.newWay_Index);
        // Ways are 55 apart and the index started at 3, so this one lands at 3 x 55 = 165.
        Assert.Equal(new Vector3(0f, 0f, 165f), gc.lastObjPosition);
        // The trigger counts whole ways: the unit over is kept for the next one.
        Assert.Equal(55f, gc.lastPlayerPosition);
    }

    [Fact]
    public void Past_the_look_ahead_limit_the_trigger_fires_but_nothing_is_made()
    {
        (GameController gc, Transform player) = Stream("A", "B");
        gc.lastObjPosition = new Vector3(0f, 0f, 1000f);
        player.position = new Vector3(0f, 1f, 60f);
        Host.RunFrames(2);
        Assert.Equal(0, Ways());
        Assert.Equal(3, gc.newWay_Index);
        // The runner's mark still moves on by a whole way, though the index stays at 3.
        Assert.Equal(55f, gc.lastPlayerPosition);
    }

    [Fact]
    public void A_long_fast_run_keeps_its_ground_ahead()
    {
        (GameController gc, Transform player) = Stream("A", "B");
        // Speed 12: 0.576 units a step. Resetting to the runner's z lost 0.3 a way; 400 ways lost 118.
        float z = 0f;
        for (int step = 0; step < 40_000; step++)
        {
            z += 0.576f;
            player.position = new Vector3(0f, 1f, z);
            Host.Frame();
        }
        float groundEnd = gc.lastObjPosition.Z + gc.NewWayDistance;
        // The lead shrinks as the runner advances and jumps back with each new way: about 165 just
        // after one is laid and 110 just before the next.
        Assert.InRange(groundEnd - z, 110f, 170f);
    }

    [Fact]
    public void A_list_of_three_templates_only_ever_yields_its_first_two()
    {
        (GameController gc, _) = Stream("A", "B", "C");
        var names = new HashSet<string>();
        for (int i = 0; i < 60; i++)
        {
            // Moving the last position back to zero keeps the look-ahead limit from blocking the
            // repeated calls.
            gc.lastObjPosition = Vector3.Zero;
            gc.CreateNewWay();
        }
        Host.Frame();
        foreach (groundDestroyer g in EngineObject.FindObjectsOfType<groundDestroyer>())
        {
            names.Add(g.name);
            // The controller marks the ways it makes; one instantiated by hand lacks the mark and
            // is not removed.
            Assert.True(g.canBeDestroyed);
        }
        Assert.Equal(new[] { "A", "B" }, names.Order().ToArray());
    }

    [Fact]
    public void The_world_cycles_every_15_s_from_25_s_and_the_starting_world_goes_at_25_s()
    {
        (GameController gc, _) = Stream("A", "B");
        var start = new GameObject("Start");
        gc.StartingWorldGroup = start;
        // This stops about 0.1 s short of the first change; the ten frames that follow (0.2 s)
        // carry the clock past 25 s.
        Host.RunFrames((int)(24.9f / 0.02f));
        Assert.Equal(Worlds.world1, gc.currentWorld);
        Assert.True(start.Exists());
        Host.RunFrames(10);
        Assert.Equal(Worlds.world2, gc.currentWorld);
        Assert.False(start.Exists());
        // 750 frames are 15 s, one full turn of the cycle.
        Host.RunFrames(750);
        Assert.Equal(Worlds.world3, gc.currentWorld);
        Host.RunFrames(750);
        Assert.Equal(Worlds.world1, gc.currentWorld);
    }

    [Fact]
    public void A_way_goes_within_1_5_s_once_the_player_is_200_units_past_it_unless_it_was_placed_by_hand()
    {
        (GameController gc, Transform player) = Stream("A", "B");
        gc.CreateNewWay();
        EngineObject.Instantiate(Way("Hand"));
        Host.Frame();
        Assert.Equal(2, Ways());
        // Only the static position moves. The runner's transform stays at 0, so no new way is laid
        // to upset the count.
        PlayerAt(165f + 199f);
        Host.RunFrames(200);
        Assert.Equal(2, Ways());
        PlayerAt(165f + 201f);
        // 76 frames are 1.52 s, just over the longest wait between two distance checks.
        Host.RunFrames(76);
        Assert.Equal(1, Ways());
        // The hand-placed way is even farther behind, at z 0, and still remains.
        Assert.Equal("Hand", EngineObject.FindObjectOfType<groundDestroyer>()!.name);
    }

    [Fact]
    public void Two_run_starts_without_an_end_give_two_obstacle_ticks_a_second_and_the_end_stops_both()
    {
        (GameController gc, ObstacleGenerator gen) = StreamObject();
        // With no distance between groups the spawn point does not run ahead of the runner and
        // hold up the ticks.
        gen.DistanceBetweenObstacles = 0f;
        gc.ON_GAME_Start();
        gc.ON_GAME_Start();
        Host.RunFrames(102);
        Assert.Equal(2, gen.ObjCount);
        Host.RunFrames(150);
        // Each start ticks at about 2, 3, 4 and 5 s; two starts make 8 by 5.04 s.
        Assert.Equal(8, gen.ObjCount);
        gc.ONGameEnd();
        Assert.Contains("GameEnd", Log.Lines);
        Host.RunFrames(150);
        Assert.Equal(8, gen.ObjCount);
    }

    [Fact]
    public void The_first_projectile_of_one_left_is_named_after_the_count_and_the_next_does_nothing()
    {
        (GameController gc, _) = StreamObject();
        gc.Projectile = new Template("Projectile", () => new GameObject("Projectile"));
        gc.TotalProjectileCount = 1;
        int tweens = 0;
        NoxEvents.NoxActionCall += (s, _) => tweens += (string?)s == "projectileTween" ? 1 : 0;
        gc.GenerateWeapon();
        gc.GenerateWeapon();
        // The name uses the count before it is lowered, so the last projectile is number 1.
        Assert.NotNull(GameObject.Find("Projectile1"));
        Assert.Equal(0, gc.TotalProjectileCount);
        // The second call had nothing left to throw, so it raised no tween either.
        Assert.Equal(1, tweens);
    }
}
