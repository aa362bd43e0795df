using System.Numerics;

namespace TriLane.Engine;

/// <summary>Placement of a UI element in its parent's rectangle: anchors, pivot, position and size.</summary>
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
}
