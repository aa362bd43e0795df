namespace TriLane.Engine.Preferences;

/// <summary>How the game's window covers the screen.</summary>
public enum WindowMode
{
    /// <summary>A resizable window with a frame.</summary>
    Windowed,

    /// <summary>A frameless window covering its monitor; switching away is instant.</summary>
    Borderless,

    /// <summary>The monitor given to the game alone, at its own resolution.</summary>
    Fullscreen,
}
