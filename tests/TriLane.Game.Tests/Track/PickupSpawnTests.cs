/*
 * Calls the spawn methods of GameController one at a time and checks where power-ups, flight coins
 * and pot debris land. Each test fills the template arrays it needs, sets the static player
 * position or break position that the method reads, and then looks the new objects up by name or
 * through upCoins. Removal is checked only after more frames have run.
 */
using TriLane.Game.Progress;

namespace TriLane.Game.Tests.Track;

[Collection(GameCollection.Name)]
public sealed class PickupSpawnTests : TrackFixture
{
    private static Template Named(string name) => new(name, () => new GameObject(name));

    [Fact]
    public void A_power_up_lands_15_behind_the_spawn_point_in_a_lane_and_is_numbered()
    {
        (GameController gc, ObstacleGenerator gen) = StreamObject();
        gc.powerUps = new[] { Named("Magnet") };
        // The generator shares its game object with GameController, so moving its transform also
        // moves the point that power-ups are measured from: 300 - 15 = 285.
        gen.transform.position = new Vector3(0f, 0f, 300f);
        var lanes = new HashSet<float>();
        for (int i = 1; i <= 30; i++)
        {
            gc.GeneratePowerUps();
            GameObject p = GameObject.Find("powerUp" + i)!;
            Assert.Equal(285f, p.transform.position.Z);
            Assert.Equal(1f, p.transform.position.Y);
            lanes.Add(p.transform.position.X);
        }
        Assert.Equal(new HashSet<float> { -2.5f, 0f, 2.5f }, lanes);
    }

    /// <summary>
    /// The saved level is clamped to 0 to 5 before 11 is added, so 1000000 gives 16 and -40 gives
    /// 11.
    /// </summary>
    [Theory]
    [InlineData(null, 11)]
    [InlineData(3, 14)]
    [InlineData(5, 16)]
    // A damaged store is held to the store's levels.
    [InlineData(1000000, 16)]
    [InlineData(-40, 11)]
    public void The_flight_coins_are_level_plus_11_groups_80_apart_never_of_the_last_template(int? level, int groups)
    {
        (GameController gc, _) = StreamObject();
        if (level.HasValue) SavedKeys.FlyPower_Ingame.Set(level.Value);
        gc.coins_FlyMode = new[] { Named("A"), Named("B"), Named("Last") };
        PlayerAt(100f);
        for (int run = 0; run < 10; run++) gc.GenerateCoins_FlyMode();
        Assert.Equal(groups * 10, gc.upCoins.Count);
        // upCoins grows over the ten runs, so index groups - 1 is the last group of the first run:
        // for 11 groups, 100 + 880 = 980.
        Assert.Equal(100f + 80f * groups, gc.upCoins[groups - 1].transform.position.Z);
        Assert.Equal(new Vector3(0f, gc.coinHeight, 180f), gc.upCoins[0].transform.position);
        Assert.DoesNotContain(gc.upCoins, g => g.name.StartsWith("Last", StringComparison.Ordinal));
        Assert.Contains(gc.upCoins, g => g.name.StartsWith("B", StringComparison.Ordinal));

        PlayerController.RaiseDestroyUpCoins(null, EventArgs.Empty);
        Host.Frame();
        Assert.All(gc.upCoins, g => Assert.False(g.Exists()));
    }

    [Fact]
    public void Debris_goes_where_the_projectile_broke_the_pot_or_two_ahead_of_the_runner_and_lasts_a_second()
    {
        (GameController gc, _) = StreamObject();
        gc.brokenPot = Named("BrokenPot");
        PlayerAt(50f);
        ShurikenController.brokenPot = new Vector3(2.5f, 1f, 90f);
        gc.GenerateBrokenPots();
        GameObject thrown = GameObject.Find("BrokenPot")!;
        // The pot's debris appears 2 above the recorded break point.
        Assert.Equal(new Vector3(2.5f, 3f, 90f), thrown.transform.position);
        // Renaming the first debris lets the next Find by name return the second one.
        thrown.name = "first";

        PlayerController.isPotBroken = true;
        gc.GenerateBrokenPots();
        Assert.Equal(new Vector3(0f, 1f, 52f), GameObject.Find("BrokenPot")!.transform.position);
        Assert.False(PlayerController.isPotBroken);
        Host.RunSeconds(1.05f);
        Assert.False(thrown.Exists());
    }
}
