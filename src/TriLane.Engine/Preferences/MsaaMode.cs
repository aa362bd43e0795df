namespace TriLane.Engine.Preferences;

/// <summary>Multisampling: 4× for smooth edges, none, or what suits the renderer (off when it rasterises in software).</summary>
public enum MsaaMode
{
    /// <summary>On, unless the renderer last seen rasterises in software.</summary>
    Auto,

    /// <summary>No multisampling.</summary>
    Off,

    /// <summary>4× multisampling.</summary>
    On,
}
