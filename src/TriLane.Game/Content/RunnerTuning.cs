namespace TriLane.Game.Content;

/// <summary>
/// The runner's and the track's values that must agree wherever they are used: the runner moves
/// by them, the content builds with them, and the bot and the fairness check predict with them.
/// </summary>
public static class RunnerTuning
{
    /// <summary>Distance between two lane centres; the middle lane is at x = 0.</summary>
    public const float LaneSpacing = 2.5f;

    /// <summary>Share of the way to its lane the runner's x eases each physics step.</summary>
    public const float LaneShiftSpeed = 0.25f;

    /// <summary>The lanes' x from left to right; a fresh array, since holders keep their own.</summary>
    public static float[] Lanes() => [LaneX(0), LaneX(1), LaneX(2)];

    /// <summary>The lanes' x (left, middle, right) as the track's containers keep them.</summary>
    public static Vector3 LaneRow => new(LaneX(0), LaneX(1), LaneX(2));

    /// <summary>The x of lane 0, 1 or 2.</summary>
    public static float LaneX(int lane) => (lane - 1) * LaneSpacing;

    /// <summary>How far sideways the lane-change probe's rays look for an obstacle.</summary>
    public const float SideProbeReach = 2f;

    /// <summary>The probe's two rays start this far in front of and behind the runner's centre.</summary>
    public const float SideProbeOffsetZ = 0.6f;

    /// <summary>The runner's capsule: radius, standing height and height while rolling.</summary>
    public const float Radius = 0.5f;
    public const float StandingHeight = 2f;
    public const float LowHeight = 1f;

    /// <summary>Run speed at the start of a run, after a continue, and in flight.</summary>
    public const float RunSpeed = 10f;
    public const float ContinueSpeed = 12f;
    public const float FlySpeed = 16f;

    /// <summary>Forward speed of a normal jump in units per second, whatever the run speed.</summary>
    public const float JumpForwardSpeed = 20f;

    /// <summary>A power jump leaves the ground this many times faster than the jump it comes from.</summary>
    public const float PowerJumpFactor = 1.25f;

    /// <summary>Speeds (units per second, backwards along their own z) of the track's movers: blockers, carts once seen, rockets once fired.</summary>
    public const float MoverSpeed = 10f;
    public const float CartSpeed = 20f;
    public const float RocketSpeed = 5f;

    /// <summary>
    /// The runner's forward push for a step of <paramref name="dt"/> seconds, before the run speed
    /// scales it: the runner's velocity is this × speed, so it moves 10·dt·speed² units per second.
    /// </summary>
    public static Vector3 Forward(float dt, float speed) => new(0f, 0f, dt * 10f * speed);

    /// <summary>The runner's forward speed in units per second on the ground, for a step of <paramref name="dt"/> seconds.</summary>
    public static float ForwardSpeed(float dt, float speed) => Forward(dt, speed).Z * speed;

    public const float DistanceBetweenObstacles = 70f;
    public const float FirstDistance = 80f;
    public const float SecondStartDistance = 120f;
}
