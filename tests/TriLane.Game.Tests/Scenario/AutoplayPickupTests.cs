/*
 * Puts coins and a power-up into the real run scene and lets the bot play, to see that it changes
 * lane for a reward but not into a wall. Each test gives a fresh scene a new bot as its input,
 * lays out its pickups and runs until the runner passes a set distance. The outcome is then read
 * from the runner's state and the coins.
 */
using TriLane.Game.Autoplay;
using TriLane.Game.Content;
using TriLane.Game.Tests.Pickups;

namespace TriLane.Game.Tests.Scenario;

[Collection(GameCollection.Name)]
public sealed class AutoplayPickupTests : IDisposable
{
    private readonly RunScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Coins stand 4 apart from fromZ on, so a count of 5 from 50 puts the last one at 66.
    /// </summary>
    private static List<coinControl> Coins(int lane, float fromZ, int count) =>
        Enumerable.Range(0, count).Select(i => PickupFixture.Coin(new Vector3(RunnerTuning.LaneX(lane), 1f, fromZ + i * 4f))).ToList();

    [Fact]
    public void The_bot_steers_to_coins_and_a_power_up_in_other_lanes()
    {
        scene.Host.Input = new AutoplayBot();
        List<coinControl> placed = Coins(2, 50f, 5);
        placed.AddRange(Coins(0, 120f, 5));
        GameObject multiplier = EngineObject.Instantiate(PickupTemplates.Multiplier, new Vector3(RunnerTuning.LaneX(2), 0.5f, 190f), Quaternion.Identity);
        var keep = placed.Select(c => c.gameObject).Append(multiplier).ToHashSet();
        // Only the pickups placed here: the track's own would pull the bot elsewhere.
        scene.Until(() =>
        {
            // Cleared at each check, not once, because the track can bring in pickups as the run
            // goes on.
            PickupFixture.ClearTrackPickups(keep);
            return scene.PlayerPosition.Z > 200f;
        }, 1500);
        Assert.Equal(PlayerStates.PlayerAlive, scene.Player.CurrentState);
        // A coin already flying to the runner or the counter counts as taken, though its object
        // still exists.
        int collected = placed.Count(c => !c.Exists() || c.moveToCoinTarget || c.moveToPlayer);
        Assert.True(collected >= 8, $"collected {collected} of 10 coins");
        Assert.True(scene.Player.isMultiplierIndicator);
    }

    [Fact]
    public void The_bot_leaves_coins_behind_a_wall_it_cannot_pass()
    {
        scene.Host.Input = new AutoplayBot();
        // Coins in the right lane run straight into a wall: the bot must not follow them in.
        Coins(2, 40f, 6);
        // The last of the six coins is at 60, only 6 short of the wall.
        EngineObject.Instantiate(ObstacleTemplates.WallBlocker, new Vector3(RunnerTuning.LaneX(2), 0f, 66f), Quaternion.Identity);
        scene.Until(() => scene.PlayerPosition.Z > 100f, 1000);
        Assert.Equal(PlayerStates.PlayerAlive, scene.Player.CurrentState);
    }
}
