namespace TriLane.Engine.UI;

/// <summary>How a canvas's scale follows the screen's size.</summary>
public enum CanvasScaleMode
{
    /// <summary>Blends (in log space) between matching the width and matching the height.</summary>
    MatchWidthOrHeight,

    /// <summary>The largest scale at which the whole reference area fits the screen; a wider or taller screen adds room around it.</summary>
    Expand,

    /// <summary>The blend, but never taller than the screen: a window wider than the layout gets room at the sides, not a cut-off bottom.</summary>
    MatchWithinHeight,
}
