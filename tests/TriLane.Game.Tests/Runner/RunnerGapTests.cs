/*
 * Pins down timing and threshold rules of the running scene: animation triggers, time scale
 * recovery, camera easing, the fall check and the pause between pad contacts. Every test starts 20
 * frames into a run. Several call the player or set its fields directly, without going through
 * input, to reach one rule by itself.
 */
namespace TriLane.Game.Tests.Runner;

/// <summary>Rules of the runner that a changed line could break without another test noticing.</summary>
[Collection(GameCollection.Name)]
public sealed class RunnerGapTests : IDisposable
{
    private readonly RunScene scene = new();

    public RunnerGapTests() => scene.Frames(20);

    public void Dispose() => scene.Dispose();

    [Fact]
    public void LeftTurn_is_only_asked_for_while_running()
    {
        Animator anims = scene.Player.playerAnimator!;
        scene.Player.currentLane = PlayerController.PlayerLane.three;
        scene.Key(Key.Space);
        scene.Frames(3);
        Assert.True(scene.InAnim("Base Layer.jump"));
        // The lane must change in the air as well. What is left out there is the turn animation.
        scene.Player.LeftSideMoving();
        Assert.False(anims.IsTriggerSet("LeftTurn"));
        Assert.Equal(PlayerController.PlayerLane.two, scene.Player.currentLane);

        scene.Until(() => scene.InAnim("Base Layer.Run"));
        scene.Player.LeftSideMoving();
        // Read before another frame runs, while the trigger is still waiting to be used.
        Assert.True(anims.IsTriggerSet("LeftTurn"));
    }

    [Fact]
    public void The_time_scale_creeps_back_up_by_a_thousandth_of_the_step_per_step()
    {
        Time.timeScale = 0.5f;
        // At half speed a 0.02 s step comes every other frame: 100 steps in 200 frames.
        scene.Frames(200);
        // 100 steps of 0.001 × 0.02 add 0.002 in all. One step either way is allowed, as the
        // frames may not line up with the steps.
        Assert.InRange(Time.timeScale, 0.5f + 99 * 0.001f * 0.02f, 0.5f + 101 * 0.001f * 0.02f);
    }

    [Fact]
    public void The_normal_camera_eases_its_height_by_the_y_factor_not_the_x_factor()
    {
        PlayerCamera cam = PlayerCamera.Static!;
        (cam.camChangeSpeedX, cam.camChangeSpeedY) = (1f, 0.1f);
        cam.camPositionY = 30f;
        scene.Frame();
        float goal = cam.targetTrans!.position.Y + scene.Chaser.CamYPosition;
        // With the x factor of 1 the camera would reach its goal in this one frame. With 0.1 it
        // covers a tenth of the way from 30.
        Assert.Equal(30f + (goal - 30f) * 0.1f, cam.transform.position.Y, 3);
    }

    [Theory]
    [InlineData(3.0f, true)]
    [InlineData(4.2f, true)]
    [InlineData(2.6f, false)]
    public void A_drop_of_more_than_2_8_under_a_running_character_asks_for_Down_once_a_second(float drop, bool asks)
    {
        // Lets any earlier Down request grow a second old, so that the once-a-second limit cannot
        // hide the one expected here.
        scene.Seconds(1f);
        // A floor whose top is `drop` below the runner's probe: the ground fell away.
        GameObject floor = RunScene.Box("Floor", "Untagged", scene.PlayerPosition + new Vector3(0f, -drop - 0.1f, 30f), new Vector3(8f, 0.2f, 80f));
        WorldOff();
        Assert.True(scene.InAnim("Base Layer.Run"));
        float before = scene.Player.lastDownAnimPlayTime;
        scene.Frames(2);
        Assert.Equal(asks, before != scene.Player.lastDownAnimPlayTime);
        Assert.Equal(asks, scene.InAnim("Base Layer.jump"));
        float first = scene.Player.lastDownAnimPlayTime;
        // Ten frames are 0.2 s, well within the second, so no further request may come although
        // the runner is still above the floor.
        scene.Frames(10);
        Assert.Equal(first, scene.Player.lastDownAnimPlayTime);
        Assert.True(floor.Exists());
    }

    [Fact]
    public void A_second_pad_contact_within_0_1_s_is_ignored()
    {
        BoxCollider First() => Pad("Pad1");
        BoxCollider pad1 = First();
        scene.Player.HandleContact(new ControllerColliderHit { collider = pad1 });
        Assert.False(pad1.enabled);
        BoxCollider pad2 = Pad("Pad2");
        // Four frames are 0.08 s, inside the 0.1 s limit. The two further frames below make 0.12
        // s, and the same pad then counts.
        scene.Frames(4);
        scene.Player.HandleContact(new ControllerColliderHit { collider = pad2 });
        Assert.True(pad2.enabled);
        scene.Frames(2);
        scene.Player.HandleContact(new ControllerColliderHit { collider = pad2 });
        Assert.False(pad2.enabled);
        Assert.Equal(2, scene.Sounds("jumpTrigger"));
    }

    /// <summary>
    /// The pad stands far from the runner, so contacts come from the test's HandleContact calls and
    /// not from the run itself.
    /// </summary>
    private static BoxCollider Pad(string name) =>
        RunScene.Box(name, "DoubleJump", new Vector3(0f, 50f, 900f), Vector3.One).GetComponent<BoxCollider>()!;

    /// <summary>Hides the starting ground so only the test's floor is under the runner.</summary>
    private void WorldOff()
    {
        GameObject? world = scene.Game.StartingWorldGroup;
        world?.SetActive(false);
    }
}
