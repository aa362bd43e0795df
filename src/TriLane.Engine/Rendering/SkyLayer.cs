using TriLane.Engine.Mathematics;

namespace TriLane.Engine.Rendering;

/// <summary>
/// A silhouette band drawn on the sky behind the world (hills, mesas, mountains, roofs): a
/// height profile across one repeating strip, in a flat colour.
/// </summary>
public sealed class SkyLayer
{
    /// <summary>A layer from its profile, colour and parallax.</summary>
    public SkyLayer(float[] heights, Color color, float parallax)
    {
        this.heights = heights;
        this.color = color;
        this.parallax = parallax;
    }

    /// <summary>Heights above the horizon as fractions of the view's height, evenly spaced over one strip as wide as the view; the strip repeats.</summary>
    public float[] heights { get; }

    /// <summary>The silhouette's colour (already hazed by the game for distance).</summary>
    public Color color { get; }

    /// <summary>Strip widths the layer scrolls per world unit the camera moves sideways (far layers small).</summary>
    public float parallax { get; }
}
