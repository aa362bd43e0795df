namespace TriLane.Game.Content;

/// <summary>
/// Procedural poses: moves a primitive character's limbs from the animator's current state
/// (run cycle, jump tuck, pad flip, roll, crash, flight). Reads game state, changes only the model.
/// </summary>
public class CharacterPose : Behaviour
{
    public Animator? animator;
    public Transform? model, armL, armR, legL, legR;
    public float cycle = 11f;
    private Vector3 basePosition;
    // Each frame's pose is whole in itself, so undrawn frames can leave it out.
    private Undrawn undrawn;

    // The runner's own states come from PlayerController; the throw matters only to the pose.
    private static readonly int Attack = Animator.StringToHash("Base Layer.attack");

    protected override void Awake() => basePosition = model?.localPosition ?? Vector3.Zero;

    protected override void LateUpdate()
    {
        if (!animator.Exists() || model == null || undrawn.Now) return;
        AnimatorStateInfo info = animator!.GetCurrentAnimatorStateInfo(0);
        int state = info.fullPathHash;
        float t = info.normalizedTime * info.length;
        float swing = MathF.Sin(Time.time * cycle) * 45f;
        Vector3 body = Vector3.Zero, bodyAt = Vector3.Zero;
        float armsL = -swing, armsR = swing, legsL = swing, legsR = -swing;
        float squash = 1f;

        if (state == PlayerController.JumpState)
        {
            armsL = armsR = -150f;
            legsL = legsR = 40f;
        }
        else if (state == PlayerController.DoubleJumpState)
        {
            body = new Vector3(-360f * Mathf.Clamp01(info.normalizedTime), 0f, 0f);
            legsL = legsR = 70f;
        }
        else if (state == PlayerController.RollState || state == PlayerController.SlideState)
        {
            body = state == PlayerController.RollState ? new Vector3(720f * Mathf.Clamp01(info.normalizedTime), 0f, 0f) : new Vector3(-60f, 0f, 0f);
            squash = 0.5f;
            bodyAt = new Vector3(0f, -0.5f, 0f);
            armsL = armsR = legsL = legsR = 90f;
        }
        else if (state == PlayerController.CrashBackState)
        {
            body = new Vector3(-85f * Mathf.Clamp01(t * 3f), 0f, 0f);
            bodyAt = new Vector3(0f, -0.6f * Mathf.Clamp01(t * 3f), 0f);
            armsL = armsR = -120f;
            legsL = legsR = 0f;
        }
        else if (state == PlayerController.JetPackFlyState)
        {
            body = new Vector3(35f, 0f, 0f);
            armsL = armsR = -80f;
            legsL = legsR = 20f;
        }
        else if (state == Attack)
        {
            armsL = armsR = -100f + swing * 0.5f;
        }
        else if (state == PlayerController.RunState)
        {
            // A bounce on every step and a lean into the run, so the cycle reads from behind.
            float step = MathF.Abs(MathF.Sin(Time.time * cycle));
            bodyAt = new Vector3(0f, step * 0.1f - 0.03f, 0f);
            body = new Vector3(9f, MathF.Sin(Time.time * cycle) * 6f, 0f);
        }
        else
        {
            armsL = armsR = legsL = legsR = 0f;
        }

        model.localRotation = Rotation.Euler(body);
        model.localPosition = basePosition + bodyAt;
        model.localScale = new Vector3(1f, squash, 1f);
        Limb(armL, armsL);
        Limb(armR, armsR);
        Limb(legL, legsL);
        Limb(legR, legsR);
    }

    private static void Limb(Transform? limb, float degrees)
    {
        if (limb != null) limb.localRotation = Rotation.Euler(degrees, 0f, 0f);
    }
}
