using System.Numerics;
using TriLane.Engine.Rendering;

namespace TriLane.Engine.UI;

/// <summary>
/// Placement of a UI element in its parent's rectangle: anchors, pivot, position and size, in
/// reference pixels. The element's rectangle is: anchor box = parent rectangle × anchors; size =
/// anchor box size + sizeDelta; pivot point = anchor box min + anchor box size × pivot +
/// anchoredPosition. The object's local scale (x, y) scales it about the pivot, children included.
/// The object carrying the Canvas covers the whole display.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    /// <summary>The point of the element placed at the anchored position, as a fraction of its size.</summary>
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor point, in reference pixels.</summary>
    public Vector2 anchoredPosition { get; set; }
    /// <summary>Size beyond the anchors' span, in reference pixels.</summary>
    public Vector2 sizeDelta { get; set; } = new(100, 100);

    /// <summary>The rectangle in screen pixels at the last UI pass (origin bottom left, y up).</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>Anchors and offsets in one go: stretch over a fraction of the parent with pixel margins.</summary>
    public void Stretch(Vector2 min, Vector2 max, Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        anchorMin = min;
        anchorMax = max;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = offsetMax - offsetMin;
        anchoredPosition = (offsetMin + offsetMax) * 0.5f;
    }

    /// <summary>Anchors at one point of the parent with a size and an offset of the pivot.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint ?? anchor;
        sizeDelta = size;
        anchoredPosition = position;
    }

    /// <summary>The rectangle in screen pixels now (walks up to the canvas).</summary>
    public Rect GetScreenRect() => Resolve(out _);

    /// <summary>The element's rectangle given its parent's screen rectangle and scale (screen pixels per local unit).</summary>
    internal Rect Layout(Rect parentScreen, Vector2 parentScale, out Vector2 scale)
    {
        Vector2 ps = new(parentScale.X == 0f ? 1e-6f : parentScale.X, parentScale.Y == 0f ? 1e-6f : parentScale.Y);
        Vector2 parentSize = parentScreen.size / ps;
        Vector2 boxMin = parentSize * anchorMin, boxMax = parentSize * anchorMax;
        Vector2 localSize = boxMax - boxMin + sizeDelta;
        Vector2 pivotLocal = boxMin + (boxMax - boxMin) * pivot + anchoredPosition;
        Vector3 s3 = transform.localScale;
        var own = new Vector2(s3.X, s3.Y);
        Vector2 screenSize = localSize * ps * own;
        Vector2 pivotScreen = parentScreen.min + pivotLocal * ps;
        Vector2 min = pivotScreen - screenSize * pivot;
        // Negative scales mirror; keep the rectangle's size positive.
        Rect r = Rect.MinMax(Math.Min(min.X, min.X + screenSize.X), Math.Min(min.Y, min.Y + screenSize.Y),
            Math.Max(min.X, min.X + screenSize.X), Math.Max(min.Y, min.Y + screenSize.Y));
        scale = ps * Vector2.Abs(own);
        return r;
    }

    internal Rect Resolve(out Vector2 scale)
    {
        Canvas? canvas = gameObject.GetComponent<Canvas>();
        Transform? parent = transform.parent;
        RectTransform? parentRect = parent?.gameObject.GetComponent<RectTransform>();
        if (canvas != null && parentRect == null) return CanvasRoot(canvas, out scale);
        if (parentRect == null)
        {
            Canvas? above = gameObject.GetComponentInParent<Canvas>();
            if (above != null) return Layout(CanvasRoot(above, out Vector2 s), s, out scale);
            Display d = gameObject.engine.GetSystem<Display>();
            return Layout(new Rect(0, 0, d.Width, d.Height), Vector2.One, out scale);
        }
        Rect p = parentRect.Resolve(out Vector2 parentScale);
        return Layout(p, parentScale, out scale);
    }

    internal static Rect CanvasRoot(Canvas canvas, out Vector2 scale)
    {
        Display d = canvas.gameObject.engine.GetSystem<Display>();
        scale = new Vector2(canvas.ScaleFor(d.Width, d.Height));
        return new Rect(0, 0, d.Width, d.Height);
    }
}
