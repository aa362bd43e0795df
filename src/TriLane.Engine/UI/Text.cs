namespace TriLane.Engine;

/// <summary>Horizontal and vertical placement of text in its rectangle.</summary>
public enum TextAnchor
{
    /// <summary>Top left.</summary>
    UpperLeft, /// <summary>Top centre.</summary>
    UpperCenter, /// <summary>Top right.</summary>
    UpperRight, /// <summary>Middle left.</summary>
    MiddleLeft, /// <summary>Centre.</summary>
    MiddleCenter, /// <summary>Middle right.</summary>
    MiddleRight, /// <summary>Bottom left.</summary>
    LowerLeft, /// <summary>Bottom centre.</summary>
    LowerCenter, /// <summary>Bottom right.</summary>
    LowerRight,
}

/// <summary>A text label; supports &lt;color=name&gt; and &lt;color=#rrggbb&gt; spans.</summary>
public sealed class Text : Graphic
{
    /// <summary>The text, with markup.</summary>
    public string text { get; set; } = "";
    /// <summary>Font size in reference pixels.</summary>
    public int fontSize { get; set; } = 28;
    /// <summary>Placement in the rectangle.</summary>
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    /// <summary>Whether markup is interpreted.</summary>
    public bool supportRichText { get; set; } = true;
}
