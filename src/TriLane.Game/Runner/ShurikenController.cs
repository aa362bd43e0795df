namespace TriLane.Game.Runner;

/// <summary>
/// The thrown projectile: flies ahead spinning and breaks the first barrel or pot its hit ray
/// meets; its class-wide break positions tell the debris spawner where a barrel or pot broke.
/// </summary>
public class ShurikenController : Behaviour
{
    /// <summary>Reach of one hit ray ahead of the projectile.</summary>
    public const float RayLength = 5f;

    public static Vector3 brokenBarrrel;
    public static Vector3 brokenPot;

    // Well above the runner (20 to 29 units/s on the ground), so a throw reaches 35 units ahead well within its 2 s.
    public float speed = 60f;
    public Vector3 rayOffset;
    public Vector3 rotationDirection;
    public RaycastHit hit;

    private bool spent;

    protected override void Start()
    {
        rotationDirection = new Vector3(0f, 0f, 60f);
        Destroy(gameObject, 2f);
    }

    protected override void Update()
    {
        if (spent) return;
        Vector3 before = transform.position;
        transform.Translate(Vec3.Forward * speed * Time.deltaTime, Space.Self);
        // 60° per frame was tuned at 60 fps; unscaled time keeps the spin going while paused, as before.
        transform.Rotate(rotationDirection * (Time.unscaledDeltaTime * 60f), Space.Self);
        SweepFrom(before);
    }

    /// <summary>
    /// Tests the whole step, not only its end: one 5-unit ray from the end would skip whatever the
    /// step jumped over at a low frame rate. Rays from points at most a ray's length apart cover the
    /// step as a 60 fps flight would, and each still stops at the first collider it meets.
    /// </summary>
    private void SweepFrom(Vector3 before)
    {
        Vector3 after = transform.position;
        float length = Vector3.Distance(before, after);
        int pieces = Math.Max(1, (int)MathF.Ceiling(length / RayLength));
        for (int k = 1; k <= pieces && !spent; k++)
            checkCollisionWithRay(Vector3.Lerp(before, after, k / (float)pieces));
    }

    /// <summary>One hit test from the projectile's position.</summary>
    public void checkCollisionWithRay() => checkCollisionWithRay(transform.position);

    private void checkCollisionWithRay(Vector3 from)
    {
        if (spent || !Physics.Raycast(from + rayOffset, Vec3.Forward, out hit, RayLength)) return;
        GameObject g = hit.collider.gameObject;
        string t = g.tag ?? "";
        bool barrel = t.Contains("Barrel");
        if (!barrel && !t.Contains("PotsVoid")) return;
        // Removal waits for the frame's end: the flag and the switched-off collider keep this
        // projectile, a twin thrown with it and the runner from breaking the same object again.
        spent = true;
        hit.collider.enabled = false;
        if (barrel)
        {
            brokenBarrrel = g.transform.position;
            if (GameController.Static.Exists()) GameController.Static!.GenerateBrokenBarrel();
        }
        else
        {
            brokenPot = g.transform.position;
            if (GameController.Static.Exists()) GameController.Static!.GenerateBrokenPots();
        }
        if (SoundController.Static.Exists()) SoundController.Static!.playSoundFromName("Pot");
        Destroy(g);
        Destroy(gameObject);
        (barrel ? SavedKeys.DailyMissionDestroyBarrelCount : SavedKeys.DailyMissionDestroyPotsCount).Add(-1);
    }

    protected override void OnBecameInvisible() => Destroy(gameObject);

    internal static void ResetStatics()
    {
        brokenBarrrel = Vector3.Zero;
        brokenPot = Vector3.Zero;
    }
}
