/*
 * Moves the runner through one physics step on foot, rolling, flying or crashing. FixedUpdate
 * picks the step from CurrentState, and a step may change that state for the next one. Lane
 * requests only change currentLane; the moving steps then ease lanePosition towards it. Jump input
 * and jump pads leave flags behind, which JumpDecision reads once the character is grounded.
 */
using TriLane.Game.Content;

namespace TriLane.Game.Runner;

public partial class PlayerController
{
    private static float Now => Time.timeSinceLevelLoad;

    private void AliveStep()
    {
        float dt = Time.deltaTime;
        // Running on in the flight's pose (its landing trigger lost) would serve no jump and no roll again.
        if (InAnyAnim(CrashBackState, JetPackFlyState)) SetTrigger("Run");
        Time.timeScale = Mathf.Clamp(Time.timeScale + 0.001f * dt, 0f, 1f);
        // FlyStep overwrites speed, so the last ground speed is kept here for JetPackPowerReset to
        // restore.
        presentSpeed = speed;
        // The probe comes before JumpDecision, so a pad found underfoot can launch a grounded
        // character on this same step.
        isPlayerOnGround();
        PlayerLaneChanging();
        if (controller.Exists() && controller!.isGrounded)
        {
            if (GameController.Static.Exists()) GameController.Static!.stopObsticalIns = false;
            moveDirection = Self.TransformDirection(RunnerTuning.Forward(dt, speed)) * speed;
            JumpDecision();
        }
        // In the air moveDirection carries over, so the pull adds up step by step. With the
        // default values, a take-off at 8 against 20 peaks after about 0.4 s, some 1.6 units up.
        moveDirection.Y -= gravity * dt;
        controller?.Move(moveDirection * dt);
        // A fatal contact during the move ends the step: death wins over a roll the animation
        // entered on the same step, so one crash opens one continue offer.
        if (CurrentState != PlayerStates.PlayerAlive) return;
        // The controller's own sideways result is dropped: x comes from the eased lane, and y is
        // held at or above MinimumWorldHeight.
        Vector3 p = Self.position;
        if (p.Y < MinimumWorldHeight) p.Y = MinimumWorldHeight;
        p.X = lanePosition;
        Self.position = p;
        if (InAnyAnim(SlideState, RollState))
        {
            // The animation decides when a roll begins: Slide_Roll only sets the trigger, and
            // RollStep takes over on the next step.
            CurrentState = PlayerStates.hitdown;
        }
        else if (Now - lastTimeColliderChange > 0.2f && controller.Exists())
        {
            controller!.center = StandingPosition;
            controller.height = StandingHeight;
            lastTimeColliderChange = Now;
        }
    }

    private void JumpDecision()
    {
        bool requested = InputController.Static.Exists() && InputController.Static!.isJump;
        // A request refused here stays set, so it can still serve on a later grounded step. A
        // pad's doubleJump does not wait for the run or roll animation.
        if (!(doubleJump || (requested && InAnyAnim(RunState, RollState)))) return;
        // With both flags set the power jump wins and uses up the pad's jump as well.
        if (powerJump)
        {
            SetTrigger("JumpPower");
            moveDirection.Y = RunnerTuning.PowerJumpFactor * jumpSpeed;
            ClearJumpRequest();
            doubleJump = false;
            Debug.Log("PowerJumFixed");
        }
        else if (!doubleJump)
        {
            SetTrigger("Jump");
            PlayJumpSound();
            SavedKeys.MissionJumpCount.Add(-1);
            moveDirection = new Vector3(0f, jumpSpeed, RunnerTuning.JumpForwardSpeed);
            ClearJumpRequest();
        }
        else
        {
            doubleJump = false;
            Debug.Log("DoubleJumFixed");
            ClearJumpRequest();
            if (!InAnim(DoubleJumpState)) SetTrigger("JumpPower");
            isJumpModeIndicator = false;
            moveDirection.Y = RunnerTuning.PowerJumpFactor * powerJumpSpeed;
        }
    }

    private static void ClearJumpRequest()
    {
        if (InputController.Static.Exists()) InputController.Static!.isJump = false;
    }

    /// <summary>Ground probe: the "Down" animation near the ground or over a gap, and jump pads underfoot.</summary>
    public void isPlayerOnGround()
    {
        if (CurrentState != PlayerStates.PlayerAlive) return;
        if (!Physics.Raycast(Self.position, Self.TransformDirection(Vec3.Down), out hit, 5f)) return;
        float d = hit.distance;
        // A probe of 3 units while running means the ground has dropped away; 0.8 while jumping
        // means landing is near. Both cases share a one-second wait, so the trigger is not set
        // again on each step.
        if (d > 2.8f && InAnim(RunState) && Now - lastDownAnimPlayTime > 1f)
        {
            SetTrigger("Down");
            lastDownAnimPlayTime = Now;
        }
        else if (d < 1.0f && InAnim(JumpState) && Now - lastDownAnimPlayTime > 1f)
        {
            SetTrigger("Down");
            lastDownAnimPlayTime = Now;
        }
        if (hit.collider.Exists() && hit.collider.gameObject.tag.Contains("DoubleJump")) JumpPadFromProbe(hit.collider);
    }

    /// <summary>Eases the character's x towards its lane, once per step (not scaled by the step length).</summary>
    public void PlayerLaneChanging()
    {
        switch (currentLane)
        {
            case PlayerLane.one: targetLanePosition = LanesPositions[0]; break;
            case PlayerLane.two: targetLanePosition = LanesPositions[1]; break;
            case PlayerLane.three: targetLanePosition = LanesPositions[2]; break;
        }
        // laneShiftSpeed is the share of the remaining gap closed per step: at 0.2, a gap of 3
        // shrinks to 2.4, then 1.92.
        lanePosition = Mathf.Lerp(lanePosition, targetLanePosition, laneShiftSpeed);
    }

    /// <summary>
    /// The probe comes before the lane limit, so an obstacle beside the outermost lane still counts
    /// as a side hit.
    /// </summary>
    public void LeftSideMoving()
    {
        if (ObstacleCheck.Exists() && ObstacleCheck!.CheckLeftSide())
        {
            SideHit("LeftSideHit");
            return;
        }
        if (CurrentState == PlayerStates.PlayerDead) return;
        if (currentLane == PlayerLane.one) return;
        currentLane = currentLane == PlayerLane.three ? PlayerLane.two : PlayerLane.one;
        SavedKeys.MissionswipeLeftCount.Add(-1);
        if (InAnim(RunState)) SetTrigger("LeftTurn");
        PlaySound("swipe");
    }

    public void RightSideMoving()
    {
        if (ObstacleCheck.Exists() && ObstacleCheck!.CheckRightSide())
        {
            SideHit("RightSideHit");
            return;
        }
        if (CurrentState == PlayerStates.PlayerDead) return;
        if (currentLane == PlayerLane.three) return;
        currentLane = currentLane == PlayerLane.one ? PlayerLane.two : PlayerLane.three;
        SavedKeys.MissionswipeRightCount.Add(-1);
        SetTrigger("RightTurn");
        PlaySound("swipe");
    }

    public void Slide_Roll()
    {
        SetTrigger("Roll");
        PlaySound("sleigh");
    }

    public void PlayJumpSound() => PlaySound("Jump");

    private void RollStep()
    {
        float dt = Time.deltaTime;
        PlayerLaneChanging();
        if (controller.Exists()) controller!.height = DownHeight;
        // speed enters twice, which presses a roll hard to the ground: at speed 20 and a 0.02 s
        // step, Y is -8 here and -160 after the multiplication, or 3.2 units down per step.
        Vector3 v = Self.TransformDirection(RunnerTuning.Forward(dt, speed) with { Y = -20f * dt * speed }) * speed;
        moveDirection = v;
        controller?.Move(v * dt);
        // The state is checked again because a contact during Move may have changed it, and a
        // death must not be turned back into PlayerAlive.
        if (CurrentState == PlayerStates.hitdown && !InAnim(RollState)) CurrentState = PlayerStates.PlayerAlive;
    }

    private void FlyStep()
    {
        float dt = Time.deltaTime;
        if (PlayerCamera.Static.Exists()) PlayerCamera.Static!.currentCam = PlayerCamera.Cam.flyModeCam;
        PlayerLaneChanging();
        speed = RunnerTuning.FlySpeed;
        // Closes a fixed share of the climb per step: from 1 with the default 0.05, the height
        // goes to 1.9, then 2.755.
        flyHeight = Mathf.Lerp(flyHeight, 19f, flySpeed);
        Vector3 v = Self.TransformDirection(RunnerTuning.Forward(dt, speed)) * speed;
        moveDirection = v;
        controller?.Move(v * dt);
        Self.rotation = Rotation.Euler(0f, lanePosition * tilt, 0f);
        // Only z is kept from Move; the lane and the eased height set the rest.
        Self.position = new Vector3(lanePosition, flyHeight, Self.position.Z);
        if (controller.Exists()) controller!.center = flyPosition;
        if (!InAnim(JetPackFlyState)) SetTrigger("JetPackFly");
    }

    private void CrashStep()
    {
        if (!InAnim(CrashBackState)) SetTrigger("CrashBack");
        // FixedUpdate has no step for Idle, so the crash is handled once and the motion stops.
        CurrentState = PlayerStates.Idle;
    }

    private void JumpPadFromProbe(Collider pad)
    {
        // A disabled pad cannot be found again by the next probe, and the time noted below makes
        // JumpPadFromContact ignore contacts for 0.1 s.
        pad.enabled = false;
        lastTriggerJumpTime = Now;
        doubleJump = true;
        // JumpDecision tests powerJump first, so it must be off for the pad's own jump to be
        // chosen.
        powerJump = false;
        if (InputController.Static.Exists()) InputController.Static!.isJump = true;
        PlaySound("jumpTrigger");
    }

    private void JumpPadFromContact(Collider pad)
    {
        if (Now - lastTriggerJumpTime <= 0.1f) return;
        pad.enabled = false;
        lastTriggerJumpTime = Now;
        doubleJump = true;
        if (InputController.Static.Exists()) InputController.Static!.isJump = true;
        PlaySound("jumpTrigger");
    }
}
