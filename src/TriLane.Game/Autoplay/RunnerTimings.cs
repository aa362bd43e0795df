using TriLane.Game.Content;

namespace TriLane.Game.Autoplay;

/// <summary>
/// The runner's real timings in physics steps, derived from its controller's values: lane easing,
/// the jump and pad-jump arcs, the roll's length and the capsule's size.
/// </summary>
public sealed class RunnerTimings
{
    public float[] Lanes { get; init; } = RunnerTuning.Lanes();
    public float LaneShift { get; init; } = RunnerTuning.LaneShiftSpeed;
    public float ForwardPerStep { get; init; } = 0.4f;

    /// <summary>A normal jump travels at 20 units per second whatever the run speed.</summary>
    public float JumpForwardPerStep { get; init; } = 0.4f;

    /// <summary>A jump's forward travel per step without the shoe (the same as <see cref="JumpForwardPerStep"/> while the shoe is off).</summary>
    public float NormalJumpForwardPerStep { get; init; } = 0.4f;
    public float Radius { get; init; } = RunnerTuning.Radius;
    public float StandingHeight { get; init; } = RunnerTuning.StandingHeight;
    public float LowHeight { get; init; } = RunnerTuning.LowHeight;

    /// <summary>Feet height after each step of a jump (index 0 = first airborne step); the jump ends after the last.</summary>
    public float[] JumpArc { get; init; } = Array.Empty<float>();

    public float[] PadArc { get; init; } = Array.Empty<float>();

    /// <summary>Feet heights of a power jump, the jump the shoe gives (the same as <see cref="JumpArc"/> while the shoe is on).</summary>
    public float[] PowerArc { get; init; } = Array.Empty<float>();

    /// <summary>Feet heights of a jump without the shoe (the same as <see cref="JumpArc"/> while the shoe is off).</summary>
    public float[] NormalArc { get; init; } = Array.Empty<float>();

    /// <summary>Upward speed a jump leaves the ground with (a power jump's while the shoe is on).</summary>
    public float JumpUp { get; init; } = 8f;

    /// <summary>True while the power-jump shoe makes every jump a power jump: higher, at ground speed, through the pad animation.</summary>
    public bool PowerJump { get; init; }

    /// <summary>Steps of the pad jump's animation, during which no normal jump is served.</summary>
    public int PadSteps { get; init; } = 50;

    /// <summary>Steps from the roll command to the end of the low capsule; low from step 2.</summary>
    public int RollSteps { get; init; } = 45;

    /// <summary>Steps a lane change needs before the next one is tried (x within a tenth of a lane).</summary>
    public int SettleSteps { get; init; } = 8;

    /// <summary>The timings of the runner built by the game's content, with its animation graph's roll and pad-jump lengths.</summary>
    public static RunnerTimings Of(PlayerController p, float step = 0.02f) =>
        From(p, CharacterGraph.RollLength, CharacterGraph.DoubleJumpLength, step);

    /// <summary>
    /// The same, but <paramref name="last"/> itself while nothing the timings come from has changed:
    /// the bot reads them every frame and they change only with the runner's speed or character.
    /// </summary>
    public static RunnerTimings Of(PlayerController p, float step, RunnerTimings? last)
    {
        Source now = Source.Of(p, CharacterGraph.RollLength, CharacterGraph.DoubleJumpLength, step);
        if (last != null && last.Matches(now, p)) return last;
        // A power jump and its end flip the runner between a few sets of values, a flight and the
        // shoe (power jumps or not) multiply them: keep those too.
        RunnerTimings[] kept = recent ??= new RunnerTimings[8];
        foreach (RunnerTimings? k in kept)
            if (k != null && k.Matches(now, p)) return k;
        RunnerTimings fresh = From(p, CharacterGraph.RollLength, CharacterGraph.DoubleJumpLength, step);
        fresh.source = now;
        Array.Copy(kept, 0, kept, 1, kept.Length - 1);
        kept[0] = fresh;
        return fresh;
    }

    [ThreadStatic] private static RunnerTimings[]? recent;

    /// <summary>
    /// Works out ahead the timings a run of this runner goes through (its run, continue and flight
    /// speeds, with and without the shoe's power jumps), so that reading them later allocates nothing.
    /// </summary>
    public static void Prepare(PlayerController p, float step)
    {
        RunnerTimings[] kept = recent ??= new RunnerTimings[8];
        int k = 0;
        foreach (float speed in new[] { RunnerTuning.RunSpeed, RunnerTuning.ContinueSpeed, RunnerTuning.FlySpeed, p.speed })
        foreach (bool power in new[] { false, true })
        {
            Source source = Source.Of(p, CharacterGraph.RollLength, CharacterGraph.DoubleJumpLength, step) with { Speed = speed, Power = power };
            if (Array.Exists(kept, t => t?.source is { } s && s.Equals(source) && SameLanes(t.Lanes, p.LanesPositions))) continue;
            RunnerTimings fresh = From(p, CharacterGraph.RollLength, CharacterGraph.DoubleJumpLength, step, speed, power);
            fresh.source = source;
            fresh.LaneXTable();
            kept[k++ % kept.Length] = fresh;
        }
    }

    private bool Matches(Source now, PlayerController p) => source is { } was && was.Equals(now) && SameLanes(Lanes, p.LanesPositions);

    private static bool SameLanes(float[] a, float[] b)
    {
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
            if (a[i].CompareTo(b[i]) != 0) return false;
        return true;
    }

    // Everything From reads besides the lanes, to tell whether the timings are still the same.
    private readonly record struct Source(float Shift, float Speed, float Radius, float Standing, float Low, float Jump, float Gravity, float PowerJump, float Roll, float Pad, float Step, bool Power)
    {
        public static Source Of(PlayerController p, float roll, float pad, float step) =>
            new(p.laneShiftSpeed, p.speed, p.controller?.radius ?? RunnerTuning.Radius, p.StandingHeight, p.DownHeight, p.jumpSpeed, p.gravity, p.powerJumpSpeed, roll, pad, step, PowerJumps(p));
    }

    /// <summary>
    /// Whether the runner's jumps are power jumps now: with the shoe on a jump keeps the ground's
    /// forward speed and leaves 1.25 times faster. A normal jump under way when the shoe is taken
    /// stays normal; a power jump under way when it runs out stays a power jump (faster upwards than a pad's hop).
    /// </summary>
    private static bool PowerJumps(PlayerController p) =>
        (PlayerController.powerJump && !p.InAnim(PlayerController.JumpState)) ||
        (p.InAnim(PlayerController.DoubleJumpState) && p.moveDirection.Y > RunnerTuning.PowerJumpFactor * p.powerJumpSpeed + 0.1f) ||
        (!p.InAnim(PlayerController.JumpState) && AboveNormalJump(p));

    /// <summary>
    /// Higher than a normal jump (and so any pad hop) can be at the runner's vertical speed: a power
    /// jump whose shoe ran out, on its way down. Sure from the height alone, since at one speed a power
    /// jump stays (1.25² − 1) jumpSpeed² / 2g, about 0.9 units, above a normal one.
    /// </summary>
    private static bool AboveNormalJump(PlayerController p)
    {
        if (p.controller == null || p.controller.isGrounded || p.gravity <= 0f) return false;
        float feet = p.transform.position.Y + p.controller.center.Y - p.controller.height / 2f;
        float v = p.moveDirection.Y;
        float normal = (p.jumpSpeed * p.jumpSpeed - v * v) / (2f * p.gravity);
        float power = normal + (RunnerTuning.PowerJumpFactor * RunnerTuning.PowerJumpFactor - 1f) * p.jumpSpeed * p.jumpSpeed / (2f * p.gravity);
        // Half way between the two arcs at this speed: the integration's step error stays well inside it.
        return feet > 0.1f && feet > (normal + power) / 2f;
    }

    private Source? source;
    private float[,]? laneX;

    /// <summary>The x of every (from, to) lane pair, indexed [from * lanes + to, steps], for steps up to <see cref="SettleSteps"/>; worked out once.</summary>
    internal float[,] LaneXTable()
    {
        if (laneX != null) return laneX;
        int lanes = Lanes.Length;
        var table = new float[lanes * lanes, SettleSteps + 1];
        for (int from = 0; from < lanes; from++)
        for (int to = 0; to < lanes; to++)
        for (int s = 0; s <= SettleSteps; s++)
            table[from * lanes + to, s] = X(from, to, s);
        return laneX = table;
    }

    public static RunnerTimings From(PlayerController p, float rollSeconds, float padSeconds, float step = 0.02f) =>
        From(p, rollSeconds, padSeconds, step, p.speed, PowerJumps(p));

    private static RunnerTimings From(PlayerController p, float rollSeconds, float padSeconds, float step, float speed, bool power)
    {
        float radius = p.controller?.radius ?? RunnerTuning.Radius;
        float forward = RunnerTuning.ForwardSpeed(step, speed) * step;
        float up = power ? RunnerTuning.PowerJumpFactor * p.jumpSpeed : p.jumpSpeed;
        return new RunnerTimings
        {
            Lanes = (float[])p.LanesPositions.Clone(),
            LaneShift = p.laneShiftSpeed,
            ForwardPerStep = forward,
            JumpForwardPerStep = power ? forward : RunnerTuning.JumpForwardSpeed * step,
            NormalJumpForwardPerStep = RunnerTuning.JumpForwardSpeed * step,
            Radius = radius,
            StandingHeight = p.StandingHeight,
            LowHeight = p.DownHeight,
            JumpUp = up,
            PowerJump = power,
            JumpArc = Arc(up, p.gravity, step),
            PowerArc = Arc(RunnerTuning.PowerJumpFactor * p.jumpSpeed, p.gravity, step),
            NormalArc = Arc(p.jumpSpeed, p.gravity, step),
            PadArc = Arc(RunnerTuning.PowerJumpFactor * p.powerJumpSpeed, p.gravity, step),
            RollSteps = (int)MathF.Floor(rollSeconds / step + 1e-3f),
            PadSteps = (int)MathF.Ceiling(padSeconds / step - 1e-3f),
            SettleSteps = SettleFor(p.laneShiftSpeed),
        };
    }

    /// <summary>Feet heights of a jump leaving the ground at the given speed, as the physics step integrates it.</summary>
    public static float[] Arc(float up, float gravity, float step)
    {
        var heights = new List<float>();
        float v = up, y = 0f;
        while (true)
        {
            v -= gravity * step;
            y += v * step;
            if (y <= 0f || heights.Count > 500) break;
            heights.Add(y);
        }
        return heights.ToArray();
    }

    private static int SettleFor(float shift)
    {
        if (shift <= 0f) return 1000;
        if (shift >= 1f) return 1;
        return (int)MathF.Ceiling(MathF.Log(0.1f) / MathF.Log(1f - shift));
    }

    /// <summary>The x of a runner heading for lane <paramref name="to"/> from lane <paramref name="from"/> after the given steps.</summary>
    public float X(int from, int to, int steps) =>
        steps >= SettleSteps ? Lanes[to] : Lanes[to] + (Lanes[from] - Lanes[to]) * MathF.Pow(1f - LaneShift, steps);
}
