namespace TriLane.Game.Track;

/// <summary>
/// Swings the world's "_Offset" bend between right and left every 30 s of game time; while
/// disabled the bend is straight, and enabling it again resumes from where it was.
/// </summary>
public class curverSetter : Behaviour
{
    public static readonly Vector4 RightCurve = new(18f, -12f, 0f, 0f);
    public static readonly Vector4 LeftCurve = new(-18f, -12f, 0f, 0f);

    /// <summary>Tuned per frame at 60 fps: a full swing of 36 units takes 900 such frames (15 s).</summary>
    public const float StepPerFrame = 0.04f;
    public const float SwingSeconds = 30f;

    public Vector4 curveOffsetValues;
    public Vector4 targetCurveVector;
    // Made with the component: a swing every 30 s would otherwise make a delegate each time.
    private readonly Action toLeft, toRight;

    public curverSetter() => (toLeft, toRight) = (BendToLeftCurve, BendToRightCurve);

    protected override void Start() => BendToRightCurve();

    public void BendToRightCurve()
    {
        targetCurveVector = RightCurve;
        Invoke(toLeft, SwingSeconds);
    }

    public void BendToLeftCurve()
    {
        targetCurveVector = LeftCurve;
        Invoke(toRight, SwingSeconds);
    }

    protected override void Update()
    {
        // The step was tuned per displayed frame at 60 fps; the scaled frame time × 60 keeps its
        // pace at any refresh rate (and holds it still while paused).
        curveOffsetValues = MoveTowards(curveOffsetValues, targetCurveVector, StepPerFrame * Time.deltaTime * 60f);
        // Only drawn: with nothing drawn the bend moves on but is not published.
        if (undrawn.Now) return;
        // Reduced motion: the world swings a third as far sideways (drawing only; physics runs straight).
        if (seenSettings != PlayerSettings.Version) (seenSettings, reducedMotion) = (PlayerSettings.Version, PlayerSettings.ReducedMotion.Get());
        Shader.SetGlobalVector("_Offset", reducedMotion ? curveOffsetValues * ReducedSwing : curveOffsetValues);
    }

    private int seenSettings = -1;
    private bool reducedMotion;
    private Undrawn undrawn;

    /// <summary>How much of the sideways swing is drawn with reduced motion.</summary>
    public static readonly Vector4 ReducedSwing = new(1f / 3f, 1f, 1f, 1f);

    protected override void OnDisable() => Shader.SetGlobalVector("_Offset", Vector4.Zero);

    private static Vector4 MoveTowards(Vector4 current, Vector4 target, float maxStep)
    {
        Vector4 toTarget = target - current;
        float distance = toTarget.Length();
        return distance <= maxStep ? target : current + toTarget / distance * maxStep;
    }
}
