/*
 * Checks the runner's movement step by step: running, jumps, pads, lane changes, rolls, flight,
 * death and pause. Tests let the scene run for some frames first so that the character is on the
 * ground, then send a key or set a state, and read velocity, position, animation, sounds and
 * mission counters. Time advances in steps of 0.02 s and gravity is 20, so a step takes 0.4 off
 * the upward speed, and many expected values follow from that. Mission counters count down and
 * read 0 when unset, so one counted action shows as -1.
 */
namespace TriLane.Game.Tests.Runner;

[Collection(GameCollection.Name)]
public sealed class MotionTests : IDisposable
{
    private readonly RunScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_grounded_run_at_speed_10_advances_0_4_per_step()
    {
        scene.Frames(20);
        float z = scene.PlayerPosition.Z;
        scene.Frame();
        // The distance is the forward velocity times the step: 20 × 0.02 = 0.4.
        Assert.Equal(0.4f, scene.PlayerPosition.Z - z, 3);
        Assert.Equal(20f, scene.Player.moveDirection.Z + 0f, 3);
    }

    [Fact]
    public void A_normal_jump_leaves_at_8_up_and_20_forward_and_lands_after_about_0_8_s()
    {
        scene.Frames(20);
        int jumpsLeft = PlayerPrefs.GetInt("MissionJumpCount", 0);
        scene.Key(Key.Space);
        // The exact velocity checked below holds for this frame alone, since another step would
        // take off a further 0.4.
        scene.Frames(2);
        // The jump step sets (0, 8, 20); gravity of that same step takes 0.4 off the y.
        Assert.Equal(new Vector3(0f, 8f - 20f * 0.02f, 20f), scene.Player.moveDirection);
        Assert.Equal(jumpsLeft - 1, PlayerPrefs.GetInt("MissionJumpCount", 0));
        Assert.Equal(1, scene.Sounds("Jump"));
        int airborne = scene.Until(() => scene.Player.controller!.isGrounded);
        // Up at 8 against gravity 20 takes 2 × 8 / 20 = 0.8 s, or 40 steps. The range leaves a few
        // steps for the one already run and for ground contact.
        Assert.InRange(airborne, 37, 42);
    }

    [Fact]
    public void A_jump_request_made_in_the_air_is_served_on_landing_without_new_input()
    {
        scene.Frames(20);
        scene.Key(Key.Space);
        // Five frames put the character in the air with the first request already served, so the
        // next one has to wait.
        scene.Frames(5);
        Assert.True(scene.InAnim("Base Layer.jump"));
        // A swipe up sets the request and nothing releases it.
        scene.Swipe(0, 300);
        Assert.True(scene.Controls.isJump);
        scene.Until(() => !scene.Controls.isJump);
        Assert.Equal(2, scene.Sounds("Jump"));
        // A fresh jump reads 8 - 0.4 = 7.6, so a value above 7 shows that the waiting request was
        // served just now.
        Assert.True(scene.Player.moveDirection.Y > 7f);
    }

    [Fact]
    public void Releasing_space_drops_a_request_not_yet_served()
    {
        scene.Frames(20);
        scene.Key(Key.Space);
        scene.Frames(5);
        // The key goes down in one frame and up in the next, both in the air, so the request is
        // set and then dropped before landing.
        scene.Input.KeyDown(scene.Now, Key.Space);
        scene.Frame();
        Assert.True(scene.Controls.isJump);
        scene.Input.KeyUp(scene.Now, Key.Space);
        scene.Frame();
        Assert.False(scene.Controls.isJump);
        scene.Until(() => scene.Player.controller!.isGrounded);
        // Ten frames on the ground would be enough for a leftover request to cause a second jump.
        scene.Frames(10);
        Assert.Equal(1, scene.Sounds("Jump"));
    }

    [Fact]
    public void A_jump_pad_underfoot_cancels_the_shoe_and_makes_a_pad_jump()
    {
        scene.Frames(20);
        // Shoe and pad are both active, so the test shows which one wins.
        PlayerController.powerJump = true;
        scene.Player.isJumpModeIndicator = true;
        Vector3 p = scene.PlayerPosition;
        // The pad is 3 long and centred 1.5 ahead, so it starts right under the runner and the
        // probe finds it without a long run-up.
        GameObject pad = RunScene.Box("Pad", "DoubleJump", new Vector3(p.X, 0.1f, p.Z + 1.5f), new Vector3(2f, 0.2f, 3f));
        // The probe runs before the grounded branch, so the pad jump comes in the same step.
        scene.Until(() => scene.Log.Lines.Contains("DoubleJumFixed"), 20);
        Assert.False(PlayerController.powerJump);
        // With its collider off, the same pad cannot be hit again on the next step.
        Assert.False(pad.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(1, scene.Sounds("jumpTrigger"));
        Assert.False(PlayerController.doubleJump);
        Assert.False(scene.Player.isJumpModeIndicator);
        // 1.25 × 3 = 3.75 up, less 0.4 for gravity in the same step, gives 3.35.
        Assert.Equal(1.25f * 3f - 20f * 0.02f, scene.Player.moveDirection.Y, 3);
    }

    [Fact]
    public void With_the_shoe_every_jump_is_a_power_jump_that_keeps_the_ground_velocity()
    {
        scene.Frames(20);
        PlayerController.powerJump = true;
        int jumpsLeft = PlayerPrefs.GetInt("MissionJumpCount", 0);
        scene.Key(Key.Space);
        scene.Frames(2);
        Assert.Contains("PowerJumFixed", scene.Log.Lines);
        // The power jump starts at 10, so one step of gravity leaves 9.6.
        Assert.Equal(10f - 20f * 0.02f, scene.Player.moveDirection.Y, 3);
        Assert.Equal(20f, scene.Player.moveDirection.Z, 3);
        // Unlike a normal jump, a power jump does not count towards the mission.
        Assert.Equal(jumpsLeft, PlayerPrefs.GetInt("MissionJumpCount", 0));
    }

    [Fact]
    public void Lane_changes_ease_the_x_and_do_nothing_past_the_outer_lanes()
    {
        scene.Frames(5);
        scene.Key(Key.LeftArrow);
        scene.Frame();
        Assert.Equal(PlayerController.PlayerLane.one, scene.Player.currentLane);
        Assert.Equal(-1, PlayerPrefs.GetInt("MissionswipeLeftCount", 0));
        scene.Frames(30);
        // The lane number changes at once, but the x needs the 30 frames to ease over to -2.5.
        Assert.Equal(-2.5f, scene.PlayerPosition.X, 2);

        int swipes = scene.Sounds("swipe");
        // Already in the leftmost lane, this press must give no sound, no lane change and no
        // mission progress.
        scene.Key(Key.LeftArrow);
        scene.Frames(2);
        Assert.Equal(PlayerController.PlayerLane.one, scene.Player.currentLane);
        Assert.Equal(swipes, scene.Sounds("swipe"));
        Assert.Equal(-1, PlayerPrefs.GetInt("MissionswipeLeftCount", 0));

        scene.Key(Key.RightArrow);
        scene.Frame();
        scene.Key(Key.RightArrow);
        scene.Frame();
        scene.Key(Key.RightArrow);
        scene.Frame();
        Assert.Equal(PlayerController.PlayerLane.three, scene.Player.currentLane);
        // Three presses from lane one make two moves, to two and three. The third press is past
        // the edge and is not counted.
        Assert.Equal(-2, PlayerPrefs.GetInt("MissionswipeRightCount", 0));
    }

    [Fact]
    public void A_roll_lowers_the_capsule_for_the_roll_animation_and_then_stands_up()
    {
        scene.Frames(20);
        int rolls = PlayerPrefs.GetInt("MissionRoll/SlideCount", 0);
        scene.Key(Key.DownArrow);
        scene.Frames(3);
        Assert.Equal(PlayerStates.hitdown, scene.Player.CurrentState);
        Assert.Equal(1f, scene.Player.controller!.height);
        Assert.Equal(rolls - 1, PlayerPrefs.GetInt("MissionRoll/SlideCount", 0));
        Assert.Equal(1, scene.Sounds("sleigh"));
        int frames = scene.Until(() => scene.Player.CurrentState == PlayerStates.PlayerAlive);
        // Three frames have passed already, so the roll lasts a little under one second in all.
        Assert.InRange(frames, 40, 46);
        // The tall capsule comes back in a step after the state change, not together with it.
        scene.Frames(2);
        Assert.Equal(2f, scene.Player.controller.height);
    }

    [Theory]
    [InlineData(0)] // served on the first step back on foot, when the tall capsule returns
    [InlineData(1)]
    public void A_jump_asked_for_just_after_a_roll_rises_like_any_jump(int stepsAfterRoll)
    {
        scene.Frames(20);
        scene.Key(Key.DownArrow);
        scene.Frames(3);
        scene.Until(() => scene.Player.CurrentState == PlayerStates.PlayerAlive);
        scene.Frames(stepsAfterRoll);
        scene.Key(Key.Space);
        float peak = 0f;
        // The top is reached after 8 / 20 = 0.4 s, or 20 steps, so 30 frames include it even when
        // the jump is served a little late.
        for (int i = 0; i < 30; i++)
        {
            scene.Frame();
            peak = MathF.Max(peak, scene.PlayerPosition.Y);
        }
        Assert.Equal(1, scene.Sounds("Jump"));
        // Up at 8 against gravity 20 climbs 1.6 above the standing height of 1.28.
        Assert.InRange(peak, 2.68f, 2.98f);
    }

    [Fact]
    public void A_roll_started_in_the_air_brings_the_character_down_within_a_few_steps()
    {
        scene.Frames(20);
        scene.Key(Key.Space);
        scene.Frames(12);
        Assert.True(scene.PlayerPosition.Y > 2f);
        scene.Key(Key.DownArrow);
        // A normal jump stays up for about 40 steps. Being grounded after 18 means the roll pulled
        // the character down.
        scene.Frames(6);
        Assert.Equal(PlayerStates.hitdown, scene.Player.CurrentState);
        Assert.True(scene.Player.controller!.isGrounded);
    }

    [Fact]
    public void Flight_holds_the_lane_x_and_the_eased_height_and_keeps_that_height_for_the_next_flight()
    {
        scene.Frames(5);
        scene.Player.CurrentState = PlayerStates.fly;
        for (int i = 0; i < 30; i++)
        {
            scene.Frame();
            Assert.Equal(scene.Player.flyHeight, scene.PlayerPosition.Y, 3);
            Assert.Equal(scene.Player.lanePosition, scene.PlayerPosition.X, 3);
        }
        Assert.Equal(16f, scene.Player.speed);
        Assert.Equal(PlayerCamera.Cam.flyModeCam, PlayerCamera.Static!.currentCam);
        float reached = scene.Player.flyHeight;
        scene.Player.CurrentState = PlayerStates.PlayerAlive;
        scene.Frames(60);
        scene.Player.CurrentState = PlayerStates.fly;
        scene.Frame();
        // One frame into the second flight the height has already passed the one reached before,
        // so easing went on from the kept value. The upper bound, 19 × 0.06 = 1.14, rules out a
        // big jump in height.
        Assert.True(scene.Player.flyHeight > reached);
        Assert.True(scene.Player.flyHeight < reached + 19f * 0.06f);
    }

    [Fact]
    public void The_dead_state_lasts_one_step_and_does_not_restart_the_crash()
    {
        scene.Frames(5);
        scene.Player.CurrentState = PlayerStates.PlayerDead;
        scene.Frame();
        Assert.Equal(PlayerStates.Idle, scene.Player.CurrentState);
        Assert.True(scene.InAnim("Base Layer.CrashBack"));
        scene.Frames(10);
        float z = scene.PlayerPosition.Z;
        // Asking for death again must not set the crash trigger a second time, nor move the body.
        scene.Player.CurrentState = PlayerStates.PlayerDead;
        scene.Frame();
        Assert.False(scene.Player.playerAnimator!.IsTriggerSet("CrashBack"));
        scene.Frames(50);
        Assert.Equal(z, scene.PlayerPosition.Z);
    }

    [Fact]
    public void The_pause_gate_stops_motion_but_the_position_is_still_published()
    {
        scene.Frames(5);
        scene.Game.isGamePaused = true;
        float z = scene.PlayerPosition.Z;
        // Moving the transform by hand separates the two effects: thisPosition must follow to z +
        // 3, while ten paused frames add no running distance.
        scene.Player.transform.position = new Vector3(0f, 1f, z + 3f);
        scene.Frames(10);
        Assert.Equal(z + 3f, PlayerController.thisPosition.Z, 3);
        Assert.Equal(z + 3f, scene.PlayerPosition.Z, 3);
    }
}
