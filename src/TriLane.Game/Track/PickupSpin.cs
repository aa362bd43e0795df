namespace TriLane.Game.Track;

/// <summary>Turns and bobs a pickup's model so it reads as something to take; the trigger box stays still.</summary>
public class PickupSpin : Behaviour
{
    public Transform? model;
    public float degreesPerSecond = 120f;
    public float bobHeight = 0.15f;

    private float baseY;
    private float phase;

    protected override void Start()
    {
        model ??= transform;
        baseY = model.localPosition.Y;
        // Neighbours bob out of step, read from where they stand rather than from a random draw.
        phase = transform.position.Z * 0.7f;
    }

    protected override void Update()
    {
        if (model == null) return;
        model.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f, Space.World);
        Vector3 p = model.localPosition;
        model.localPosition = new Vector3(p.X, baseY + bobHeight * MathF.Sin(Time.time * 3f + phase), p.Z);
    }
}
