/*
 * Checks the components that switch parts of a track piece on or off, and the one that releases a
 * bonus power-up. Piece builds an object with child items, configures the component before it is
 * enabled and steps a frame in which the choice is made. The choices are random, so the tests
 * repeat the build many times and look at the range of outcomes. The last two tests set up their
 * own scenes, because they depend on a count kept between objects and on the distance to the
 * runner.
 */
namespace TriLane.Game.Tests.Track;

/// <summary>The switches track pieces carry: coin rows, alternative coin groups, decorations and the bonus power-up.</summary>
[Collection(GameCollection.Name)]
public sealed class TrackPickupTests : TrackFixture
{
    private static GameObject[] Children(GameObject parent, int count, bool on)
    {
        // The items start all on or all off as asked, so a test can tell what the component itself
        // changed.
        var list = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            list[i] = new GameObject("Item" + i);
            list[i].transform.SetParent(parent.transform, false);
            list[i].SetActive(on);
        }
        return list;
    }

    /// <summary>Creates a piece whose switch is configured before it is enabled, as a template does.</summary>
    private T Piece<T>(int children, bool on, Action<T, GameObject[]> configure) where T : Behaviour, new()
    {
        T component = null!;
        // Adding the component to a live object would enable it before configure had handed over
        // its items; Construct holds that back until the callback is done.
        Host.Engine.Construct(() =>
        {
            var go = new GameObject("Piece");
            GameObject[] items = Children(go, children, on);
            component = go.AddComponent<T>();
            configure(component, items);
        });
        Host.Frame();
        return component;
    }

    private static int On(IEnumerable<GameObject?> items) => items.Count(i => i!.activeSelf);

    [Fact]
    public void A_row_of_five_coins_keeps_the_first_three_and_one_drawn_from_all_five()
    {
        var counts = new HashSet<int>();
        var lastOn = false;
        for (int run = 0; run < 60; run++)
        {
            CoinRandomActivation row = Piece<CoinRandomActivation>(5, false, (c, items) => c.coins = items);
            Assert.True(row.coins.Take(3).All(c => c!.activeSelf));
            counts.Add(On(row.coins));
            lastOn |= row.coins[4]!.activeSelf;
        }
        // A draw among the first three changes nothing and leaves 3 on; drawing the fourth or
        // fifth gives 4. Both cases have to turn up in the 60 runs.
        Assert.Equal(new[] { 3, 4 }, counts.Order().ToArray());
        // The draw covers the whole row: the last coin can come on too.
        Assert.True(lastOn);
    }

    [Fact]
    public void One_of_two_coin_groups_comes_on_each_about_half_the_time()
    {
        int second = 0;
        const int runs = 400;
        for (int run = 0; run < runs; run++)
        {
            RandomCoinActivation choice = Piece<RandomCoinActivation>(2, false, (c, items) => c.coinsGroup = items);
            Assert.Equal(1, On(choice.coinsGroup));
            second += choice.coinsGroup[1]!.activeSelf ? 1 : 0;
        }
        // The bounds are 160 and 240 of 400 runs, four standard deviations either side of an even
        // split.
        Assert.InRange(second, runs * 0.4, runs * 0.6);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(4, 1, 4)]
    public void The_decoration_switch_turns_all_off_then_makes_its_draws_which_may_repeat(int draws, int least, int most)
    {
        var seen = new HashSet<int>();
        for (int run = 0; run < 80; run++)
        {
            RandomObjectEnabler enabler = Piece<RandomObjectEnabler>(6, true, (c, items) => (c.objects, c.NumOfEnableObjs) = (items, draws));
            // Four draws may all hit the same item, so between one and four end up on.
            Assert.InRange(On(enabler.objects), least, most);
            for (int i = 0; i < 6; i++)
                if (enabler.objects[i]!.activeSelf) seen.Add(i);
        }
        // Over 80 runs each of the six items is drawn at least once, unless there are no draws at
        // all.
        Assert.Equal(draws == 0 ? 0 : 6, seen.Count);
    }

    [Fact]
    public void Every_third_start_releases_a_power_up_there_counts_brokenCount_and_the_count_outlives_a_scene_load()
    {
        (GameController gc, _) = StreamObject();
        gc.powerUps = new[] { new Template("Magnet", () => new GameObject("Magnet") { tag = "Magnet" }) };
        // The reloaded scene needs a controller with the same templates, because the bonus is made
        // from its powerUps.
        Host.Engine.RegisterScene(new SceneDefinition(5, "Again", () =>
        {
            var go = new GameObject("GameController") { tag = "GameController" };
            go.AddComponent<GameController>().powerUps = gc.powerUps;
        }));

        void Break(float z)
        {
            var go = new GameObject("Debris");
            go.transform.position = new Vector3(2.5f, 0f, z);
            go.AddComponent<RandomPowerUpSelect>();
            // The debris is counted when its component starts, which happens in this frame.
            Host.Frame();
        }

        Break(10f);
        Break(20f);
        Assert.Null(GameObject.FindWithTag("Magnet"));
        Break(30f);
        GameObject? bonus = GameObject.FindWithTag("Magnet");
        Assert.Equal(new Vector3(2.5f, 0f, 30f), bonus!.transform.position);
        Assert.Equal(1, PlayerPrefs.GetInt("brokenCount", 0));
        // The running count returns to zero once the third start has paid out, while the saved
        // brokenCount keeps the total of payouts.
        Assert.Equal(0, RandomPowerUpSelect.ObjectCount);

        // This start counts one before the scene load. The starts at 50 and 60 bring it to three,
        // so the count must survive the load for the second bonus to appear.
        Break(40f);
        Host.Engine.LoadSceneNow(5);
        Host.Frame();
        Break(50f);
        // The first bonus went with the old scene, so finding none also shows that the second
        // start did not release one.
        Assert.Null(GameObject.FindWithTag("Magnet"));
        Break(60f);
        Assert.NotNull(GameObject.FindWithTag("Magnet"));
        Assert.Equal(2, PlayerPrefs.GetInt("brokenCount", 0));

        // An uncollected bonus goes after 20 s.
        Host.RunSeconds(19.9f);
        Assert.NotNull(GameObject.FindWithTag("Magnet"));
        Host.RunSeconds(0.2f);
        Assert.Null(GameObject.FindWithTag("Magnet"));
    }

    [Fact]
    public void Way_coins_that_an_obstacle_group_covers_go_out_once_the_runner_is_within_150_and_the_rest_stay()
    {
        var way = new GameObject("Way");
        way.transform.position = new Vector3(0f, 0f, 300f);
        GameObject Coin(float x, float z)
        {
            var c = new GameObject("Coin") { tag = "Coin" };
            c.transform.SetParent(way.transform, false);
            c.transform.localPosition = new Vector3(x, 1f, z);
            Content.Build.Box(c, Vector3.Zero, Vector3.One, trigger: true);
            return c;
        }
        // In world space the coins stand at z 310, 310 and 320, since the way itself is at 300.
        GameObject inWall = Coin(0f, 10f), beside = Coin(2.5f, 10f), onPad = Coin(-2.5f, 20f);
        way.AddComponent<CoinClearance>().pickups = new GameObject?[] { inWall, beside, onPad };
        PlayerAt(100f);
        Host.Frame();
        // The group lands after the way was made.
        var wall = new GameObject("WallBlocker") { tag = "Obstacle" };
        wall.transform.position = new Vector3(0f, 0f, 310f);
        // The wall spans x -1.1 to 1.1 and z 309 to 311, so it covers the middle coin but not the
        // one at x 2.5.
        Content.Build.Box(wall, new Vector3(0f, 1.75f, 0f), new Vector3(2.2f, 3.5f, 2f));
        var pad = new GameObject("JumpPad") { tag = "DoubleJump" };
        pad.transform.position = new Vector3(-2.5f, 0f, 320f);
        // The pad is only 0.2 high, below the coin above it, whose box starts at y 0.5.
        Content.Build.Box(pad, new Vector3(0f, 0.1f, 0f), new Vector3(2f, 0.2f, 2f));
        Host.RunFrames(5);
        // The runner is still 200 short of the way, so the covered coin stays on for now.
        Assert.True(inWall.activeSelf);
        // 300 - 151 = 149, just inside the limit of 150.
        PlayerAt(151f);
        Host.Frame();
        Assert.False(inWall.activeSelf);
        Assert.True(beside.activeSelf);
        Assert.True(onPad.activeSelf);
    }
}
