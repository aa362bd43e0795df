namespace TriLane.Game.Track;

/// <summary>
/// Drives the world's "_CurvatureX" / "_CurvatureY" bend: eases towards targets that flip sign on
/// repeating timers (y every <see cref="TimeToChange"/> s, x every four times that). Disabled
/// while paused, so the curvature stands still.
/// </summary>
public class CurveController : Behaviour
{
    public static CurveController? Static;

    public float startX;
    public float startY;
    public float CurveX;
    public float CurveY;
    public float EndX = 1f;
    public float EndY = 0.6f;
    public float SpeedToChange = 0.25f;
    public float TimeToChange = 5f;
    public float TargetX;
    public float TargetY;

    // The bend is only drawn: with nothing drawn the values move on but are not published.
    private Undrawn undrawn;

    protected override void Start()
    {
        CurveX = TargetX = startX;
        CurveY = TargetY = startY;
        Publish();
        TargetX = EndX;
        TargetY = -EndY;
        InvokeRepeating(XCurve, 4f * TimeToChange, 4f * TimeToChange);
        InvokeRepeating(YCurve, TimeToChange, TimeToChange);
        Static = this;
    }

    protected override void Update()
    {
        float t = Mathf.Clamp01(SpeedToChange * Time.deltaTime);
        CurveX = Mathf.Lerp(CurveX, TargetX, t);
        CurveY = Mathf.Lerp(CurveY, TargetY, t);
        if (!undrawn.Now) Publish();
    }

    public void XCurve() => TargetX = -TargetX;

    public void YCurve() => TargetY = -TargetY;

    private void Publish()
    {
        Shader.SetGlobalFloat("_CurvatureX", CurveX);
        Shader.SetGlobalFloat("_CurvatureY", CurveY);
    }
}
