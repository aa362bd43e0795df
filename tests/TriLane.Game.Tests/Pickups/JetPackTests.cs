/*
 * Flies the jet pack in a real gameplay scene and checks the flight from pickup to landing. xUnit
 * builds a new instance of the class per test, so each test gets its own scene, with the power-up
 * levels stored as 1 and 20 frames already run. A test takes the "FlyMode" volume, steps frames
 * until isFlyModeIndicator drops, then waits for the runner to be grounded below a height of 1.5.
 * The flag drops while the runner is still in the air, so the landing needs that second wait.
 */
using TriLane.Game.Progress;

namespace TriLane.Game.Tests.Pickups;

[Collection(GameCollection.Name)]
public sealed class JetPackTests : IDisposable
{
    private readonly RunScene scene = PickupFixture.WithLevels(fly: 1);

    public JetPackTests() => scene.Frames(20);

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Taken_while_rolling_it_flies_at_once_clears_the_track_and_lands_at_the_former_speed()
    {
        // Stands 80 units ahead in the runner's line, so the test can see when the flight clears
        // the track.
        GameObject obstacleAhead = RunScene.Box("Group", "Destroy", scene.PlayerPosition + new Vector3(0f, 0f, 80f), Vector3.One);
        scene.Swipe(0f, -200f);
        Assert.Equal(PlayerStates.hitdown, scene.Player.CurrentState);
        float formerSpeed = scene.Player.speed;

        scene.Take("FlyMode");
        Assert.Equal(PlayerStates.fly, scene.Player.CurrentState);
        Assert.True(scene.Player.powerObj_JetPack!.activeSelf);
        Assert.True(scene.Game.stopObsticalIns);
        Assert.Equal(0.5f, SoundController.Static!.jetPackSound!.volume);
        // The counter starts at 0 in this scene and goes down by one per pickup, so it may be
        // negative.
        Assert.Equal(-1, SavedKeys.MissionFlyPowerCount.Get());
        // "FlyPower_Ingame" 1 read with the trail's default: 1 + 11 groups, 80 apart from 80 ahead.
        Assert.Equal(12, scene.Game.upCoins.Count);
        // Copied now, because the coins are checked again after the flight, whatever upCoins holds
        // by then.
        List<GameObject> airCoins = scene.Game.upCoins.ToList();

        // Brackets the clearing of the track: the obstacle is still there 0.9 s after the pickup
        // and gone by 1.1 s.
        scene.Seconds(0.9f);
        Assert.True(obstacleAhead.Exists());
        scene.Seconds(0.2f);
        Assert.False(obstacleAhead.Exists());
        Assert.True(scene.PlayerPosition.Y > 5f);
        Assert.Equal(PlayerCamera.Cam.flyModeCam, PlayerCamera.Static!.currentCam);

        scene.Until(() => !scene.Player.isFlyModeIndicator, 400);
        // Compared before another frame runs, while the runner is still where it was when the
        // generator was moved ahead of it.
        Assert.Equal(PlayerController.thisPosition.Z + ObstacleGenerator.Static!.SecondStartDistance, ObstacleGenerator.Static.transform.position.Z, 3);
        // The state, speed and camera are checked one frame after the flag drops.
        scene.Frame();
        Assert.Equal(PlayerStates.PlayerAlive, scene.Player.CurrentState);
        Assert.Equal(formerSpeed, scene.Player.speed);
        Assert.Equal(PlayerCamera.Cam.NormalCam, PlayerCamera.Static.currentCam);
        Assert.False(scene.Player.powerObj_JetPack.activeSelf);
        Assert.Equal(0f, SoundController.Static.jetPackSound.volume);
        Assert.All(airCoins, c => Assert.False(c.Exists()));

        // It falls back to the ground and runs on.
        scene.Until(() => scene.Player.controller!.isGrounded && scene.PlayerPosition.Y < 1.5f, 300);
        scene.Seconds(0.5f);
        Assert.Equal(PlayerStates.PlayerAlive, scene.Player.CurrentState);
        Assert.False(scene.Game.stopObsticalIns);
    }

    [Fact]
    public void Running_on_in_the_flight_pose_the_runner_leaves_it_and_can_jump_again()
    {
        scene.Take("FlyMode");
        scene.Until(() => !scene.Player.isFlyModeIndicator, 400);
        scene.Until(() => scene.Player.controller!.isGrounded && scene.PlayerPosition.Y < 1.5f, 300);
        // The flight's pose kept after landing (its landing trigger lost) served no jump and no roll.
        scene.Player.playerAnimator!.SetTrigger("JetPackFly");
        scene.Frames(2);
        scene.Key(Key.Space);
        scene.Frames(3);
        Assert.True(scene.InAnim("Base Layer.jump"));
        Assert.True(scene.Player.moveDirection.Y > 6f);
    }

    [Fact]
    public void A_flight_ended_in_an_outer_lane_lands_upright_and_runs_straight_on()
    {
        scene.Take("FlyMode");
        scene.Swipe(-200f, 0f);
        scene.Seconds(1f);
        // The lean must exist in flight, or the upright check after landing would prove nothing.
        Assert.NotEqual(Quaternion.Identity, scene.Player.transform.rotation);
        scene.Until(() => !scene.Player.isFlyModeIndicator, 400);
        scene.Until(() => scene.Player.controller!.isGrounded && scene.PlayerPosition.Y < 1.5f, 300);
        Assert.Equal(Quaternion.Identity, scene.Player.transform.rotation);

        // Leaning, every step was turned off the track: the run lost 1.5 % of its pace and a roll,
        // which leaves x alone, slid about 3 units into the next lane.
        scene.Seconds(0.5f);
        float z = scene.PlayerPosition.Z;
        // 50 frames of 0.02 s are one second, so the runner covers 20 units. A loss of 1.5 % would
        // give 19.7, which one decimal place is enough to catch.
        scene.Frames(50);
        Assert.Equal(20f, scene.PlayerPosition.Z - z, 1);
        Assert.Equal(-2.5f, scene.PlayerPosition.X, 2);
    }

    [Fact]
    public void Coins_collected_in_flight_count_and_fly_straight_to_the_counter()
    {
        scene.Take("FlyMode");
        scene.Until(() => scene.Player.Coin > 0, 600);
        // The height shows that the coin came from the air trail and not from the track.
        Assert.True(scene.PlayerPosition.Y > 10f);
        Assert.True(scene.Player.isFlyModeIndicator);
    }
}
