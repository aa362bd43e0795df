using TriLane.Game.Content;

namespace TriLane.Game.Autoplay;

/// <summary>Turns the live runner into the search's model state, the way a player reads the screen.</summary>
public static class RunnerReading
{
    /// <summary>The model state of the runner now, or null while it does not run (crashed, idle, flying).</summary>
    public static ModelState? Read(PlayerController p, RunnerTimings t)
    {
        if (p.CurrentState is not (PlayerStates.PlayerAlive or PlayerStates.hitdown)) return null;
        int lane = Math.Clamp((int)p.currentLane, 0, t.Lanes.Length - 1);
        float off = p.lanePosition - t.Lanes[lane];
        int from = lane, since = t.SettleSteps;
        if (MathF.Abs(off) > 0.05f * MathF.Abs(RunnerTuning.LaneSpacing))
        {
            from = Math.Clamp(lane + MathF.Sign(off), 0, t.Lanes.Length - 1);
            float span = MathF.Abs(t.Lanes[from] - t.Lanes[lane]);
            since = span <= 0f ? t.SettleSteps : Math.Clamp((int)MathF.Round(MathF.Log(MathF.Abs(off) / span) / MathF.Log(1f - t.LaneShift)), 1, t.SettleSteps - 1);
        }

        Animator? anim = p.playerAnimator;
        AnimatorStateInfo info = anim != null ? anim.GetCurrentAnimatorStateInfo(0) : default;
        if (p.CurrentState == PlayerStates.hitdown || info.fullPathHash == PlayerController.RollState)
        {
            // Still rolling by state while the animation is already back to Run: the roll's last step,
            // not the phase of the run cycle.
            int phase = info.fullPathHash == PlayerController.RollState
                ? Math.Clamp((int)(info.normalizedTime * t.RollSteps) + 1, 1, t.RollSteps)
                : t.RollSteps;
            return new ModelState(lane, from, since, Vertical.Roll, phase, PadArmed: PlayerController.doubleJump);
        }
        bool grounded = p.controller == null || p.controller.isGrounded;
        // Off the ground by the feet, not by the lowest height the runner may have: a bump of a few
        // hundredths at a way's seam loses the grounded flag for a step but is no jump.
        float feet = p.controller != null ? p.transform.position.Y + p.controller.center.Y - p.controller.height / 2f : p.transform.position.Y - p.MinimumWorldHeight;
        bool airborne = !grounded && feet > 0.1f;
        // With the shoe on, the pad animation plays over a power jump: its height is the jump's, read from the speed.
        if (info.fullPathHash == PlayerController.DoubleJumpState && !(t.PowerJump && airborne))
        {
            int step = Math.Clamp((int)(info.normalizedTime * t.PadSteps), 0, t.PadSteps - 1);
            // Late in the animation yet in the air: a new hop (asked mid-air, served on landing) has
            // started under the old animation (rising already on its first step); its phase is the hop's, read from the speed.
            bool rising = !grounded && p.moveDirection.Y > 0.5f;
            if (!(airborne || rising) || step < t.PadArc.Length || t.PadArc.Length == 0) return new ModelState(lane, from, since, Vertical.PadJump, step);
            int hop = Math.Clamp(PadHop(p), 0, t.PadArc.Length - 1);
            // The old animation ends before the hop lands: the hop goes on under Run, which serves a jump on landing.
            return new ModelState(lane, from, since, t.PadSteps - step <= t.PadArc.Length - hop ? Vertical.Hop : Vertical.PadJump, hop);
        }
        if (airborne)
        {
            // The fall from a flight keeps the flight's forward speed, which no jump the search knows
            // has: from high above the track it lands in its own time, and nothing is planned until then.
            if (FallingFromFlight(p, t)) return null;
            // A pad's hop outlasting the pad animation (a hop started while it still played sets
            // no new trigger) runs on under the Run animation: slower than any jump's tail.
            float padUp = RunnerTuning.PowerJumpFactor * p.powerJumpSpeed;
            bool jumping = info.fullPathHash == PlayerController.JumpState || t.PowerJump || AboveHop(p, feet, padUp, t.JumpUp);
            if (!jumping && MathF.Abs(p.moveDirection.Y) <= padUp + 0.2f && t.PadArc.Length > 0)
            {
                return new ModelState(lane, from, since, Vertical.Hop, Math.Clamp(PadHop(p), 0, t.PadArc.Length - 1));
            }
            int phase = (int)MathF.Round((t.JumpUp - p.moveDirection.Y) / (p.gravity * Time.fixedDeltaTime)) - 1;
            // A pad the probe found under the jump (or touched in a roll) waits for the first step on foot.
            // A shoe taken during a normal jump leaves the timings the jump's own (they read the jump under
            // way) but makes the next jump a power jump: the search is told it has the shoe.
            return new ModelState(lane, from, since, Vertical.Jump, Math.Clamp(phase, 0, Math.Max(0, t.JumpArc.Length - 1)), PadArmed: PlayerController.doubleJump,
                Shoe: PlayerController.powerJump && !t.PowerJump);
        }
        return new ModelState(lane, from, since, Vertical.Ground, 0);
    }

    /// <summary>Whether the runner in the air moves forward at none of the paces of the ground and the jumps.</summary>
    private static bool FallingFromFlight(PlayerController p, RunnerTimings t)
    {
        float pace = p.moveDirection.Z * Time.fixedDeltaTime;
        return MathF.Abs(pace - t.ForwardPerStep) > PaceSlack && MathF.Abs(pace - t.JumpForwardPerStep) > PaceSlack &&
               MathF.Abs(pace - t.NormalJumpForwardPerStep) > PaceSlack;
    }

    // Well under the gap between any two run speeds' paces per step.
    private const float PaceSlack = 0.05f;

    /// <summary>
    /// Higher than a pad's hop can be at the runner's vertical speed: a jump whose animation gave way
    /// to Run (a jump asked for on the step a roll ends), which slows down through the hop's speeds.
    /// Told by the height, half way between the hop's and the jump's at this speed.
    /// </summary>
    private static bool AboveHop(PlayerController p, float feet, float hopUp, float jumpUp)
    {
        if (p.gravity <= 0f) return false;
        float v = p.moveDirection.Y;
        float hop = (hopUp * hopUp - v * v) / (2f * p.gravity), jump = (jumpUp * jumpUp - v * v) / (2f * p.gravity);
        return jump > hop && feet > (hop + jump) / 2f;
    }

    // The step of a pad hop the runner's vertical speed stands at.
    private static int PadHop(PlayerController p) =>
        (int)MathF.Round((RunnerTuning.PowerJumpFactor * p.powerJumpSpeed - p.moveDirection.Y) / (p.gravity * Time.fixedDeltaTime)) - 1;
}
