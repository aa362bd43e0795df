namespace TriLane.Game.Track;

/// <summary>Turns and bobs a pickup's model so it reads as something to take; the trigger box stays still.</summary>
public class PickupSpin : Behaviour
{
    public Transform? model;
    public float degreesPerSecond = 120f;
    public float bobHeight = 0.15f;
    /// <summary>When above 0 the model rocks this far either way instead of turning round: a symbol on its face never reads mirrored.</summary>
    public float swayDegrees;

    private float baseY;
    private Quaternion baseRotation;
    private float phase;
    // A model that is a part of its own is only looks (the trigger and the seen-as box stay on the
    // root): undrawn frames leave it alone.
    private Undrawn undrawn;

    protected override void Start()
    {
        model ??= transform;
        baseY = model.localPosition.Y;
        baseRotation = model.localRotation;
        // Neighbours bob out of step, read from where they stand rather than from a random draw.
        phase = transform.position.Z * 0.7f;
    }

    protected override void Update()
    {
        if (model == null || (undrawn.Now && model != transform)) return;
        if (swayDegrees > 0f) model.localRotation = baseRotation * Rotation.Euler(0f, swayDegrees * MathF.Sin(Time.time * 2f + phase), 0f);
        else model.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f, Space.World);
        Vector3 p = model.localPosition;
        model.localPosition = new Vector3(p.X, baseY + bobHeight * MathF.Sin(Time.time * 3f + phase), p.Z);
    }
}
