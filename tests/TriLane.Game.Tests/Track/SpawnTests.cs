/*
 * Exercises the same GameController spawn methods over many repeated draws and looks at the whole
 * scene as well as the controller's own lists. The constructor builds the stream object, and xUnit
 * creates a new instance for each test, so counters and lists start afresh. Roots collects the
 * parentless objects, which lets a test count what was really created or find debris without its
 * shards.
 */
namespace TriLane.Game.Tests.Track;

/// <summary>What the world stream drops on the track: power-ups, the flight coin column and debris.</summary>
[Collection(GameCollection.Name)]
public sealed class SpawnTests : TrackFixture
{
    private readonly GameController gc;

    public SpawnTests() => (gc, _) = StreamObject();

    private static Template Named(string name) => new(name, () => new GameObject(name));

    private static List<GameObject> Roots() => EngineObject.FindObjectsOfType<Transform>().Where(t => t.parent == null).Select(t => t.gameObject).ToList();

    [Fact]
    public void A_power_up_lands_15_behind_the_spawn_point_in_any_lane_from_the_whole_list_named_in_order()
    {
        gc.powerUps = new[] { "A", "B", "C" }.Select(t => new Template(t, () => new GameObject(t) { tag = t })).ToArray();
        gc.transform.position = new Vector3(0f, 0f, 300f);
        var lanes = new HashSet<float>();
        var kinds = new HashSet<string>();
        for (int i = 0; i < 60; i++) gc.GeneratePowerUps();
        Host.Frame();
        for (int n = 1; n <= 60; n++)
        {
            // Each power-up is renamed to its number, so the tag is what still tells which
            // template it came from.
            GameObject p = GameObject.Find("powerUp" + n)!;
            Assert.Equal(1f, p.transform.position.Y);
            Assert.Equal(285f, p.transform.position.Z);
            lanes.Add(p.transform.position.X);
            kinds.Add(p.tag!);
        }
        Assert.Null(GameObject.Find("powerUp61"));
        Assert.Equal(new[] { -2.5f, 0f, 2.5f }, lanes.Order().ToArray());
        // The counter holds the next number to hand out, so after 60 power-ups it stands at 61.
        Assert.Equal(61, gc.newPowerUp);
        // All three kinds turn up, so the last entry of powerUps can be drawn, unlike the last
        // entry of coins_FlyMode.
        Assert.Equal(3, kinds.Count);
    }

    [Theory]
    [InlineData(0, 11)]
    [InlineData(3, 14)]
    public void The_flight_column_has_11_groups_plus_the_jet_pack_level_80_apart_never_from_the_last_template(int level, int groups)
    {
        PlayerPrefs.SetInt("FlyPower_Ingame", level);
        gc.coins_FlyMode = new[] { Named("Line"), Named("Wave"), Named("Spare") };
        PlayerAt(100f);
        for (int i = 0; i < 20; i++)
        {
            // Clearing the list forgets the groups but leaves their objects in the scene. The list
            // therefore holds one run at the end, while Roots still finds all 20: 220 objects at
            // level 0 and 280 at level 3.
            gc.upCoins.Clear();
            gc.GenerateCoins_FlyMode();
        }
        Host.Frame();
        Assert.Equal(groups, gc.upCoins.Count);
        for (int i = 0; i < groups; i++)
            Assert.Equal(new Vector3(0f, 20f, 100f + 80f * (i + 1)), gc.upCoins[i].transform.position);
        var made = Roots().Select(g => g.name).Where(n => n is "Line" or "Wave" or "Spare").ToList();
        Assert.Equal(20 * groups, made.Count);
        Assert.DoesNotContain("Spare", made);
        Assert.Contains("Wave", made);
    }

    [Fact]
    public void The_end_of_a_flight_removes_the_air_coins_and_skips_groups_already_gone()
    {
        // The last template is not drawn, so two entries make every group a "Line".
        gc.coins_FlyMode = new[] { Named("Line"), Named("Spare") };
        PlayerAt(0f);
        gc.GenerateCoins_FlyMode();
        Host.Frame();
        // One group is destroyed early, so the handler meets a dead entry that is still in upCoins
        // and has to pass over it.
        EngineObject.Destroy(gc.upCoins[0]);
        Host.Frame();
        PlayerController.RaiseDestroyUpCoins(null, EventArgs.Empty);
        Host.Frame();
        Assert.All(gc.upCoins, g => Assert.False(g.Exists()));
        Assert.DoesNotContain(Roots(), g => g.name == "Line");
    }

    [Fact]
    public void Debris_flies_apart_where_the_break_was_and_is_gone_after_a_second()
    {
        gc.brokenBarrel = Content.PickupTemplates.Debris("BrokenBarrel", Color.white, Color.white, rewards: false);
        gc.brokenPot = Content.PickupTemplates.Debris("BrokenPot", Color.white, Color.white, rewards: false);
        ShurikenController.brokenBarrrel = new Vector3(2.5f, 0f, 40f);
        ShurikenController.brokenPot = new Vector3(-2.5f, 0f, 50f);
        gc.GenerateBrokenBarrel();
        gc.GenerateBrokenPots();
        // The player broke this one: it shows 2 ahead of the player and the flag clears.
        PlayerAt(10f);
        // The flag makes the controller use the runner's position instead of the recorded break,
        // so it must be set only after the first two spawns.
        PlayerController.isBarrelBroken = true;
        gc.GenerateBrokenBarrel();
        Assert.False(PlayerController.isBarrelBroken);
        Host.Frame();

        GameObject[] debris = Roots().Where(g => g.name.StartsWith("Broken")).OrderBy(g => g.transform.position.Z).ToArray();
        // Sorted by z, these are the runner's barrel at 10 + 2 = 12, the thrown barrel exactly at
        // its break point, and the pot raised by 2.
        Assert.Equal(new[] { new Vector3(0f, 1f, 12f), new Vector3(2.5f, 0f, 40f), new Vector3(-2.5f, 2f, 50f) }, debris.Select(d => d.transform.position));
        Transform[] shards = debris[1].transform.children.ToArray();
        // ToArray takes the distances now; a lazy query would be evaluated after the shards had
        // moved.
        float[] before = shards.Select(Spread).ToArray();
        Host.RunSeconds(0.4f);
        Assert.All(shards.Zip(before), p => Assert.True(Spread(p.First) > p.Second + 1f));
        // 0.4 + 0.65 s makes 1.05 s, just past the debris's one-second life.
        Host.RunSeconds(0.65f);
        Assert.All(debris, d => Assert.False(d.Exists()));
    }

    /// <summary>
    /// Height is left out, so a shard that only falls does not count as flying apart.
    /// </summary>
    private static float Spread(Transform shard) => new Vector2(shard.localPosition.X, shard.localPosition.Z).Length();
}
