using System.Numerics;
using TriLane.Engine.Mathematics;
using TriLane.Engine.Rendering;

namespace TriLane.Engine.UI;

/// <summary>
/// The root of a screen-space UI scaled from a reference resolution. The canvas covers the whole
/// display; its children are laid out in reference pixels and scaled by <see cref="scaleFactor"/>,
/// which blends (in log space) between matching the width and matching the height.
/// </summary>
public sealed class Canvas : Component
{
    internal int systemSlot = -1;

    /// <summary>Whether it is drawn.</summary>
    public bool enabled
    {
        get => enabledSelf;
        set => SetEnabled(value);
    }

    /// <summary>The resolution the layout is authored for.</summary>
    public Vector2 referenceResolution { get; set; } = new(1080, 1920);
    /// <summary>0 matches width, 1 matches height, in between blends.</summary>
    public float matchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>How the scale follows the screen: a blend by <see cref="matchWidthOrHeight"/>, or the largest that shows the whole reference area.</summary>
    public CanvasScaleMode scaleMode { get; set; } = CanvasScaleMode.MatchWidthOrHeight;
    /// <summary>Draw order among canvases; higher draws on top.</summary>
    public int sortingOrder { get; set; }

    /// <summary>Screen pixels per reference pixel for the current display.</summary>
    public float scaleFactor
    {
        get
        {
            Display d = gameObject.engine.GetSystem<Display>();
            return ScaleFor(d.Width, d.Height);
        }
    }

    /// <summary>The scale for a screen size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        float rw = Math.Max(1f, referenceResolution.X), rh = Math.Max(1f, referenceResolution.Y);
        float logW = MathF.Log2(Math.Max(1f, screenWidth) / rw);
        float logH = MathF.Log2(Math.Max(1f, screenHeight) / rh);
        float fitted = scaleMode switch
        {
            CanvasScaleMode.Expand => MathF.Min(Math.Max(1f, screenWidth) / rw, Math.Max(1f, screenHeight) / rh),
            CanvasScaleMode.MatchWithinHeight => MathF.Min(MathF.Pow(2f, logW + (logH - logW) * Mathf.Clamp01(matchWidthOrHeight)), Math.Max(1f, screenHeight) / rh),
            _ => MathF.Pow(2f, logW + (logH - logW) * Mathf.Clamp01(matchWidthOrHeight)),
        };
        float user = gameObject.engine.GetSystem<UiSystem>().Scale;
        return float.IsFinite(user) && user > 0f ? fitted * user : fitted;
    }

    /// <summary>The canvas size in reference pixels (the display divided by the scale).</summary>
    public Vector2 size
    {
        get
        {
            Display d = gameObject.engine.GetSystem<Display>();
            return d.Size / ScaleFor(d.Width, d.Height);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => gameObject.engine.GetSystem<UiSystem>().AddCanvas(this);

    /// <inheritdoc />
    protected override void OnDisable() => gameObject.engine.GetSystem<UiSystem>().RemoveCanvas(this);
}
