namespace TriLane.Game.Track;

/// <summary>
/// Throws the pieces of a broken barrel or pot (or a pickup's sparkle) apart: each child flies out
/// from the centre and up, falls, tumbles and shrinks. Directions come from the pieces' own layout,
/// so no random draw is spent on looks.
/// </summary>
public class DebrisFly : Behaviour
{
    public float outSpeed = 5f;
    public float upSpeed = 5f;
    public float gravity = 18f;
    public float tumble = 360f;
    public float life = 1f;
    /// <summary>When set the object removes itself after <see cref="life"/>; debris is removed by its spawner.</summary>
    public bool removeSelf;

    // Filled anew at each Start; a clone taken again from its pool has the same pieces, so it keeps its tables.
    [KeepWhenPooled] private Transform[] pieces = Array.Empty<Transform>();
    [KeepWhenPooled] private Vector3[] velocities = Array.Empty<Vector3>();
    [KeepWhenPooled] private Vector3[] scales = Array.Empty<Vector3>();
    private float age;

    /// <summary>Tables for the given number of pieces, made by the builder so that no life (the first included) makes them.</summary>
    public void SizeFor(int n)
    {
        if (pieces.Length == n) return;
        pieces = new Transform[n];
        velocities = new Vector3[n];
        scales = new Vector3[n];
    }

    protected override void Start()
    {
        int n = transform.childCount;
        SizeFor(n);
        for (int i = 0; i < n; i++)
        {
            Transform t = transform.GetChild(i);
            pieces[i] = t;
            scales[i] = t.localScale;
            Vector3 flat = new(t.localPosition.X, 0f, t.localPosition.Z);
            // A piece at the centre still leaves: it takes its own direction round the circle.
            Vector3 dir = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : new Vector3(MathF.Sin(i * 2.4f), 0f, MathF.Cos(i * 2.4f));
            velocities[i] = dir * outSpeed + new Vector3(0f, upSpeed * (0.7f + 0.3f * (i % 3)), 0f);
        }
        if (removeSelf) Destroy(gameObject, life);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        age += dt;
        float shrink = Math.Clamp(1f - age / life, 0f, 1f);
        for (int i = 0; i < pieces.Length; i++)
        {
            Transform t = pieces[i];
            if (!t.Exists()) continue;
            velocities[i].Y -= gravity * dt;
            t.localPosition += velocities[i] * dt;
            t.Rotate(tumble * dt, tumble * 0.6f * dt, 0f, Space.Self);
            t.localScale = scales[i] * (0.35f + 0.65f * shrink);
        }
    }
}
