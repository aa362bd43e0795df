namespace TriLane.Game.Content;

/// <summary>
/// A burst of dust where the runner crashes: soft puffs thrown out low around the feet, growing,
/// rising and fading within a second. The spread follows a fixed golden-angle pattern, so the
/// run's random numbers are left alone. Only looks: the puffs have no colliders.
/// </summary>
public class CrashDust : Behaviour
{
    /// <summary>Puffs in one burst.</summary>
    public const int Puffs = 12;

    /// <summary>Seconds a puff lives.</summary>
    public const float Life = 0.9f;

    public PlayerController? runner;
    public Color dust = new(0.93f, 0.9f, 0.84f);

    private bool seenDead;
    private readonly List<(Transform Puff, Material Paint, Vector3 Velocity)> live = new(Puffs);
    private float age;

    protected override void LateUpdate()
    {
        if (runner.Exists())
        {
            bool dead = CameraShake.Crashed(runner!);
            if (dead && !seenDead) Burst(runner!.transform.position);
            seenDead = dead;
        }
        if (live.Count == 0) return;
        age += Time.deltaTime;
        float t = Mathf.Clamp01(age / Life);
        foreach ((Transform puff, Material paint, Vector3 velocity) in live)
        {
            puff.position += velocity * Time.deltaTime;
            puff.localScale = new Vector3(0.35f + 0.9f * t);
            paint.color = dust with { a = 0.75f * (1f - t) * (1f - t) };
        }
        if (t >= 1f)
        {
            foreach ((Transform puff, _, _) in live) Destroy(puff.gameObject);
            live.Clear();
        }
    }

    private void Burst(Vector3 at)
    {
        foreach ((Transform puff, _, _) in live) Destroy(puff.gameObject);
        live.Clear();
        age = 0f;
        const float golden = 2.39996f;
        for (int i = 0; i < Puffs; i++)
        {
            float angle = i * golden, reach = 1.5f + 1.5f * (i % 3) / 2f;
            var direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            GameObject puff = Build.Part(null, "Dust", BodyShapes.Head, dust, at + direction * 0.3f + new Vector3(0f, -0.6f + 0.15f * (i % 4), 0f), new Vector3(0.35f));
            // Each puff fades on its own, so it gets its own copy of the paint.
            var paint = new Material(puff.GetComponent<MeshRenderer>()!.sharedMaterial);
            puff.GetComponent<MeshRenderer>()!.sharedMaterial = paint;
            live.Add((puff.transform, paint, direction * reach + new Vector3(0f, 0.8f + 0.3f * (i % 2), 0f)));
        }
    }
}
