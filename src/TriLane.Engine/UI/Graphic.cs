using System.Numerics;
using TriLane.Engine.Mathematics;

namespace TriLane.Engine.UI;

/// <summary>
/// Something a canvas draws: a colour with alpha, a fade alpha (<see cref="CrossFadeAlpha"/>) and
/// a pointer target flag. The UI pass after each frame resolves its screen rectangle and the
/// colour to draw (<see cref="DrawColor"/> = colour × fade alpha × canvas group alpha × button tint).
/// </summary>
public abstract class Graphic : BehaviourBase
{
    private RectTransform? rect;
    private float fadeAlpha = 1f;
    private float fadeFrom, fadeTo, fadeElapsed, fadeDuration;
    private bool fadeUnscaled;
    internal bool fading;
    internal bool blocksRaycasts = true;

    /// <summary>Tint and opacity.</summary>
    public Color color { get; set; } = Color.white;
    /// <summary>Whether the pointer can hit it.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The element's rect transform (added when missing).</summary>
    public RectTransform rectTransform => rect.Exists() ? rect! : rect = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The screen rectangle at the last UI pass (pixels, origin bottom left, y up).</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>Screen pixels per reference pixel at the last UI pass (vertical).</summary>
    public float ScreenScale { get; internal set; } = 1f;

    /// <summary>The colour to draw: colour × button tint, alpha × <see cref="DrawAlpha"/>.</summary>
    public Color DrawColor
    {
        get
        {
            Color c = color * StateTint;
            c.a *= DrawAlpha;
            return c;
        }
    }

    /// <summary>Canvas group alpha × fade alpha at the last UI pass (texts apply it to their spans).</summary>
    public float DrawAlpha { get; internal set; } = 1f;

    /// <summary>Multiplier set by a button for its pressed or disabled look.</summary>
    public Color StateTint { get; internal set; } = Color.white;

    /// <summary>The fade alpha (1 unless faded).</summary>
    public float GetAlpha() => fadeAlpha;

    /// <summary>Sets the fade alpha at once, cancelling a running fade.</summary>
    public void SetAlpha(float alpha)
    {
        fadeAlpha = Mathf.Clamp01(alpha);
        fading = false;
    }

    /// <summary>Fades the drawn alpha to a value over a duration, optionally on real time; duration 0 sets it at once.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        alpha = Mathf.Clamp01(alpha);
        if (duration <= 0f)
        {
            SetAlpha(alpha);
            return;
        }
        fadeFrom = fadeAlpha;
        fadeTo = alpha;
        fadeElapsed = 0f;
        fadeDuration = duration;
        fadeUnscaled = ignoreTimeScale;
        if (!fading)
        {
            fading = true;
            gameObject.engine.GetSystem<UiSystem>().AddFade(this);
        }
    }

    /// <summary>True when the point (screen pixels) is inside the last resolved rectangle.</summary>
    public bool HitTest(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>Advances a running fade; false once it is over.</summary>
    internal bool StepFade(float scaledDelta, float unscaledDelta)
    {
        if (!fading) return false;
        fadeElapsed += fadeUnscaled ? unscaledDelta : scaledDelta;
        float t = Mathf.Clamp01(fadeElapsed / fadeDuration);
        fadeAlpha = fadeFrom + (fadeTo - fadeFrom) * t;
        if (t >= 1f) fading = false;
        return fading;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // A fade belongs to a live element: it stops where it is, as a stopped routine would.
        fading = false;
    }
}
