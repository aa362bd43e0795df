namespace TriLane.Game.Menus;

/// <summary>
/// Places the children of a spinning UI element on a circle at its current roll, so its turn
/// shows on screen (the canvas draws rectangles upright, whatever the element's rotation).
/// </summary>
public class SpinnerDots : Behaviour
{
    public float radius = 40f;

    /// <summary>Its own turn, degrees per frame at 60 fps (0 when something else turns it).</summary>
    public float spinPerFrame;

    protected override void Update()
    {
        // Scaled by the frame time × 60, so the turn keeps its pace at any frame rate.
        if (spinPerFrame != 0f) transform.Rotate(0f, 0f, spinPerFrame * Time.deltaTime * 60f);
    }

    protected override void LateUpdate()
    {
        float roll = transform.localEulerAngles.Z * MathF.PI / 180f;
        int n = transform.childCount;
        for (int i = 0; i < n; i++)
        {
            RectTransform? dot = transform.GetChild(i).gameObject.GetComponent<RectTransform>();
            if (dot == null) continue;
            // A negative roll turns clockwise; the last (brightest) child leads the turn.
            float a = -roll + MathF.Tau * i / n;
            dot.anchoredPosition = new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius;
        }
    }
}
