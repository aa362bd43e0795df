namespace TriLane.Game.Content;

/// <summary>
/// A short shake of the camera's aim when the runner is hit: a small one for a stumble or a
/// barrel, a bigger one for the crash. Turns the camera only (its position belongs to the
/// follow), and never when the player asked for reduced motion.
/// </summary>
public class CameraShake : Behaviour
{
    /// <summary>Degrees of shake for a counted touch.</summary>
    public const float TouchDegrees = 0.8f;

    /// <summary>Degrees of shake for the crash that ends the run.</summary>
    public const float CrashDegrees = 2.2f;

    /// <summary>Fraction of the shake left after one second.</summary>
    public const float LeftAfterOneSecond = 0.002f;

    public PlayerController? runner;

    private Quaternion rest;
    private float amount;
    private int seenTouches;
    private bool seenDead;

    /// <summary>The shake left now, in degrees.</summary>
    public float Amount => amount;

    protected override void Start() => rest = transform.localRotation;

    protected override void LateUpdate()
    {
        if (runner.Exists())
        {
            int touches = runner!.barrelPotTouche_Count;
            bool dead = Crashed(runner);
            if (touches > seenTouches) Kick(TouchDegrees);
            if (dead && !seenDead) Kick(CrashDegrees);
            (seenTouches, seenDead) = (touches, dead);
        }
        if (amount <= 0.01f)
        {
            if (amount > 0f) transform.localRotation = rest;
            amount = 0f;
            return;
        }
        amount *= MathF.Pow(LeftAfterOneSecond, Time.deltaTime);
        // Two unrelated wobbles, so the shake never settles into a visible pattern.
        float t = Time.time;
        float pitch = MathF.Sin(t * 47f) * 0.6f + MathF.Sin(t * 83f) * 0.4f;
        float yaw = MathF.Sin(t * 59f + 1.3f) * 0.6f + MathF.Sin(t * 97f + 0.4f) * 0.4f;
        transform.localRotation = rest * Rotation.Euler(pitch * amount, yaw * amount, 0f);
    }

    /// <summary>True while the runner plays its crash (the state flag itself lasts only the frame of the hit).</summary>
    internal static bool Crashed(PlayerController runner) =>
        runner.playerAnimator.Exists() && runner.playerAnimator!.GetCurrentAnimatorStateInfo(0).fullPathHash == PlayerController.CrashBackState;

    private void Kick(float degrees)
    {
        if (PlayerSettings.ReducedMotion.Get()) return;
        amount = MathF.Max(amount, degrees);
    }
}
