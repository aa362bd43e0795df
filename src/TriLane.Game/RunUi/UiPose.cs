namespace TriLane.Game.RunUi;

/// <summary>
/// Shows an interface element as its animator's state says: eases it in (position, scale and
/// alpha) while the state is "Shown", out otherwise. The screens only fire the triggers.
/// </summary>
public class UiPose : Behaviour
{
    public static readonly int ShownState = Animator.StringToHash("Base Layer.Shown");

    public Animator? animator;
    public Vector2 shownPosition;
    public Vector2 hiddenPosition;
    public float hiddenScale = 1f;
    public float seconds = 0.3f;

    /// <summary>0 hidden … 1 shown.</summary>
    public float amount;

    private RectTransform? rect;
    private CanvasGroup? group;
    // The element stays where it was put while the amount rests at either end.
    private float applied = float.NaN;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        Apply();
    }

    protected override void Update()
    {
        bool shown = animator.Exists() && animator!.GetCurrentAnimatorStateInfo(0).fullPathHash == ShownState;
        float step = seconds <= 0f ? 1f : Time.deltaTime / seconds;
        amount = Mathf.Clamp01(amount + (shown ? step : -step));
        if (amount != applied) Apply();
    }

    private void Apply()
    {
        applied = amount;
        float e = amount >= 1f ? 1f : Equations.EaseOutBack(amount, 0f, 1f, 1f);
        if (rect != null) rect.anchoredPosition = Vector2.Lerp(hiddenPosition, shownPosition, e);
        float s = hiddenScale + (1f - hiddenScale) * e;
        transform.localScale = new Vector3(s, s, 1f);
        if (group != null) group.alpha = amount;
    }
}
