namespace TriLane.Game.Menus;

/// <summary>A character on show breathes and sways a little, so the stage feels alive.</summary>
public class ShowcaseIdle : Behaviour
{
    public float phase;
    private Vector3 basePosition;
    private float baseYaw;

    protected override void Start()
    {
        basePosition = transform.localPosition;
        baseYaw = transform.localEulerAngles.Y;
    }

    protected override void Update()
    {
        float t = Time.timeSinceLevelLoad + phase;
        transform.localPosition = basePosition + new Vector3(0f, MathF.Abs(MathF.Sin(t * 2.2f)) * 0.06f, 0f);
        transform.localRotation = Rotation.Euler(0f, baseYaw + MathF.Sin(t * 0.8f) * 12f, 0f);
    }
}
