using System.Numerics;

namespace TriLane.Engine;

/// <summary>
/// The primary pointer as the UI reads it once per frame: position in screen pixels (origin bottom
/// left, y up) and whether it went down, came up or is held during this frame.
/// </summary>
public interface IPointerSource
{
    /// <summary>Position in screen pixels.</summary>
    Vector2 Position { get; }

    /// <summary>Went down this frame.</summary>
    bool Pressed { get; }

    /// <summary>Came up this frame.</summary>
    bool Released { get; }

    /// <summary>Is down now.</summary>
    bool Held { get; }

    /// <summary>Called after the UI has read this frame's pointer (scripted sources clear their edges here).</summary>
    void FrameConsumed() { }
}
