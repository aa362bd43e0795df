namespace TriLane.Engine.UI;

/// <summary>How an image is partly drawn by its fill amount.</summary>
public enum FillMethod
{
    /// <summary>Fills from left to right (right to left with origin 1).</summary>
    Horizontal,
    /// <summary>Fills from bottom to top (top to bottom with origin 1).</summary>
    Vertical,
    /// <summary>Fills a full turn from the top, clockwise unless fillClockwise is false.</summary>
    Radial360,
}
